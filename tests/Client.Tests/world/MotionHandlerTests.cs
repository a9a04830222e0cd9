/*
 * Checks the timed, joystick, curved and homing motions of the scheduler, with their end callbacks
 * and the role's IsStatic flag. A test fills a MotionParams record, hands it to the scheduler of a
 * MotionClock and steps frames, which moves the source and in the end calls its callback. IsMoving
 * gives the scheduler's entry for a role, or null when no motion runs. Low frame rates such as 4
 * keep the times exact, and a GridArt map is passed in where walls matter.
 */
using System.Numerics;
using Assets.Scripts.Motion;

namespace Client.Tests.World;

public class MotionHandlerTests
{
    /// <summary>
    /// The common case of these tests: 10 units along x in 2 seconds after a delay of 1 second, so
    /// it ends at 3 seconds. Callers change single fields before they start it.
    /// </summary>
    private static MotionScheduler.MotionParams Straight(IMovable source, MotionScheduler.Ease ease) => new()
    {
        source = source,
        ease = ease,
        offset = new Vector3(1f, 0f, 0f),
        distance = 10f,
        duration = 2f,
        delay = 1f,
    };

    /// <summary>
    /// The speed is 10 / 2 = 5 units a second once the delay is over, so 1.5 seconds give 0.5 × 5 =
    /// 2.5. The 4-second case shows that the callback does not come a second time.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(1.0f, 0f, false)]
    [InlineData(1.5f, 2.5f, false)]
    [InlineData(2.0f, 5f, false)]
    [InlineData(2.5f, 7.5f, false)]
    [InlineData(3.0f, 10f, true)]
    [InlineData(4.0f, 10f, true)]
    public void A_linear_move_waits_for_its_delay_then_covers_its_distance_in_its_time(float time, float x, bool ended)
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        var calls = 0;
        var move = Straight(role, MotionScheduler.Ease.Linear);
        move.endCallback = _ => calls++;
        clock.Scheduler.Move(move);

        clock.Run(time);

