using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the game scene on the meadow with 200 plain
/// monsters standing in view (tiles, objects, figures, shadows, mini map) takes turns with an empty
/// raylib frame (cleared and presented). The goal: the printed ratio at most 2. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 100)]
public class MapFrameWindowBenchmark
{
    private MapWindowWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWindowWorld("Meadow with 200 roles over an empty raylib frame", 200);
        _world.Frames.SettleCode(MapThenEmpty);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void MapThenEmpty()
    {
        _world.Move();
        _world.Frames.EngineThenRaw(static () => { });
    }
}
