/*
 * Drives walks through a clock's scheduler and checks where the role stands, which way it turned
 * and how often the end callback ran. Each test builds its own clock and role, starts a walk, then
 * advances time with Step (frames) or Run (seconds), since starting a walk does not move the role.
 * Distances follow from speed times time: 6 units per second is 0.2 units in a frame at 30 frames
 * per second. A walk takes either a ready list of points or a destination that is searched for on
 * the grid.
 */
using System.Numerics;
using Assets.Scripts.Motion;

namespace Client.Tests.World;

public class PathFollowingTests
{
    private static readonly Vector2[] _corner = [new(3f, 0f), new(3f, 4f)];

    /// <summary>Where a role at 6 units per second stands on the corner path after t seconds.</summary>
    private static Vector2 OnCorner(float t)
    {
        // The path is 3 units right and 4 up, so the distance is capped at 7. At t = 0.6 the
        // distance is 3.6, which gives (3, 0.6).
        var d = MathF.Min(6f * t, 7f);
        return d <= 3f ? new Vector2(d, 0f) : new Vector2(3f, d - 3f);
    }

    [Fact]
    public void A_walk_reaches_the_same_positions_at_30_and_60_frames_per_second()
    {
        var slow = new MotionClock(fps: 30);
        var fast = new MotionClock(fps: 60);
        var slowRole = new TestRole(6f);
        var fastRole = new TestRole(6f);
        slow.Scheduler.SearchPath(slowRole, _corner, null);
        fast.Scheduler.SearchPath(fastRole, _corner, null);

        // 33 frames are 1.1 s, or 6.6 of the 7 units, so each comparison is made while the role is
        // still walking and the corner at 3 units is included.
        for (var frame = 1; frame <= 33; frame++)
        {
            slow.Step();
            // Two frames of 1/60 s cover the same time as the slow clock's single frame.
            fast.Step(2);
            PathAssert.Near(OnCorner(frame / 30f), slowRole.Position);
            PathAssert.Near(slowRole.Position, fastRole.Position);
        }
    }

    [Theory]
    [InlineData(30, 0.2f)]
    [InlineData(60, 0.1f)]
    public void A_role_of_6_units_per_second_covers_its_speed_times_the_frame_time(int fps, float perFrame)
    {
        var clock = new MotionClock(fps: fps);
        var role = new TestRole(6f);
        clock.Scheduler.SearchPath(role, [new Vector2(10f, 0f)], null);

        clock.Step();

        PathAssert.Near(new Vector2(perFrame, 0f), role.Position);
    }

    [Fact]
    public void A_walk_ends_exactly_on_its_last_point_turning_at_each_waypoint()
    {
        var clock = new MotionClock(fps: 30);
        var role = new TestRole(6f);
        var ended = new List<IMovable>();

        clock.Scheduler.SearchPath(role, _corner, ended.Add);
        Assert.False(role.IsStatic);
        Assert.Equal(1, role.WalkCount);
        // 1.25 s would cover 7.5 units, which is more than the 7 of the path, so the walk has to
        // end within it.
        clock.Run(1.25f);

        // Compared without tolerance: the role must stand on the last point itself, with no
        // overshoot or rounding left over.
        Assert.Equal(new Vector2(3f, 4f), role.Position);
        Assert.True(role.IsStatic);
        Assert.Equal([role], ended);
        Assert.Equal([0u, 90u], role.Turns);
    }

    [Fact]
    public void A_near_waypoint_is_passed_and_the_rest_of_the_step_goes_toward_the_next()
    {
        var clock = new MotionClock(fps: 30);
        var role = new TestRole(6f);
        clock.Scheduler.SearchPath(role, [new Vector2(0.05f, 0f), new Vector2(0.05f, 1f)], null);

        // One frame covers 0.2 units: 0.05 reaches the first point and the remaining 0.15 goes up
        // toward the second, so both turns fall in this single step.
        clock.Step();

        PathAssert.Near(new Vector2(0.05f, 0.15f), role.Position);
        Assert.Equal([0u, 90u], role.Turns);
    }