        PathAssert.Near(new Vector2(x, 0f), role.Position);
        Assert.Equal(ended ? 1 : 0, calls);
        // The flag is true only when no motion holds the role, so it follows the end of the move.
        Assert.Equal(ended, role.IsStatic);
    }

    /// <summary>
    /// After the delay, 2 seconds are half the duration. Out gives 1 − 0.5⁴ = 15/16 and In gives
    /// 0.5⁴ = 1/16 of the distance.
    /// </summary>
    [Theory]
    [InlineData(MotionScheduler.Ease.Out, 15f / 16f)]
    [InlineData(MotionScheduler.Ease.In, 1f / 16f)]
    [InlineData(MotionScheduler.Ease.Linear, 0.5f)]
    public void Eased_moves_cover_their_fraction_at_half_time(MotionScheduler.Ease ease, float fraction)
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        clock.Scheduler.Move(Straight(role, ease));

        clock.Run(2f);
        PathAssert.Near(new Vector2(10f * fraction, 0f), role.Position);
        // This runs to 4 seconds, past the end at 3, so each ease must finish on the full distance
        // and stay there.
        clock.Run(2f);
        PathAssert.Near(new Vector2(10f, 0f), role.Position);
    }

    [Fact]
    public void A_motion_clears_the_static_flag_at_once_even_with_a_delay_and_sets_it_before_its_callback()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        // Nullable, so a callback that never runs leaves null and fails the assertion.
        bool? staticInCallback = null;
        var move = Straight(role, MotionScheduler.Ease.Linear);
        move.endCallback = m => staticInCallback = m.IsStatic;

        clock.Scheduler.Move(move);

        Assert.False(role.IsStatic);
        // The entry exists from the start, although the role will not move during the delay.
        Assert.NotNull(clock.Scheduler.IsMoving(role));
        clock.Run(3f);
        Assert.True(staticInCallback);
        Assert.Null(clock.Scheduler.IsMoving(role));
    }

    [Fact]
    public void The_caller_may_reuse_its_record_at_once()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        var move = Straight(role, MotionScheduler.Ease.Linear);
        clock.Scheduler.Move(move);

        // Clearing sets the source to null and the ease to None. The motion still runs its course,
        // so the scheduler must work from its own copy of the record.
        move.Clear();
        clock.Run(3f);

        PathAssert.Near(new Vector2(10f, 0f), role.Position);
        Assert.Null(move.source);
        Assert.Equal(MotionScheduler.Ease.None, move.ease);
    }

    [Fact]
    public void A_second_move_replaces_the_first_in_place_and_drops_its_callback()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        var calls = new List<string>();
        var first = Straight(role, MotionScheduler.Ease.Linear);
        first.endCallback = _ => calls.Add("first");
        var second = Straight(role, MotionScheduler.Ease.Linear);
        second.offset = new Vector3(0f, 1f, 0f);
        second.delay = 0f;
        second.endCallback = _ => calls.Add("second");

        clock.Scheduler.Move(first);
        // This is the scheduler's own entry, not the record passed in; the second move writes its
        // values into the same object.
        var entry = clock.Scheduler.IsMoving(role);
        clock.Scheduler.Move(second);

        Assert.Same(entry, clock.Scheduler.IsMoving(role));
        Assert.Equal(new Vector3(0f, 1f, 0f), entry!.offset);
        clock.Run(5f);
        // The dropped move reports nothing, so code that waits for a callback cannot count on one
        // when the role is moved again.
        Assert.Equal(["second"], calls);
        // The first move was replaced before any frame ran, so it adds nothing to x.
        PathAssert.Near(new Vector2(0f, 10f), role.Position);
    }

    [Fact]
    public void A_zero_duration_ends_at_its_end_point_at_the_first_step()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        var calls = 0;
        var move = Straight(role, MotionScheduler.Ease.Out);
        move.duration = 0f;
        move.delay = 0f;
        move.endCallback = _ => calls++;

        clock.Scheduler.Move(move);
        // Even a frame of no length has to finish the move: it goes straight to the end point and
        // the callback runs in the same step.
        clock.Scheduler.Update(0f);

        PathAssert.Near(new Vector2(10f, 0f), role.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_timed_motion_waiting_for_touchdown_ends_when_the_source_is_grounded()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole { IsGrounded = false };
        var calls = 0;
        var move = Straight(role, MotionScheduler.Ease.Linear);
        move.isWaitingForTouchdown = true;
        move.endCallback = _ => calls++;
        clock.Scheduler.Move(move);

        // The time is up at 3 seconds, but the motion holds its callback back as long as the
        // source is in the air.
        clock.Run(5f);
        Assert.Equal(0, calls);
        role.IsGrounded = true;
        // One step after the landing is enough; the touchdown starts no new waiting time.
        clock.Step();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_joystick_motion_keeps_its_direction_and_takes_a_speed_change_at_once()
    {
        var grid = GridArt.Load(
            "..........",
            "..........");
        var clock = new MotionClock(grid.Grid, fps: 30);
        var role = new TestRole(6f, new Vector2(1f, 1f));
        var move = new MotionScheduler.MotionParams
        {
            source = role,
            ease = MotionScheduler.Ease.JoyStick,
            radian = 0f,
            offset = new Vector3(role.Speed, 0f, 0f),
            duration = 10000f,
        };
        clock.Scheduler.Move(move);

        clock.Step(5);
        // Five frames at 30 a second are 1/6 second, and at 6 units a second that is 1 unit.
        PathAssert.Near(new Vector2(2f, 1f), role.Position);
        // Speed is held per default frame, hence the factor for 12 units a second. The offset
        // still has the old length, so covering 2 units in the next five frames shows that the
        // step length comes from the source's current speed.
        role.Speed = 12f * MotionScheduler.DefaultTimePerFrame;
        clock.Step(5);
        PathAssert.Near(new Vector2(4f, 1f), role.Position);
        clock.Scheduler.Stop(role);
        clock.Step(5);
        // After the stop, further frames leave the role where it is.
        PathAssert.Near(new Vector2(4f, 1f), role.Position);
    }

    [Fact]
    public void A_joystick_motion_slides_along_a_wall_and_stops_in_a_blocked_corner()
    {
        var grid = GridArt.Load(
            "...#",
            "...#",
            "####");
        var clock = new MotionClock(grid.Grid, fps: 60);
        var role = new TestRole(6f, new Vector2(1.5f, 1.5f));
        // The heading is 45 degrees, toward the blocked corner. The duration is far longer than
        // the test, so only the walls can end the movement.
        var move = new MotionScheduler.MotionParams
        {
            source = role,
            ease = MotionScheduler.Ease.JoyStick,
            radian = MathF.PI / 4f,
            duration = 10000f,
        };
        // Each axis moves at about 4.24 units a second, so one second is ample for the 1.5 units
        // of free space in x and the 0.5 in y.
        move.offset = new Vector3(MathF.Cos(move.radian) * role.Speed, MathF.Sin(move.radian) * role.Speed, 0f);
        clock.Scheduler.Move(move);

        clock.Run(1f);

        // y stops 0.01 inside row 1, then x slides on until column 2 ends; the corner cell (2,3) stops both.
        PathAssert.Near(new Vector2(2.99f, 1.99f), role.Position);
    }

    [Fact]
    public void A_push_toward_a_wall_stops_at_the_last_free_sample()
    {
        var grid = GridArt.Load(".#");
        var clock = new MotionClock(grid.Grid, fps: 60);
        // Samples lie 0.1 apart, so from 0.65 they fall on 0.75, 0.85 and 0.95. The next one,
        // 1.05, is inside the blocked cell.
        var role = new TestRole(0f, new Vector2(0.65f, 0.5f));
        clock.Scheduler.Move(new MotionScheduler.MotionParams
        {
            source = role,
            ease = MotionScheduler.Ease.None,
            offset = new Vector3(1f, 0f, 0f),
            duration = 1f,
        });

        clock.Step();
        PathAssert.Near(new Vector2(0.95f, 0.5f), role.Position);
        // From 0.95 the first new sample is already blocked, so further pushes must neither creep
        // forward nor move the role back.
        clock.Step(3);
        PathAssert.Near(new Vector2(0.95f, 0.5f), role.Position);
    }

    [Fact]
    public void A_push_of_no_length_stays_until_its_time_is_up()
    {
        var clock = new MotionClock(fps: 10);
        var role = new TestRole(0f, new Vector2(3f, 3f));
        var calls = 0;
        // No offset is given, so the role stays put and the motion is only a timer of 1 second.
        clock.Scheduler.Move(new MotionScheduler.MotionParams { source = role, duration = 1f, endCallback = _ => calls++ });

        clock.Step(9);
        Assert.Equal(0, calls);
        // Ten frames make up the second; the eleventh allows for tenths that sum to just under 1.
        clock.Step(2);

        Assert.Equal(new Vector2(3f, 3f), role.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_bezier_flight_starts_slowly_and_ends_on_its_destination()
    {
        var clock = new MotionClock(fps: 10);
        var effect = new TestRole(0f, new Vector2(0f, 0f));
        var calls = 0;
        clock.Scheduler.Bezier(new MotionScheduler.MotionParams
        {
            source = effect,
            destination = new Vector2(10f, 0f),
            bezierCtrl1 = new Vector3(0f, 4f, 0f),
            bezierCtrl2 = new Vector3(0f, 4f, 0f),
            duration = 1f,
            endCallback = _ => calls++,
        });

        // Five frames at 10 a second are half the duration, and 0.5² = 0.25 is the parameter used
        // for the comparison curve below.
        clock.Step(5);
        // The curve parameter runs as t²: at half time the flight is at the curve's quarter point.
        var curve = new Bezier();
        curve.Set(Vector3.Zero, new Vector3(0f, 4f, 0f), new Vector3(0f, 4f, 0f), new Vector3(10f, 0f, 0f));
        var quarter = curve.GetPoint(0.25f);
        PathAssert.Near(new Vector2(quarter.X, quarter.Y), effect.Position);
        // One frame more than the remaining five, so the end is reached despite rounding; the
        // callback must still come once.
        clock.Step(6);

        PathAssert.Near(new Vector2(10f, 0f), effect.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_parabola_flight_passes_over_its_peak_and_ends_on_its_destination()
    {
        var clock = new MotionClock(fps: 10);
        var effect = new TestRole(0f, new Vector2(0f, 0f));
        var calls = 0;
        var highest = 0f;
        clock.Scheduler.Paracurve(new MotionScheduler.MotionParams
        {
            source = effect,
            destination = new Vector2(10f, 0f),
            peak = new Vector2(0.5f, 2f),
            duration = 1f,
            endCallback = _ => calls++,
        });

        for (var i = 0; i < 11; i++)
        {
            // The highest point is taken over all frames; the fifth frame falls in the middle of
            // the flight, where the top is.
            clock.Step();
            highest = MathF.Max(highest, effect.Position.Y);
        }

        PathAssert.Near(2f, highest);
        PathAssert.Near(new Vector2(10f, 0f), effect.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_parabola_then_homing_flight_lands_exactly_on_a_standing_target()
    {
        var clock = new MotionClock(fps: 10);
        var effect = new TestRole(0f, new Vector2(1f, 1f));
        // The target stands away from the destination, so the end position shows which of the two
        // the flight followed.
        var target = new TestRole(0f, new Vector2(6f, 3f)) { Height = 2f };
        var calls = 0;
        clock.Scheduler.ParacurveAndTracker(new MotionScheduler.MotionParams
        {
            source = effect,
            target = target,
            destination = new Vector2(9f, 1f),
            peak = new Vector2(0.5f, 1f),
            duration = 1f,
            endCallback = _ => calls++,
        });

        clock.Step(5);
        // The first half follows the parabola toward the destination: its midpoint x is 5.
        PathAssert.Near(5f, effect.Position.X);
        // Homing fills the second half and is over exactly with the duration. It ends on the
        // target's Position, while Tracker aims at half the target's height.
        clock.Step(5);

        PathAssert.Near(new Vector2(6f, 3f), effect.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tracker_homes_onto_the_body_centre_of_its_target_and_ends_within_one_step()
    {
        var clock = new MotionClock(fps: 60);
        var effect = new TestRole(0f, new Vector2(-0.2f, 1f));
        var target = new TestRole(0f, new Vector2(3f, 0f)) { Height = 2f };
        var calls = 0;
        clock.Scheduler.Tracker(new MotionScheduler.MotionParams
        {
            source = effect,
            target = target,
            offset = new Vector3(0.5f, 0f, 0f),
            endCallback = _ => calls++,
        });

        // The aim point is (3, 0 + 2 / 2). Six steps of 0.5 lead from -0.2 to 2.8, short of it by
        // 0.2.
        clock.Step(6);
        Assert.Equal(0, calls);
        PathAssert.Near(new Vector2(2.8f, 1f), effect.Position);
        clock.Step();

        // 0.2 short of the aim point before the step: the last step passes it by 0.3.
        Assert.Equal(1, calls);
        PathAssert.Near(new Vector2(3.3f, 1f), effect.Position);
    }

    [Fact]
    public void A_tracker_without_a_target_homes_onto_its_destination()
    {
        var clock = new MotionClock(fps: 60);
        var effect = new TestRole(0f, Vector2.Zero);
        var calls = 0;
        clock.Scheduler.Tracker(new MotionScheduler.MotionParams
        {
            source = effect,
            destination = new Vector2(0f, -2.5f),
            offset = new Vector3(1f, 0f, 0f),
            endCallback = _ => calls++,
        });

        // Two steps reach y = -2, which is 0.5 short of the destination. The third one overshoots
        // to -3, and the flight ends there without snapping back.
        clock.Step(2);
        Assert.Equal(0, calls);
        clock.Step();

        Assert.Equal(1, calls);
        PathAssert.Near(new Vector2(0f, -3f), effect.Position);
    }

    [Fact]
    public void A_ping_pong_flight_starts_nothing()
    {
        var clock = new MotionClock();
        var effect = new TestRole(0f, new Vector2(2f, 2f));
        var called = false;

        // The call must leave no entry, no movement and no callback, so a caller cannot wait for
        // this motion to finish.
        clock.Scheduler.PingPong(new MotionScheduler.MotionParams { source = effect, duration = 1f }, null, () => called = true);
        clock.Run(2f);

        Assert.Equal(new Vector2(2f, 2f), effect.Position);
        Assert.Null(clock.Scheduler.IsMoving(effect));
        Assert.False(called);
        Assert.True(effect.IsStatic);
    }

    [Fact]
    public void A_move_ends_a_running_walk_without_its_callback()
    {
        var clock = new MotionClock(fps: 10);
        var role = new TestRole(6f);
        var calls = new List<string>();
        clock.Scheduler.SearchPath(role, [new Vector2(0f, 10f)], _ => calls.Add("walk"));
        // One frame at 10 a second walks 6 / 10 = 0.6 units along y, which remains in the final
        // position.
        clock.Step();
        var move = Straight(role, MotionScheduler.Ease.Linear);
        move.delay = 0f;
        move.endCallback = _ => calls.Add("move");

        clock.Scheduler.Move(move);
        clock.Run(3f);

        // The walk's callback is lost when Move takes the role over; only the move reports its
        // end.
        Assert.Equal(["move"], calls);
        PathAssert.Near(new Vector2(10f, 0.6f), role.Position);
    }

    [Fact]
    public void Curves_do_not_end_a_running_walk()
    {
        var clock = new MotionClock(fps: 10);
        var role = new TestRole(6f);
        var walked = 0;
        clock.Scheduler.SearchPath(role, [new Vector2(3f, 0f)], _ => walked++);

        // No offset is set, so the tracker makes steps of no length and never arrives. It stays in
        // the scheduler while the walk of 3 units finishes in half a second.
        clock.Scheduler.Tracker(new MotionScheduler.MotionParams { source = role, destination = new Vector2(100f, 0f) });
        clock.Run(1f);

        Assert.Equal(1, walked);
        Assert.NotNull(clock.Scheduler.IsMoving(role));
    }

    [Fact]
    public void An_end_callback_may_start_the_next_motion_of_its_source()
    {
        var clock = new MotionClock(fps: 4);
        var role = new TestRole();
        // Starts as a record rather than null, so the null asserted later proves that the callback
        // ran.
        MotionScheduler.MotionParams? seenInCallback = new();
        var second = Straight(role, MotionScheduler.Ease.Linear);
        second.offset = new Vector3(0f, 1f, 0f);
        second.delay = 0f;
        var first = Straight(role, MotionScheduler.Ease.Linear);
        first.endCallback = m =>
        {
            // The finished entry is already gone when the callback runs, so a motion started here
            // is not removed along with the old one.
            seenInCallback = clock.Scheduler.IsMoving(m);
            clock.Scheduler.Move(second);
        };

        clock.Scheduler.Move(first);
        clock.Run(3f);
        Assert.Null(seenInCallback);
        // The flag is set before the callback, and the second move clears it again. Setting it
        // afterwards would mark a moving role as static.
        Assert.False(role.IsStatic);
        clock.Run(2f);

        PathAssert.Near(new Vector2(10f, 10f), role.Position);
        Assert.True(role.IsStatic);
    }

    [Fact]
    public void Stop_and_clear_end_motions_without_callbacks()
    {
        var clock = new MotionClock(fps: 4);
        var one = new TestRole();
        var two = new TestRole();
        var calls = 0;
        var move = Straight(one, MotionScheduler.Ease.Linear);
        move.endCallback = _ => calls++;
        clock.Scheduler.Move(move);
        // The same record serves both roles, which works because the scheduler does not hold on to
        // the caller's object.
        move.source = two;
        clock.Scheduler.Move(move);

        clock.Scheduler.Stop(one);
        // Half a second after the delay, the second role has covered 0.5 × 5 = 2.5 units when
        // everything is cleared.
        clock.Run(1.5f);
        clock.Scheduler.Clear();
        clock.Run(3f);

        Assert.Equal(Vector2.Zero, one.Position);
        PathAssert.Near(new Vector2(2.5f, 0f), two.Position);
        Assert.Equal(0, calls);
        // Stop does not set the flag back, so IsStatic alone does not tell whether a stopped role
        // has an active motion.
        Assert.False(one.IsStatic);
        Assert.Null(clock.Scheduler.IsMoving(two));
    }

    [Fact]
    public void Only_motions_are_reported_as_moving_not_walks_or_jumps()
    {
        var clock = new MotionClock();
        var walker = new TestRole();
        var jumper = new TestRole();

        clock.Scheduler.SearchPath(walker, [new Vector2(5f, 0f)], null);
        clock.Scheduler.Jump(jumper, 0f, 1f, 2f);
        clock.Step();

        // IsMoving returns null here although both roles are in motion, so it cannot serve as a
        // general test for a resting role.
        Assert.Null(clock.Scheduler.IsMoving(walker));
        Assert.Null(clock.Scheduler.IsMoving(jumper));
    }
}
