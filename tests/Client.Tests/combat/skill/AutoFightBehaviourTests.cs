/*
 * Runs the auto-fight behaviours MoveAroundTarget, AutoTurn and AddHPAI on real roles. The tests
 * place roles around the own role, start a behaviour directly or through the seeker, advance
 * frames where time matters, and judge the outcome by the move requests sent or, for the healer,
 * by a callback that records the acting role. The circling and turning tests first call Attack(),
 * and circling ends once the role stops attacking. The engine state, client state and world are
 * created in field order and disposed in reverse.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using ContentBuilder;
using Protocol;

namespace Client.Tests.Combat.Skill;

/// <summary>The movement behaviours of auto-fight on real roles, frame by frame: the walk around the target, the turn toward it and the healer's approach.</summary>
public sealed class AutoFightBehaviourTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SeekWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Circling_walks_hexagon_legs_of_60_degrees_at_half_the_distance()
    {
        var monster = _world.Fight.Monster(10, _world.Own.Position + new Vector2(1, 0));
        var centre = monster.Position;
        // The distance of 4 gives the radius of 2 asserted below, although the target stands just
        // one unit away at the start.
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 4);
        var circling = new MoveAroundTarget(_world.Seeker, _world.Map, _world.Fight.Rig.Proxy);
        Attack();

        circling.Start(_world.Own, skill, skill);
        _world.Fight.Step(150);
        // Each SentPath call takes the next path sent, and its last point is the end of that leg.
        // ToList fixes the six corners; a lazy query would read further paths each time it is
        // enumerated.
        var corners = Enumerable.Range(0, 6).Select(_ => _world.SentPath()[^1] - centre).ToList();

        Assert.Equal(MoveAroundTarget.AIState.Attack, circling.State);
        Assert.Equal(2f, circling.Radius);
        // The wire carries hundredths of a unit.
        Assert.All(corners, corner => Assert.InRange(corner.Length(), 1.98f, 2.02f));
        // Six corners make five pairs. A hundredth of a unit at radius 2 is about 0.29 degrees,
        // hence the half degree of tolerance. The angle is measured counter-clockwise, so a walk
        // the other way would give about 300 and fail.
        Assert.All(corners.Zip(corners.Skip(1)), leg => Assert.InRange(AngleBetween(leg.First, leg.Second), 59.5f, 60.5f));
    }

    [Fact]
    public void Circling_stops_itself_once_the_attacker_no_longer_attacks_and_a_new_start_without_a_target_waits()
    {
        var monster = _world.Fight.Monster(10, _world.Own.Position + new Vector2(1, 0));
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 4);
        var circling = new MoveAroundTarget(_world.Seeker, _world.Map, _world.Fight.Rig.Proxy);
        Attack();
        circling.Start(_world.Own, skill, skill);

        _world.Own.stateMachine.Stand();
        Assert.True(_world.StepUntil(() => !circling.IsRunning, 0.6f));
        Assert.True(_world.StepUntil(() => _world.Own.IsStatic, 2));

        // The monster leaves the roles in view and the role data, and the seeker forgets it, so
        // the next start has nobody to circle.
        _world.Fight.Roles.roleList.Remove(monster);
        _world.Fight.Rig.Proxy.manager.RoleList.Remove(monster.roleData);
        _world.Seeker.Target = null;
        // Stand() ended the first attack. Attacking again makes the missing target, not an idle
        // role, the reason for Standby.
        Attack();
        circling.Start(_world.Own, skill, skill);
        Assert.Equal(MoveAroundTarget.AIState.Standby, circling.State);
    }

    /// <summary>The seeker starts the circling a skill asks for, except while fighting in place or moved by hand.</summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData((int)AutoFightSearchAI.ModeEnum.Stay, false, false)]
    [InlineData(0, true, false)]
    public void The_seeker_starts_circling_for_a_skill_that_asks_for_it_unless_fighting_in_place_or_moved_by_hand(int mode, bool movedByHand, bool walks)
    {
        _world.Seeker.Target = _world.Fight.Monster(10, _world.Own.Position + new Vector2(1, 0));
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 4);
        skill.autoFightAI = SkillData.AutoFightAIEnum.MoveAroundTarget;
        (_world.Seeker.AutoFightConfig.Mode, _world.Seeker.IsMoving) = (mode, movedByHand);
        Attack();

        _world.Seeker.StartAutoFightAI(_world.Own, skill, skill);

        // A started circling shows itself by a move request, so silence means the seeker refused.
        // The rows share target, skill and attack, which leaves the mode or the hand movement to
        // decide.
        Assert.Equal(!walks, _world.Fight.NothingSentSince());
    }

    /// <summary>
    /// The target two units off in a math direction, the own role facing a math direction, its
    /// angular speed; then the direction the role turns to (none: no turn request).
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0f, 90)]
    [InlineData(90, 0, 0.5f, 45)]
    [InlineData(40, 300, 0.5f, 350)]
    [InlineData(10, 350, 0.5f, null)]
    [InlineData(200, 0, 1f, 200)]
    [InlineData(3, 90, 0f, null)]
    public void Turning_faces_the_target_eased_along_the_shorter_way(int targetDegree, int facing, float angularSpeed, int? turnedTo)
    {
        // The speed is the share of the shorter way turned: from 300 to 40 is 100 degrees, half of
        // it is 50, giving 350. Both 0 and 1 are expected to give the full turn. From 350 to 10
        // the halfway direction is 0, and there no request is expected.
        _world.Own.roleData.AngularSpeed = angularSpeed;
        _world.Own.Rotation = new Vector3(0, Utils.MathDirToClientDir((uint)facing), 0);
        // The extra half degree puts the target in the middle of a whole degree, so a small float
        // error cannot turn an expected 90 into 89.
        var target = _world.Fight.Monster(10, _world.Own.Position + (2 * Direction(targetDegree + 0.5f)));
        _world.Seeker.Target = target;
        var turning = new AutoTurn(_world.Seeker, _world.Map, _world.Fight.Rig.Proxy);
        Attack();

        turning.Start(_world.Own, Skill, Skill);

        if (turnedTo is { } expected)
        {
            Assert.Equal((uint)expected, turning.LastTargetDir);
            var (type, request) = _world.Fight.Sent<CsMoveReq>();
            Assert.Equal((int)CsMsgType.MSG_MOVE_REQ, type);
            // The request carries the math direction, not the client direction that Rotation
            // holds.
            Assert.Equal((uint)expected, request.data!.dir);
        }
        else
        {
            Assert.True(_world.Fight.NothingSentSince());
        }
    }

    /// <summary>A target circling the role two degrees a tick, either way: no turn requests until it jumps by more than 5 degrees.</summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(2)]
    public void A_target_circling_slowly_either_way_sends_no_turns_until_it_moves_more_than_5_degrees(int step)
    {
        var target = _world.Fight.Monster(10, _world.Own.Position + (2 * Direction(180.5f)));
        _world.Seeker.Target = target;
        var turning = new AutoTurn(_world.Seeker, _world.Map, _world.Fight.Rig.Proxy);
        Attack();
        turning.Start(_world.Own, Skill, Skill);
        // Takes the first turn, toward 180, out of the way, so that the checks below see later
        // requests.
        _ = _world.Fight.Sent<CsMoveReq>();

        var degree = 180;
        for (var tick = 0; tick < 5; tick++)
        {
            // Five ticks add up to 10 degrees (180 to 190, or to 170) without a request. The limit
            // of 5 therefore applies to the change from one tick to the next, not to the drift
            // since the last turn sent.
            degree += step;
            target.Position = _world.Own.Position + (2 * Direction(degree + 0.5f));
            _world.Fight.Step(18);
        }

        Assert.True(_world.Fight.NothingSentSince());
        // A jump of four steps is 8 degrees in one tick, past the limit: 190 goes to 198, or 170
        // to 162.
        target.Position = _world.Own.Position + (2 * Direction(degree + (4 * step) + 0.5f));
        _world.Fight.Step(18);
        Assert.Equal((uint)(degree + (4 * step)), _world.Fight.Sent<CsMoveReq>().Body.data!.dir);
    }

    [Fact]
    public void A_healer_low_on_health_heals_itself_at_once_without_moving()
    {
        Config.LowHP = 0.8f;
        _world.Own.roleData.Hp = 50;
        var healed = new List<Role>();
        var healer = new AddHPAI(_world.Seeker, _world.Fight.Roles, _world.Fight.Rig.Proxy, (role, _) => healed.Add(role));

        Assert.True(healer.Start(_world.Own, Skill));

        // No frame has been stepped, so the callback ran inside Start itself. That is why Start
        // returns true while IsRunning is already false.
        Assert.Equal([_world.Own], healed);
        Assert.False(healer.IsRunning);
        Assert.True(_world.Fight.NothingSentSince());
    }

    /// <summary>
    /// With LowHP at 0.8, health of 50 counts as low and 90 does not. In the last row the mate is
    /// low but the own role is not in its team, so the healer stays idle.
    /// </summary>
    [Theory]
    [InlineData("team", 50u, true)]
    [InlineData("team", 90u, false)]
    [InlineData("", 50u, false)]
    public void A_healer_walks_into_reach_of_the_first_low_teammate_then_acts(string team, uint mateHp, bool walks)
    {
        Config.LowHP = 0.8f;
        ((PlayerData)_world.Own.roleData).teamData.id = team;
        var mate = _world.Fight.Player(40, _world.Own.Position + new Vector2(6, 0), PlayerData.PKModeEnum.Peace);
        (((PlayerData)mate.roleData).teamData.id, mate.roleData.Hp) = ("team", mateHp);
        var healed = new List<Role>();
        var healer = new AddHPAI(_world.Seeker, _world.Fight.Roles, _world.Fight.Rig.Proxy, (role, _) => healed.Add(role));
        var heal = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2);

        // Start returns whether the healer found something to do, and here that has to agree with
        // IsRunning, since the mate is out of reach at first.
        Assert.Equal(walks, healer.Start(_world.Own, heal));

        Assert.Equal(walks, healer.IsRunning);
        if (walks)
        {
            Assert.True(_world.StepUntil(() => healed.Count > 0, 5));
            // The mate starts 6 units away and the skill reaches 2; the healer has to come within
            // 1.6 before it acts.
            Assert.InRange(Assets.Scripts.Skill.SeekTargetReach.Gap(_world.Own, mate), 0, 0.8f * 2);
            // The callback receives the role that acts, so the own role is listed here and not the
            // teammate.
            Assert.Equal([_world.Own], healed);
            Assert.False(healer.IsRunning);
        }
    }

    [Fact]
    public void A_healer_stopped_on_the_way_does_not_act()
    {
        Config.LowHP = 0.8f;
        ((PlayerData)_world.Own.roleData).teamData.id = "team";
        var mate = _world.Fight.Player(40, _world.Own.Position + new Vector2(6, 0), PlayerData.PKModeEnum.Peace);
        (((PlayerData)mate.roleData).teamData.id, mate.roleData.Hp) = ("team", 10);
        var healed = new List<Role>();
        var healer = new AddHPAI(_world.Seeker, _world.Fight.Roles, _world.Fight.Rig.Proxy, (role, _) => healed.Add(role));
        Assert.True(healer.Start(_world.Own, SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2)));
        // A few frames bring the healer onto its way but not into reach, so the stop interrupts a
        // walk that has not yet led to the callback.
        _world.Fight.Step(6);

        healer.Stop();
        // Leaves time for a walk that had wrongly survived the stop to arrive and act.
        _world.Fight.Step(120);

        Assert.Empty(healed);
        Assert.False(healer.IsRunning);
    }

    /// <summary>
    /// Created once and shared by the tests of this class, so a test that changes its skill, as the
    /// seeker test does, has to make its own.
    /// </summary>
    private static SkillData Skill { get; } = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 4);

    /// <summary>
    /// Unit vector for a math direction: 0 points right, 90 up, counter-clockwise. It takes a float
    /// so that callers can aim at half degrees.
    /// </summary>
    private static Vector2 Direction(float mathDegree) => new(MathF.Cos(mathDegree * MathF.PI / 180), MathF.Sin(mathDegree * MathF.PI / 180));

    /// <summary>
    /// Counter-clockwise angle from a to b, from 0 up to 360. Adding 360 before the remainder
    /// handles the jump of Atan2 at 180: from 170 to -130 is -300, which becomes 60.
    /// </summary>
    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        var degrees = (MathF.Atan2(b.Y, b.X) - MathF.Atan2(a.Y, a.X)) * 180 / MathF.PI;
        return (degrees + 360) % 360;
    }

    /// <summary>
    /// The own role attacks (a clip that does not load) with a skill that lets it move: its states
    /// follow the sample table except that a walk does not end an attack, so it attacks while it walks.
    /// </summary>
    private void Attack()
    {
        var rows = RoleStateTablesContent.PermissiveRows().ToList();
        // The row has to be changed before the table is built from the rows. Single throws if the
        // "move" row is missing or doubled, so a changed table cannot slip by unnoticed.
        rows.Single(row => row.input == "move").attack = 0;
        _world.Own.stateMachine = new RoleStateMachine(_world.Own.StateOwner, new RoleStateTable(rows));
        _world.Own.roleData.EnableAttackMove = true;
        Assert.True(_world.Own.Clips.Attack(1, null, false, null, null));
        // Checks the precondition here, so that a test expecting silence does not pass merely
        // because the role never attacked.
        Assert.True(_world.Own.stateMachine.IsFighting);
    }
}
