using System.Numerics;

namespace Client.Tests.World;

/// <summary>Paths on ASCII-art grids of cell size 1: a cell's centre is (column + 0.5, row + 0.5).</summary>
public class AStarPathTests
{
    public static TheoryData<string[], float[]> Paths => new()
    {
        // An open field: the smoothed path is the exact target.
        {
            [
                "A....",
                ".....",
                "....B",
            ],
            [4.5f, 2.5f]
        },
        // Walkable water does not block.
        {
            [
                "A~~~~B",
            ],
            [5.5f, 0.5f]
        },
        // Around the end of a wall. The string is pulled from the start; the waypoint just
        // connected to is not itself a start, so (2.5, 2.5) stays on the path.
        {
            [
                "A.#..",
                "..#..",
                "....B",
            ],
            [1.5f, 2.5f, 2.5f, 2.5f, 4.5f, 2.5f]
        },
        // A corner with one blocked orthogonal neighbour is not cut.
        {
            [
                "A#",
                ".B",
            ],
            [0.5f, 1.5f, 1.5f, 1.5f]
        },
        // The goal in cell 0.
        {
            [
                "B..",
                "...",
                "..A",
            ],
            [0.5f, 0.5f]
        },
        // Two ways down to B: the cheapest keeps to column 2. A step priced wrong (every step
        // straight, or every step diagonal), or a cheaper way to an open cell not taken, ends in
        // a zig-zag through (3.5, 2.5) and (2.5, 3.5) that string pulling cannot straighten.
        {
            [
                ".#....##",
                "#A....#.",
                "##..#...",
                "......#.",
                ".#.#....",
                "#..B....",
            ],
            [2.5f, 1.5f, 2.5f, 5.5f, 3.5f, 5.5f]
        },
        // Through a gap in a line of water without the walk flag.
        {
            [
                "A.W..",
                "..W..",
                "....B",
            ],
            [1.5f, 2.5f, 2.5f, 2.5f, 4.5f, 2.5f]
        },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_path_runs_from_the_first_waypoint_to_the_target(string[] art, float[] expected)
    {
        var grid = GridArt.Load(art);
        var path = new List<Vector2>();

        Assert.True(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), path));

