/*
 * Checks that quit handlers can hold back Application.Quit. Handlers are asked in the order they
 * were added, and the quit is recorded only if none refuses; each test has its own engine state,
 * so handlers do not leak between tests.
 */
namespace Engine.Tests.Platform;

public sealed class QuitHandlerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void One_refusing_handler_keeps_the_run_going_and_every_handler_is_asked_each_time()
    {
        var asked = new List<string>();
        // Captured by the second handler, so changing it later changes that handler's answer.
        var allow = false;
        QuitHandlers.Add(() => { asked.Add("first"); return true; });
        QuitHandlers.Add(() => { asked.Add("second"); return allow; });

        Application.Quit();
        Assert.False(Application.QuitRequested);

        allow = true;
        // The refused quit is not remembered; a new call is needed, which asks both handlers
        // again.
        Application.Quit();
        Assert.True(Application.QuitRequested);
        Assert.Equal(["first", "second", "first", "second"], asked);
    }

    [Fact]
    public void A_handler_added_twice_is_asked_once_and_a_throwing_one_does_not_trap_the_player()
    {
        var calls = 0;
        Func<bool> counting = () => { calls++; return true; };
        QuitHandlers.Add(counting);
        QuitHandlers.Add(counting);
        // An exception counts as consent: it neither escapes from Quit nor blocks it.
        QuitHandlers.Add(() => throw new InvalidOperationException("broken handler"));

        Application.Quit();

        Assert.Equal(1, calls);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void A_reset_forgets_the_handlers()
    {
        // This handler would refuse every quit, so the recorded quit below proves that it is gone.
        QuitHandlers.Add(() => false);
        Application.Reset();

        Application.Quit();

        Assert.True(Application.QuitRequested);
    }
}
