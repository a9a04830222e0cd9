/*
 * Drives the real skill mediator inside a SkillInputWorld and checks what it leaves behind: the
 * recorder's open window, the scale of the range indicator, the pool of thrown objects and the
 * store's looked-up skills. The constructor puts monster 20 at (6, 5) to give the presses a
 * target. The recording tests begin with PressRecording, which leaves the use running, and then
 * end that use or press a follow-up. Events go through the shared GameFacade.Instance, so the own
 * engine and client state are disposed after each test.
 */
using System.Numerics;
using Assets.Scripts.Skill.Data;
using Client.Tests.Combat.Fight;
using Engine;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat.Skill;

/// <summary>
/// What the skill mediator does with its recorder, its attack-range view, its pool of thrown skill
/// objects and the skill store's cache, over the real fight mediator and a monster in reach.
/// </summary>
public sealed class SkillRecordAndRangeTests : IDisposable
{
    private const uint Recording = 91;
    private const uint FollowUp = 92;

    /// <summary>
    /// Field initialisers run from top to bottom, so engine and client state exist before the world
    /// is built on them; Dispose goes the other way round.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SkillInputWorld _world = new();

    public SkillRecordAndRangeTests() => _world.Fight.Monster(20, new Vector2(6, 5));

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    public enum End
    {
        Completion,
        Stop,
        OwnRefusal,
        /// <summary>
        /// The message still names the own role, but skill 141 (91 + 50), so only the skill id
        /// tells it from OwnRefusal.
        /// </summary>
        RefusalOfAnother,
    }

    [Theory]
    [InlineData(End.Completion, true)]
    [InlineData(End.RefusalOfAnother, true)]
    [InlineData(End.Stop, false)]
    [InlineData(End.OwnRefusal, false)]
    public void A_recording_use_opens_the_window_which_a_stop_or_its_refusal_fails(End end, bool stillOpen)
    {
        var recording = PressRecording();
        Assert.Same(recording, _world.Mediator.skillRecorder!.Skill);
        SkillInputWorld.Ring(recording);
        // Empties the call list, so that the list read after the switch holds only what the chosen
        // end caused.
        _world.TakeCalls();

        switch (end)
        {
            case End.Completion:
                GameFacade.Instance.DispatchEvent(MEventType.SKILL_COMPLETED);
                break;
            case End.Stop:
                _world.Mediator.StopFight(_world.Own);
                break;
            case End.OwnRefusal:
                SkillInputWorld.Fail(FightWorld.OwnId, Recording, CsSkillBrkType.SKILL_BRK_CD);
                break;
            case End.RefusalOfAnother:
                SkillInputWorld.Fail(FightWorld.OwnId, Recording + 50, CsSkillBrkType.SKILL_BRK_CD);
                break;
        }

        var calls = _world.TakeCalls();
        Assert.True(stillOpen == (_world.Mediator.skillRecorder.Skill != null), end + ": the window");
        // With != exactly one side may hold: a closed window must report OnSkillResult|92|false,
        // an open one must not. Skill 92 is only named in nextSkill here, not added to the store.
        Assert.True(stillOpen != calls.Contains("OnSkillResult|" + FollowUp + "|false"), end + ": " + string.Join(" ; ", calls));
        Assert.True(stillOpen != Assets.UI.CDManager.Instance.IsInCD(Recording.ToString(System.Globalization.CultureInfo.InvariantCulture)), end + ": the refilled mask");
    }

    [Theory]
    [InlineData(SkillData.RecordEnum.Return, 5f)]
    [InlineData(SkillData.RecordEnum.None, 5.5f)]
    public void A_returning_follow_up_puts_the_role_back_where_the_recording_use_was(SkillData.RecordEnum followUpType, float xAfter)
    {
        PressRecording();
        // A press during a running use is cached instead of used, so the recording use must be
        // over before the follow-up is pressed.
        Assert.True(_world.StepUntil(() => _world.Mediator.LastSkill == null && !_world.Own.stateMachine.IsFighting, 5), "The recording use did not end.");
        // Half a unit away from x = 5, so the two rows differ: Return yields 5 again, None keeps
        // 5.5.
        _world.Own.Position = new Vector2(5.5f, 5);
        var followUp = SkillInputWorld.Made(FollowUp, 2);
        followUp.recordType = followUpType;
        _world.Store.Add(followUp);

        Assert.True(_world.Press(followUp));

        Assert.Equal(new Vector2(xAfter, 5), _world.Mediator.FightInput.positionAfterSkill);
        Assert.True((followUpType == SkillData.RecordEnum.Return) == (_world.Mediator.skillRecorder!.Skill == null), "the window after the follow-up");
    }

