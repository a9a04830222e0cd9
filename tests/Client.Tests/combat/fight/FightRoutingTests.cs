/*
 * Follows fight events and direct scheduler calls to the unit that plays them, or to the fallback
 * that shows a result no unit takes. The constructor starts a real FightMediator and uses the
 * FightScheduler it made, so events sent through GameFacade and calls on the scheduler work on the
 * same pool. Tests look into fightUnitArray, where units stand in the order they were first
 * started, and read health to see what was shown. Playback moves on only through the world's Step,
 * so a check before it sees just what happened at once.
 */
using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.Skill.Data;
using ContentBuilder;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat.Fight;

/// <summary>Which unit, or which fallback, each fight operation reaches: the scheduler's pool and the mediator's events.</summary>
public sealed class FightRoutingTests : IDisposable
{
    private const int Damage = (int)CsHurtType.HURT_TYPE_DMG;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly FightWorld _world = new();
    private readonly FightMediator _mediator = new();
    private readonly Script.FacadeComponents _components;
    private readonly FightScheduler _scheduler;

    public FightRoutingTests()
    {
        _components = new Script.FacadeComponents().Add(_mediator);
        _mediator.Start();
        // The scheduler is read only after Start, which has to have run for it to be there.
        _scheduler = _mediator.fightScheduler!;
    }

    public void Dispose()
    {
        // The mediator goes first, while the world and the client and engine state under it still
        // exist.
        _components.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The running unit has sequence 4 and the result 5, so the unit does not take it and stays
    /// busy. Health changes at once: three hurts of 10 leave 70, or 90 when the skill has hit
    /// frames and only one slice is shown.
    /// </summary>
    [Theory]
    [InlineData("without hit frames every hurt is shown", false, 70u)]
    [InlineData("with hit frames one slice is shown", true, 90u)]
    public void A_result_no_running_unit_plays_falls_back_to_the_handler(string reason, bool hasHitTime, uint expectedHp)
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var skill = FightSkills.Melee(7, 1, 0.1f, 0.2f, 0.3f);
        skill.hasHitTime = hasHitTime;
        _scheduler.StartFight(4, _world.Own, target, null, skill, Vector2.Zero, target.Position, null);

        _scheduler.HitResponse(5, _world.Own, target, skill, Result((int)FightWorld.OwnId, 10, 10, 10, 10));

        Assert.True(expectedHp == target.roleData.Hp, reason + ": " + target.roleData.Hp);
        Assert.True(_scheduler.fightUnitArray[0].IsBusying, reason);
    }

    [Fact]
    public void Leaving_the_map_stops_every_running_use_and_drops_the_pool()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var skill = FightSkills.Melee(7, 1, 0.1f, 0.2f, 0.3f);
        _scheduler.StartFight(4, _world.Own, target, null, skill, Vector2.Zero, target.Position, null);
        // Kept before the clear, because the emptied pool could no longer show that its unit was
        // also stopped.
        var unit = _scheduler.fightUnitArray[0];

        _world.Roles.Clear(false);

