namespace Engine;

/// <summary>Receives every log line from any thread. Implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