        PathAssert.Points(expected, path);
    }

    [Fact]
    public void A_click_off_the_cell_centre_on_an_open_field_ends_at_the_exact_point()
    {
        var grid = GridArt.Load(
            "A....",
            ".....",
            ".....");
        var path = new List<Vector2>();

        Assert.True(grid.Grid.FindPath(grid.Centre('A'), new Vector2(4.2f, 2.7f), path));

        PathAssert.Points([4.2f, 2.7f], path);
    }

    [Fact]
    public void A_click_inside_the_own_cell_gives_the_cell_centre()
    {
        var grid = GridArt.Load(
            "...",
            ".A.",
            "...");
        var path = new List<Vector2> { new(9f, 9f) };

        Assert.True(grid.Grid.FindPath(new Vector2(1.2f, 1.3f), new Vector2(1.8f, 1.9f), path));

        PathAssert.Points([1.5f, 1.5f], path);
    }

    public static TheoryData<string[]> Unreachable => new()
    {
        // A wall across the whole grid.
        new[]
        {
            "A..#...",
            "...#.B.",
            "...#...",
        },
        // A diagonal step between two blocked orthogonal neighbours is never taken.
        new[]
        {
            "A#",
            "#B",
        },
        // Water without the walk flag across the whole grid.
        new[]
        {
            "A.W.B",
        },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_unreachable_goal_gives_no_path(string[] art)
    {
        var grid = GridArt.Load(art);
        var path = new List<Vector2> { Vector2.One };

        Assert.False(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), path));

        Assert.Empty(path);
    }

    [Fact]
    public void A_goal_in_a_blocked_cell_ends_at_the_nearest_free_cell_on_its_rays()
    {
        // b is blocked; every cell on its eight rays within two cells is blocked, and on the
        // third ring the rays up are off the grid, right is blocked, right-down is blocked and
        // down (3.5, 4.5) is the first free one.
        var grid = GridArt.Load(
            "..###..",
            ".##b###",
            "..###..",
            ".#.#.#.",
            "......#",
            "A......");
        var path = new List<Vector2>();

        Assert.True(grid.Grid.FindPath(grid.Centre('A'), new Vector2(3.3f, 1.2f), path));

        PathAssert.Points([3.5f, 4.5f], path);
    }

    // The first free cell on the eight rays around b, nearest ring first and in neighbour order
    // within a ring (up, up-right, right, down-right, down, down-left, left, up-left), at most
    // ten cells out; -1 when there is none.
    [Theory]
    [InlineData(new[] { ".##", "#b#", "###" }, 0, 0)]
    [InlineData(new[] { "##.", "#b#", ".##" }, 0, 2)]
    [InlineData(new[] { "###", "#b#", "#.#" }, 2, 1)]
    [InlineData(new[] { "###", "#b.", "###" }, 1, 2)]
    [InlineData(new[] { "b#########." }, 0, 10)]
    [InlineData(new[] { "b##########." }, -1, -1)]
    [InlineData(new[] { ".", "#", "#", "#", "#", "#", "#", "#", "#", "#", "b" }, 0, 0)]
    public void The_nearest_free_cell_is_the_first_on_the_rays_within_ten_cells(string[] art, int row, int col)
    {
        var grid = GridArt.Load(art);

        var node = grid.Grid.GetNearestWalkableNode(grid.Centre('b'));

        Assert.Equal((row, col), node == null ? (-1, -1) : (node.Row, node.Col));
    }

    [Fact]
    public void A_goal_whose_free_cells_are_all_off_its_rays_gives_no_path()
    {
        // A is a knight's move away from b: not on any of the eight rays.
        var grid = GridArt.Load(
            "#A###",
            "#####",
            "##b##",
            "#####",
            "#####");
        var path = new List<Vector2>();

        Assert.Null(grid.Grid.GetNearestWalkableNode(grid.Centre('b')));
        Assert.False(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('b'), path));
        Assert.Empty(path);
    }

    [Fact]
    public void A_start_outside_the_grid_gives_no_path()
    {
        var grid = GridArt.Load(
            "..B");
        var path = new List<Vector2>();

        Assert.False(grid.Grid.FindPath(new Vector2(-0.5f, 0.5f), grid.Centre('B'), path));
        Assert.False(grid.Grid.FindPath(new Vector2(0.5f, 1.5f), grid.Centre('B'), path));
    }

    [Fact]
    public void A_dynamic_block_turns_the_path_aside_until_it_is_removed()
    {
        var grid = GridArt.Load(
            ".......",
            ".......",
            "A.....B",
            ".......",
            ".......");
        var path = new List<Vector2>();

        // A 0.8 x 0.8 box on the centre of cell (row 2, column 3) blocks that cell only.
        grid.Blocks.Add(7, new Vector2(3.5f, 2.5f), 90f, new Vector2(0.8f, 0.8f));
        Assert.True(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), path));
        PathAssert.Points([4.5f, 3.5f, 5.5f, 2.5f, 6.5f, 2.5f], path);

        grid.Blocks.Remove(7);
        Assert.True(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), path));
        PathAssert.Points([6.5f, 2.5f], path);
    }

    // A box on either cell beside the corner keeps the diagonal step from A to B, as a cell
    // without the walk flag would: the path goes round by the other side.
    [Theory]
    [InlineData(1.5f, 0.5f, new[] { 0.5f, 1.5f, 1.5f, 1.5f })]
    [InlineData(0.5f, 1.5f, new[] { 1.5f, 0.5f, 1.5f, 1.5f })]
    public void A_dynamic_block_beside_a_corner_keeps_the_diagonal_step(float blockX, float blockY, float[] expected)
    {
        var grid = GridArt.Load(
            "A.",
            ".B");
        var path = new List<Vector2>();
        grid.Blocks.Add(3, new Vector2(blockX, blockY), 90f, new Vector2(0.5f, 0.5f));

        Assert.True(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), path));

        PathAssert.Points(expected, path);
    }

    [Fact]
    public void A_dynamic_block_on_a_goal_moves_it_to_the_nearest_free_cell()
    {
        var grid = GridArt.Load(
            "A....",
            ".....",
            ".....");
        var path = new List<Vector2>();
        grid.Blocks.Add(1, new Vector2(4.5f, 0.5f), 90f, new Vector2(0.5f, 0.5f));

        Assert.True(grid.Grid.FindPath(grid.Centre('A'), new Vector2(4.5f, 0.5f), path));

        // The cell above is off the grid, so the first free ray cell is the one below.
        PathAssert.Points([4.5f, 1.5f], path);
    }

    [Fact]
    public void Two_searches_with_the_same_input_give_the_same_path()
    {
        var grid = GridArt.Load(
            "A...#....",
            ".##.#.##.",
            ".#..#..#.",
            ".#.###.#.",
            ".#.....#B");
        var first = new List<Vector2>();
        var second = new List<Vector2>();

        Assert.True(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), first));
        Assert.True(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), second));

        Assert.Equal(first, second);
        PathAssert.Near(grid.Centre('B'), first[^1]);
    }

    [Fact]
    public void A_search_that_runs_out_of_its_node_budget_gives_no_path()
    {
        var grid = GridArt.Load(
            "A.......",
            "........",
            "........",
            ".......B");
        var path = new List<Vector2>();

        grid.Grid.NodeBudget = 3;
        Assert.False(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), path));
        Assert.Empty(path);

        grid.Grid.NodeBudget = 100;
        Assert.True(grid.Grid.FindPath(grid.Centre('A'), grid.Centre('B'), path));
        PathAssert.Points([7.5f, 3.5f], path);
    }

    [Fact]
    public void A_serpentine_larger_than_any_fixed_budget_is_solved_and_pulled_tight()
    {
        // 398 × 398 cells with a wall on every fourth row, open at alternating ends: the search
        // expands about 120,000 cells and the raw path holds some 40,000 entries.
        const int size = 398;
        var rows = new string[size];
        for (var r = 0; r < size; r++)
        {
            var wall = r % 4 == 3;
            var gapAtLeft = r % 8 == 7;
            rows[r] = !wall ? new string('.', size)
                : gapAtLeft ? "." + new string('#', size - 1)
                : new string('#', size - 1) + ".";
        }

        var grid = GridArt.Load(rows);
        var from = new Vector2(0.5f, 0.5f);
        var to = new Vector2(size - 0.5f, size - 0.5f);
        var path = new List<Vector2>();

        Assert.True(grid.Grid.FindPath(from, to, path));

        Assert.Equal(to, path[^1]);
        var previous = from;
        foreach (var waypoint in path)
        {
            Assert.False(grid.Grid.HasBarrier(previous, waypoint), $"{previous} -> {waypoint}");
            previous = waypoint;
        }

        // A tight string bends only at the wall ends: a few waypoints per wall.
        Assert.InRange(path.Count, size / 4, size);
    }

    [Fact]
    public void No_path_is_found_before_a_grid_is_loaded()
    {
        var grid = new Assets.PathFinding.AStar(new Assets.PathFinding.DynamicBlock());
        var path = new List<Vector2>();

        Assert.False(grid.FindPath(Vector2.Zero, Vector2.One, path));
    }
}
