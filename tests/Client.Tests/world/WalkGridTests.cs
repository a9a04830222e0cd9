/*
 * Checks how AStar loads a grid of 32-bit cell masks, described by an XML document and stored as
 * bytes, and how it then answers questions about cells, walkability and safe areas. Query tests
 * load the small _twoByThree picture through GridArt, while parser tests mostly call Parse on a
 * bare AStar with an empty DynamicBlock. Tests of a failing Parse over a loaded grid check
 * afterwards that the old one is still in place, so Parse must not change its state until the new
 * data has passed.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Assets.PathFinding;

namespace Client.Tests.World;

public class WalkGridTests
{
    /// <summary>
    /// Row 0 is the first string and x runs along it. With cells of size 1, '#' covers x 2 to 3 and
    /// y 0 to 1 and blocks walking, 'S' at row 1, column 0 is safe, and '~' beside it is walkable
    /// but not safe.
    /// </summary>
    private static readonly string[] _twoByThree =
    [
        "..#",
        "S~.",
    ];

    [Fact]
    public void Cells_are_read_row_major_from_little_endian_masks()
    {
        // The six masks differ, so swapped rows and columns or a wrong byte order would show.
        // Index 2 must land at row 0, column 2 and index 3 at row 1, column 0.
        var masks = new uint[] { 0x1, 0x2, 0x10, 0x40000, 0x2001, 0x80 };
        var bytes = new byte[masks.Length * 4];
        for (var i = 0; i < masks.Length; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), masks[i]);
        }

        var grid = new AStar(new DynamicBlock());
        grid.Parse(GridArt.Document(2, 3, 0.5f), bytes);

        Assert.Equal((2, 3, 0.5f), (grid.RowCount, grid.ColCount, grid.GridSize));
        for (var i = 0; i < masks.Length; i++)
        {
            var node = grid.GetNode(i / 3, i % 3)!;
            Assert.Equal((i / 3, i % 3, masks[i]), (node.Row, node.Col, node.BitMask));
        }

        Assert.True(grid.GetNode(0, 2)!.IsTransparent);
        Assert.False(grid.GetNode(0, 1)!.IsTransparent);
        // Positions are cell centres: at size 0.5, column 2 gives x = 2.5 × 0.5 = 1.25 and row 1
        // gives y = 1.5 × 0.5 = 0.75. The half size is 0.5 / 2 = 0.25.
        PathAssert.Near(new Vector2(1.25f, 0.75f), grid.GetNode(1, 2)!.Position);
        PathAssert.Near(new Vector2(0.25f, 0.25f), grid.GetNode(1, 2)!.HalfSize);
    }

    /// <summary>
    /// A point on a border belongs to the higher cell, so x = 1 is already column 1. The arguments
    /// come as x, y but the result as row, column: (2.5, 1.5) is row 1, column 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(0.99f, 0.99f, 0, 0)]
    [InlineData(1f, 0f, 0, 1)]
    [InlineData(2.5f, 1.5f, 1, 2)]
    public void The_cell_under_a_point_is_row_floor_y_and_column_floor_x(float x, float y, int row, int col)
    {
        var grid = GridArt.Load(_twoByThree);

        var node = grid.Grid.GetNode(new Vector2(x, y))!;

        Assert.Equal((row, col), (node.Row, node.Col));
        // The three lookups must return the same node object, not equal copies.
        Assert.Same(node, grid.Grid.GetNode(x, y));
        Assert.Same(node, grid.Grid.GetNode(row, col));
    }

    /// <summary>
    /// The grid covers x from 0 up to but not including 3, and y up to but not including 2, so
    /// points on the far edges are outside. At -0.1 a cast that truncates toward zero would wrongly
    /// give cell 0, and NaN and 1e30 have no usable integer value at all.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 1f)]
    [InlineData(1f, -0.1f)]
    [InlineData(3f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1e30f, 1f)]
    public void A_point_outside_the_grid_has_no_cell_and_is_neither_walkable_nor_safe(float x, float y)
    {
        var grid = GridArt.Load(_twoByThree);

        Assert.Null(grid.Grid.GetNode(x, y));
        Assert.False(grid.Grid.IsWalkable(x, y, false));
        Assert.False(grid.Grid.IsSafeArea(x, y));
    }

    /// <summary>
    /// Rows and columns need separate checks: in a flat array of three columns, row 0, column 3 has
    /// the index 3 of the valid cell at row 1, column 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(2, 0)]
    [InlineData(0, 3)]
    public void A_row_or_column_out_of_range_has_no_cell(int row, int col)
    {
        Assert.Null(GridArt.Load(_twoByThree).Grid.GetNode(row, col));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true, false)]
    [InlineData(2.5f, 0.5f, false, false)]
    [InlineData(0.5f, 1.5f, true, true)]
    [InlineData(1.5f, 1.5f, true, false)]
    public void Walkability_and_safe_areas_come_from_the_cell_flags(float x, float y, bool walkable, bool safe)
    {
        var grid = GridArt.Load(_twoByThree);

        Assert.Equal(walkable, grid.Grid.IsWalkable(new Vector2(x, y), false));
        Assert.Equal(safe, grid.Grid.IsSafeArea(new Vector2(x, y)));
        Assert.Equal(safe, grid.Grid.GetNode(x, y)!.IsSafeArea());
    }

    /// <summary>
    /// Without a grid the answers are permissive, even for a negative point, which a loaded grid
    /// refuses. Cell lookups still give null, so callers must not take "walkable" to mean that a
    /// node exists.
    /// </summary>
    [Fact]
    public void Before_any_grid_everything_is_walkable_and_safe_and_has_no_cell()
    {
        var grid = new AStar(new DynamicBlock());

        Assert.True(grid.IsWalkable(new Vector2(-5f, 3f), false));
        Assert.True(grid.IsSafeArea(new Vector2(-5f, 3f)));
        Assert.Null(grid.GetNode(1f, 1f));
        Assert.Equal((0, 0, 0f), (grid.RowCount, grid.ColCount, grid.GridSize));
        Assert.False(grid.HasBarrier(Vector2.Zero, new Vector2(5f, 5f)));
    }

    [Fact]
    public void A_dynamic_block_makes_a_cell_unwalkable_unless_it_is_ignored()
    {
        var grid = GridArt.Load(_twoByThree);
        // The block is centred on the cell at row 0, column 1, which is walkable by its flags.
        // What differs below can thus come only from the block, which counts when the last
        // argument is false and is skipped when it is true.
        grid.Blocks.Add(3, new Vector2(1.5f, 0.5f), 90f, new Vector2(0.5f, 0.5f));

        Assert.False(grid.Grid.IsWalkable(1.5f, 0.5f, false));
        Assert.True(grid.Grid.IsWalkable(1.5f, 0.5f, true));
        Assert.False(grid.Grid.GetNode(0, 1)!.IsWalkable(false));
        Assert.True(grid.Grid.GetNode(0, 1)!.IsWalkable(true));
    }

    [Fact]
    public void A_grid_file_of_exactly_the_needed_length_loads_fully()
    {
        var grid = new AStar(new DynamicBlock());

        grid.Parse(GridArt.Document(2, 3, 1f), GridArt.Mask(_twoByThree));

        // Row 1, column 2 is the last cell, so finding it shows that an exact length is not
        // rejected by an off-by-one check.
        Assert.NotNull(grid.GetNode(1, 2));
        Assert.True(grid.IsWalkable(2.5f, 1.5f, false));
    }

    [Fact]
    public void Bytes_after_the_last_cell_are_ignored()
    {
        var grid = new AStar(new DynamicBlock());
        // Five extra bytes are one whole mask plus a stray byte, so neither a surplus cell nor a
        // length that is no multiple of four may raise an error.
        var bytes = GridArt.Mask(_twoByThree).Concat(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 1 }).ToArray();

        grid.Parse(GridArt.Document(2, 3, 1f), bytes);

        Assert.Equal(6, Enumerable.Range(0, 6).Count(i => grid.GetNode(i / 3, i % 3) != null));
    }

    [Fact]
    public void A_grid_file_four_bytes_short_raises_end_of_data_and_keeps_the_old_grid()
    {
        var grid = GridArt.Load(_twoByThree).Grid;
        // Twelve cells need 48 bytes and the file has 44, so just the last cell is missing. The
        // new size differs from the old 2 by 3, which makes a half-applied Parse visible.
        var shortFile = new byte[(4 * 3 * 4) - 4];

        Assert.Throws<EndOfStreamException>(() => grid.Parse(GridArt.Document(3, 4, 1f), shortFile));

        Assert.Equal((2, 3, 1f), (grid.RowCount, grid.ColCount, grid.GridSize));
        // The cells are checked as well as the dimensions: '#' must still block and the '.' in the
        // row after it must still be open.
        Assert.False(grid.IsWalkable(2.5f, 0.5f, false));
        Assert.True(grid.IsWalkable(2.5f, 1.5f, false));
    }

    [Fact]
    public void Huge_dimensions_with_a_small_file_fail_before_anything_is_allocated()
    {
        var grid = new AStar(new DynamicBlock());

        // 20000 × 20000 cells need 1.6 billion bytes, which still fits an int, so the short file
        // is what fails. 70000 × 70000 is 4.9 billion cells, beyond an int, and must be refused as
        // bad data rather than wrap to a smaller count.
        Assert.Throws<EndOfStreamException>(() => grid.Parse(GridArt.Document(20000, 20000, 1f), new byte[16]));
        Assert.Throws<InvalidDataException>(() => grid.Parse(GridArt.Document(70000, 70000, 1f), new byte[16]));

        Assert.Equal(0, grid.RowCount);
    }

    /// <summary>
    /// Text that is no number gives FormatException, while a number out of range gives
    /// InvalidDataException. NaN parses as a float and is not caught by a plain "size &lt;= 0"
    /// test, since comparisons with NaN are false.
    /// </summary>
    public static TheoryData<string, string, string, Type> BadDocuments => new()
    {
        { "x", "3", "1", typeof(FormatException) },
        { "2", "", "1", typeof(FormatException) },
        { "2", "3", "big", typeof(FormatException) },
        { "-2", "3", "1", typeof(InvalidDataException) },
        { "2", "3", "0", typeof(InvalidDataException) },
        { "2", "3", "-1", typeof(InvalidDataException) },
        { "2", "3", "NaN", typeof(InvalidDataException) },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_malformed_grid_element_fails_and_keeps_the_old_grid(string rows, string columns, string size, Type error)
    {
        var grid = GridArt.Load(_twoByThree).Grid;

        // 64 bytes are more than the 24 a 2 by 3 grid needs, so a short file cannot be the cause
        // of the error.
        Assert.Throws(error, () => grid.Parse(GridArt.Document(rows, columns, size), new byte[64]));

        Assert.Equal((2, 3), (grid.RowCount, grid.ColCount));
    }

    [Fact]
    public void A_document_without_a_grid_element_fails_and_keeps_the_old_grid()
    {
        var grid = GridArt.Load(_twoByThree).Grid;
        var document = new System.Xml.XmlDocument();
        document.LoadXml("<map><layer/></map>");

        Assert.Throws<InvalidDataException>(() => grid.Parse(document, new byte[64]));

        Assert.Equal((2, 3), (grid.RowCount, grid.ColCount));
    }

    [Fact]
    public void The_cell_size_is_read_with_a_decimal_point_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the point for grouping, so a parse that
            // followed the culture would not read "0.5" as one half.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var grid = new AStar(new DynamicBlock());

            grid.Parse(GridArt.Document("2", "3", "0.5"), GridArt.Mask(_twoByThree));

            Assert.Equal(0.5f, grid.GridSize);
        }
        finally
        {
            // Restored even when an assertion fails, or later code in the same context would run
            // under the German culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_grid_file_can_be_read_from_a_stream()
    {
        var grid = new AStar(new DynamicBlock());
        using var stream = new MemoryStream(GridArt.Mask(_twoByThree));

        grid.Parse(GridArt.Document(2, 3, 1f), stream);

        Assert.True(grid.IsSafeArea(0.5f, 1.5f));
        Assert.False(grid.IsSafeArea(1.5f, 1.5f));
    }
}
