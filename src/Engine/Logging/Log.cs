using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine log. Every line goes to the sinks from any thread; lines written on the main thread
/// also raise <see cref="MessageReceived"/>. A line written by a handler of that event is delivered
/// after the handler returns, never recursively.
/// </summary>
public static class Log
{
    private static readonly object _sinkGate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];
    private static readonly Queue<LogEntry> _deferred = new();
    private static bool _dispatching;
    private static int _unhandledHooked;

    static Log() => ResetRegistry.Register(typeof(Log), Reset);

    /// <summary>Off means no sink and no event.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The frame number stamped on each line; the host keeps it current.</summary>
    public static int CurrentFrame { get; set; }

    /// <summary>Raised on the main thread for main-thread lines: (text, stack, level).</summary>
    public static event Action<string, string, LogLevel>? MessageReceived;

    /// <summary>Raised for an exception that nothing caught, on whatever thread it happened.</summary>
    public static event Action<Exception>? UnhandledException;

    public static void Info(string text) => Write(LogLevel.Log, text, string.Empty);

    public static void Warning(string text) => Write(LogLevel.Warning, text, string.Empty);

    public static void Error(string text) => Write(LogLevel.Error, text, StackIsTaken() ? CallerStack() : string.Empty);

    public static void Assert(string text) => Write(LogLevel.Assert, text, StackIsTaken() ? CallerStack() : string.Empty);

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString());
    }

    /// <summary>Writes one line with an explicit stack (the script bridge passes Lua tracebacks).</summary>
    public static void Write(LogLevel level, string text, string stack)
    {
        if (!Enabled)
        {
            return;
        }

        var entry = new LogEntry(level, text ?? string.Empty, stack ?? string.Empty, CurrentFrame, MainThread.IsCurrent);
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }

        if (entry.FromMainThread)
        {
            Deliver(entry);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_sinkGate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_sinkGate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Reports an exception that escaped every handler, and logs it.</summary>
    public static void ReportUnhandled(Exception exception)
    {
        UnhandledException?.Invoke(exception);
        Exception(exception);
    }

    /// <summary>Routes the runtime's unhandled exceptions (any thread) to <see cref="UnhandledException"/>.</summary>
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
                UnhandledException?.Invoke(ex);
            }
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            UnhandledException?.Invoke(e.Exception);
            e.SetObserved();
        };
    }

    private static void Deliver(in LogEntry entry)
    {
        _deferred.Enqueue(entry);
        if (_dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            while (_deferred.TryDequeue(out var next))
            {
                RaiseMessageReceived(next);
            }
        }
        finally
        {
            _dispatching = false;
        }
    }

    private static void RaiseMessageReceived(in LogEntry entry)
    {
        var handlers = MessageReceived;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, string, LogLevel>)handler)(entry.Text, entry.Stack, entry.Level);
            }
            catch (Exception ex)
            {
                // A failing subscriber must not silence the others or loop back into itself.
                foreach (var sink in _sinks)
                {
                    sink.Write(new LogEntry(LogLevel.Exception, ex.Message, ex.ToString(), CurrentFrame, true));
                }
            }
        }
    }

    /// <summary>Whether a line written now would reach something that uses its stack.</summary>
    private static bool StackIsTaken() => Enabled && (MessageReceived != null || Array.Exists(_sinks, TakesStack));

    private static bool TakesStack(ILogSink sink) => sink.TakesStack;

    /// <summary>The stack of the code that called <see cref="Error"/> or <see cref="Assert"/>.</summary>
    private static string CallerStack() => new StackTrace(2, false).ToString();

    /// <summary>
    /// Back to a fresh process: the console sink alone, on, frame 0, nothing deferred, no
    /// subscribers. The hook into the runtime's unhandled exceptions stays (it raises the event,
    /// which then has no subscribers).
    /// </summary>
    private static void Reset()
    {
        lock (_sinkGate)
        {
            _sinks = [new ConsoleLogSink()];
            _deferred.Clear();
        }

        _dispatching = false;
        Enabled = true;
        CurrentFrame = 0;
        MessageReceived = null;
        UnhandledException = null;
    }
}
