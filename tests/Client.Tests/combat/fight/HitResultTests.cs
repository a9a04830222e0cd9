/*
 * Feeds hand-built server results straight into a hit result handler and checks the HP, deaths,
 * movement and script calls that follow. No skill use is running: a test passes the hit frame's
 * index itself, so it can play one slice, stop, and look at the state in between. The stage's
 * number of hit times decides how the hurts are split and which frame is the last. Where an effect
 * takes time, such as a fall, a knock-back or the delayed damage sum, the test steps the world's
 * clock before it looks.
 */
using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.Skill.Data;
using Client.Tests.Script;
using Engine;
using Protocol;

namespace Client.Tests.Combat.Fight;

/// <summary>How the server's hit results reach the roles and the scripts, slice by slice, on real roles and the real Lua VM.</summary>
public sealed class HitResultTests : IDisposable
{
    private const int Damage = (int)CsHurtType.HURT_TYPE_DMG;
    private const int Heal = (int)CsHurtType.HURT_TYPE_HP;
    private const int Miss = (int)CsHurtType.HURT_TYPE_MISS;
    private const uint TimerHp = (uint)CsHitFlag.HIT_FLAG_TIMER_HP;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly FightWorld _world;
    private readonly HitResultHandler _handler;

    public HitResultTests()
    {
        // The scripts start first: starting them closes the connections of an earlier run.
        ScriptFixture.Launch("recording");
        _world = new FightWorld();
        _world.Step(1); // the game has run before a result arrives: results are stamped after the start
        // The mediator is never started or added to the facade; it only serves to construct a
        // scheduler whose handler the tests call directly.
        _handler = new FightScheduler(new FightMediator()).hitResultHandler;
    }

    /// <summary>
    /// The world goes first, since its roles live on the client and engine state released after it.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Reason, the record's HP and rate, hurt type and value, the server's HP and rate, hit flag, special loss, expected HP and rate.</summary>
    public static TheoryData<string, (uint Hp, uint Rate), int, int, (uint Hp, uint Rate), uint, bool, (uint Hp, uint Rate)> HpCases => new()
    {
        { "damage within the bar", (100, 1), Damage, 30, (70, 1), 0, false, (70, 1) },
        { "damage past the bar leaves 1 until the server's end", (20, 1), Damage, 50, (5, 1), 0, false, (1, 1) },
        { "damage that empties the bar takes the server's HP", (30, 1), Damage, 30, (4, 1), 0, false, (4, 1) },
        { "a new HP rate copies the server's HP and rate", (100, 1), Damage, 30, (55, 2), 0, false, (55, 2) },
        { "timer HP: no local loss", (100, 1), Damage, 30, (70, 1), TimerHp, false, (100, 1) },
        { "timer HP: a new rate is still copied", (100, 1), Damage, 30, (55, 2), TimerHp, false, (55, 2) },
        { "a monster that loses HP its own way keeps it", (100, 1), Damage, 30, (70, 1), 0, true, (100, 1) },
        { "a heal stops at the maximum", (90, 1), Heal, 30, (100, 1), 0, false, (100, 1) },
        { "timer HP: no local heal", (90, 1), Heal, 30, (100, 1), TimerHp, false, (90, 1) },
        { "a harmful hurt of negative value stops at the maximum", (90, 1), Damage, -30, (100, 1), 0, false, (100, 1) },
        { "a miss changes nothing", (90, 1), Miss, 0, (90, 1), 0, false, (90, 1) },
        { "the server's end at the last hurt", (90, 1), Damage, 10, (0, 0), 0, false, (0, 0) },
        { "timer HP: the server's end does not zero the bar", (90, 1), Damage, 10, (0, 0), TimerHp, false, (90, 1) },
    };

