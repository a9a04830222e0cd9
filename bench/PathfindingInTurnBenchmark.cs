using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The client's search against the reference A* of <see cref="PathfindingBenchmark"/> on the short
/// route and the maze, the two taking turns in one process so both meet the same machine load; each
/// invocation times a batch of searches of each; the medians per search and their ratio are printed
/// at the end.
/// </summary>
public class PathfindingInTurnBenchmark
{
    private readonly PathfindingBenchmark _searches = new();
    private readonly InTurnTimes _times = new();

    [Params(PathGrid.Short, PathGrid.Maze)]
    public PathGrid Grid { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _searches.Grid = Grid;
        _searches.Setup();
    }

    [GlobalCleanup]
    public void Cleanup() => _times.Print();

    [Benchmark]
    public void SearchesInTurn()
    {
        var searches = Grid == PathGrid.Short ? 64 : 1;
        _times.Time($"client search against the reference, {Grid}", searches, () => Repeat(_searches.Pooled, searches), () => Repeat(_searches.Reference, searches));
    }

    private static void Repeat(Func<int> search, int times)
    {
        for (var i = 0; i < times; i++)
        {
            search();
        }
    }
}
