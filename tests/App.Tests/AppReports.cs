using System.Diagnostics;
using System.Text;

namespace App.Tests;

/// <summary>
/// What a running App reports: every line it prints on stdout and stderr, kept as it comes, and
/// the frames it counts (<see cref="WindowPresents"/>). A wait on the App lasts as long as it
/// reports something; it counts as hung once it has printed no line and run no frame for
/// <see cref="AppFrames.StallLimit"/>.
/// </summary>
internal sealed class AppReports
{
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly WindowPresents _presents;
    private readonly Lock _gate = new();
    private DateTime _lastLine = DateTime.UtcNow;

    /// <summary>Starts reading the process's output; the process must redirect stdout and stderr.</summary>
    public AppReports(Process process, WindowPresents presents)
    {
        _presents = presents;
        process.OutputDataReceived += (_, e) => Keep(_output, e.Data);
        process.ErrorDataReceived += (_, e) => Keep(_errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>What the App printed on stdout so far, each line ended.</summary>
    public string Output => Read(_output);

    /// <summary>What the App printed on stderr so far, each line ended.</summary>
    public string Errors => Read(_errors);

    /// <summary>Whether the App has printed no line and run no frame for <see cref="AppFrames.StallLimit"/>.</summary>
    public bool Hung => _presents.StandingStill() > AppFrames.StallLimit && SinceLastLine() > AppFrames.StallLimit;

    /// <summary>Why a wait on the App ended unmet, with the last of what it printed.</summary>
    public string Told => $"The App printed no line and ran no frame for {AppFrames.StallLimit.TotalSeconds} s (it ran {_presents.Count} frames); it printed:\n{string.Join('\n', Errors.Split('\n').TakeLast(40))}";

    private TimeSpan SinceLastLine()
    {
        lock (_gate)
        {
            return DateTime.UtcNow - _lastLine;
        }
    }

    private string Read(StringBuilder text)
    {
        lock (_gate)
        {
            return text.ToString();
        }
    }

    private void Keep(StringBuilder text, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_gate)
        {
            text.Append(line).Append('\n');
            _lastLine = DateTime.UtcNow;
        }
    }
}
