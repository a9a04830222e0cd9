namespace Engine;

/// <summary>
/// The handlers asked before the application quits (the window's close button, <see cref="Application.Quit"/>).
/// Each answers true to let the quit go on; one false cancels that request and the run goes on.
/// Main thread only.
/// </summary>
public static class QuitHandlers
{
    [ProcessLifetime] // the context; the process's handlers register their reset at their first use
    private static readonly InstanceContext<QuitHandlerList> _handlers = new(typeof(QuitHandlers), static () => new QuitHandlerList());

    /// <summary>The running flow's handlers.</summary>
    private static QuitHandlerList Current => _handlers.Value;

    /// <summary>
    /// Gives the running flow (a test) an empty list of handlers of its own until the handle is
    /// disposed; the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _handlers.Own(new QuitHandlerList());

    /// <summary>Adds a handler; adding the same handler again does nothing.</summary>
    public static void Add(Func<bool> handler) => Current.Add(handler);

    public static void Remove(Func<bool> handler) => Current.Remove(handler);

    /// <summary>
    /// Asks every handler, in the order they were added; true when none refused. A handler that
    /// throws is logged and counts as agreeing, so a faulty one never keeps the player from quitting.
    /// </summary>
    internal static bool AllowQuit() => Current.AllowQuit();

    internal static void Reset() => Current.Reset();
}
