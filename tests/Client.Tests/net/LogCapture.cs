using Engine;

namespace Client.Tests.Net;

/// <summary>Collects the engine log lines written while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly CaptureLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public int Count(LogLevel level, string fragment) =>
        _sink.Entries.Count(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(_sink);
}
