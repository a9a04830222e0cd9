namespace Engine;

/// <summary>
/// The handlers asked before the application quits (the window's close button, <see cref="Application.Quit"/>).
/// Each answers true to let the quit go on; one false cancels that request and the run goes on.
/// Main thread only.
/// </summary>
public static class QuitHandlers
{
    private static readonly List<Func<bool>> _handlers = [];

    static QuitHandlers() => ResetRegistry.Register(typeof(QuitHandlers), Reset);

    /// <summary>Adds a handler; adding the same handler again does nothing.</summary>
    public static void Add(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.Contains(handler))
        {
            _handlers.Add(handler);
        }
    }

    public static void Remove(Func<bool> handler) => _handlers.Remove(handler);

    /// <summary>
    /// Asks every handler, in the order they were added; true when none refused. A handler that
    /// throws is logged and counts as agreeing, so a faulty one never keeps the player from quitting.
    /// </summary>
    internal static bool AllowQuit()
    {
        var allowed = true;
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                allowed &= handler();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }

        return allowed;
    }

    internal static void Reset() => _handlers.Clear();
}
