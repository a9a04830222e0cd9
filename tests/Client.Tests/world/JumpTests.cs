/*
 * Checks the height a jump gives a role over time and how jumps combine with delays, walks, stops
 * and other jumps. Each test starts jumps on a MotionClock's scheduler, advances it by whole
 * frames and reads the role's JumpHeight. The arguments after the role are delay, duration and
 * height. Most tests run at 4 frames a second, where a frame is 0.25 seconds and times add up
 * without rounding.
 */
using System.Numerics;

namespace Client.Tests.World;

public class JumpTests
{
    // A jump of duration 1 and height 2 from the ground: a fast rise that slows toward the top,
    // then a fall that starts slowly; 2 × (1 − 0.5⁴) = 1.875 at a quarter and three quarters.
    public static TheoryData<int, float, float> HeightTable()
    {
        var data = new TheoryData<int, float, float>();
        // At these rates a quarter second is 1, 5 or 15 whole frames, so the sampled times are
        // reached exactly.
        foreach (var fps in new[] { 4, 20, 60 })
        {
            data.Add(fps, 0.25f, 1.875f);
            data.Add(fps, 0.5f, 2f);
            data.Add(fps, 0.75f, 1.875f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(HeightTable))]
    public void A_jump_follows_the_height_table_at_any_frame_rate(int fps, float time, float height)
    {
        var clock = new MotionClock(fps: fps);
        var role = new TestRole();
        clock.Scheduler.Jump(role, 0f, 1f, 2f);

        clock.Run(time);

        PathAssert.Near(height, role.JumpHeight, 1e-3f);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_jump_lands_at_height_zero_when_its_time_is_up(int fps)
    {
        var clock = new MotionClock(fps: fps);
        var role = new TestRole();
        clock.Scheduler.Jump(role, 0f, 1f, 2f);
        var spy = new TestRole();
        clock.Scheduler.Jump(spy, 0f, 1f, 2f);

        clock.Run(1f);
        // One frame more than the duration, since the summed frame times may round to just under 1
        // second.
        clock.Step();
        // A jump still in the scheduler would overwrite this value in the next frame; the 7
        // surviving shows that it was dropped.
        spy.JumpHeight = 7f;
        clock.Step();

        Assert.Equal(0f, role.JumpHeight);
        Assert.Equal(Vector2.Zero, role.Position);
        Assert.Equal(7f, spy.JumpHeight);
    }

    [Fact]
    public void A_jump_from_a_height_rises_by_its_height_and_falls_to_the_ground()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole { JumpHeight = 1f };
        clock.Scheduler.Jump(role, 0f, 1f, 2f);

        clock.Run(0.5f);
        Assert.Equal(3f, role.JumpHeight);
        clock.Run(0.25f);
        // The rise went from 1 to 1 + 2 = 3. The fall starts at 3 and goes to the ground, not back
        // to 1, so halfway through it the height is 3 × 0.9375 = 2.8125.
        PathAssert.Near(3f * (1f - (0.5f * 0.5f * 0.5f * 0.5f)), role.JumpHeight);
        clock.Run(0.25f);
        Assert.Equal(0f, role.JumpHeight);
    }

    [Fact]
    public void A_delayed_jump_rises_from_the_height_it_has_when_the_delay_is_over()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        clock.Scheduler.Jump(role, 0.5f, 1f, 2f);

        clock.Run(0.25f);
        // Changed during the delay, so the top is 1 + 2 = 3 only if the start height is read when
        // the delay ends.
        role.JumpHeight = 1f;
        clock.Run(0.25f);
        Assert.Equal(1f, role.JumpHeight);
        clock.Run(0.5f);
        Assert.Equal(3f, role.JumpHeight);
        clock.Run(0.5f);
        Assert.Equal(0f, role.JumpHeight);
    }

    [Fact]
    public void A_jump_of_no_duration_reaches_its_top_and_lands_within_two_frames()
    {
        var clock = new MotionClock(fps: 60);
        var role = new TestRole();
        clock.Scheduler.Jump(role, 0f, 0f, 2f);

        // Rise and fall each take one frame here, so the top is visible once before the landing.
        clock.Step();
        Assert.Equal(2f, role.JumpHeight);
        clock.Step();
        Assert.Equal(0f, role.JumpHeight);
    }

    [Fact]
    public void A_second_jump_in_mid_air_rises_from_the_current_height()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        clock.Scheduler.Jump(role, 0f, 1f, 2f);
        clock.Run(0.5f);

        // The role is at height 2 here, and half of the new duration lifts it by 1 to 3.
        clock.Scheduler.Jump(role, 0f, 1f, 1f);
        clock.Run(0.5f);

        Assert.Equal(3f, role.JumpHeight);
    }

    [Fact]
    public void Stopping_a_role_leaves_its_jump_running_to_the_end()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        clock.Scheduler.Jump(role, 0f, 1f, 2f);
        clock.Run(0.25f);

        clock.Scheduler.Stop(role);
        clock.Run(0.25f);

        Assert.Equal(2f, role.JumpHeight);
    }

    [Fact]
    public void A_role_can_jump_and_walk_at_once()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole(4f);
        clock.Scheduler.Jump(role, 0f, 1f, 2f);
        clock.Scheduler.SearchPath(role, [new Vector2(10f, 0f)], null);

        clock.Run(0.5f);

        Assert.Equal(2f, role.JumpHeight);
        // At 4 units a second the walk covers 2 units in the half second while the jump reaches
        // its top.
        PathAssert.Near(new Vector2(2f, 0f), role.Position);
    }

    [Fact]
    public void Clear_drops_every_jump()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        clock.Scheduler.Jump(role, 0f, 1f, 2f);
        clock.Run(0.25f);

        clock.Scheduler.Clear();
        // The value stands in for a height set from elsewhere; a surviving jump would replace it.
        role.JumpHeight = 5f;
        clock.Run(1f);

        Assert.Equal(5f, role.JumpHeight);
    }
}
