/*
 * Checks how projectiles made by the effect mediator start, fly, hit and end. A test builds a
 * record with ProjectileWorld.Remote, changes the fields it cares about, and hands it to Throw,
 * which acts at once and without running a frame. Frames of 0.1 s are then run through World.Step
 * or StepUntil, so expected times are counted in frames. The two callbacks write "attack" and
 * "end" into the shared Calls list, and its content and order are the main evidence, together with
 * the view's state. Unless a test says otherwise, the thrower stands at (0, 0) and the destination
 * is (4, 0).
 */
using System.Numerics;
using Assets.Scripts.Motion;
using Engine;
using Engine.Rendering;
using static Assets.Scripts.Skill.Data.RemoteSkillData;

namespace Client.Tests.Effects;

/// <summary>Projectiles made by the effect mediator flying on real frames: their effect ids, placement, flights, ends and callbacks.</summary>
public sealed class ProjectileTests : IDisposable
{
    private const uint A = ProjectileWorld.Bolt;
    private const uint B = ProjectileWorld.Arrow;

    /// <summary>
    /// Field initializers run in textual order, so both state holders exist before the world below
    /// is built; moving them under it would let the world start first.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ProjectileWorld _world = new();

    /// <summary>
    /// With two ids, one by one alternates by shot number: shot 3 of 5 gives A, shot 4 gives B.
    /// Without it, shots 1 and 2 take their own ids and shots 3 to 5, past the end of the list,
    /// take the first.
    /// </summary>
    public static TheoryData<int, bool, uint[]> ShotIds => new()
    {
        { 5, true, [A, B, A, B, A] },
        { 5, false, [A, B, A, A, A] },
        { 2, true, [A, B] },
    };

    /// <summary>
    /// PingPong is left out because its throw ends at once here, as the test of flights that cannot
    /// start shows, so it has no landing to check.
    /// </summary>
    public static TheoryData<RemoteTypeEnum> Flights =>
    [
        RemoteTypeEnum.Diagonal, RemoteTypeEnum.Straight, RemoteTypeEnum.Paracurve, RemoteTypeEnum.Tracker,
        RemoteTypeEnum.ParacurveAndTracker, RemoteTypeEnum.Bezier,
    ];

    /// <summary>
    /// Undoes the setup in reverse: the world goes first, while the client and engine state it was
    /// built on are still in place.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(ShotIds))]
    public void Each_shot_picks_its_effect_id_in_turn_or_falls_back_to_the_first(int times, bool oneByOne, uint[] expected)
    {
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.None, ids: [A, B]);
        remote.shootInfo = new ShootInfoClass { times = times, isOneByOne = oneByOne };

        // The query is deferred: the throws happen while Assert.Equal enumerates it, in shot
        // order, and so before the extra throw of shot 0, which also falls back to the first id.
        var ids = Enumerable.Range(1, times).Select(shot => _world.Throw(remote, (uint)shot)!.data.id);

