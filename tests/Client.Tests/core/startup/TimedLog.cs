using Engine;

namespace Client.Tests.Core.Startup;

/// <summary>Records every log line with the scaled game time at which it was written.</summary>
internal sealed class TimedLog : ILogSink
{
    private readonly List<(string Text, float Time, LogLevel Level)> _lines = [];

    public IReadOnlyList<(string Text, float Time, LogLevel Level)> Lines => _lines;

    public void Write(in LogEntry entry) => _lines.Add((entry.Text, GameTime.Time, entry.Level));

    public int Count(string text) => _lines.Count(line => line.Text == text);

    public bool Has(LogLevel level, string fragment) => _lines.Any(line => line.Level == level && line.Text.Contains(fragment, StringComparison.Ordinal));
}
