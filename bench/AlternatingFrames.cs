using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// One unpaced window under which two kinds of frame take turns, each timed on the wall clock, so both
/// meet the same machine load; the medians and their ratio are printed at the end. The engine frame
/// is one frame of the host (update, record, draw, present); the other is what the caller draws.
/// Which kind goes first changes from pair to pair (<see cref="InTurn"/>): the frame after the pause
/// between two iterations (a forced collection, cold caches) runs slower, by about 4 % when both
/// kinds draw the same, and would otherwise always be the first kind's.
/// </summary>
internal sealed class AlternatingFrames : IDisposable
{
    private const double QuietSeconds = 0.5;
    private const double LongestSettleSeconds = 30;
    private readonly List<double> _first = [];
    private readonly List<double> _second = [];
    private readonly string _label;
    private bool _firstLeads = true;

    /// <param name="start">Starts the host (its first scene, what must be ready before it); without it the host starts with no scene.</param>
    public AlternatingFrames(string label, Action<RaylibHost>? start = null)
    {
        _label = label;
        Log.Enabled = false;
        Host = new RaylibHost(new WindowSettings { Title = label, TargetFrameRate = 0 });
        if (start != null)
        {
            start(Host);
        }
        else
        {
            Host.Start();
        }

        GameTime.TargetFrameRate = 0;
    }

    public RaylibHost Host { get; }

    /// <summary>Times one engine frame as the first kind.</summary>
    public void EngineFrameFirst() => Time(_first, () => Host.Run(maxFrames: 1));

    /// <summary>Times one engine frame as the second kind.</summary>
    public void EngineFrameSecond() => Time(_second, () => Host.Run(maxFrames: 1));

    /// <summary>Times one frame the caller draws as the first kind.</summary>
    public void OtherFrameFirst(Action frame) => Time(_first, frame);

    /// <summary>Times one frame the caller draws as the second kind.</summary>
    public void OtherFrameSecond(Action frame) => Time(_second, frame);

    /// <summary>
    /// Times one engine frame as the first kind and one raw frame as the second, in turn
    /// (<see cref="InTurn"/>): a frame of its own cleared to black, in which <paramref name="draw"/> draws.
    /// <paramref name="beforeEngine"/> runs within the engine frame's time, before the host's frame.
    /// </summary>
    public void EngineThenRaw(Action draw, Action? beforeEngine = null) => InTurn(beforeEngine == null ? EngineFrameFirst : () => OtherFrameFirst(() =>
    {
        beforeEngine();
        Host.Run(maxFrames: 1);
    }), () => OtherFrameSecond(() =>
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        draw();
        Raylib_cs.Raylib.EndDrawing();
    }));

    /// <summary>
    /// Runs the two halves of a pair, each of which times one frame of its kind (after what it leaves
    /// untimed): the first kind's half first on one call, the second kind's on the next.
    /// </summary>
    public void InTurn(Action firstHalf, Action secondHalf)
    {
        if (_firstLeads)
        {
            firstHalf();
            secondHalf();
        }
        else
        {
            secondHalf();
            firstHalf();
        }

        _firstLeads = !_firstLeads;
    }

    /// <summary>
    /// Runs <paramref name="pair"/> until the JIT has compiled no method for half a second (for at
    /// most half a minute), then forgets the frames timed meanwhile. Tiered compilation goes on
    /// rewriting a frame's hot methods for a second or more after they first run, so without this
    /// a benchmark's first case timed the engine's still unoptimised code against raw raylib, whose
    /// frame is mostly native, and read several per cent above the cases that ran after it.
    /// </summary>
    public void SettleCode(Action pair)
    {
        var start = Stopwatch.GetTimestamp();
        var quietSince = start;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (Stopwatch.GetElapsedTime(quietSince).TotalSeconds < QuietSeconds && Stopwatch.GetElapsedTime(start).TotalSeconds < LongestSettleSeconds)
        {
            pair();
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                (compiled, quietSince) = (now, Stopwatch.GetTimestamp());
            }
        }

        _first.Clear();
        _second.Clear();
        _firstLeads = true;
    }

    /// <summary>Prints the medians and the ratio first over second (when frames were timed), then closes the window.</summary>
    public void Dispose()
    {
        if (_first.Count > 0)
        {
            PrintMedians();
        }

        Host.Shutdown();
    }

    private void PrintMedians()
    {
        var first = Median(_first);
        var second = Median(_second);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{_label}: first {first:F3} ms ({1000 / first:F1} fps), second {second:F3} ms ({1000 / second:F1} fps), ratio {first / second:F3} over {_first.Count} pairs"));
    }

    private static void Time(List<double> samples, Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private static double Median(List<double> samples)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }

        var sorted = samples.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
