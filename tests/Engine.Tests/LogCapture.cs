namespace Engine.Tests;

/// <summary>Captures engine log lines for the life of a test.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public CaptureLogSink Sink { get; } = new();

    /// <summary>Lines of the level whose text contains the fragment.</summary>
    public LogEntry[] Lines(LogLevel level, string fragment) =>
        Sink.Entries.Where(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal)).ToArray();

    public void Dispose() => Log.RemoveSink(Sink);
}
