using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The meadow with 200 plain monsters in a window paced at 60 fps, as a player runs it: each
/// iteration runs one second of frames, and the time between consecutive frame ends is kept. At the
/// end the frame rate, the 99th percentile frame and the share of frames over 20 ms are printed.
/// The goal, on an otherwise idle machine: at least 60 fps with the 99th percentile at most 20 ms.
/// Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 2, iterationCount: 20)]
public class MapPacedWindowBenchmark
{
    private const int FramesPerIteration = 60;
    private readonly List<double> _intervals = [];
    private MapWindowWorld _world = null!;
    private long _lastFrameEnd;

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWindowWorld("Meadow with 200 roles paced at 60 fps", 200);
        GameTime.TargetFrameRate = 60;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PrintFigures();
        _world.Dispose();
    }

    [IterationSetup]
    public void StartIteration() => _lastFrameEnd = 0;

    [Benchmark]
    public void OneSecondPaced()
    {
        for (var i = 0; i < FramesPerIteration; i++)
        {
            _world.Move();
            _world.Frames.Host.Run(maxFrames: 1);
            var now = Stopwatch.GetTimestamp();
            if (_lastFrameEnd != 0)
            {
                _intervals.Add(Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds);
            }

            _lastFrameEnd = now;
        }
    }

    private void PrintFigures()
    {
        if (_intervals.Count == 0)
        {
            return;
        }

        var sorted = _intervals.Order().ToArray();
        var fps = 1000 / _intervals.Average();
        var p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
        var over20 = 100.0 * sorted.Count(ms => ms > 20) / sorted.Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Meadow with 200 roles paced at 60 fps: {fps:F1} fps, p99 frame {p99:F2} ms, {over20:F1} % of frames over 20 ms, over {sorted.Length} frames"));
    }
}