    public enum Hide
    {
        TouchEnd,
        JoystickRelease,
        StopOfTheUse,
        SceneExit,
    }

    [Theory]
    [InlineData(Hide.TouchEnd)]
    [InlineData(Hide.JoystickRelease)]
    [InlineData(Hide.StopOfTheUse)]
    [InlineData(Hide.SceneExit)]
    public void The_attack_range_indicator_shrinks_to_nothing(Hide when)
    {
        var indicator = new SceneObject("AttackRange").Transform;
        indicator.LocalScale = Vector3.One;
        _world.Mediator.attackRangeView.transform = indicator;
        var skill = SkillInputWorld.Made(93, 0);
        _world.Store.Add(skill);
        // StopFight changes nothing for a role that is not fighting, so a use has to be running
        // for the StopOfTheUse row.
        _world.Run(skill);

        switch (when)
        {
            case Hide.TouchEnd:
                _world.Mediator.NormalAttackTouchEnd();
                break;
            case Hide.JoystickRelease:
                _world.Mediator.JoyStickStop();
                break;
            case Hide.StopOfTheUse:
                _world.Mediator.StopFight(_world.Own);
                break;
            case Hide.SceneExit:
                ExitScene();
                break;
        }

        Assert.Equal(Vector3.Zero, indicator.LocalScale);
    }

    [Fact]
    public void Leaving_the_map_forgets_the_skills_looked_up_but_not_their_definitions()
    {
        _ = _world.Sample(1001);
        Assert.True(_world.Store.IsLookedUp(1001));

        ExitScene();

        Assert.False(_world.Store.IsLookedUp(1001));
        Assert.NotNull(_world.Store.GetSkillData(1001, 1));
    }

    [Fact]
    public void A_thrown_skill_answer_takes_an_object_from_the_pool_made_at_the_start()
    {
        var pool = _world.Mediator.skillMonsterPool!;
        Assert.Empty(pool.skillMonsterBasePool);

        // val1 carries two numbers, 7001 in the upper 16 bits and 1 in the lower: (7001 << 16) | 1
        // = 458817537. Both positions are packed into a uint each.
        GameFacade.Instance.DispatchEvent(MEventType.SKILL_EFFECT_MONSTER_SHOW, new CsSkillBallisticAtkRes
        {
            id = (int)FightWorld.OwnId,
            val1 = (7001u << 16) | 1u,
            self_pos_chg = Utils.VectorToUint(new Vector2(5, 5)),
            atk_pos = Utils.VectorToUint(new Vector2(5, 9)),
        });

        Assert.Single(pool.skillMonsterBasePool);
    }

    /// <summary>The map is left while the scripts name no transformation skill.</summary>
    private void ExitScene()
    {
        // Replaced before the mediator leaves the scene, so that the script function already
        // answers 0 by then.
        Assets.Scripts.Lua.LuaEngine.Instance.LuaState!.DoString("LuaCSharpBridge.GetTransSkill = function() return 0 end");
        _world.Mediator.ExitScene();
    }

    /// <summary>The recording skill, pressed and used at once on the monster in reach, its follow-up named.</summary>
    private SkillData PressRecording()
    {
        var recording = SkillInputWorld.Made(Recording, 1);
        (recording.recordType, recording.comboTime, recording.returnDistance, recording.nextSkill) = (SkillData.RecordEnum.Record, 30f, 10f, [FollowUp]);
        _world.Store.Add(recording);
        // True means used at once rather than cached; the callers rely on the use running when
        // this returns.
        Assert.True(_world.Press(recording));
        return recording;
    }
}