        Assert.False(unit.IsBusying);
        Assert.Empty(_scheduler.fightUnitArray);
    }

    /// <summary>
    /// Sequence 4 matches the running unit, which holds the hurts back for its hit times. Health is
    /// therefore still 100 right after the call and 100 - 3 * 10 = 70 only once the playback has
    /// been stepped.
    /// </summary>
    [Fact]
    public void A_result_of_the_running_use_goes_to_its_unit_by_sequence()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var skill = FightSkills.Melee(7, 1, 0.1f, 0.2f, 0.3f);
        _scheduler.StartFight(4, _world.Own, target, null, skill, Vector2.Zero, target.Position, null);

        _scheduler.HitResponse(4, _world.Own, target, skill, Result((int)FightWorld.OwnId, 10, 10, 10, 10));
        var atOnce = target.roleData.Hp;
        _world.Step(40);

        Assert.Equal(100u, atOnce);
        Assert.Equal(70u, target.roleData.Hp);
    }

    /// <summary>
    /// Skill id 0 matches whatever skill is running. The own role has no unit here, so the one that
    /// stops belongs to monster 40, which was started with the own role as its owner; monster 41
    /// has no such owner and goes on.
    /// </summary>
    [Fact]
    public void Stopping_a_role_with_skill_id_0_stops_the_units_of_the_monsters_it_owns()
    {
        var summon = _world.Monster(40, new Vector2(6, 6));
        var other = _world.Monster(41, new Vector2(9, 9));
        var skill = FightSkills.Melee(7, 1, 0.1f);
        _scheduler.StartFight(0, summon, _world.Own, skill);
        _scheduler.StartFight(0, other, target: null, null, FightSkills.Melee(8, 1, 5f), Vector2.Zero, Vector2.Zero, null);
        // ToList fixes the state before StopFight. A lazy query would be evaluated in the
        // assertion and see the units already stopped.
        var busy = _scheduler.fightUnitArray.Select(u => u.IsBusying).ToList();

        _scheduler.StopFight(FightWorld.OwnId, 0);

        Assert.Equal([true, true], busy);
        Assert.Equal([false, true], _scheduler.fightUnitArray.Select(u => u.IsBusying));
    }

    /// <summary>
    /// The request for a normal unit must skip both pooled ones: the first is busy and the other is
    /// of the Rush kind. After Clear even a Rush request gets a unit it has not handed out before,
    /// so callers must not count on a unit surviving it.
    /// </summary>
    [Fact]
    public void A_free_unit_is_never_busy_never_of_another_kind_and_new_after_a_clear()
    {
        var monster = _world.Monster(20, new Vector2(9, 9));
        var rush = FightSkills.Melee(8, 1);
        rush.childSkillType = SkillData.ChildSkillEnum.Rush;
        _scheduler.StartFight(0, monster, null, null, FightSkills.Melee(7, 1, 5f), Vector2.Zero, Vector2.Zero, null);
        var busy = _scheduler.fightUnitArray[0];
        var rushUnit = _scheduler.GetFreeFightUnit(SkillData.ChildSkillEnum.Rush);
        var start = new FightScheduler.Params { attacker = monster, skillData = rush };
        rushUnit.StartFight(start);

        var forNormal = _scheduler.GetFreeFightUnit(SkillData.ChildSkillEnum.Normal);
        _scheduler.Clear();
        var afterClear = _scheduler.GetFreeFightUnit(SkillData.ChildSkillEnum.Rush);

        Assert.NotSame(busy, rushUnit);
        Assert.False(rushUnit.IsBusying);
        Assert.NotSame(rushUnit, forNormal);
        Assert.NotSame(busy, forNormal);
        Assert.NotSame(rushUnit, afterClear);
        // Checked after Clear, so it shows that clearing also stops a use that was still running.
        Assert.False(busy.IsBusying);
    }

    /// <summary>
    /// Both uses have their hit at 5 and no time passes between the starts, so the first is still
    /// running when the second comes. othersLastSkill is keyed by role id and holds the skill
    /// instance itself.
    /// </summary>
    [Fact]
    public void A_second_quick_use_of_another_player_blends_the_first_out_and_becomes_its_last_skill()
    {
        var player = _world.Player(30, new Vector2(8, 8), PlayerData.PKModeEnum.Peace);
        var first = FightSkills.Melee(7, 1, 5f);
        var second = FightSkills.Melee(8, 1, 5f);

        _scheduler.StartFight(0, player, null, null, first, Vector2.Zero, Vector2.Zero, null);
        _scheduler.StartFight(0, player, null, null, second, Vector2.Zero, Vector2.Zero, null);

        Assert.True(_scheduler.fightUnitArray[0].IsBlended);
        Assert.False(_scheduler.fightUnitArray[1].IsBlended);
        Assert.Same(second, _scheduler.othersLastSkill[30]);
    }

    [Theory]
    [InlineData("a killing player adds itself", PlayerData.PKModeEnum.Killing, false, true)]
    [InlineData("a peaceful player adds nothing", PlayerData.PKModeEnum.Peace, false, false)]
    [InlineData("a killing player's monster adds its owner", PlayerData.PKModeEnum.Killing, true, true)]
    [InlineData("a peaceful player's monster adds nothing", PlayerData.PKModeEnum.Peace, true, false)]
    public void A_hit_on_my_role_adds_only_a_killing_player_to_its_hate_list(string reason, PlayerData.PKModeEnum mode, bool byMonster, bool hates)
    {
        var player = _world.Player(30, new Vector2(8, 8), mode);
        var attacker = player;
        if (byMonster)
        {
            // The hit comes from monster 31, but the hate must fall on its owner, player 30, whose
            // mode decides whether it is added. That is why the assertion asks for 30 in all four
            // rows.
            attacker = _world.Monster(31, new Vector2(7, 7));
            ((MonsterData)attacker.roleData).Owner.id = 30;
        }

        Dispatch(Result((int)attacker.roleData.Id, (int)FightWorld.OwnId, 10));

        Assert.True(hates == _world.Own.roleData.IsInHateList(30), reason);
    }

    /// <summary>
    /// The reflected result shows its three hurts at once, 100 - 30 = 70, with the pool still empty
    /// and its time left at 0. The plain one gets a time stamp, and its hurt of 5 is seen after
    /// more steps, giving 65.
    /// </summary>
    [Fact]
    public void A_reflected_result_shows_each_hurt_once_and_plays_no_unit_while_others_are_stamped_and_shown()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        _world.Monster(20, new Vector2(5, 4));
        var reflected = Result(20, 10, 10, 10, 10);
        reflected.flag = 1;
        var plain = Result(20, 10, 5);
        // Moves the clock off its start, so that a stamped time can be told from the 0 of a result
        // that was not stamped.
        _world.Step(90);

        Dispatch(reflected);
        var afterReflection = (target.roleData.Hp, _scheduler.fightUnitArray.Count);
        Dispatch(plain);

        Assert.Equal((70u, 0), afterReflection);
        Assert.Equal(0u, reflected.time);
        // Has to come before the next Step, which would move the clock past the stamp.
        Assert.Equal((uint)(Engine.GameTime.RealTimeSinceStartup * 1000), plain.time);
        _world.Step(60);
        Assert.Equal(65u, target.roleData.Hp);
    }

    /// <summary>
    /// Both events name the same monster and differ only in the move type. The state after the turn
    /// is saved before the walk is sent, since the walk ends the use.
    /// </summary>
    [Fact]
    public void A_move_of_a_fighting_monster_stops_its_use_but_a_turn_does_not()
    {
        var monster = _world.Monster(20, new Vector2(5, 4));
        _scheduler.StartFight(0, monster, null, null, FightSkills.Melee(7, 1, 5f), Vector2.Zero, Vector2.Zero, null);
        var move = MEventType.RoleMoveParams;
        (move.roleId, move.moveType) = (20, CsMoveType.MOVE_TURN);

        GameFacade.Instance.DispatchEvent(MEventType.ROLE_MOVE, move);
        var afterTurn = _scheduler.fightUnitArray[0].IsBusying;
        move.moveType = CsMoveType.MOVE_WALK;
        GameFacade.Instance.DispatchEvent(MEventType.ROLE_MOVE, move);

        Assert.True(afterTurn);
        Assert.False(_scheduler.fightUnitArray[0].IsBusying);
    }

    /// <summary>
    /// The event names the use by role and skill id, so both have to match the unit that was
    /// started. Only the break type differs between the rows.
    /// </summary>
    [Theory]
    [InlineData("the client's own cancel leaves the use running", CsSkillBrkType.SKILL_BRK_CLT_CANCEL, true)]
    [InlineData("a refusal stops the use", CsSkillBrkType.SKILL_BRK_NORMAL, false)]
    public void A_failed_use_of_my_role_stops_its_unit_unless_the_client_cancelled_it(string reason, CsSkillBrkType type, bool stillBusy)
    {
        var skill = _world.Skills.manager.GetSkillData((uint)CombatTablesContent.Whirlwind, 1)!;
        _scheduler.StartFight(1, _world.Own, null, null, skill, Vector2.Zero, Vector2.Zero, null);
        var fail = MEventType.SkillFail;
        (fail.roleId, fail.skillId, fail.type) = (FightWorld.OwnId, skill.id, type);

        GameFacade.Instance.DispatchEvent(MEventType.USE_SKILL_FAIL, fail);

        Assert.True(stillBusy == _scheduler.fightUnitArray[0].IsBusying, reason);
    }

    /// <summary>
    /// The monster at (5, 4) is given the attack point (8, 4), straight to its right, which is 90
    /// in client degrees. With self_pos_chg at 0 the unit's PositionAfterSkill is zero, and the
    /// monster must still stand at (5, 4) after the steps.
    /// </summary>
    [Fact]
    public void Another_roles_attack_starts_its_unit_turned_to_the_point_without_a_move_when_no_position_changes()
    {
        var monster = _world.Monster(20, new Vector2(5, 4));
        var answer = new CsSkillBallisticAtkRes
        {
            id = 20,
            val1 = (uint)CombatTablesContent.WarriorAttack << 16 | 1,
            atk_pos = Utils.VectorToUint(8, 4),
            skill_seq = 3,
            self_pos_chg = 0,
        };

        GameFacade.Instance.DispatchEvent(MEventType.ATTACK_RESPONSE, answer);
        _world.Step(30);

        var unit = Assert.IsType<FightUnit>(_scheduler.fightUnitArray[0]);
        Assert.Equal((3, Vector2.Zero, new Vector2(8, 4)), (unit.SkillSequence, unit.PositionAfterSkill, unit.AttackPosition));
        Assert.Equal(90f, monster.Rotation.Y, 0.5f);
        Assert.Equal(new Vector2(5, 4), monster.Position);
    }

    /// <summary>
    /// Takes the way through the mediator's event handling, where reflection, time stamps and hate
    /// are dealt with, whereas tests that call HitResponse enter at the scheduler.
    /// </summary>
    private static void Dispatch(CsSkillHitRes result) => GameFacade.Instance.DispatchEvent(MEventType.HIT_RESPONSE, result);

    /// <summary>A hit result of the sample warrior attack with one hit on the target and the hurts given.</summary>
    private static CsSkillHitRes Result(int attackerId, int targetId, params int[] hurts)
    {
        // The hp of 1 differs from every health the tests expect, so the values 90, 70 and 65 can
        // only come from subtracting the hurts.
        var hit = new CsOneHit { id = targetId, hp = 1 };
        hit.hurts.AddRange(hurts.Select(v => new CsHurt { hurt_type = Damage, value = v }));
        var result = new CsSkillHitRes { id = attackerId, val1 = (uint)CombatTablesContent.WarriorAttack << 16 | 1 };
        result.hits.Add(hit);
        return result;
    }
}
