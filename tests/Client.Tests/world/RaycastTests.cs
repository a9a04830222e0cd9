using System.Numerics;
using Assets.PathFinding;

namespace Client.Tests.World;

public class RaycastTests
{
    // Column 1 is blocked: the wall starts at x = 1 and ends at x = 2.
    private static readonly string[] _wall =
    [
        ".#..",
        ".#..",
    ];

    [Theory]
    [InlineData(0.8f, 0.25f, 0.9f)]   // samples 0.8, 0.9 and 1.05 (at the distance): the last fails
    [InlineData(0.8f, 0.15f, 0.95f)]  // samples 0.8 and 0.95
    [InlineData(0.5f, 0.3f, 0.8f)]    // samples 0.5, 0.6, 0.7 and 0.8
    [InlineData(0.98f, 0.05f, 0.98f)] // the only sample is 1.03, in the wall: the ray stays put
    [InlineData(1.98f, 0.05f, 2.03f)] // from inside the wall, the only sample 2.03 is free
    [InlineData(1.5f, 1f, 1.5f)]      // the first sample is the start itself, in the wall
    [InlineData(2.5f, 0f, 2.5f)]      // no distance
    [InlineData(2.5f, -1f, 2.0f)]     // backwards: 2.5 down to 2.0 are free, 1.9 is in the wall
    [InlineData(3.5f, 3f, 3.9f)]      // the grid's edge stops the ray
    public void A_ray_stops_at_its_last_free_sample(float startX, float distance, float expectedX)
    {
        var grid = GridArt.Load(_wall);

        var end = grid.Grid.Raycast(new Vector2(startX, 0.5f), Vector2.UnitX, distance, false);

        PathAssert.Near(new Vector2(expectedX, 0.5f), end);
    }

    [Fact]
    public void A_ray_respects_dynamic_blocks_unless_told_to_ignore_them()
    {
        var grid = GridArt.Load("....");
        grid.Blocks.Add(1, new Vector2(2.5f, 0.5f), 90f, new Vector2(0.5f, 0.5f));

        PathAssert.Near(new Vector2(1.9f, 0.5f), grid.Grid.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitX, 3f, false));
        PathAssert.Near(new Vector2(3.5f, 0.5f), grid.Grid.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitX, 3f, true));
    }

    [Fact]
    public void Without_a_grid_the_whole_ray_is_free()
    {
        var grid = new AStar(new DynamicBlock());

        var end = grid.Raycast(new Vector2(-3f, 1f), Vector2.UnitY, 12.34f, false);

        PathAssert.Near(new Vector2(-3f, 13.34f), end);
    }

    [Fact]
    public void A_joystick_step_right_into_a_wall_ends_just_short_of_the_cell_edge_and_keeps_its_free_axis()
    {
        var grid = GridArt.Load(_wall);
        var movement = new Vector3(0.5f, 0.3f, 0f);

        grid.Grid.TrimMovement(new Vector3(0.7f, 0.5f, 5f), ref movement);

        PathAssert.Near(new Vector2(0.29f, 0.3f), new Vector2(movement.X, movement.Y));
    }

    [Fact]
    public void A_joystick_step_left_into_a_wall_ends_just_short_of_the_cell_edge()
    {
        var grid = GridArt.Load(_wall);
        var movement = new Vector3(-0.5f, 0f, 0f);

        grid.Grid.TrimMovement(new Vector3(2.3f, 0.5f, 0f), ref movement);

        PathAssert.Near(-0.29f, movement.X);
    }

    [Fact]
    public void A_diagonal_joystick_step_into_a_blocked_corner_stops_completely()
    {
        var grid = GridArt.Load(
            "..",
            ".#");
        var movement = new Vector3(0.4f, 0.4f, 0f);

        grid.Grid.TrimMovement(new Vector3(0.8f, 0.8f, 0f), ref movement);

        Assert.Equal(Vector3.Zero, movement);
    }

    [Fact]
    public void A_free_joystick_step_is_unchanged()
    {
        var grid = GridArt.Load(_wall);
        var movement = new Vector3(0.1f, 0.2f, 0f);

        grid.Grid.TrimMovement(new Vector3(2.5f, 0.5f, 0f), ref movement);

        Assert.Equal(new Vector3(0.1f, 0.2f, 0f), movement);
    }

    [Fact]
    public void Without_a_cell_under_the_position_the_joystick_step_is_cancelled()
    {
        var grid = GridArt.Load(_wall);
        var outside = new Vector3(0.3f, 0f, 0f);
        var noGrid = new Vector3(0.3f, 0f, 0f);

        grid.Grid.TrimMovement(new Vector3(-1f, 0.5f, 0f), ref outside);
        new AStar(new DynamicBlock()).TrimMovement(new Vector3(1f, 1f, 0f), ref noGrid);

        Assert.Equal(Vector3.Zero, outside);
        Assert.Equal(Vector3.Zero, noGrid);
    }
}
