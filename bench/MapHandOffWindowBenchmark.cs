using BenchmarkDotNet.Attributes;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the meadow with 200 or 400 monsters in view whose
/// draws are handed over to the GL driver along the way (<see cref="RasterHandOff"/>) takes turns with
/// the same frame handed over only when it is shown, so what the hand-offs save is timed under the same
/// machine load. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 100)]
public class MapHandOffWindowBenchmark
{
    private MapWindowWorld _world = null!;

    [Params(200, 400)]
    public int Roles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWindowWorld($"Meadow with {Roles} roles handing its draws over along the way over the same frame without", Roles);
        _world.Frames.SettleCode(HandOffThenNone);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RasterHandOff.TrianglesPerHandOff = RasterHandOff.DefaultTrianglesPerHandOff;
        _world.Dispose();
    }

    [Benchmark]
    public void HandOffThenNone()
    {
        _world.Move();
        _world.Frames.InTurn(HandingOff, WithoutHandOff);
    }

    private void HandingOff()
    {
        RasterHandOff.TrianglesPerHandOff = RasterHandOff.DefaultTrianglesPerHandOff;
        _world.Frames.Host.Run(maxFrames: 1);
        _world.Frames.EngineFrameFirst();
    }

    private void WithoutHandOff()
    {
        RasterHandOff.TrianglesPerHandOff = int.MaxValue;
        _world.Frames.Host.Run(maxFrames: 1);
        _world.Frames.EngineFrameSecond();
    }
}
