namespace Engine.Raylib;

/// <summary>
/// Opens the window on a thread of its own while the main thread goes on with the start-up that
/// needs no window (preferences, the first scene, the first frame's update), then hands the
/// window's GL context to the thread that waits for it. The fonts are read and the window's
/// painters made on a pool thread while the window opens. Where the context is not one that can be handed over, the window is
/// closed on its thread and opened again on the waiting one. An opening that failed throws on
/// the wait.
/// </summary>
internal sealed class WindowOpening
{
    private readonly WindowSettings _settings;
    private readonly Thread _thread;
    private readonly Task<RaylibWindow> _prepared;
    private RaylibWindow? _opened;
    private GlxContext? _context;
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failure;

    private WindowOpening(WindowSettings settings)
    {
        _settings = settings;
        _thread = new Thread(Open) { IsBackground = true, Name = "window opening" };
        // The window opens with the working folder moved away for a moment, while the fonts are read:
        // their paths are made full here, on the calling thread, before that.
        var fonts = settings.Fonts with { PrimaryPath = Path.GetFullPath(settings.Fonts.PrimaryPath), FallbackPath = Path.GetFullPath(settings.Fonts.FallbackPath) };
        _prepared = new Task<RaylibWindow>(() => RaylibWindow.Prepare(fonts));
    }

    /// <summary>
    /// Starts the window's thread, then the painters' task from the calling thread, so that the
    /// first use of the thread pool is not spent on the way to the window.
    /// </summary>
    public static WindowOpening Start(WindowSettings settings)
    {
        var opening = new WindowOpening(settings);
        opening._thread.Start();
        opening._prepared.Start(TaskScheduler.Default);
        return opening;
    }

    /// <summary>Whether the opening has ended, so that <see cref="Wait"/> returns at once.</summary>
    public bool IsDone => !_thread.IsAlive;

    /// <summary>Waits for the window and makes it drawable on the calling thread.</summary>
    /// <exception cref="WindowUnavailableException">No window could be opened, or its context not moved here.</exception>
    public RaylibWindow Wait()
    {
        _thread.Join();
        _failure?.Throw();

        if (_opened == null)
        {
            return RaylibWindow.Open(_settings);
        }

        return _context!.MakeCurrent()
            ? _opened
            : throw new WindowUnavailableException("cannot draw in the window (its GL context could not be moved to the drawing thread); use --headless");
    }

    private void Open()
    {
        try
        {
            var window = RaylibWindow.Open(_settings, _prepared);
            _context = GlxContext.Release();
            if (_context == null)
            {
                window.Dispose();
                return;
            }

            _opened = window;
        }
        catch (Exception ex)
        {
            // Whatever stopped the opening is thrown on the waiting thread, as if it had opened there.
            _failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
        }
    }
}
