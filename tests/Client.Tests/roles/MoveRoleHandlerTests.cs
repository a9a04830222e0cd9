/*
 * Moves roles about a sample meadow and watches their positions, state flags and callbacks. Server
 * moves arrive as events, while clicks are SearchPath calls on the world's role collection; Step
 * and WalkOut then advance time so that the motion can play out. A test first announces its roles,
 * by convention id 1 for the own role and id 2 for another player. Event payloads are shared
 * objects filled in place, so a field left set carries over to the next dispatch. Engine, client
 * and world are built for each test and disposed in reverse.
 */
using System.Numerics;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

/// <summary>The move handler on the sample meadow: the controlled role's click paths and the server's moves, on the real motion scheduler and path finder.</summary>
public sealed class MoveRoleHandlerTests : IDisposable
{
    /// <summary>
    /// Static because the static theory data below builds its moves from it.
    /// </summary>
    private static readonly Vector2 _centre = RoleMapWorld.MeadowCentre;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = RoleMapWorld.InMeadowTown();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Each axis is judged by itself and the limit of 5 is inclusive. An offset of (4.9, 4.9) is
    /// about 6.9 units away and still does not snap, while (5, 0) does.
    /// </summary>
    public static TheoryData<float, float, bool> SnapOffsets => new()
    {
        { 4.9f, 4.9f, false },
        { -4.9f, 4.9f, false },
        { 5f, 0f, true },
        { 0f, 5f, true },
        { -5f, 0f, true },
        { 0f, -5.5f, true },
        { 4.99f, -4.99f, false },
    };

