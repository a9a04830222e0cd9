using System.Diagnostics;

namespace Engine;

/// <summary>
/// One engine log: its sinks, its subscribers and the frame it stamps on each line. The game has
/// one, the process's; a test may write to one of its own (<see cref="Log.OwnFresh"/>). Every line
/// goes to the sinks from any thread; lines written on the main thread also raise
/// <see cref="MessageReceived"/>. A line written by a handler of that event is delivered after the
/// handler returns, never recursively.
/// </summary>
internal sealed class LogChannel
{
    private readonly object _sinkGate = new();
    private readonly Queue<LogEntry> _deferred = new();
    private ILogSink[] _sinks = [new ConsoleLogSink()];
    private bool _dispatching;

    /// <summary>Off means no sink and no event.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The frame number stamped on each line; the host keeps it current.</summary>
    public int CurrentFrame { get; set; }

    /// <summary>Raised on the main thread for main-thread lines: (text, stack, level).</summary>
    public event Action<string, string, LogLevel>? MessageReceived;

    /// <summary>Raised for an exception that nothing caught, on whatever thread it happened.</summary>
    public event Action<Exception>? UnhandledException;

    /// <summary>
    /// Writes one line with the stack of the code that called the <see cref="Log"/> method calling
    /// this, when something would use it.
    /// </summary>
    public void WriteWithCallerStack(LogLevel level, string text) =>
        Write(level, text, StackIsTaken() ? new StackTrace(2, false).ToString() : string.Empty);

    /// <summary>Writes one line with an explicit stack.</summary>
    public void Write(LogLevel level, string text, string stack)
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

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_sinkGate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinkGate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Raises <see cref="UnhandledException"/> for an exception that escaped every handler.</summary>
    public void RaiseUnhandled(Exception exception) => UnhandledException?.Invoke(exception);

    private void Deliver(in LogEntry entry)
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

    private void RaiseMessageReceived(in LogEntry entry)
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
    private bool StackIsTaken() => Enabled && (MessageReceived != null || Array.Exists(_sinks, TakesStack));

    private static bool TakesStack(ILogSink sink) => sink.TakesStack;
}
