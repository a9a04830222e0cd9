using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml;
using Engine;

namespace Assets.PathFinding;

/// <summary>
/// One loaded walk grid: its dimensions, the cell masks and nodes, and for every cell the steps
/// to its neighbours that the walk flags allow. A grid is built whole and never changed, so a
/// failed load can leave the previous grid in place.
/// </summary>
internal sealed class WalkGrid
{
    /// <summary>Column offsets of the eight neighbours, in scan order.</summary>
    [ProcessLifetime] // a fixed table
    internal static readonly int[] DirectionX = [0, 1, 1, 1, 0, -1, -1, -1];

    /// <summary>Row offsets of the eight neighbours, in scan order.</summary>
    [ProcessLifetime] // a fixed table
    internal static readonly int[] DirectionY = [-1, -1, 0, 1, 1, 1, 0, -1];

    /// <summary>
    /// The most cells, and the longest side, a grid may have: every cell costs a node and the
    /// search state (some 70 bytes together), so a document cannot make the client allocate without
    /// bound; 2,097,152 cells (1,448 × 1,448) take about 150 MB and a search over all of them a second.
    /// </summary>
    public const int MaxCellCount = 1 << 21;

    /// <summary>The most rows or columns, even of a grid without cells.</summary>
    public const int MaxSide = 1 << 24;

    /// <summary>The longest side of a grid, in map units: a quarter of the float range.</summary>
    public const float MaxExtent = float.MaxValue / 4f;

    private readonly uint[] _masks;
    private readonly Node[] _nodes;
    private readonly byte[] _walkSteps;

    private WalkGrid(int rowCount, int colCount, float gridSize, ReadOnlySpan<byte> cells, DynamicBlock blocks)
    {
        RowCount = rowCount;
        ColCount = colCount;
        GridSize = gridSize;
        HalfSizeValue = gridSize * 0.5f;
        HalfSize = new Vector2(HalfSizeValue, HalfSizeValue);
        Blocks = blocks;
        LineTolerance = IsBinaryExact(gridSize) ? 0f : gridSize * 1e-4f;
        var count = rowCount * colCount;
        _masks = new uint[count];
        _nodes = new Node[count];
        for (var i = 0; i < count; i++)
        {
            _masks[i] = BinaryPrimitives.ReadUInt32LittleEndian(cells.Slice(i * 4, 4));
            _nodes[i] = new Node(this, i / colCount, i % colCount, _masks[i]);
        }

        _walkSteps = new byte[count];
        for (var i = 0; i < count; i++)
        {
            _walkSteps[i] = WalkStepBits(i);
        }
    }

    public int RowCount { get; }

    public int ColCount { get; }

    public int CellCount => _nodes.Length;

    public float GridSize { get; }

    public float HalfSizeValue { get; }

    public Vector2 HalfSize { get; }

    public DynamicBlock Blocks { get; }

    /// <summary>
    /// How far a coordinate may lie from a grid line and still count as on it: 0 for cell sizes
    /// that are exact in binary, where multiples of the size are exact too.
    /// </summary>
    public float LineTolerance { get; }