    [Theory]
    [MemberData(nameof(SnapOffsets))]
    public void A_server_walk_puts_the_role_at_its_start_only_when_one_axis_is_five_units_off(float dx, float dy, bool snaps)
    {
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));
        var start = _centre + new Vector2(dx, dy);

        // The path ends one unit past the reported start, so the role has somewhere to walk
        // whether or not it was snapped.
        Move(2, CsMoveType.MOVE_WALK, start, 0, start + new Vector2(0f, 1f));

        // Read before any step, so the position shows the snap alone and no walking.
        Assert.Equal(snaps ? start : _centre, other.Position);
        Assert.True(other.stateMachine.IsWalking);
    }

    /// <summary>
    /// The limit of 0.3 is inclusive on the walking side. At 0.29 the role takes the heading 200 at
    /// once and stays where it is, without closing the small gap.
    /// </summary>
    [Theory]
    [InlineData(0.29f, false)]
    [InlineData(0.3f, true)]
    public void A_server_turn_turns_in_place_near_its_point_and_walks_there_first_from_farther(float off, bool walks)
    {
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));
        var point = _centre + new Vector2(off, 0f);

        Move(2, CsMoveType.MOVE_TURN, point, 200);

        Assert.Equal(walks, other.stateMachine.IsWalking);
        // A role that has to walk first must not have the final heading yet.
        Assert.Equal(!walks, other.Rotation.Y == 200f);
        _world.WalkOut(other, 120);
        Assert.Equal(walks, other.Position != _centre);
        Assert.False(other.stateMachine.IsWalking);
    }

    [Fact]
    public void A_server_direction_move_walks_the_role_that_way_until_it_is_stopped()
    {
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));

        // Direction 90 points along positive Y, and no path is given, so the move has no end point
        // of its own.
        Move(2, CsMoveType.MOVE_DIR, _centre, 90);
        _world.Step(30);

        Assert.True(other.Position.Y > _centre.Y + 1f, $"the role stands at {other.Position}");
        Assert.Equal(_centre.X, other.Position.X, 3);
    }

    /// <summary>
    /// The entries are actions, not results: the events go out when the test body runs them, after
    /// the world has been set up. Role 77 is never announced.
    /// </summary>
    public static TheoryData<string, Action> Unknown => new()
    {
        { "walk", () => Move(77, CsMoveType.MOVE_WALK, _centre, 0, _centre + Vector2.One) },
        { "stop", () => Dispatch(MEventType.STOP_MOVE, Filled(MEventType.StopMoveParams, s => (s.roleId, s.position) = (77, Vector2.Zero))) },
        { "bullet", () => Dispatch(MEventType.BULLET_MOVE, Filled(MEventType.BulletMoveParams, b => (b.roleId, b.destination) = (77, Vector2.Zero))) },
        { "walk by 64-bit id", () => Dispatch(MEventType.ROLE_MOVE_NEW, Filled(MEventType.RoleMoveNewParams, m => (m.roleId, m.moveType) = (77, CsMoveType.MOVE_TURN))) },
        { "death", () => Dispatch(MEventType.ROLE_DEATH, 77u) },
        { "fight pose", () => Dispatch(MEventType.FIGHT_POSE_CHANGED, Filled(MEventType.FightPoseChanged, f => (f.roleId, f.value) = (77, 1))) },
    };

    [Theory]
    [MemberData(nameof(Unknown))]
    public void Moves_and_events_for_a_role_without_a_view_are_dropped(string what, Action notice)
    {
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));

        notice();
        _world.Step(5);

        // Role 2 is a bystander. It shows that a notice for a missing role neither falls on
        // another role nor creates one.
        Assert.Equal((_centre, false, false), (other.Position, other.stateMachine.IsWalking, other.IsFightPose));
        Assert.Single(_world.Roles.roleList);
        // The label just names the case in the test report; this check keeps the parameter in use.
        Assert.NotNull(what);
    }

    [Fact]
    public void A_stop_for_a_story_changes_nothing_and_a_stop_by_64_bit_id_may_leave_the_own_role_alone()
    {
        // The 64-bit ids 901 and 902 differ from the short ids 1 and 2, so a lookup by the wrong
        // kind of id would not find the roles.
        var own = _world.Announce(Long(RoleMapWorld.Record<PlayerData>(1, _centre, own: true), 901));
        var other = _world.Announce(Long(RoleMapWorld.Record<PlayerData>(2, _centre), 902));

        Dispatch(MEventType.STOP_MOVE, Filled(MEventType.StopMoveParams, s => (s.roleId, s.position, s.plot_flag) = (2, _centre + Vector2.One, 1)));
        Assert.Equal(_centre, other.Position);

        Dispatch(MEventType.STOP_MOVE_NEW, Filled(MEventType.StopMoveNewParams, s => (s.roleId, s.position, s.ignoreMain) = (901, _centre + Vector2.One, true)));
        Dispatch(MEventType.STOP_MOVE_NEW, Filled(MEventType.StopMoveNewParams, s => (s.roleId, s.position, s.ignoreMain) = (902, _centre + Vector2.One, true)));
        // With ignoreMain set, the own role stays and the other one is put at the stop position.
        Assert.Equal((_centre, _centre + Vector2.One), (own.Position, other.Position));
        (MEventType.StopMoveParams.plot_flag, MEventType.StopMoveNewParams.ignoreMain) = (0, false); // the payloads are shared by every dispatch
    }

    [Fact]
    public void A_second_click_within_half_a_second_is_refused_and_moves_nothing_and_one_after_it_walks()
    {
        var own = OwnRole();
        Assert.True(_world.Roles.SearchPath(_centre.X + 6f, _centre.Y));
        _world.Step(18); // 0.3 s

        Assert.False(_world.Roles.SearchPath(_centre.X - 6f, _centre.Y));
        Assert.Equal(new Vector2(_centre.X + 6f, _centre.Y), _world.Roles.SearchPathInfo.destination);
        // 18 + 13 steps make 31, about 0.52 s after the accepted click but only 0.22 s after the
        // refused one. The next click is accepted, so a refusal does not restart the cool-down.
        _world.Step(13); // past 0.5 s

        Assert.True(_world.Roles.SearchPath(_centre.X - 6f, _centre.Y));
        Assert.Equal(new Vector2(_centre.X - 6f, _centre.Y), _world.WalkOut(own, 900)[^1]);
    }

    [Fact]
    public void A_search_that_finds_no_path_does_not_start_the_cool_down()
    {
        var own = OwnRole();

        // No path leads to this point. The next click comes without a step in between, so it would
        // be refused had this one started the cool-down.
        Assert.False(_world.Roles.SearchPath(-5f, -5f));
        Assert.True(_world.Roles.SearchPath(_centre.X + 3f, _centre.Y));

        Assert.Equal(new Vector2(_centre.X + 3f, _centre.Y), _world.WalkOut(own, 600)[^1]);
    }

    [Fact]
    public void A_click_within_the_stop_distance_runs_the_callback_at_once_moves_nothing_and_starts_no_cool_down()
    {
        var own = OwnRole();
        var called = 0;

        // The target lies exactly 2 units away, so the limit is inclusive. The call counts as a
        // success, and the callback has already run when it returns.
        Assert.True(_world.Roles.SearchPath(_centre.X + 2f, _centre.Y, 2f, () => called++));

        Assert.Equal((1, false, false), (called, own.stateMachine.IsWalking, _world.Roles.SearchPathInfo.isSearching));
        Assert.True(_world.Roles.SearchPath(_centre.X + 4f, _centre.Y), "no cool-down was started");
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(5f)]
    public void A_walk_ends_within_the_stop_distance_of_its_target_with_one_callback(float stopDistance)
    {
        var own = OwnRole();
        var target = new Vector2(_centre.X + 8f, _centre.Y);
        var called = 0;

        Assert.True(_world.Roles.SearchPath(target.X, target.Y, stopDistance, () => called++));
        _world.Step(300);

        var left = Vector2.Distance(own.Position, target);
        // The distance is checked once per StopCheckInterval, so the role may walk past the limit
        // between two checks. The lower bound allows for six units per second over one interval.
        Assert.InRange(left, stopDistance - (6f * MoveRoleHandler.StopCheckInterval), stopDistance);
        Assert.Equal((1, false, false), (called, own.stateMachine.IsWalking, _world.Roles.SearchPathInfo.isSearching));
    }

    /// <summary>
    /// Two independent sources can forbid moving: a buff whose result is DisableMove, and the flag
    /// on the role's own record.
    /// </summary>
    [Theory]
    [InlineData("buff")]
    [InlineData("record")]
    public void A_click_while_moving_is_forbidden_is_refused_and_remembered(string what)
    {
        var own = OwnRole();
        if (what == "buff")
        {
            var forbidding = new BuffData { id = 9, result = [new BuffData.ResultData { id = (int)BuffData.ResultEnum.DisableMove }] };
            _world.BuffProxy.manager.GetRoleBuffs(own.roleData.Id)[0].Add(forbidding);
        }
        else
        {
            own.roleData.DisableMove = true;
        }

        Assert.False(_world.Roles.SearchPath(_centre.X + 4f, _centre.Y + 1f), what);
        // Both entry points refuse, each in its own way: SearchPath with false,
        // SearchAndReturnPath with null.
        Assert.Null(_world.Roles.SearchAndReturnPath(_centre.X + 4f, _centre.Y + 1f));
        _world.Step(10);

        Assert.Equal((_centre, new Vector2(_centre.X + 4f, _centre.Y + 1f)), (own.Position, _world.Skills.SavedClickPosition));
    }

    [Fact]
    public void A_cool_down_refusal_leaves_the_remembered_click_as_it_was_and_a_walk_forgets_it()
    {
        var own = OwnRole();
        own.roleData.DisableMove = true;
        Assert.False(_world.Roles.SearchPath(_centre.X + 4f, _centre.Y));
        own.roleData.DisableMove = false;

        // Accepted straight after the forbidden click, so that refusal started no cool-down. The
        // successful walk resets the remembered position to zero, and the cool-down refusal that
        // follows must not fill it again.
        Assert.True(_world.Roles.SearchPath(_centre.X + 3f, _centre.Y));
        Assert.Equal(Vector2.Zero, _world.Skills.SavedClickPosition);
        Assert.False(_world.Roles.SearchPath(_centre.X + 5f, _centre.Y));
        Assert.Equal(Vector2.Zero, _world.Skills.SavedClickPosition);
    }

    [Fact]
    public void A_long_track_gives_the_whole_path_or_within_the_stop_distance_only_its_point()
    {
        var own = OwnRole();
        // One unit away with a stop distance of 2: the answer is the target alone. The far search
        // succeeds right after it, so this one starts no cool-down.
        var near = _world.Roles.SearchAndReturnPath(_centre.X + 1f, _centre.Y, 2f);
        var far = _world.Roles.SearchAndReturnPath(_centre.X - 9f, _centre.Y + 4f);

        Assert.Equal([new Vector2(_centre.X + 1f, _centre.Y)], near);
        Assert.Equal(new Vector2(_centre.X - 9f, _centre.Y + 4f), far![^1]);
        Assert.True(_world.Roles.SearchPathInfo.isLongDistance);
        Assert.Equal(far[^1], _world.WalkOut(own, 900)[^1]);
        // The flag lasts as long as the walk and must be cleared on arrival.
        Assert.False(_world.Roles.SearchPathInfo.isLongDistance);
    }

    [Fact]
    public void A_stop_of_the_own_role_for_any_reason_ends_the_path_move_without_its_callback()
    {
        var own = OwnRole();
        var called = 0;
        Assert.True(_world.Roles.SearchPath(_centre.X + 8f, _centre.Y, 0f, () => called++));
        _world.Step(10);

        own.StopMove(true);
        // 200 steps are over 3 s, time for the callback to fire if the stop had left the path move
        // alive.
        _world.Step(200);

        Assert.Equal((0, false, false), (called, own.stateMachine.IsWalking, _world.Roles.SearchPathInfo.isSearching));
        Assert.True(own.Position.X < _centre.X + 2f, $"the role stands at {own.Position}");
    }

    /// <summary>
    /// The flag is kept in both cases, but the roll direction is set just for a mounted role.
    /// Switching the boost off brings the direction back to InvalidRoll.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boost_rolls_a_standing_own_role_on_a_mount_on_the_way_it_faces_and_without_a_mount_only_keeps_its_flag(bool mounted)
    {
        var own = OwnRole();
        own.roleData.Mount = mounted ? new MonsterData { Id = 50, type = RoleData.Type.Mount } : null;
        own.Rotation = Vector3.Zero; // facing up: math direction 90
        _world.Skills.JoyStickStop();

        _world.Roles.UseNitrogen(true);

        Assert.True(_world.Roles.IsUsingNitrogen);
        if (mounted)
        {
            // Accepting 89 leaves room for a direction a fraction below 90 that is cut to a whole
            // number.
            Assert.InRange(_world.Skills.LastDirection, 89u, 90u);
        }
        else
        {
            Assert.Equal(Assets.Scripts.Skill.SkillMediator.InvalidRoll, _world.Skills.LastDirection);
        }

        _world.Roles.UseNitrogen(false);
        Assert.Equal((false, Assets.Scripts.Skill.SkillMediator.InvalidRoll), (_world.Roles.IsUsingNitrogen, _world.Skills.LastDirection));
    }

    private Role OwnRole() => _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));

    /// <summary>
    /// Sets the 64-bit id by which the newer stop event finds a role, and returns the same record
    /// so that the call can be nested in Announce.
    /// </summary>
    private static RoleData Long(RoleData record, long id)
    {
        record.roleId = new NetModule.Messages.Long { num = id };
        return record;
    }

    /// <summary>
    /// Turns and direction moves pass no path points, which leaves the array empty.
    /// </summary>
    private static void Move(uint roleId, CsMoveType type, Vector2 current, uint direction, params Vector2[] path) =>
        RoleMapWorld.ServerMove(roleId, type, current, direction, path);

    /// <summary>
    /// Changes the payload itself and hands it back for use inside a call. Fields that the action
    /// does not set keep their values from an earlier dispatch.
    /// </summary>
    private static T Filled<T>(T payload, Action<T> fill)
    {
        fill(payload);
        return payload;
    }

    private static void Dispatch(int type, object payload) => GameFacade.Instance.DispatchEvent(type, payload);
}
