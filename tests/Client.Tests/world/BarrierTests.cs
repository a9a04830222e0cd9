using System.Numerics;

namespace Client.Tests.World;

/// <summary>
/// The barrier test between the centres of A and B, for cell sizes exact in binary and not.
/// </summary>
public class BarrierTests
{
    private static readonly float[] _sizes = [1f, 0.5f, 0.3f, 0.7f, 0.1f, 1.1f, 2.6f];

    // Each grid blocks one cell; true means the segment from A to B crosses or touches it.
    private static readonly (string[] Art, bool Blocked)[] _cases =
    [
        // A diagonal through cell corners tests all four cells around each corner.
        (["A....", ".....", "...#.", ".....", "....B"], true),
        (["A....", ".....", ".....", "..#..", "....B"], true),
        (["A....", ".#...", ".....", ".....", "....B"], true),
        (["A.#..", ".....", ".....", ".....", "....B"], false),
        // A shallow line crosses (0,1), (0,2), (1,2) and (1,3).
        (["A#...", "....B"], true),
        (["A.#..", "....B"], true),
        (["A....", "..#.B"], true),
        (["A....", "...#B"], true),
        (["A....", ".#..B"], false),
        (["A..#.", "....B"], false),
        // A steep line crosses (1,0), (2,0), (2,1) and (3,1) besides its end cells.
        (["A.", "#.", "..", "..", ".B"], true),
        (["A.", "..", "#.", "..", ".B"], true),
        (["A.", "..", ".#", "..", ".B"], true),
        (["A.", ".#", "..", "..", ".B"], false),
        (["A.", "..", "..", "#.", ".B"], false),
        // A steep line through a corner at (1, 2) touches (1,1) and (2,0) there.
        (["A.", ".#", "..", ".B"], true),
        (["A.", "..", "#.", ".B"], true),
        // Straight lines.
        (["A.#.B"], true),
        (["A...B", "..#.."], false),
    ];

    public static TheoryData<float, int> Cases()
    {
        var data = new TheoryData<float, int>();
        foreach (var size in _sizes)
        {
            for (var i = 0; i < _cases.Length; i++)
            {
                data.Add(size, i);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_cell_the_segment_crosses_is_tested(float size, int index)
    {
        var (art, blocked) = _cases[index];
        var grid = GridArt.LoadSized(size, art);

        Assert.Equal(blocked, grid.Grid.HasBarrier(grid.Centre('A'), grid.Centre('B')));
        Assert.Equal(blocked, grid.Grid.HasBarrier(grid.Centre('B'), grid.Centre('A')));
    }

    // Segments between points given in cells (scaled by the cell size): along a grid line, from
    // beyond the last line, and touching cell 0.
    private static readonly (string[] Art, float[] Points, bool Blocked)[] _boundaries =
    [
        // Along the line between rows 0 and 1: the cells on both sides count.
        (["....", "..#."], [0.5f, 1f, 3.5f, 1f], true),
        (["..#.", "...."], [0.5f, 1f, 3.5f, 1f], true),
        (["....", "....", "..#."], [0.5f, 1f, 3.5f, 1f], false),
        // From outside the grid in through its last line.
        (["...#"], [5.5f, 0.5f, 3.5f, 0.5f], true),
        // Cell 0 is tested like any other.
        (["#..."], [0.5f, 0.5f, 3.5f, 0.5f], true),
        (["....", "#...", "....", "...."], [0f, 0f, 3f, 3f], true),
    ];

    public static TheoryData<float, int> Boundaries()
    {
        var data = new TheoryData<float, int>();
        foreach (var size in _sizes)
        {
            for (var i = 0; i < _boundaries.Length; i++)
            {
                data.Add(size, i);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_segment_on_a_grid_line_or_at_the_grid_edges_tests_the_cells_it_touches(float size, int index)
    {
        var (art, points, blocked) = _boundaries[index];
        var grid = GridArt.LoadSized(size, art);
        var a = new Vector2(points[0], points[1]) * size;
        var b = new Vector2(points[2], points[3]) * size;

        Assert.Equal(blocked, grid.Grid.HasBarrier(a, b));
        Assert.Equal(blocked, grid.Grid.HasBarrier(b, a));
    }

    [Fact]
    public void A_dynamic_block_on_the_segment_is_a_barrier()
    {
        var grid = GridArt.Load("A...B");
        grid.Blocks.Add(5, new Vector2(2.5f, 0.5f), 90f, new Vector2(0.4f, 0.4f));

        Assert.True(grid.Grid.HasBarrier(grid.Centre('A'), grid.Centre('B')));
    }

    [Fact]
    public void A_segment_of_no_length_has_no_barrier()
    {
        var grid = GridArt.Load("#");

        Assert.False(grid.Grid.HasBarrier(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void Parts_of_a_segment_outside_the_grid_are_skipped()
    {
        var grid = GridArt.Load("...");

        Assert.False(grid.Grid.HasBarrier(new Vector2(-50f, 0.5f), new Vector2(5000f, 0.5f)));
    }
}
