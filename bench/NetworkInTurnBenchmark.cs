using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The roads of <see cref="NetworkBenchmark"/> against each other and their floors with both sides
/// taking turns in one process, so both meet the same machine load: the compiled handler's echo
/// against the script handler's on the same bytes, the script echo against two plain sockets, and
/// the receive road, compiled and script, likewise. Each invocation times one batch of 256 frames
/// of each side; the medians per frame and their ratio are printed at the end.
/// </summary>
public class NetworkInTurnBenchmark
{
    private readonly NetworkBenchmark _roads = new();
    private readonly InTurnTimes _times = new();

    [GlobalSetup]
    public void Setup() => _roads.Setup();

    [GlobalCleanup]
    public void Cleanup()
    {
        _times.Print();
        _roads.Cleanup();
    }

    [Benchmark]
    public void EchoInTurn()
    {
        _times.Time("compiled echo against script echo", NetworkBenchmark.Batch, _roads.CompiledHandler, _roads.ScriptHandler);
        _times.Time("script echo against plain sockets", NetworkBenchmark.Batch, _roads.ScriptHandler, _roads.PlainSocketEcho);
    }

    [Benchmark]
    public void ReceiveInTurn()
    {
        _times.Time("compiled receive against script receive", NetworkBenchmark.Batch, _roads.ReceiveRoad, _roads.ScriptReceiveRoad);
        _times.Time("script receive against plain sockets", NetworkBenchmark.Batch, _roads.ScriptReceiveRoad, _roads.PlainSocketReceive);
    }
}
