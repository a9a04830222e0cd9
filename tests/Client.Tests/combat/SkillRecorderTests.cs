/*
 * Checks when the window between a recording skill and its follow-up opens, stays open and closes.
 * The first tests build a recorder through Recorder and feed it the skill from Pair directly. The
 * later ones send attack responses through Attack and watch the fight mediator move recorders
 * between its active dictionary and its pool. Time passes only when a test steps the BuffWorld,
 * and each test gets a world of its own.
 */
using System.Numerics;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Assets.UI;
using Client.Tests.Combat.Buff;
using Client.Tests.Effects;
using ContentBuilder;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat;

/// <summary>The windows of skill pairs on real roles and frames: the own recorder, other roles' recorders and the fight mediator's pool of them.</summary>
public sealed class SkillRecorderTests : IDisposable
{
    private const uint Monster = 5;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly BuffWorld _world = new();

    public void Dispose()
    {
        // Teardown runs against the order of the field initializers, so the world removes its
        // listeners and views while the client and engine state still stand.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Seconds after recording (frames of 0.1 s) and whether the window of a 3 s combo time is still open: the own one allows one more check.</summary>
    [Theory]
    [InlineData(true, 32, true)]
    [InlineData(true, 34, false)]
    [InlineData(false, 30, true)]
    [InlineData(false, 32, false)]
    public void The_window_closes_on_the_first_check_past_the_combo_time(bool own, int frames, bool open)
    {
        var recorder = Recorder(own);
        recorder.Record(own ? _world.Own : _world.Add(Monster, player: false), Pair());

        // Nobody moves or dies here, so only time can close the window. 32 frames make 3.2 s,
        // which closes another role's window but leaves the own one open for its extra check.
        _world.Step(frames);

        Assert.Equal(open, recorder.Skill != null);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.01f, false)]
    public void Walking_exactly_the_return_distance_keeps_the_window_open_and_farther_closes_it(float walked, bool open)
    {
        var recorder = Recorder(own: true);
        recorder.Record(_world.Own, Pair());

        _world.Own.Position += new Vector2(walked, 0f);
        // Three frames are 0.3 s, enough for a check to run but far below the 3 s combo time, so
        // distance alone decides.
        _world.Step(3);

        Assert.Equal(open, recorder.Skill != null);
    }

    [Fact]
    public void The_death_of_the_user_closes_the_window_on_the_next_check_even_within_reach_and_time()
    {
        var recorder = Recorder(own: false);
        var monster = _world.Add(Monster, player: false);
        recorder.Record(monster, Pair());

        monster.Life.UpdateHp(0);
        _world.Step(3);

        Assert.Null(recorder.Skill);
    }

    [Fact]
    public void A_closed_own_window_removes_the_way_back_tells_the_scripts_and_refills_the_cool_down_once()
    {
        var recorder = Recorder(own: true);
        // The cool-down is keyed by the recorded skill's id 77, whereas the script call expected
        // below carries 78, the follow-up from nextSkill.
        var mask = CDManager.Instance.AddCD("77", 10f);
        recorder.Record(_world.Own, Pair());
        // The test adds the effect itself; what ties it to the recorder is that the recorded stage
        // lists the same effect id in returnEffect.
        var wayBack = _world.Effects.Mediator.AddEffect(_world.Own, EffectWorld.Spark)!;

        recorder.RecordFail();
        // The window is already closed, so this second failure must add no further script call.
        recorder.RecordFail();

        Assert.False(wayBack.isUsing);
        Assert.Equal(["OnSkillResult|78|false"], _world.Calls.Of("OnSkillResult"));
        Assert.Equal(1f, mask.fillAmount);
    }

    [Fact]
    public void Returning_gives_the_recorded_point_once_and_keeps_the_way_back()
    {
        var recorder = new SkillRecorder(_world.Effects.Mediator);
        // Tuple elements are evaluated left to right, so the out variable is set before it is
        // read.
        var nothing = (recorder.Return(out var none), none);
        _world.Own.Position = new Vector2(3f, 4f);
        recorder.Record(_world.Own, Pair());
        var wayBack = _world.Effects.Mediator.AddEffect(_world.Own, EffectWorld.Spark)!;
        // One unit from the recorded (3, 4) is within the 2 allowed, and it tells the recorded
        // point apart from the current one.
        _world.Own.Position = new Vector2(4f, 4f);

        var first = (recorder.Return(out var point), point);
        var second = recorder.Return(out _);
        // The return already used up the recording, so this failure must leave the effect alone
        // and call no script.
        recorder.RecordFail();

        Assert.Equal((false, Vector2.Zero), nothing);
        Assert.Equal((true, new Vector2(3f, 4f)), first);
        Assert.False(second);
        Assert.True(wayBack.isUsing);
        Assert.Empty(_world.Calls.Of("OnSkillResult"));
    }

