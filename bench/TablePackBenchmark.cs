using BenchmarkDotNet.Attributes;
using NConfig;
using TablePack;

namespace Bench;

/// <summary>
/// Loading a table pack that holds 10,000 rows of the skill table: unpacking and handing out the
/// blob alone, and unpacking followed by parsing every row on first use.
/// </summary>
[MemoryDiagnoser]
public class TablePackBenchmark
{
    private const int RowCount = 10_000;

    private byte[] _pack = [];

    [GlobalSetup]
    public void Setup()
    {
        var rows = Enumerable.Range(0, RowCount).Select(SampleCells.Of).ToList();
        _pack = new TablePackWriter().AddTable(nameof(X_skilldef), 1, rows).ToBytes();
    }

    [Benchmark]
    public bool Load()
    {
        X_skilldef.Clear();
        return Config.loadConfig(_pack);
    }

    [Benchmark]
    public int LoadAndParse()
    {
        X_skilldef.Clear();
        Config.loadConfig(_pack);
        return X_skilldef.GetList().Count;
    }

    /// <summary>Cells of one skill row: the key, then numbers and short texts derived from the row and column.</summary>
    private sealed class SampleCells : IColumnVisitor
    {
        private readonly int _row;

        private SampleCells(int row) => _row = row;

        private List<object?> Cells { get; } = [];

        public static IReadOnlyList<object?> Of(int row)
        {
            var cells = new SampleCells(row);
            new X_skilldef().Columns(cells);
            return cells.Cells;
        }

        public void Int(string name, ref int field) => Cells.Add(Cells.Count == 0 ? _row : _row + Cells.Count);

        public void Float(string name, ref float field) => Cells.Add(_row * 0.5f);

        public void String(string name, ref string? field) => Cells.Add($"{_row},{Cells.Count},{name}");
    }
}
