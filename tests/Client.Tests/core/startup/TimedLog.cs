using Engine;

namespace Client.Tests.Core.Startup;

/// <summary>Records every log line with the scaled game time at which it was written; lines may come from any thread.</summary>
internal sealed class TimedLog : ILogSink
{
    private readonly List<(string Text, float Time, LogLevel Level)> _lines = [];

    /// <summary>A copy of the lines recorded so far.</summary>
    public IReadOnlyList<(string Text, float Time, LogLevel Level)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        var line = (entry.Text, GameTime.Time, entry.Level);
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    public int Count(string text) => Lines.Count(line => line.Text == text);

    public bool Has(LogLevel level, string fragment) => Lines.Any(line => line.Level == level && line.Text.Contains(fragment, StringComparison.Ordinal));
}