    /// <summary>
    /// While the HP rate is unchanged the client does its own sum: 100 - 30 = 70. A loss past the
    /// bar stops at 1 as long as the server reports HP left (20 - 50 gives 1), and a loss of
    /// exactly the bar takes the server's value (30 - 30 gives 4). Gains stop at the maximum of
    /// 100. A changed rate overrides the sum with the server's pair, and the timer flag turns off
    /// the local sum but not that copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(HpCases))]
    public void One_hurt_changes_the_bar_by_the_rules_of_local_display(string reason, (uint Hp, uint Rate) before, int type, int value,
        (uint Hp, uint Rate) server, uint flag, bool specialLoss, (uint Hp, uint Rate) expected)
    {
        var (hp, rate) = before;
        var (serverHp, serverRate) = server;
        var target = _world.Monster(10, new Vector2(5, 6));
        var record = (MonsterData)target.roleData;
        (record.Hp, record.HpRate, record.isSpecialLoseBlood) = (hp, rate, specialLoss);
        var hit = Hit(10, serverHp, serverRate, (type, value));
        hit.flag = flag;

        // With a single hit frame, index 0 is both the first and the last, so the whole result is
        // applied in this one call.
        _handler.HandleResult(_world.Own, Skill(), Stage(1), Result(hit), 0, 0);

        Assert.True(expected == (record.Hp, record.HpRate), reason + ": " + record.Hp + "/" + record.HpRate);
    }

    /// <summary>
    /// Three hurts of 10 over three frames go one by one. Over two frames the first takes one hurt
    /// (90) and the last takes the two left over (70), so no hurt is dropped when the counts
    /// differ.
    /// </summary>
    [Theory]
    [InlineData("three hit frames: one hurt each", 3, "90,80,70")]
    [InlineData("two hit frames: the last takes the rest", 2, "90,70")]
    public void Each_hit_frame_applies_its_slice_and_the_last_frame_the_rest(string reason, int hitFrames, string expected)
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var result = Result(Hit(10, 70, 0, (Damage, 10), (Damage, 10), (Damage, 10)));
        var stage = Stage(hitFrames);
        var seen = new List<uint>();

        for (var frame = 0; frame < hitFrames; frame++)
        {
            _handler.HandleResult(_world.Own, Skill(), stage, result, frame, 0);
            seen.Add(target.roleData.Hp);
        }

