/*
 * Feeds the walk grid oversized, non-finite and damaged input and checks that it refuses the input
 * with an expected exception type or still answers queries. The loading tests also measure the
 * bytes allocated on the current thread, so a refusal that comes only after a large allocation
 * fails. The ray tests compare Raycast with a known end point or with EverySample, a plain
 * reference that tests one sample after another. The damage test chains TryLoad and Exercise over
 * thousands of mutated inputs.
 */
using System.Numerics;
using System.Text;
using System.Xml;
using Assets.PathFinding;

namespace Client.Tests.World;

public class HostileGridTests
{
    /// <summary>
    /// Rows, columns and the exact exception type. The second product, 2^30 × (2^30 + 4), is 0 in
    /// 32 bits. A count of 16777217 is refused even with no cells, while 16777216 loads in a test
    /// below. 4096 × 4096 would need 67,108,864 bytes, so 65 bytes count as a short file. Numbers
    /// too large for an int must surface as FormatException, not OverflowException.
    /// </summary>
    public static TheoryData<string, string, Type> HugeDimensions => new()
    {
        { "2147483647", "2147483647", typeof(InvalidDataException) }, // 4·rows·columns wraps a long
        { "1073741824", "1073741828", typeof(InvalidDataException) },
        { "65536", "65537", typeof(InvalidDataException) },           // rows·columns wraps an int
        { "2147483647", "0", typeof(InvalidDataException) },          // no cells, but an endless side
        { "0", "16777217", typeof(InvalidDataException) },
        { "4096", "4096", typeof(EndOfStreamException) },
        { "2147483648", "1", typeof(FormatException) },
        { "1", "99999999999999999999", typeof(FormatException) },
    };

    [Fact]
    public void A_grid_past_the_cell_bound_is_refused_with_its_whole_file_before_its_nodes_are_made()
    {
        var grid = new AStar(new DynamicBlock());
        // Four bytes for each of the 2,099,601 cells, so the file is complete and its length
        // cannot be the reason for the refusal. It is allocated before the measurement starts and
        // does not count.
        var cells = new byte[4 * 1449 * 1449];
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<InvalidDataException>(() => grid.Parse(GridArt.Document("1449", "1449", "1"), cells));

        // The limit is 1 MiB, which also has to cover the small XML document built inside the
        // call.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        // A refused grid must stay empty rather than keep half-read dimensions.
        Assert.Equal(0, grid.RowCount);
    }

    [Theory]
    [MemberData(nameof(HugeDimensions))]
    public void Huge_dimensions_in_a_small_document_are_refused_before_anything_is_allocated(string rows, string columns, Type error)
    {
        var grid = new AStar(new DynamicBlock());
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws(error, () => grid.Parse(GridArt.Document(rows, columns, "1"), new byte[65]));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Equal(0, grid.RowCount);
    }

    /// <summary>
    /// A quarter of the float maximum is about 8.507e37. The last case is barely over it, with
    /// 65536 × 1.3e34 ≈ 8.52e37; the second passes it through its columns, with 4 × 1e38.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "3e38")]
    [InlineData(1, 4, "1e38")]
    [InlineData(65536, 1, "1.3e34")]
    public void A_grid_whose_side_passes_a_quarter_of_the_float_range_is_refused(int rows, int columns, string size)
    {
        var grid = new AStar(new DynamicBlock());

        // The byte array has the exact length for the cells, which leaves the side length as the
        // only thing to refuse.
        Assert.Throws<InvalidDataException>(() => grid.Parse(GridArt.Document(rows.ToString(System.Globalization.CultureInfo.InvariantCulture), columns.ToString(System.Globalization.CultureInfo.InvariantCulture), size), new byte[4 * rows * columns]));
        Assert.Equal(0, grid.RowCount);
    }

    [Theory]
    [InlineData(1f, 1f, float.NaN, 1f)]
    [InlineData(1f, 1f, float.PositiveInfinity, 0f)]
    [InlineData(float.NaN, 1f, 1f, 0f)]
    [InlineData(float.NegativeInfinity, 1f, 1f, 0f)]
    public void A_ray_from_or_along_a_point_that_is_not_finite_ends_at_its_start(float x, float y, float dx, float dy)
    {
        // Cells of side 1e30 keep each finite start in free cell (0, 0), so no wall can be what
        // ends the ray.
        var grid = GridArt.LoadSized(1e30f, "....", "....");
        var start = new Vector2(x, y);

        var end = grid.Grid.Raycast(start, new Vector2(dx, dy), 300f, false);

        Assert.Equal(start, end);
    }

