/*
 * Exercises the global facade that GameFacade and Facade share, and the proxies, mediators and
 * commands kept in it by name. Spies are registered under their own class names, since retrieval
 * by class looks there. The facade is shared state, so a test that registers something also has to
 * unregister it.
 */
using MVC.Patterns;
using Qelvar.Kernal;

namespace Client.Tests.core.mvc;

public sealed class FacadeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly GameFacade _facade = GameFacade.Instance;

    public void Dispose()
    {
        // Released in the reverse order of the field initialisers.
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_game_facade_is_the_global_facade()
    {
        Assert.Same(_facade, Facade.Instance);
        Assert.Same(_facade, GameFacade.Instance);
    }

    [Fact]
    public void A_facade_made_after_the_global_one_has_no_registries_and_does_not_replace_it()
    {
        var late = new Facade();

        // Registering, asking and retrieving are each tried on a different kind, and all fail on a
        // facade made later.
        Assert.Throws<InvalidOperationException>(() => late.RegisterProxy(new SpyProxy("LateProxy", [])));
        Assert.Throws<InvalidOperationException>(() => late.HasMediator("LateMediator"));
        Assert.Throws<InvalidOperationException>(() => late.RetrieveCommand<SpyCommand>());
        Assert.Same(_facade, Facade.Instance);
    }

    [Fact]
    public void The_facade_keeps_its_proxies_mediators_and_commands_by_name()
    {
        var proxy = new SpyProxy(nameof(SpyProxy), []);
        var mediator = new SpyMediator(nameof(SpyMediator), []);
        var command = new SpyCommand(nameof(SpyCommand), []);
        try
        {
            Assert.True(_facade.RegisterProxy(proxy));
            Assert.True(_facade.RegisterMediator(mediator));
            Assert.True(_facade.RegisterCommand(command));
            // The name is taken, so this mediator is refused; the retrieval below must still give
            // the first one.
            Assert.False(_facade.RegisterMediator(new SpyMediator(nameof(SpyMediator), [])));

            Assert.True(_facade.HasProxy(nameof(SpyProxy)) && _facade.HasMediator(nameof(SpyMediator)) && _facade.HasCommand(nameof(SpyCommand)));
            Assert.Same(proxy, _facade.RetrieveProxy<SpyProxy>());
            Assert.Same(mediator, _facade.RetrieveMediator<SpyMediator>());
            Assert.Same(command, _facade.RetrieveCommand<SpyCommand>());
        }
        finally
        {
            // Done in the finally block so that a failed assertion above does not leave spies in
            // the shared facade.
            Assert.True(_facade.UnregisterProxy(nameof(SpyProxy)));
            Assert.True(_facade.UnregisterMediator(nameof(SpyMediator)));
            Assert.True(_facade.UnregisterCommand(nameof(SpyCommand)));
        }

        // A second removal answers false, and retrieval of a missing proxy gives null rather than
        // an exception.
        Assert.False(_facade.UnregisterMediator(nameof(SpyMediator)));
        Assert.Null(_facade.RetrieveProxy<SpyProxy>());
    }
}