    /// <summary>
    /// Reads the dimensions from the first "grid" element and the cell masks from the grid file.
    /// The file's length is checked against the dimensions before anything is allocated.
    /// </summary>
    public static WalkGrid Load(XmlDocument document, ReadOnlySpan<byte> cells, DynamicBlock blocks)
    {
        ArgumentNullException.ThrowIfNull(document);
        if (document.GetElementsByTagName("grid").Item(0) is not XmlElement grid)
        {
            throw new InvalidDataException("The map document has no grid element.");
        }

        var rowCount = ParseCount(grid, "row");
        var colCount = ParseCount(grid, "column");
        var size = float.Parse(grid.GetAttribute("size"), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (rowCount < 0 || colCount < 0 || !float.IsFinite(size) || size <= 0f)
        {
            throw new InvalidDataException($"Bad grid dimensions: {rowCount} x {colCount}, size {size}.");
        }

        // Both factors are below 2^31, so the product fits a long exactly; the byte count is
        // formed only once the cell count is known to be small.
        var cellCount = (long)rowCount * colCount;
        if (cellCount > int.MaxValue / 4)
        {
            throw new InvalidDataException($"Grid of {rowCount} x {colCount} cells is too large.");
        }

        var byteCount = 4 * (int)cellCount;
        if (cells.Length < byteCount)
        {
            throw new EndOfStreamException($"Grid file holds {cells.Length} bytes, {byteCount} needed.");
        }

        if (cellCount > MaxCellCount || rowCount > MaxSide || colCount > MaxSide)
        {
            throw new InvalidDataException($"Grid of {rowCount} x {colCount} cells is more than {MaxCellCount} cells.");
        }

        if (!IsWithinRange(rowCount, size) || !IsWithinRange(colCount, size))
        {
            throw new InvalidDataException($"Grid of {rowCount} x {colCount} cells of {size} spans more than {MaxExtent} units.");
        }

        return new WalkGrid(rowCount, colCount, size, cells, blocks);
    }

    public Node NodeAt(int index) => _nodes[index];

    public uint MaskAt(int index) => _masks[index];

    /// <summary>
    /// The neighbour directions (bit d for direction d) a step may take by the walk flags alone: the
    /// neighbour is in range and walkable and, for a diagonal, so are both cells beside the corner.
    /// </summary>
    public byte WalkSteps(int index) => _walkSteps[index];

    /// <summary>The index of the cell under the point, or -1 outside the grid.</summary>
    public int IndexAt(float x, float y)
    {
        if (!(x >= 0f) || !(y >= 0f))
        {
            return -1;
        }

        var col = MathF.Floor(x / GridSize);
        var row = MathF.Floor(y / GridSize);
        return col < ColCount && row < RowCount ? ((int)row * ColCount) + (int)col : -1;
    }

    /// <summary>The index of the cell at row and column, or -1 when either is out of range.</summary>
    public int IndexOf(int row, int col) =>
        row >= 0 && row < RowCount && col >= 0 && col < ColCount ? (row * ColCount) + col : -1;

    public Vector2 CellCentre(int row, int col) =>
        new(HalfSizeValue + (GridSize * col), HalfSizeValue + (GridSize * row));

    public Vector2 CellCentre(int index) => CellCentre(index / ColCount, index % ColCount);

    public bool HasWalkFlag(int index) => Node.Mask.Has(_masks[index], Node.Mask.Walk);

    /// <summary>A cell is free when it has the walk flag and no dynamic block covers it.</summary>
    public bool IsFree(int index) => HasWalkFlag(index) && (!Blocks.HasBlock() || Blocks.IsWalkable(_nodes[index]));

    /// <summary>A whole number that fits an int; anything else, too long ones included, is a format error.</summary>
    private static int ParseCount(XmlElement grid, string name) =>
        int.TryParse(grid.GetAttribute(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
            ? count
            : throw new FormatException($"The grid's {name} count is not a whole number in range.");

    /// <summary>A side of cells whose length leaves room to add a point's coordinate and a ray's length without leaving the float range.</summary>
    private static bool IsWithinRange(int count, float size) => (double)count * size <= MaxExtent;

    private static bool IsBinaryExact(float size) => (BitConverter.SingleToInt32Bits(size) & 0x7FFFFF) == 0;

    private byte WalkStepBits(int index)
    {
        var row = index / ColCount;
        var col = index % ColCount;
        var bits = 0;
        for (var d = 0; d < DirectionX.Length; d++)
        {
            var dx = DirectionX[d];
            var dy = DirectionY[d];
            if (IsWalkFlagAt(row + dy, col + dx) && (dx == 0 || dy == 0 || (IsWalkFlagAt(row, col + dx) && IsWalkFlagAt(row + dy, col))))
            {
                bits |= 1 << d;
            }
        }

        return (byte)bits;
    }

    private bool IsWalkFlagAt(int row, int col)
    {
        var index = IndexOf(row, col);
        return index >= 0 && HasWalkFlag(index);
    }
}
