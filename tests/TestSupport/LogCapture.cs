using Engine;

namespace TestSupport;

/// <summary>
/// Collects the engine log lines written while it lives, to the log the running test writes to: the
/// process's, which is process-wide state (the test runs in its assembly's process-wide state
/// collection), or the test's own (<see cref="OwnEngineState"/>, made first).
/// </summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public CaptureLogSink Sink { get; } = new();

    public IReadOnlyList<LogEntry> Entries => Sink.Entries;

    public bool Contains(LogLevel level, string fragment) => Sink.Contains(level, fragment);

    /// <summary>Lines of the level whose text contains the fragment.</summary>
    public LogEntry[] Lines(LogLevel level, string fragment) =>
        Sink.Entries.Where(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal)).ToArray();

    public int Count(LogLevel level) => Sink.Entries.Count(e => e.Level == level);

    public int Count(LogLevel level, string fragment) => Lines(level, fragment).Length;

    public void Dispose() => Log.RemoveSink(Sink);
}