    [Fact]
    public void Each_turn_faces_the_next_point_in_whole_degrees_counter_clockwise()
    {
        var clock = new MotionClock();
        // The speed is high enough for three steps to get past both corners of the path, which is
        // about 3.4 units long.
        var role = new TestRole(600f);

        clock.Scheduler.SearchPath(role, [new Vector2(-1f, 0f), new Vector2(-1f, -1f), new Vector2(0f, 0f)], null);
        clock.Step(3);

        // Left is 180, down is 270, and the way from (-1, -1) back to (0, 0) is 45; angles count
        // from the positive x axis and stay positive.
        Assert.Equal([180u, 270u, 45u], role.Turns);
    }

    [Fact]
    public void A_searching_start_on_the_destination_calls_back_at_once_and_returns_nothing()
    {
        var clock = new MotionClock();
        var role = new TestRole(6f, new Vector2(2f, 2f));
        var ended = 0;

        var path = clock.Scheduler.SearchPath(role, new Vector2(2f, 2f), _ => ended++);

        Assert.Null(path);
        // No clock step has run, so the callback must have come from inside SearchPath, without a
        // walk being started.
        Assert.Equal(1, ended);
        Assert.Equal(0, role.WalkCount);
    }

    [Fact]
    public void A_searching_start_walks_the_found_path_around_a_wall()
    {
        // The first text row is the one with the lowest y, so A is centred on (0.5, 0.5) and B on
        // (4.5, 2.5); the only gap in the wall is in the last row.
        var grid = GridArt.Load(
            "A.#..",
            "..#..",
            "....B");
        var clock = new MotionClock(grid.Grid);
        var role = new TestRole(6f, grid.Centre('A'));
        var ended = 0;

        var path = clock.Scheduler.SearchPath(role, grid.Centre('B'), _ => ended++);

        // The returned path leaves out the start and holds just the points to walk to, ending on
        // the centre of B.
        PathAssert.Points([1.5f, 2.5f, 2.5f, 2.5f, 4.5f, 2.5f], path!);
        clock.Run(2f);
        Assert.Equal(grid.Centre('B'), role.Position);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_searching_start_whose_search_fails_leaves_the_running_walk_alone()
    {
        // Column 3 is blocked in both rows, so no path leads from A to B.
        var grid = GridArt.Load(
            "A..#..",
            "...#.B");
        var clock = new MotionClock(grid.Grid);
        var role = new TestRole(6f, grid.Centre('A'));
        var ended = new List<string>();
        clock.Scheduler.SearchPath(role, [new Vector2(2.5f, 0.5f)], _ => ended.Add("first"));

        var path = clock.Scheduler.SearchPath(role, grid.Centre('B'), _ => ended.Add("second"));
        clock.Run(1f);

        // The failed search returns null, calls no callback of its own and lets the first walk
        // reach its end and report it.
        Assert.Null(path);
        Assert.Equal(new Vector2(2.5f, 0.5f), role.Position);
        Assert.Equal(["first"], ended);
    }

    [Fact]
    public void A_straight_move_that_ignores_blocks_walks_through_a_wall()
    {
        var grid = GridArt.Load("A.#.B");
        var clock = new MotionClock(grid.Grid);
        var role = new TestRole(6f, grid.Centre('A'));
        var inWall = false;
        // Collects over the whole walk whether a reported position lay in a blocked cell; the end
        // position alone would not show that the role went through the wall.
        role.OnMove = r => inWall |= !grid.Grid.IsWalkable(r.Position, false);

        clock.Scheduler.IgnoreBlockMove(role, grid.Centre('B'), null);
        clock.Run(1f);

        Assert.True(inWall);
        Assert.Equal(grid.Centre('B'), role.Position);
    }

    [Fact]
    public void A_new_walk_started_by_the_end_callback_turns_at_once_and_steps_from_the_next_frame()
    {
        var clock = new MotionClock(fps: 30);
        var role = new TestRole(6f);
        Vector2 atChunkEnd = default;
        void NextChunk(IMovable movable)
        {
            atChunkEnd = movable.Position;
            clock.Scheduler.SearchPath(role, [new Vector2(1f, 5f)], null);
        }

        clock.Scheduler.SearchPath(role, [new Vector2(1f, 0f)], NextChunk);
        // Five frames of 0.2 units finish the first walk, and its callback starts the next one
        // within the fifth frame.
        clock.Step(5);

        Assert.Equal(new Vector2(1f, 0f), atChunkEnd);
        // The second walk has already turned the role to 90 and counted as a walk, but its first
        // movement waits for the next frame.
        Assert.Equal(new Vector2(1f, 0f), role.Position);
        Assert.Equal([0u, 90u], role.Turns);
        Assert.False(role.IsStatic);
        Assert.Equal(2, role.WalkCount);
        clock.Step();
        PathAssert.Near(new Vector2(1f, 0.2f), role.Position);
    }

    [Fact]
    public void Stopping_a_walk_leaves_the_role_where_it_is_without_a_callback()
    {
        var clock = new MotionClock(fps: 30);
        var role = new TestRole(6f);
        var ended = 0;
        clock.Scheduler.SearchPath(role, [new Vector2(10f, 0f)], _ => ended++);
        clock.Step(2);

        clock.Scheduler.Stop(role);
        clock.Step(10);

        // Two frames of 0.2 units were walked; the ten frames after the stop add nothing.
        PathAssert.Near(new Vector2(0.4f, 0f), role.Position);
        Assert.Equal(0, ended);
        // Stop leaves the role marked as not static, unlike reaching the end of a path, which sets
        // it back.
        Assert.False(role.IsStatic);
    }

    [Fact]
    public void A_role_that_stops_itself_while_moved_is_released_once_and_can_walk_again()
    {
        var clock = new MotionClock(fps: 30);
        var role = new TestRole(6f);
        var other = new TestRole(6f);
        var ended = 0;
        // The stop comes from inside the scheduler's own step, while it is still moving this role
        // along the path.
        role.OnMove = r => clock.Scheduler.Stop(r);
        clock.Scheduler.SearchPath(role, [new Vector2(0.1f, 0f), new Vector2(5f, 0f)], _ => ended++);

        clock.Step();
        // The handler has to go first, or the next walk would stop itself on its first move as
        // well.
        role.OnMove = null;
        clock.Scheduler.SearchPath(role, [new Vector2(0f, 1f)], _ => ended++);
        // Two walks now run side by side and each role must reach its own end, which would fail if
        // they shared state left by the stopped walk.
        clock.Scheduler.SearchPath(other, [new Vector2(0f, 1f)], _ => ended++);
        clock.Run(1f);

        // Only the two later walks report their end; the stopped one never does.
        Assert.Equal(2, ended);
        Assert.Equal(new Vector2(0f, 1f), role.Position);
        Assert.Equal(new Vector2(0f, 1f), other.Position);
    }

    [Fact]
    public void An_empty_or_absent_path_starts_nothing()
    {
        var clock = new MotionClock();
        var role = new TestRole(6f);

        clock.Scheduler.SearchPath(role, [], null);
        clock.Scheduler.SearchPath(role, (IReadOnlyList<Vector2>?)null, null);
        clock.Step();

        Assert.Equal(0, role.WalkCount);
        Assert.True(role.IsStatic);
    }

    [Fact]
    public void The_walk_copies_its_points_so_the_caller_may_reuse_the_list()
    {
        var clock = new MotionClock();
        var role = new TestRole(60f);
        var points = new List<Vector2> { new(1f, 0f) };

        clock.Scheduler.SearchPath(role, points, null);
        // Changed after the start but before any step, so a scheduler that read the caller's list
        // would send the role to (-5, -5).
        points[0] = new Vector2(-5f, -5f);
        clock.Run(1f);

        Assert.Equal(new Vector2(1f, 0f), role.Position);
    }
}
