using System.Diagnostics;
using System.Text;

namespace App.Tests;

/// <summary>
/// What a running App reports: every line it prints on stdout and stderr, kept as it comes, and
/// the frames it counts (<see cref="WindowPresents"/>). A wait on the App lasts as long as it
/// reports something. Between its reports it may be busy for a while (a script past its time
/// budget runs on until it has used that much processor time), and on a loaded machine it gets
/// its processor time slowly; so it counts as hung only once, with no line and no frame, it has
/// either spent <see cref="AppFrames.StallLimit"/> of processor time (it loops) or stood for that
/// long with almost none (it waits on something that never comes).
/// </summary>
internal sealed class AppReports
{
    /// <summary>The processor time a waiting App still spends in a minute: its runtime's own threads.</summary>
    private static readonly TimeSpan _idleUse = TimeSpan.FromSeconds(1);

    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly Process _process;
    private readonly WindowPresents _presents;
    private readonly Lock _gate = new();
    private int _lines;

    /// <summary>The reports seen at the last look, and when and at what processor time the last new one was seen.</summary>
    private (int Lines, long Frames, DateTime At, TimeSpan Used) _last;

    /// <summary>Starts reading the process's output; the process must redirect stdout and stderr.</summary>
    public AppReports(Process process, WindowPresents presents)
    {
        _process = process;
        _presents = presents;
        _last = (0, 0, DateTime.UtcNow, TimeSpan.Zero);
        process.OutputDataReceived += (_, e) => Keep(_output, e.Data);
        process.ErrorDataReceived += (_, e) => Keep(_errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The frames the App has run so far.</summary>
    public long Frames => _presents.Count;

    /// <summary>What the App printed on stdout so far, each line ended.</summary>
    public string Output => Read(_output);

    /// <summary>What the App printed on stderr so far, each line ended.</summary>
    public string Errors => Read(_errors);

    /// <summary>
    /// Whether the App has printed no line and run no frame while it spent
    /// <see cref="AppFrames.StallLimit"/> of processor time, or for that long while it spent almost
    /// none. Each call looks at its reports; a new one starts the count again.
    /// </summary>
    public bool Hung
    {
        get
        {
            var (lines, frames, used) = (LineCount(), _presents.Count, Used());
            if (lines != _last.Lines || frames != _last.Frames)
            {
                _last = (lines, frames, DateTime.UtcNow, used);
                return false;
            }

            var spent = used - _last.Used;
            return spent > AppFrames.StallLimit || (DateTime.UtcNow - _last.At > AppFrames.StallLimit && spent < _idleUse);
        }
    }

    /// <summary>Why a wait on the App ended unmet, with the last of what it printed.</summary>
    public string Told => $"The App printed no line and ran no frame (it ran {_presents.Count}) while it spent {(Used() - _last.Used).TotalSeconds:F1} s of processor time in {(DateTime.UtcNow - _last.At).TotalSeconds:F0} s; it printed:\n{string.Join('\n', Errors.Split('\n').TakeLast(40))}";

    /// <summary>The processor time the App has used so far; once it has ended, the last seen.</summary>
    private TimeSpan Used()
    {
        try
        {
            return _process.TotalProcessorTime;
        }
        catch (Exception ended) when (ended is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return _last.Used;
        }
    }

    private int LineCount()
    {
        lock (_gate)
        {
            return _lines;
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
            _lines++;
        }
    }
}
