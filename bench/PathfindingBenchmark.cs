using System.Buffers.Binary;
using System.Numerics;
using System.Xml;
using Assets.PathFinding;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Bench;

/// <summary>
/// Path searches per second on a 512 × 512 grid with walls, for a short and a long route: the
/// client's search (pooled index arrays, binary heap) against the reference A* (node objects,
/// priority queue); both pull the string with the client's barrier test. The ratio column
/// compares them; the allocation column shows the client's search allocates nothing per search.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PathfindingBenchmark
{
    private const int Size = 512;

    private static readonly Vector2 _shortFrom = new(100.5f, 100.5f);
    private static readonly Vector2 _shortTo = new(130.5f, 118.5f);
    private static readonly Vector2 _longFrom = new(2.5f, 2.5f);
    private static readonly Vector2 _longTo = new(509.5f, 509.5f);

    private readonly List<Vector2> _path = [];
    private ReferenceAStar _reference = null!;

    [GlobalSetup]
    public void Setup()
    {
        var walkable = Obstacles();
        AStar.Instance.Parse(Document(), Mask(walkable));
        _reference = new ReferenceAStar(walkable, Size, Size, 1f, AStar.Instance.HasBarrier);
        Check(_shortFrom, _shortTo);
        Check(_longFrom, _longTo);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Short")]
    public int ReferenceShort() => _reference.FindPath(_shortFrom, _shortTo)!.Count;

    [Benchmark]
    [BenchmarkCategory("Short")]
    public int PooledShort() => Search(_shortFrom, _shortTo);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Long")]
    public int ReferenceLong() => _reference.FindPath(_longFrom, _longTo)!.Count;

    [Benchmark]
    [BenchmarkCategory("Long")]
    public int PooledLong() => Search(_longFrom, _longTo);

    /// <summary>
    /// Horizontal walls every 16 rows, each with three gaps, and scattered 3 × 3 blocks; the
    /// corners of the grid stay free. Seeded, so every run sees the same grid.
    /// </summary>
    private static bool[] Obstacles()
    {
        var random = new Random(512);
        var walkable = new bool[Size * Size];
        Array.Fill(walkable, true);
        for (var row = 8; row < Size - 8; row += 16)
        {
            var gaps = new[] { random.Next(Size), random.Next(Size), random.Next(Size) };
            for (var col = 0; col < Size; col++)
            {
                walkable[(row * Size) + col] = Array.TrueForAll(gaps, g => Math.Abs(g - col) > 2);
            }
        }

        for (var i = 0; i < 3000; i++)
        {
            var row = random.Next(4, Size - 4);
            var col = random.Next(4, Size - 4);
            for (var r = row - 1; r <= row + 1; r++)
            {
                for (var c = col - 1; c <= col + 1; c++)
                {
                    walkable[(r * Size) + c] = false;
                }
            }
        }

        foreach (var point in new[] { _shortFrom, _shortTo, _longFrom, _longTo })
        {
            walkable[((int)point.Y * Size) + (int)point.X] = true;
        }

        return walkable;
    }

    private static XmlDocument Document()
    {
        var document = new XmlDocument();
        document.LoadXml($"<map><grid row=\"{Size}\" column=\"{Size}\" size=\"1\"/></map>");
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

    private void Check(Vector2 from, Vector2 to)
    {
        if (Search(from, to) == 0 || _reference.FindPath(from, to) == null)
        {
            throw new InvalidOperationException($"No path from {from} to {to} on the benchmark grid.");
        }
    }

    private int Search(Vector2 from, Vector2 to) => AStar.Instance.FindPath(from, to, _path) ? _path.Count : 0;
}
