namespace Engine;

/// <summary>Receives every log line from any thread. Implementations must be thread-safe.</summary>
public interface ILogSink
{
    /// <summary>
    /// Whether the sink uses the stack of error and assert lines. Building a stack is costly, so
    /// when no sink and no listener of the log event takes it, those lines carry none.
    /// </summary>
    bool TakesStack => true;

    void Write(in LogEntry entry);
}
