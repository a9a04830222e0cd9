/*
 * Registers a sink with the engine log on construction and removes it on dispose, so the queries
 * see lines from that span; hold it in a using declaration.
 */
using Engine;

namespace Client.Tests.Core.Settings;

/// <summary>Captures the engine log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly CaptureLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IReadOnlyList<LogEntry> Entries => _sink.Entries;

    public bool Contains(LogLevel level, string fragment) => _sink.Contains(level, fragment);

    public int Count(LogLevel level) => _sink.Entries.Count(e => e.Level == level);

    public void Dispose() => Log.RemoveSink(_sink);
}
