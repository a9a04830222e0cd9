/*
 * Checks that proxies, mediators, commands and the facade work on one event bus and one registry.
 * Each test registers through one of them and dispatches, removes or retrieves through another.
 * GameFacade.Instance is shared, so the tests take back their listeners and registrations in
 * finally blocks or at their end.
 */
using Engine;
using MVC.Event;
using EventHandler = MVC.Event.EventHandler;
using MVC.Patterns;
using Qelvar.Kernal;

namespace Client.Tests.core.mvc;

public sealed class ComponentBaseTests : IDisposable
{
    /// <summary>
    /// Initialisers run from top to bottom, so both state holders are in place before the facade
    /// and the spies below are created.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    private const int Type = 1040;

    private readonly GameFacade _facade = GameFacade.Instance;
    private readonly SpyProxy _proxy = new("BaseTestProxy", []);
    private readonly SpyMediator _mediator = new("BaseTestMediator", []);
    private readonly SpyCommand _command = new("BaseTestCommand", []);

    private FacadeMember Member(string kind) => kind switch
    {
        "proxy" => _proxy,
        "mediator" => _mediator,
        _ => _command,
    };

    /// <summary>
    /// Text other than mediator or command selects the facade here, whereas Member falls back to
    /// the command.
    /// </summary>
    private Action<EventHandler> Subscriber(string kind) => kind switch
    {
        "mediator" => handler => _mediator.AddEventListener(Type, handler, 0),
        "command" => handler => _command.AddEventListener(Type, handler, 0),
        _ => handler => _facade.AddEventListener(Type, handler, 0),
    };

    public static TheoryData<string, string> Routes => new()
    {
        { "mediator", "facade" },
        { "mediator", "command" },
        { "proxy", "mediator" },
        { "proxy", "facade" },
        { "command", "mediator" },
        { "command", "command" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void An_event_a_component_dispatches_reaches_listeners_registered_through_any_component_or_the_facade(string from, string listenerVia)
    {
        var listener = new Listener("L", []);
        var payload = new object();
        Subscriber(listenerVia)(listener.On);
        try
        {
            Member(from).DispatchEvent(Type, payload);
        }
        finally
        {
            // Without a handler argument this removes the listeners of the whole event type, so
            // nothing stays on the shared bus if the dispatch throws.
            _facade.RemoveEventListener(Type);
        }

        Assert.Equal(Type, listener.Last!.Type);
        Assert.Same(payload, listener.Last.GetData<object>());
        Assert.Null(listener.Last.Sender);
    }

    [Fact]
    public void A_listener_removed_through_a_component_is_no_longer_called()
    {
        var calls = new List<string>();
        var first = new Listener("A", calls);
        var second = new Listener("B", calls);
        _mediator.AddEventListener(Type, first.On, 0);
        _command.AddEventListener(Type, second.On, 0);

        // Removes through the command what the mediator added, using a new delegate object.
        // Delegates are equal when target and method match, so the removal must compare by
        // equality and not by reference.
        _command.RemoveEventListener(Type, new EventHandler(first.On));
        _facade.DispatchEvent(Type);
        _mediator.RemoveEventListener(Type);
        _facade.DispatchEvent(Type);

        // The first dispatch reaches B alone, and the second reaches nobody because the type has
        // been cleared; a failed removal of A would give "A B".
        Assert.Equal("B", string.Join(' ', calls));
    }

    [Fact]
    public void Components_retrieve_the_same_objects_as_the_facade()
    {
        // Registered under the type's own name, since the generic Retrieve calls below pass no
        // name.
        var proxy = new SpyProxy(nameof(SpyProxy), []);
        var mediator = new SpyMediator(nameof(SpyMediator), []);
        _facade.RegisterProxy(proxy);
        _facade.RegisterMediator(mediator);
        try
        {
            Assert.All(new FacadeMember[] { _proxy, _mediator, _command }, member => Assert.Same(proxy, member.RetrieveProxy<SpyProxy>()));
            Assert.Same(mediator, _mediator.RetrieveMediator<SpyMediator>());
            Assert.Same(mediator, _command.RetrieveMediator<SpyMediator>());
        }
        finally
        {
            _facade.UnregisterProxy(nameof(SpyProxy));
            _facade.UnregisterMediator(nameof(SpyMediator));
        }
    }

    [Fact]
    public void SetLayers_replaces_the_layers_the_mediator_places_its_objects_under()
    {
        using var game = new GameScene();
        var mediator = new SpyMediator("LayeredMediator", []);
        Transform?[] layers = [GameScene.Find("UI/Top"), GameScene.Find("Scene/Front")];

        mediator.SetLayers(layers);

        Assert.Same(layers, mediator.Layers);
        // Guards the test's own data: a path that Find could not resolve would otherwise pass the
        // Same check unnoticed.
        Assert.All(layers, Assert.NotNull);
    }

    [Fact]
    public void OnEventTransition_dispatches_the_id_and_data_of_its_pair()
    {
        var listener = new Listener("L", []);
        var data = new object();
        _facade.AddEventListener(1005, listener.On, 0);
        try
        {
            // The outer event 1001 carries an id and data pair; the listener must see the inner id
            // 1005 and the data alone, not the pair.
            _mediator.OnEventTransition(new MEventArgs(1001, new object?[] { 1005, data }, null));
        }
        finally
        {
            _facade.RemoveEventListener(1005);
        }

        Assert.Equal(1005, listener.Last!.Type);
        Assert.Same(data, listener.Last.GetData<object>());
    }
}