    [Fact]
    public void Another_roles_recording_dash_opens_its_window_its_return_closes_it_and_the_recorder_is_reused()
    {
        var monster = _world.Add(Monster, player: false);
        var recorders = _world.Fight.otherRecorders!;

        Attack(BuffAndRangeContent.Blink);
        var opened = recorders.skillRecorderDic[Monster];
        Attack(BuffAndRangeContent.BlinkReturn);
        // Captured now, because the next dash takes the recorder out of the pool and changes both
        // counts.
        var afterReturn = (recorders.skillRecorderDic.Count, recorders.skillRecorderGarbage.Count, opened.Skill);
        Attack(BuffAndRangeContent.Blink);
        var reused = recorders.skillRecorderDic[Monster];
        _world.Step(45); // past the dash's 4 s combo time

        Assert.Equal((0, 1, (SkillData?)null), afterReturn);
        Assert.Same(opened, reused);
        Assert.Empty(recorders.skillRecorderDic);
        Assert.Equal([opened], recorders.skillRecorderGarbage);
        Assert.Same(monster, _world.Effects.RoleMediator.GetRole(Monster));
    }

    [Fact]
    public void A_failed_use_of_the_recorded_skill_closes_the_window_before_its_recorder_is_pooled()
    {
        _world.Add(Monster, player: false);
        var recorders = _world.Fight.otherRecorders!;
        Attack(BuffAndRangeContent.Blink);
        var recorder = recorders.skillRecorderDic[Monster];

        (MEventType.SkillFail.roleId, MEventType.SkillFail.skillId, MEventType.SkillFail.type) = (Monster, (uint)BuffAndRangeContent.Blink, CsSkillBrkType.SKILL_BRK_POS);
        // The argument object is static and shared, so its fields have to be filled before the
        // dispatch passes it to the listeners.
        GameFacade.Instance.DispatchEvent(MEventType.USE_SKILL_FAIL, MEventType.SkillFail);
        // The 4.5 s run past the dash's combo time, so the pool compared below also shows that the
        // recorder went in only once.
        _world.Step(45);

        Assert.Null(recorder.Skill);
        Assert.Equal([recorder], recorders.skillRecorderGarbage);
    }

    [Fact]
    public void Leaving_the_scene_closes_every_window_and_pools_the_recorders()
    {
        _world.Add(Monster, player: false);
        _world.Add(7, player: false);
        var recorders = _world.Fight.otherRecorders!;
        Attack(BuffAndRangeContent.Blink);
        Attack(BuffAndRangeContent.Blink, 7);

        // No frame is stepped around this call, so leaving must itself close and pool both
        // windows.
        _world.Fight.ExitScene();

        Assert.Empty(recorders.skillRecorderDic);
        Assert.Equal(2, recorders.skillRecorderGarbage.Count);
        Assert.All(recorders.skillRecorderGarbage, r => Assert.Null(r.Skill));
    }

    private SkillRecorderWindow Recorder(bool own) =>
        own ? new SkillRecorder(_world.Effects.Mediator) : new SkillRecorderOther(_world.Effects.Mediator, null);

    /// <summary>A recording skill of 3 s combo time and 2 map units of return distance, whose stage marks the way back with the spark.</summary>
    private static SkillData Pair() => new()
    {
        id = 77,
        recordType = SkillData.RecordEnum.Record,
        comboTime = 3f,
        returnDistance = 2f,
        nextSkill = [78],
        children = [new ChildSkillData { id = 7701, returnEffect = [EffectWorld.Spark] }],
    };

    /// <summary>
    /// The skill id sits in the upper 16 bits of val1 and a 1 in the lower: id 77 gives 77 × 65536
    /// + 1 = 5046273. An id above 65535 would lose its high bits in the shift.
    /// </summary>
    private static void Attack(int skillId, uint attacker = Monster) =>
        GameFacade.Instance.DispatchEvent(MEventType.ATTACK_RESPONSE, new CsSkillBallisticAtkRes { id = (int)attacker, val1 = ((uint)skillId << 16) | 1 });
}
