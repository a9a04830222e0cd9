namespace Engine;

/// <summary>
/// The engine log: writes to the running flow's <see cref="LogChannel"/>. The game has one, the
/// process's, made at the first use; a test may give itself one of its own (<see cref="OwnFresh"/>),
/// which the threads and tasks it starts write to as well.
/// </summary>
public static class Log
{
    [ProcessLifetime] // the context; the process's log registers its reset at its first use
    private static readonly InstanceContext<LogChannel> _channel = new(typeof(Log), static () => new LogChannel());

    [ProcessLifetime] // the runtime's handlers are added once for the process; they raise the running flow's event
    private static int _unhandledHooked;

    /// <summary>The log the running flow writes to.</summary>
    private static LogChannel Current => _channel.Value;

    /// <summary>Off means no sink and no event.</summary>
    public static bool Enabled
    {
        get => Current.Enabled;
        set => Current.Enabled = value;
    }

    /// <summary>The frame number stamped on each line; the host keeps it current.</summary>
    public static int CurrentFrame
    {
        get => Current.CurrentFrame;
        set => Current.CurrentFrame = value;
    }

    /// <summary>Raised on the main thread for main-thread lines: (text, stack, level).</summary>
    public static event Action<string, string, LogLevel>? MessageReceived
    {
        add => Current.MessageReceived += value;
        remove => Current.MessageReceived -= value;
    }

    /// <summary>Raised for an exception that nothing caught, on whatever thread it happened.</summary>
    public static event Action<Exception>? UnhandledException
    {
        add => Current.UnhandledException += value;
        remove => Current.UnhandledException -= value;
    }

    /// <summary>
    /// Gives the running flow (a test) a fresh log of its own, the console sink alone, until the
    /// handle is disposed; the process's log is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _channel.Own(new LogChannel());

    public static void Info(string text) => Current.Write(LogLevel.Log, text, string.Empty);

    public static void Warning(string text) => Current.Write(LogLevel.Warning, text, string.Empty);

    public static void Error(string text) => Current.WriteWithCallerStack(LogLevel.Error, text);

    public static void Assert(string text) => Current.WriteWithCallerStack(LogLevel.Assert, text);

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Current.Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString());
    }

    /// <summary>Writes one line with an explicit stack (the script bridge passes Lua tracebacks).</summary>
    public static void Write(LogLevel level, string text, string stack) => Current.Write(level, text, stack);

    public static void AddSink(ILogSink sink) => Current.AddSink(sink);

    public static void RemoveSink(ILogSink sink) => Current.RemoveSink(sink);

    /// <summary>Reports an exception that escaped every handler, and logs it.</summary>
    public static void ReportUnhandled(Exception exception)
    {
        Current.RaiseUnhandled(exception);
        Exception(exception);
    }

    /// <summary>
    /// Routes the runtime's unhandled exceptions (any thread) to <see cref="UnhandledException"/>
    /// of the log that thread writes to. Added once for the process: a reset of the log keeps the
    /// hook, which then finds no subscribers.
    /// </summary>
    public static void HookUnhandledExceptions()
    {
        if (Interlocked.Exchange(ref _unhandledHooked, 1) == 1)
        {
            return;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                Current.RaiseUnhandled(ex);
            }
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Current.RaiseUnhandled(e.Exception);
            e.SetObserved();
        };
    }
}