        Assert.True(expected == string.Join(",", seen), reason + ": " + string.Join(",", seen));
    }

    /// <summary>
    /// Death and the bar run apart. The death callback fires in the first frame before any loss, so
    /// it sees 100. That frame then takes its own hurt, 100 - 40 = 60, and only the last frame
    /// brings the bar to the server's 0.
    /// </summary>
    [Fact]
    public void A_result_that_ends_the_target_kills_it_at_the_first_frame_and_empties_the_bar_at_the_last()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        uint? hpAtDeath = null;
        target.Life.deathCallback = role => hpAtDeath = role.roleData.Hp;
        var result = Result(Hit(10, 0, 0, (Damage, 40), (Damage, 70)));

        _handler.HandleResult(_world.Own, Skill(), Stage(2), result, 0, 0);
        var afterFirst = target.roleData.Hp;
        _handler.HandleResult(_world.Own, Skill(), Stage(2), result, 1, 0);

        Assert.Equal(100u, hpAtDeath);
        Assert.Equal(60u, afterFirst);
        Assert.Equal((0u, 0u), (target.roleData.Hp, target.roleData.HpRate));
    }

    /// <summary>
    /// The bearer has rate 3 and the hit carries rate 7 for the target. The bearer's rate counts as
    /// unchanged, so it loses 20 locally and ends at 80, not at the server's 40. The target's rate
    /// does change, and it takes over 90 and 7.
    /// </summary>
    [Fact]
    public void A_bearer_is_handled_with_its_own_hp_rate_not_the_targets()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var bearer = _world.Monster(11, new Vector2(6, 6));
        (bearer.roleData.Hp, bearer.roleData.HpRate) = (100, 3);
        var hit = Hit(10, 90, 7, (Damage, 10));
        (hit.bear_id, hit.bear_hp) = (11, 40);
        hit.bear_hurts.Add(new CsHurt { hurt_type = Damage, value = 20 });

        _handler.HandleResult(_world.Own, Skill(), Stage(1), Result(hit), 0, 0);

        Assert.Equal((80u, 3u), (bearer.roleData.Hp, bearer.roleData.HpRate));
        Assert.Equal((90u, 7u), (target.roleData.Hp, target.roleData.HpRate));
    }

    /// <summary>
    /// The attacker is monster 40, but the first argument logged is its owner's id, 1. The miss is
    /// reported too although it costs no HP, hence two equal entries for two hurts.
    /// </summary>
    [Fact]
    public void Every_hurt_goes_to_the_scripts_from_the_owner_of_a_summoned_monster()
    {
        _world.Monster(10, new Vector2(5, 6));
        var summon = _world.Monster(40, new Vector2(5, 5.5f));
        ((MonsterData)summon.roleData).Owner.id = FightWorld.OwnId;

        _handler.HandleResult(summon, Skill(), Stage(1), Result(Hit(10, 90, 0, (Damage, 10), (Miss, 0))), 0, 0);

        Assert.Equal(["ShowHurtInfo|1|10|object|0|0|false", "ShowHurtInfo|1|10|object|0|0|false"], HurtCalls());
    }

    [Fact]
    public void The_damage_sum_of_my_use_is_shown_once_after_the_use_ended_and_another_players_end_does_not_close_it()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var other = _world.Monster(20, new Vector2(9, 9));
        var skill = Skill();
        // The sum is collected only for skills marked this way, so the mark has to be set before
        // the first slice is handled.
        skill.misc = SkillData.MiscEnum.CalculateTotalHurt;
        var result = Result(Hit(10, 70, 0, (Damage, 10), (Damage, 20)));
        _handler.HandleResult(_world.Own, skill, Stage(2), result, 0, 0);
        _handler.HandleResult(_world.Own, skill, Stage(2), result, 1, 0);

        // The end of another role's use with the same skill must not close the sum. Half a second
        // of frames follows to catch a sum shown too early.
        _handler.FightEnd(other, skill);
        _world.Step(30);
        var beforeEnd = TotalCalls();
        _handler.FightEnd(_world.Own, skill);
        // The sum comes with a delay after the end: nothing yet after 12 frames (0.2 s), then
        // exactly one call within the next 30. It adds up both slices, 10 + 20 = 30.
        _world.Step(12);
        var soon = TotalCalls();
        _world.Step(30);

        Assert.Empty(beforeEnd);
        Assert.Empty(soon);
        Assert.Equal(["ShowSkillTotalHurt|object|30"], TotalCalls());
        Assert.Equal(70u, target.roleData.Hp);
    }

    /// <summary>Reason, the stage's dead effect, an air-war map, a knock-back monster, and how far the killed monster moved.</summary>
    [Theory]
    [InlineData("a drop stage: the monster falls 6", ChildSkillData.DeadEffectEnum.Drop, false, true, 6f)]
    [InlineData("an air-war map drops every kill", ChildSkillData.DeadEffectEnum.HitFly, true, true, 6f)]
    [InlineData("a hit-fly stage flies the monster 1 along the attacker's facing", ChildSkillData.DeadEffectEnum.HitFly, false, true, 1f)]
    [InlineData("a monster without knock-back only shatters", ChildSkillData.DeadEffectEnum.HitFly, false, false, 0f)]
    [InlineData("a broken-fly stage flies the effects, not the monster", ChildSkillData.DeadEffectEnum.BrokenFly, false, true, 0f)]
    public void A_killed_monster_gets_the_death_its_stage_and_map_choose(string reason, ChildSkillData.DeadEffectEnum deadEffect, bool airWar, bool isHitBack,
        float expectedMove)
    {
        // The map kind outranks the stage: on an air-war map even a hit-fly stage makes the
        // monster fall 6. It is set before the kill, when the kind of death is chosen.
        _world.Rig.MapProxy.manager.current!.misc = airWar ? MapData.MiscEnum.AirWar : MapData.MiscEnum.None;
        var target = _world.Monster(10, new Vector2(5, 8));
        ((MonsterData)target.roleData).isHitBack = isHitBack;
        var stage = Stage(1);
        stage.deadEffect = deadEffect;

        // A server HP of 0 is what makes this result a kill, and the single hit frame lets the
        // death run from this one call.
        _handler.HandleResult(_world.Own, Skill(), stage, Result(Hit(10, 0, 0, (Damage, 200))), 0, 0);
        // 150 frames are 2.5 s, enough for the fall or flight to finish before the distance is
        // measured.
        _world.Step(150);

        // Only the distance from the starting point is compared, with a tolerance of 0.05; the
        // direction of the move is not checked.
        Assert.True(MathF.Abs(expectedMove - Vector2.Distance(new Vector2(5, 8), target.Position)) < 0.05f, reason + ": " + target.Position);
    }

    /// <summary>Reason, the server's HP after the result, the view's HP after it, whether it died, whether its bar went.</summary>
    [Theory]
    [InlineData("the last hit of a view fading out kills it and takes its bar", 0u, 0u, true, true)]
    [InlineData("a hit that leaves the fading view HP still drains its bar", 60u, 90u, false, false)]
    public void A_hit_on_a_view_fading_out_of_the_map_reaches_it(string reason, uint serverHp, uint expectedHp, bool dies, bool barGoes)
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        // The fade leaves the view active for a while after the removal. No frame is stepped
        // before the hit, so the view is certain to be still fading when the result arrives.
        _world.Roles.RemoveRole(10, useFadeOut: true);

        _handler.HandleResult(_world.Own, Skill(), Stage(1), Result(Hit(10, serverHp, 0, (Damage, 10))), 0, 0);

        Assert.True(target.ActiveSelf, reason + ": the view is still fading");
        // In the surviving case the rate is unchanged, so the bar shows the local 100 - 10 = 90
        // and not the server's 60. In the deadly case the scripts must also be told to remove the
        // bar, or it would stay behind after the view is gone.
        Assert.True((expectedHp, dies, barGoes) == (target.roleData.Hp, target.stateMachine.IsDead, ScriptFixture.Calls().Contains("RemoveBar|10")),
            reason + ": " + target.roleData.Hp + " dead " + target.stateMachine.IsDead + " " + string.Join(";", ScriptFixture.Calls()));
    }

    /// <summary>
    /// The way from (5, 8) to (5, 10) is 2 long and the stage has two hit frames, so one frame
    /// moves the target 1, to (5, 9). The second frame is left out on purpose: after both, an
    /// uneven split would end at the same point.
    /// </summary>
    [Fact]
    public void A_knock_back_moves_an_equal_share_of_the_way_per_hit_frame()
    {
        var target = _world.Monster(10, new Vector2(5, 8));
        var stage = Stage(2);
        // The move takes 0.1 s, about 6 frames, so the 20 frames stepped below let it come to
        // rest.
        stage.targetMove = new ChildSkillData.MoveData { ease = ChildSkillData.EaseEnum.Linear, duration = 0.1f };
        var hit = Hit(10, 80, 0, (Damage, 10), (Damage, 10));
        hit.hit_back_pos = Utils.VectorToUint(5, 10);
        var monster = _world.Monster(30, new Vector2(5, 4));

        _handler.HandleResult(monster, Skill(), stage, Result(hit), 0, 0);
        _world.Step(20);
        var half = target.Position;

        Assert.True(Vector2.Distance(new Vector2(5, 9), half) < 0.05f, "after one frame of two: " + half);
    }

    /// <summary>
    /// Filters the script log, which keeps the calls in order, so a test can compare whole entries
    /// with their arguments.
    /// </summary>
    private List<string> HurtCalls() => ScriptFixture.Calls().FindAll(c => c.StartsWith("ShowHurtInfo|", StringComparison.Ordinal));

    private static List<string> TotalCalls() => ScriptFixture.Calls().FindAll(c => c.StartsWith("ShowSkillTotalHurt|", StringComparison.Ordinal));

    /// <summary>
    /// The id 7 is the one Result packs into the upper half of val1, so skill and result belong
    /// together.
    /// </summary>
    private static SkillData Skill() => new() { id = 7 };

    /// <summary>
    /// Hit times run 0.1, 0.2 and so on. Since the tests pass the frame index themselves, it is the
    /// number of entries they depend on.
    /// </summary>
    private static ChildSkillData Stage(int hitFrames) => new() { hitTime = [.. Enumerable.Range(0, hitFrames).Select(i => 0.1f * (i + 1))] };

    /// <summary>
    /// The result names the own role as its attacker even in tests that hand another role to the
    /// handler.
    /// </summary>
    private static CsSkillHitRes Result(params CsOneHit[] hits)
    {
        // Stamped with its arrival in real milliseconds, as the fight mediator stamps a result from the server.
        var result = new CsSkillHitRes { id = (int)FightWorld.OwnId, val1 = 7u << 16 | 1, time = (uint)(GameTime.RealTimeSinceStartupAsDouble * 1000d) };
        result.hits.AddRange(hits);
        return result;
    }

    /// <summary>
    /// The hurts keep the order given, which matters because the hit frames take them in that
    /// order. A positive value is a loss for Damage and a gain for Heal.
    /// </summary>
    private static CsOneHit Hit(int id, uint hp, uint hpRate, params (int Type, int Value)[] hurts)
    {
        var hit = new CsOneHit { id = id, hp = hp, hpRate = hpRate };
        hit.hurts.AddRange(hurts.Select(h => new CsHurt { hurt_type = h.Type, value = h.Value }));
        return hit;
    }
}
