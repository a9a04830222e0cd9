/*
 * Registers a sink with the engine log on construction and removes it on Dispose, so hold it in a
 * using; Errors filters the entries anew on each enumeration.
 */
using Engine;

namespace NetMsg.Tests;

/// <summary>The engine log's error lines written while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly CaptureLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IEnumerable<string> Errors => _sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public int Count(LogLevel level, string fragment) =>
        _sink.Entries.Count(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(_sink);
}
