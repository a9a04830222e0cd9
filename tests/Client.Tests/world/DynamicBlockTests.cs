/*
 * Checks how turned boxes close cells of a walk grid and how two boxes are tested for overlap. The
 * grid tests load an open map through GridArt, add or remove boxes by id through its Blocks, and
 * read the effect back from the grid built on that same DynamicBlock, as redrawn text or by a
 * point query. The collision tests build OBB values directly and need no grid.
 */
using System.Numerics;
using Assets.PathFinding;

namespace Client.Tests.World;

public class DynamicBlockTests
{
    /// <summary>
    /// 13 rows of 14 free cells of size 1. It is also the expected picture once a box is gone, so
    /// it must stay fully open.
    /// </summary>
    private static readonly string[] _open =
    [
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
        "..............",
    ];

    /// <summary>
    /// In the first case only rows 9 and 10 close: grown row 8 ends at y = 9.05 and grown row 11
    /// starts at 10.95, both clear of 9.5 to 10.5.
    /// </summary>
    public static TheoryData<float, string[]> Boxes => new()
    {
        // Client direction 90 is math angle 0: the 2 x 1 box covers x in (9, 11), y in (9.5, 10.5).
        // Cells are grown by 0.05, so the neighbours at x = 8 and x = 11 overlap too.
        {
            90f,
            [
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                "........####..",
                "........####..",
                "..............",
                "..............",
            ]
        },
        // Turned by 90 degrees: x in (9.5, 10.5), y in (9, 11).
        {
            0f,
            [
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                "..............",
                ".........##...",
                ".........##...",
                ".........##...",
                ".........##...",
                "..............",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_blocks_every_cell_whose_grown_square_it_overlaps(float facing, string[] expected)
    {
        var grid = GridArt.Load(_open);

        grid.Blocks.Add(42, new Vector2(10f, 10f), facing, new Vector2(2f, 1f));

        Assert.Equal(expected, grid.Walkability());
    }

    [Fact]
    public void Removing_the_box_frees_its_cells_at_once()
    {
        var grid = GridArt.Load(_open);
        grid.Blocks.Add(42, new Vector2(10f, 10f), 90f, new Vector2(2f, 1f));

        grid.Blocks.Remove(42);
        // No box has the id 43, so this call must pass without an error and without touching the
        // grid.
        grid.Blocks.Remove(43);

        Assert.Equal(_open, grid.Walkability());
        Assert.False(grid.Blocks.HasBlock());
    }

    [Fact]
    public void A_second_box_for_the_same_id_replaces_the_first()
    {
        var grid = GridArt.Load(_open);
        grid.Blocks.Add(42, new Vector2(10f, 10f), 90f, new Vector2(2f, 1f));

        // This box covers 2.25 to 2.75 on both axes, well inside cell (2, 2), so the old cells can
        // only be free if the first box was taken out.
        grid.Blocks.Add(42, new Vector2(2.5f, 2.5f), 90f, new Vector2(0.5f, 0.5f));

        Assert.True(grid.Grid.IsWalkable(10f, 10f, false));
        Assert.False(grid.Grid.IsWalkable(2.5f, 2.5f, false));
        grid.Blocks.Clear();
        Assert.True(grid.Grid.IsWalkable(2.5f, 2.5f, false));
    }

    /// <summary>
    /// The half sizes add up to 1 + 0.5 = 1.5 along x and 0.5 + 0.5 = 1 along y; a centre distance
    /// equal to that sum is still no collision.
    /// </summary>
    [Theory]
    [InlineData(11.5f, 10f, false)] // edges touch at x = 11
    [InlineData(11.49f, 10f, true)]
    [InlineData(10f, 11f, false)]   // edges touch at y = 10.5
    [InlineData(10f, 10.99f, true)]
    public void Boxes_that_only_touch_do_not_collide(float x, float y, bool collides)
    {
        var box = new OBB(10f, 10f, 2f, 1f, 0f);
        var other = new OBB(x, y, 1f, 1f, 0f);

        Assert.Equal(collides, box.IsCollision(other));
        Assert.Equal(collides, other.IsCollision(box));
    }

    [Fact]
    public void A_turned_box_is_separated_on_its_own_axes()
    {
        // A 4 x 0.2 bar turned by 45 degrees misses a square near its corner that its
        // unturned bounding box would hit.
        var bar = new OBB(0f, 0f, 4f, 0.2f, 45f);

        // On the bar's thin axis the centres lie 1.8 × 0.707 ≈ 1.27 apart, while the radii reach
        // only 0.1 + 0.28. On the world axes alone the two would overlap, because the bar's
        // bounding box reaches about 1.48 each way.
        Assert.False(bar.IsCollision(new OBB(1.2f, -0.6f, 0.4f, 0.4f, 0f)));
        Assert.True(bar.IsCollision(new OBB(1f, 1f, 0.4f, 0.4f, 0f)));
        // The radius on a box's own axis is half its side: 4 / 2 along axes[0] and 0.2 / 2 along
        // axes[1].
        PathAssert.Near(2f, bar.GetProjectionRadius(bar.axes[0]));
        PathAssert.Near(0.1f, bar.GetProjectionRadius(bar.axes[1]));
    }
}