    [Fact]
    public void A_grid_with_no_cells_has_no_barrier_anywhere()
    {
        var grid = new AStar(new DynamicBlock());
        // With 0 columns there is no cell data, yet the row count is the largest that passes the
        // side check.
        grid.Parse(GridArt.Document(16777216, 0, 1f), []);

        // The line is longer than the whole grid side, and with no cells nothing on it can block.
        // The ray in turn cannot leave its start, because no walkable cell lies under it.
        Assert.False(grid.HasBarrier(new Vector2(0.5f, 0f), new Vector2(0.5f, 3e7f)));
        Assert.Equal(new Vector2(0.5f, 0.5f), grid.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitY, 1e9f, false));
    }

    [Theory]
    [InlineData(1e7f, 5e6f, 5e6f + 0.5f)]      // past 2^21 a summed step of 0.1 stops growing
    [InlineData(1e30f, 1e30f, 1e30f)]         // the whole ray lies in one enormous cell
    [InlineData(1e30f, float.PositiveInfinity, 2e30f)]
    public void A_long_ray_over_huge_cells_ends_at_its_last_free_sample(float cellSize, float distance, float expectedX)
    {
        var grid = GridArt.LoadSized(cellSize, "..#");

        var end = grid.Grid.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitX, distance, false);

        Assert.Equal(0.5f, end.Y);
        // The tolerance is relative, one millionth of the expected x, since neighbouring floats
        // near 1e30 are far more than 1 apart. With an infinite distance the ray ends at the wall,
        // which begins at 2e30.
        Assert.True(MathF.Abs(end.X - expectedX) <= expectedX * 1e-6f, $"Expected about {expectedX}, got {end.X}");
    }

    [Fact]
    public void Rays_over_random_grids_stop_where_sampling_every_step_stops()
    {
        // The fixed seed repeats the same 300 maps and rays in each run, so a failing round can be
        // reproduced.
        var random = new Random(18);
        for (var round = 0; round < 300; round++)
        {
            var art = RandomArt(random);
            var grid = GridArt.Load(art);
            var start = new Vector2((float)random.NextDouble() * art[0].Length, (float)random.NextDouble() * art.Length);
            var angle = random.NextDouble() * Math.PI * 2;
            var direction = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
            // Ranges from -10 to just under 20; a negative distance runs the ray backwards.
            var distance = ((float)random.NextDouble() * 30f) - 10f;

            var end = grid.Grid.Raycast(start, direction, distance, false);

            // The comparison is exact, so Raycast must compute its samples with the same rounding
            // as the reference.
            Assert.Equal(EverySample(grid.Grid, start, direction, distance), end);
        }
    }

    [Fact]
    public void Mutated_grid_documents_and_files_load_or_are_refused_and_the_loaded_ones_answer()
    {
        var mutator = new Mutator(1818);
        var document = Encoding.UTF8.GetBytes("<map><grid row=\"3\" column=\"4\" size=\"0.5\"/></map>");
        var cells = GridArt.Mask(["..#.", ".#..", "...."]);
        for (var round = 0; round < 3000; round++)
        {
            var grid = new AStar(new DynamicBlock());
            var xml = mutator.Mutate(document);
            // Even rounds keep the cell file intact so that damage to the document is tested
            // alone; odd rounds damage both.
            var mask = round % 2 == 0 ? cells : mutator.Mutate(cells);
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (TryLoad(grid, xml, mask))
            {
                Exercise(grid, mutator);
            }

            // Loading and querying together may allocate up to 4 MiB in a round. The mutated
            // inputs were made before the measurement began.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 22, $"Round {round} allocated too much.");
        }
    }

    /// <summary>
    /// Returns false for text that is not XML and for the three refusals Parse may raise. Other
    /// exceptions pass through and fail the test.
    /// </summary>
    private static bool TryLoad(AStar grid, byte[] xml, byte[] mask)
    {
        var document = new XmlDocument();
        try
        {
            document.LoadXml(Encoding.UTF8.GetString(xml));
        }
        catch (XmlException)
        {
            return false;
        }

        try
        {
            grid.Parse(document, mask);
            return true;
        }
        catch (Exception error) when (error is InvalidDataException or EndOfStreamException or FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// The results are not checked: the queries only have to return without an exception and within
    /// the allocation limit.
    /// </summary>
    private static void Exercise(AStar grid, Mutator mutator)
    {
        var path = new List<Vector2>();
        var far = new Vector2(grid.ColCount, grid.RowCount) * grid.GridSize;
        for (var i = 0; i < 4; i++)
        {
            // Dividing by 80 rather than 100 lets the points fall beyond the far edges as well as
            // inside the grid.
            var a = far * new Vector2(mutator.Next(100) / 80f, mutator.Next(100) / 80f);
            var b = far * new Vector2(mutator.Next(100) / 80f, mutator.Next(100) / 80f);
            grid.FindPath(a, b, path);
            grid.HasBarrier(a, b);
            // Adding UnitX keeps the vector from being zero when a and b coincide, where
            // normalising would give NaN.
            grid.Raycast(a, Vector2.Normalize(b - a + Vector2.UnitX), mutator.Next(1000) - 500f, false);
            grid.GetNearestWalkableNode(b);
        }
    }

    /// <summary>
    /// One to six rows and columns with about one cell in four blocked. The rows share one column
    /// count because GridArt.Mask asserts equal lengths.
    /// </summary>
    private static string[] RandomArt(Random random)
    {
        var rows = new string[1 + random.Next(6)];
        var columns = 1 + random.Next(6);
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new string([.. Enumerable.Range(0, columns).Select(_ => random.Next(4) == 0 ? '#' : '.')]);
        }

        return rows;
    }

    /// <summary>The ray's contract sample by sample: offsets i·0.1, the last one at the distance.</summary>
    private static Vector2 EverySample(AStar grid, Vector2 start, Vector2 direction, float distance)
    {
        var step = direction * (distance < 0f ? -1f : 1f);
        var length = MathF.Abs(distance);
        // A ray that starts on a blocked cell fails at its first sample and returns this start.
        var accepted = start;
        for (var i = 0; ; i++)
        {
            // The offset is multiplied out from i instead of summed, so rounding errors do not
            // pile up over a long ray.
            var offset = (float)(i * (double)0.1f);
            // When the next offset would pass the length, the sample moves to the length itself. A
            // length of 0.25 is sampled at 0, 0.1 and 0.25, and 0.2 is skipped.
            var last = offset + 0.1f > length;
            var sample = start + (step * (last ? length : offset));
            if (!grid.IsWalkable(sample, false))
            {
                return accepted;
            }

            accepted = sample;
            if (last)
            {
                return accepted;
            }
        }
    }
}
