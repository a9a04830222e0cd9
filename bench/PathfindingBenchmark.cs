using System.Buffers.Binary;
using System.Numerics;
using System.Xml;
using Assets.PathFinding;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Full path searches on 512 × 512 grids: the client's search (one pooled array of cell states, a
/// binary heap of cells with their F) against the reference A* (node objects, priority queue); both
/// pull the string to the same waypoints with the client's barrier test. The ratio column compares
/// them per grid; the allocation column shows the client's search allocates nothing per search.
/// Serpentine and maze routes expand far more cells than any fixed budget would allow, and the
/// unreachable goal explores its whole region.
/// </summary>
[MemoryDiagnoser]
public class PathfindingBenchmark
{
    private readonly List<Vector2> _path = [];
    private ReferenceAStar _reference = null!;
    private Vector2 _from;
    private Vector2 _to;

    [Params(PathGrid.Short, PathGrid.Long, PathGrid.Open, PathGrid.Serpentine, PathGrid.Maze, PathGrid.Unreachable)]
    public PathGrid Grid { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var grid = PathGrids.Build(Grid);
        _from = grid.From;
        _to = grid.To;
        AStar.Instance.Parse(Document(), Mask(grid.Walkable));
        _reference = new ReferenceAStar(grid.Walkable, PathGrids.Size, PathGrids.Size, 1f, AStar.Instance.HasBarrier);
        var expectPath = Grid != PathGrid.Unreachable;
        if ((Pooled() > 0) != expectPath || (_reference.FindPath(_from, _to) != null) != expectPath)
        {
            throw new InvalidOperationException($"Unexpected search result on the {Grid} grid.");
        }

        EnsureSearchesAllocateNothing();
    }

    [Benchmark(Baseline = true)]
    public int Reference() => _reference.FindPath(_from, _to)?.Count ?? 0;

    [Benchmark]
    public int Pooled() => AStar.Instance.FindPath(_from, _to, _path) ? _path.Count : 0;

    /// <summary>
    /// A warmed-up search on this thread must allocate nothing. The allocation column can show a
    /// few bytes per operation on long searches that come from the runtime (tiered compilation)
    /// during the few operations measured, not from the search; this check tells them apart.
    /// </summary>
    private void EnsureSearchesAllocateNothing()
    {
        Pooled();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pooled();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated != 0)
        {
            throw new InvalidOperationException($"A search on the {Grid} grid allocated {allocated} B.");
        }
    }

    private static XmlDocument Document()
    {
        var document = new XmlDocument();
        document.LoadXml($"<map><grid row=\"{PathGrids.Size}\" column=\"{PathGrids.Size}\" size=\"1\"/></map>");
        return document;
    }

    private static byte[] Mask(bool[] walkable)
    {
        var bytes = new byte[walkable.Length * 4];
        for (var i = 0; i < walkable.Length; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), walkable[i] ? Node.Mask.Walk : Node.Mask.None);
        }

        return bytes;
    }
}