        Assert.Equal(expected, ids);
        Assert.Equal(A, _world.Throw(remote, 0)!.data.id);
    }

    [Fact]
    public void An_empty_or_unknown_effect_id_makes_no_projectile()
    {
        // Remote turns an empty id list into Bolt, so the empty list has to be set on the finished
        // record.
        var empty = ProjectileWorld.Remote(RemoteTypeEnum.Straight);
        empty.effectId = [];

        Assert.Null(_world.Throw(empty));
        Assert.Null(_world.Throw(ProjectileWorld.Remote(RemoteTypeEnum.Straight, ids: [4242])));
        Assert.Empty(_world.Calls);
    }

    [Fact]
    public void A_diagonal_projectile_drops_onto_its_destination_from_two_units_before_it_on_the_throwers_side()
    {
        // The start is worked out from the destination (4, 0): two units back towards the thrower
        // gives x = 2, and the peak's height of 1 gives y = 1. Depth follows y, hence z = 1. The
        // view is read before a frame runs.
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Diagonal, delay: 1f);
        remote.force!.peak = new Vector2(0f, 1f);

        var view = _world.Throw(remote)!;

        Assert.Equal(new Vector2(2f, 1f), view.Position);
        Assert.Equal(new Vector2(4f, 0f), view.destination);
        Assert.Equal(1f, view.transform!.LocalPosition.Z, 4);
    }

    [Theory]
    [InlineData(RemoteTypeEnum.Paracurve)]
    [InlineData(RemoteTypeEnum.Straight)]
    public void Other_projectiles_start_at_the_start_point_plus_the_rows_added_offset_with_depth_equal_to_y(RemoteTypeEnum kind)
    {
        // The Shifted row adds (1, 2) to the thrower's position (0, 0), and z repeats y, which
        // gives (1, 2, 2).
        var view = _world.Throw(ProjectileWorld.Remote(kind, delay: 1f, ids: ProjectileWorld.Shifted))!;

        Assert.Same(_world.World.Close3D, view.transform!.Parent);
        Assert.Equal(new Vector3(1f, 2f, 2f), view.transform.LocalPosition);
    }

    [Fact]
    public void A_projectile_with_a_mount_point_rides_on_the_thrower_until_its_flight_starts_in_the_scene_layer()
    {
        var view = _world.Throw(ProjectileWorld.Remote(RemoteTypeEnum.Straight, delay: 0.25f, ids: ProjectileWorld.Orb))!;
        // Parent and position are copied now because the three frames below last 0.3 s, longer
        // than the 0.25 s force delay, and the start of the flight moves the view to another
        // parent.
        var (mount, local) = (view.transform!.Parent, view.transform.LocalPosition);

        _world.World.Step(3);

        // a role without a built model has no "Head": the projectile rides on its root, half its height up
        Assert.Null(_world.Thrower.Model.GetMountPoint("Head"));
        Assert.Same(_world.Thrower.transform, mount);
        Assert.Equal(new Vector3(0f, _world.Thrower.Height * 0.5f, 0f), local);
        Assert.Same(_world.World.Close3D, view.transform.Parent);
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void Each_flight_ends_at_its_destination_and_reports_its_end_once(RemoteTypeEnum kind)
    {
        var view = _world.Throw(ProjectileWorld.Remote(kind, intensity: 8f))!;

        var frames = _world.StepUntil(() => _world.Calls.Count > 0);
        // Ten more frames after the first call would expose a second end or a late hit, since
        // Calls must still hold a single entry.
        _world.World.Step(10);

        Assert.InRange(frames, 1, 40);
        Assert.Equal(["end"], _world.Calls);
        Assert.InRange(Vector2.Distance(view.Position, new Vector2(4f, 0f)), 0f, 0.2f);
        Assert.False(view.isUsing);
        // IsMoving hands back the running motion or null, so null shows that the scheduler has let
        // go of the view.
        Assert.Null(MotionScheduler.Instance.IsMoving(view));
    }

    [Fact]
    public void A_straight_flight_of_five_units_at_ten_units_a_second_takes_half_a_second_after_the_force_delay()
    {
        var view = _world.Throw(ProjectileWorld.Remote(RemoteTypeEnum.Straight, intensity: 10f, delay: 0.2f), destination: new Vector2(5f, 0f))!;

        // shown at once, leaves after 0.2 s, and the motion waits the force delay again before its 0.5 s (its first step is the frame it starts in)
        var frames = _world.StepUntil(() => _world.Calls.Count > 0);

        // The waits and the flight add up to 0.2 + 0.2 + 0.5 = 0.9 s, or nine frames, with one
        // frame of room on either side.
        Assert.InRange(frames, 8, 10);
        Assert.Equal(new Vector2(5f, 0f), view.Position);
    }

    [Fact]
    public void A_parabola_with_a_forced_duration_lasts_that_long_less_both_delays_whatever_the_distance()
    {
        // At a speed of 0.01 the four units would take 400 s, so landing after about twelve frames
        // can only come from the forced duration: 1.2 - 0.3 - 0.2 leaves 0.7 s of flight.
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Paracurve, intensity: 0.01f, delay: 0.2f, ids: ProjectileWorld.Late);

        _world.Throw(remote, customDuration: 1.2f);
        var frames = _world.StepUntil(() => _world.Calls.Count > 0);

        // shown after 0.3 s, leaves after 0.2 s more, lands 0.7 s later (the motion's first step is the frame it starts in)
        Assert.InRange(frames, 11, 13);
    }

    [Fact]
    public void A_projectile_that_strikes_at_its_start_calls_hit_then_end_at_once_and_never_again()
    {
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Straight);
        remote.atkMoment = AtkMomentEnum.Begining;

        _world.Throw(remote);
        // Calls is a live list, so it is copied before frames run; comparing it again after 1.5 s,
        // well past the 0.4 s flight, shows that landing adds nothing.
        var atOnce = _world.Calls.ToArray();
        _world.World.Step(15);

        Assert.Equal(["attack", "end"], atOnce);
        Assert.Equal(["attack", "end"], _world.Calls);
    }

    [Fact]
    public void A_projectile_that_strikes_at_its_end_calls_hit_before_end()
    {
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Straight);
        remote.atkMoment = AtkMomentEnum.Ending;

        _world.Throw(remote);
        _world.World.Step(15);

        Assert.Equal(["attack", "end"], _world.Calls);
    }

    [Fact]
    public void A_hit_ends_a_collision_projectile_in_that_frame_and_its_end_runs_once()
    {
        // At one unit a second the flight needs 4 s, so a hit in the third frame comes well before
        // the landing and the end must be due to the contact.
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Straight, intensity: 1f, finish: FinishTypeEnum.Collision);
        remote.collisionTest = CollisionTestEnum.Effect;
        var view = _world.Throw(remote)!;

        _world.World.Step(2);
        var beforeHit = _world.Calls.ToArray();
        _world.HitAnswer = true;
        _world.World.Step();
        var afterHit = _world.Calls.ToArray();
        _world.World.Step(10);

        // The number of hit tests in the first two frames is left open; what matters is that none
        // of the calls is an end. The next check then allows exactly one more test, followed by
        // the end in the same frame.
        Assert.All(beforeHit, call => Assert.Equal("attack", call));
        Assert.Equal([.. beforeHit, "attack", "end"], afterHit);
        Assert.Equal(afterHit, _world.Calls);
        Assert.False(view.isUsing);
        Assert.Null(MotionScheduler.Instance.IsMoving(view));
    }

    /// <summary>A homing projectile that ends only by a contact, with no target or one it may not hit.</summary>
    public static TheoryData<RemoteTypeEnum, bool> HomingWithoutContact => new()
    {
        { RemoteTypeEnum.Tracker, false },
        { RemoteTypeEnum.Tracker, true },
        { RemoteTypeEnum.ParacurveAndTracker, false },
        { RemoteTypeEnum.ParacurveAndTracker, true },
    };

    [Theory]
    [MemberData(nameof(HomingWithoutContact))]
    public void A_homing_projectile_that_ends_by_contact_ends_with_its_flight_when_nothing_was_hit(RemoteTypeEnum kind, bool aimed)
    {
        // HitAnswer stays false, so the hit test refuses every contact, also when the projectile
        // is aimed at a role. The end can then come only from the flight running out.
        var remote = ProjectileWorld.Remote(kind, intensity: 8f, finish: FinishTypeEnum.Collision);
        remote.collisionTest = CollisionTestEnum.Effect;
        var view = _world.Throw(remote, target: aimed ? _world.Target : null)!;

        var frames = _world.StepUntil(() => _world.Calls.Contains("end"), most: 200);
        // Refused hit tests also write "attack", so the full list varies with the flight; the test
        // compares the count and the last entry instead.
        var ended = _world.Calls.Count;
        _world.World.Step(10);

        Assert.InRange(frames, 1, 200);
        Assert.Equal("end", _world.Calls[^1]);
        Assert.Equal(ended, _world.Calls.Count);
        Assert.False(view.isUsing);
        Assert.Null(MotionScheduler.Instance.IsMoving(view));
    }

    [Fact]
    public void A_homing_projectile_that_touches_only_where_its_flight_ends_hits_there_before_it_ends()
    {
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Tracker, intensity: 8f, finish: FinishTypeEnum.Collision);
        remote.collisionTest = CollisionTestEnum.Effect;
        // HitWhere takes the place of HitAnswer and accepts only a position within 0.05 of the
        // destination, so a last hit test must run at the landing position before the end is
        // reported.
        _world.HitWhere = view => Vector2.Distance(view.Position, new Vector2(4f, 0f)) < 0.05f;
        _world.Throw(remote);

        _world.StepUntil(() => _world.Calls.Contains("end"), most: 200);
        _world.World.Step(10);

        Assert.Equal(1, _world.Hits);
        Assert.Equal(["attack", "end"], _world.Calls[^2..]);
    }

    [Fact]
    public void A_hit_after_the_end_callback_was_spent_at_the_start_still_stops_the_hit_test_and_the_flight()
    {
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Straight, intensity: 1f, finish: FinishTypeEnum.Collision);
        (remote.atkMoment, remote.collisionTest) = (AtkMomentEnum.Begining, CollisionTestEnum.Effect);
        // Set before the throw, so the first hit test in flight already succeeds. The strike at
        // the start writes "attack" and "end"; that hit adds the third entry without a second end,
        // and no fourth follows in ten frames because testing has stopped.
        _world.HitAnswer = true;
        var view = _world.Throw(remote)!;

        _world.World.Step(10);

        Assert.Equal(["attack", "end", "attack"], _world.Calls);
        Assert.False(view.isUsing);
        Assert.Null(MotionScheduler.Instance.IsMoving(view));
    }

    [Theory]
    [InlineData(RemoteTypeEnum.PingPong, 10f)]
    [InlineData(RemoteTypeEnum.Straight, 0f)]
    [InlineData(RemoteTypeEnum.Diagonal, 0f)]
    [InlineData(RemoteTypeEnum.Bezier, 0f)]
    public void A_projectile_whose_flight_cannot_start_ends_at_once_so_its_thrower_is_not_left_waiting(RemoteTypeEnum kind, float intensity)
    {
        // No frame is run: the end has to be reported inside the throw itself, both for PingPong
        // and for the kinds given a speed of zero.
        var view = _world.Throw(ProjectileWorld.Remote(kind, intensity))!;

        Assert.Equal(["end"], _world.Calls);
        Assert.False(view.isUsing);
    }

    [Fact]
    public void A_projectile_refused_as_it_shows_for_want_of_its_throwers_texture_reports_its_end_as_never_made()
    {
        // The world's own End callback writes only a word, so this test collects the argument
        // itself and calls the mediator directly; a null argument is what tells the caller that no
        // projectile came to be.
        var ends = new List<Assets.Scripts.Fight.IProjectileView?>();
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Straight, ids: ProjectileWorld.Borrowing);
        var view = _world.World.Mediator.AddRemoteEffect(_world.Thrower, null, Vector3.Zero, new Vector2(4f, 0f), null, remote, _world.Attack, ends.Add, 1, 0f)!;
        _world.World.Step(3);

        Assert.Equal([null], ends);
        Assert.Empty(_world.Calls); // no hit test ran
        Assert.False(view.isUsing);
    }

    [Fact]
    public void A_projectile_ending_by_its_motion_outlives_its_rows_life_time_and_the_shared_row_keeps_it()
    {
        // Four units at 0.25 a second take 16 s. The check comes after 60 + 51 frames, about 11.1
        // s: past the row's 5 s but before the landing. The plain effect, started at 6 s from the
        // same row, has then lived 5.1 s and must be gone, which shows that the row still limits
        // others.
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Straight, intensity: 0.25f);
        var view = _world.Throw(remote)!;

        _world.World.Step(60);
        var plain = _world.World.Mediator.AddEffectAtPoint(null, A, 0f, 0f)!;
        _world.World.Step(51);

        Assert.True(view.isUsing);
        Assert.Empty(_world.Calls);
        Assert.Equal(5f, view.data.duration);
        Assert.False(plain.isUsing);
    }

    [Fact]
    public void A_projectile_without_a_finish_rule_ends_by_its_rows_life_time()
    {
        // The flight itself is over after 0.4 s, yet 4.5 s pass without an end; it comes between
        // 4.5 s and 5.5 s, around the row's 5 s.
        var view = _world.Throw(ProjectileWorld.Remote(RemoteTypeEnum.Straight, finish: FinishTypeEnum.None))!;

        _world.World.Step(45);
        var before = _world.Calls.Count;
        _world.World.Step(10);

        Assert.Equal(0, before);
        Assert.Equal(["end"], _world.Calls);
        Assert.False(view.isUsing);
    }

    [Fact]
    public void Removing_the_projectiles_of_a_fight_unit_stops_them_silently_and_leaves_another_units_alone()
    {
        var remote = ProjectileWorld.Remote(RemoteTypeEnum.Straight, intensity: 1f);
        var mine = _world.Throw(remote)!;

        // Thrower and effect id match here, but the owner is a fresh object, so the projectile
        // must stay. The second call passes _world, the object whose methods were handed over as
        // callbacks.
        _world.World.Mediator.RemoveRemoteEffect(new object(), _world.Thrower, A, true);
        var stillFlying = mine.isUsing;
        _world.World.Mediator.RemoveRemoteEffect(_world, _world.Thrower, [A], true);
        // These 5 s outlast the 4 s flight, so a motion or end callback that survived the removal
        // would show up.
        _world.World.Step(50);

        Assert.True(stillFlying);
        Assert.False(mine.isUsing);
        Assert.Empty(_world.Calls);
        Assert.Null(MotionScheduler.Instance.IsMoving(mine));
        Assert.Null(mine.transform!.Parent);
    }

    [Fact]
    public void A_pooled_projectile_is_reused_only_as_a_projectile()
    {
        // PingPong ends inside the throw, which frees the view for reuse at once. The plain effect
        // of the same id is asked for in between and must not receive it.
        var first = _world.Throw(ProjectileWorld.Remote(RemoteTypeEnum.PingPong))!;
        var plain = _world.World.Mediator.AddEffectAtPoint(null, A, 0f, 0f);

        var second = _world.Throw(ProjectileWorld.Remote(RemoteTypeEnum.PingPong))!;

        Assert.NotSame(first, plain);
        Assert.Same(first, second);
    }

    [Theory]
    [InlineData(RemoteTypeEnum.PingPong, true)]
    [InlineData(RemoteTypeEnum.Straight, false)]
    public void Only_a_ping_pong_projectile_keeps_its_hit_roles_until_its_farthest_point(RemoteTypeEnum kind, bool kept)
    {
        var view = _world.Throw(ProjectileWorld.Remote(kind, intensity: 1f))!;

        // The role is added twice to show that a duplicate is stored once: PingPong ends up with a
        // count of 1, while Straight stores nothing.
        view.AddHitRole(7);
        view.AddHitRole(7);
        var hit = view.IsAlreadyHit(7);
        var count = view.hitRoleList.Count;
        view.FarthestCallback();

        Assert.Equal(kept, hit);
        Assert.Equal(kept ? 1 : 0, count);
        Assert.False(view.IsAlreadyHit(7));
    }

    [Fact]
    public void Every_position_write_puts_the_depth_equal_to_y()
    {
        // At speed 2 the four units need at least 2 s, so all five sampled frames fall within the
        // flight.
        var view = _world.Throw(ProjectileWorld.Remote(RemoteTypeEnum.Bezier, intensity: 2f))!;
        var depths = new List<(float Y, float Z)>();

        for (var i = 0; i < 5; i++)
        {
            _world.World.Step();
            depths.Add((view.transform!.LocalPosition.Y, view.transform.LocalPosition.Z));
        }

        Assert.All(depths, d => Assert.Equal(d.Y, d.Z));
    }

    [Fact]
    public void A_summon_flies_one_arrival_effect_to_each_landing_point_on_a_parabola()
    {
        var points = new[] { new Vector2(3f, 0f), new Vector2(1f, 3f), new Vector2(-2f, -2f) };
        _world.Summon(5001, points);
        var flights = _world.World.Mediator.effectDic[ProjectileWorld.Flight].ToArray();
        // Peaks are read before any frame runs, because a finished motion is no longer returned by
        // IsMoving.
        var peaks = flights.Select(view => MotionScheduler.Instance.IsMoving(view)!.peak).ToArray();

        // 1.2 s outlast the 1 s flight, so each view rests on its landing point, in the order the
        // points were given, and the configured destination effect, Orb, has appeared once per
        // point.
        _world.World.Step(12);

        Assert.Equal(3, flights.Length);
        Assert.All(peaks, peak => Assert.Equal(new Vector2(0.5f, 0.5f), peak));
        Assert.Equal(points, flights.Select(view => view.Position));
        Assert.Equal(3, _world.World.Mediator.effectDic[ProjectileWorld.Orb].Count);
    }

    [Fact]
    public void A_summon_of_an_unknown_skill_or_summoner_shows_nothing()
    {
        // Skill 4242 has no summon configuration, and role 99 is not in the role list. In both
        // cases not even a pool for the flight effect may be created.
        _world.Summon(4242, [Vector2.One]);
        _world.Summon(5001, [Vector2.One], summoner: 99);

        Assert.False(_world.World.Mediator.effectDic.ContainsKey(ProjectileWorld.Flight));
    }

    [Fact]
    public void The_trail_starts_empty_and_every_position_write_clears_it()
    {
        // The Comet row loads synchronously, so the trail can be looked up straight after the
        // throw. At speed 1 the projectile is still moving after three frames, so the last clear
        // must carry the current frame number.
        var view = _world.Throw(ProjectileWorld.Remote(RemoteTypeEnum.Straight, intensity: 1f, ids: ProjectileWorld.Comet))!;
        var trail = view.transform!.Owner.GetComponentInChildren<TrailRenderer>(includeInactive: true)!;
        var clearedAtLoad = trail.LastClearFrame;

        _world.World.Step(3);

        Assert.NotEqual(-1, clearedAtLoad);
        Assert.Equal(GameTime.FrameCount, trail.LastClearFrame);
    }
}
