/*
 * Plays skill uses through a started fight mediator's scheduler against the roles of a FightWorld,
 * then checks what came of them: HP, clips, positions, sent requests, script calls and the
 * completion event. A test usually builds a skill, hands it to StartFight together with a server
 * result or null, and steps the world clock until the use should be over. The scheduler's first
 * unit tells whether the use is still running and which kind of unit took it. xUnit builds the
 * class anew for each case, but the game facade, the schedulers and the script log are reached
 * through statics, so setup and Dispose must keep their order.
 */
using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Client.Tests.Script;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat.Fight;

/// <summary>Uses played by the fight scheduler's units on real roles, frame by frame on the test clock.</summary>
public sealed class FightUnitTests : IDisposable
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// Field initialisers run before the constructor body, so these two exist before the scripts or
    /// the world start. Dispose releases them last for the same reason.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly FightWorld _world;
    private readonly FightMediator _mediator = new();
    private readonly Script.FacadeComponents _components;
    private readonly FightScheduler _scheduler;
    private readonly List<string> _completed = [];
    /// <summary>
    /// Held in a field so that Dispose can unregister the very delegate the constructor registered
    /// on the shared facade. A listener left behind would outlive its test.
    /// </summary>
    private readonly MVC.Event.EventHandler _onCompleted;

    public FightUnitTests()
    {
        // The scripts start first: starting them closes the connections of an earlier run.
        ScriptFixture.Launch("recording");
        _world = new FightWorld();
        _components = new Script.FacadeComponents().Add(_mediator);
        _mediator.Start();
        // Read only after Start, since the mediator's scheduler is nullable until then.
        _scheduler = _mediator.fightScheduler!;
        _onCompleted = _ => _completed.Add("SKILL_COMPLETED");
        GameFacade.Instance.AddEventListener(MEventType.SKILL_COMPLETED, _onCompleted, 0);
    }

    /// <summary>
    /// Undoes the constructor in reverse: the listener goes first, then the mediator, then the
    /// world whose roles the fights used, and the client and engine state last.
    /// </summary>
    public void Dispose()
    {
        GameFacade.Instance.RemoveEventListener(MEventType.SKILL_COMPLETED, _onCompleted);
        _components.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Each stage lasts 18 frames and hits at 0.1 s, which is frame 6 of the stage. The hits
    /// therefore fall on frames 6, 18 + 6 = 24 and 36 + 6 = 42, and the standing clip returns at
    /// 54.
    /// </summary>
    [Fact]
    public void A_three_stage_melee_plays_its_clips_and_hit_frames_in_order_and_completes()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var skill = FightSkills.Melee(7, 3, 0.1f);
        var timeline = new List<string>();
        string? lastClip = null;
        var lastHp = target.roleData.Hp;

        // The result holds a single hurt of 10, yet three stages each have one hit frame and each
        // shows it, so HP runs 90, 80, 70.
        _scheduler.StartFight(1, _world.Own, target, null, skill, Vector2.Zero, target.Position, Result(10, (Damage, 10)));
        for (var frame = 1; frame <= 90; frame++)
        {
            if (_world.Own.Model.animationName != lastClip)
            {
                lastClip = _world.Own.Model.animationName;
                timeline.Add("clip " + lastClip + " @" + (frame - 1));
            }

            _world.Step(1, Frame);
            if (target.roleData.Hp != lastHp)
            {
                lastHp = target.roleData.Hp;
                timeline.Add("hp " + lastHp + " @" + frame);
            }
        }

        // Clip names are numbers: the pose times 1000 plus the stage's action, which Melee sets to
        // 1, 2 and 3.
        var pose = (int)_world.Own.pose * 1000;
        Assert.Equal(
            [
                "clip " + (pose + 1) + " @0", "hp 90 @6", "clip " + (pose + 2) + " @18", "hp 80 @24", "clip " + (pose + 3) + " @36", "hp 70 @42",
                "clip " + ClipNames.Normal(_world.Own.pose, RoleActionDefine.NormalAction.StandNormal) + " @54",
            ],
            timeline);
        Assert.Equal(["SKILL_COMPLETED"], _completed);
        Assert.Equal(3, HurtCalls());
        Assert.False(_scheduler.fightUnitArray[0].IsBusying);
    }

    /// <summary>
    /// The expected names follow pose * 1000 + action: 20 * 1000 + 120 gives 20120 and the mage's
    /// 30 gives 30120. The warrior pose is played twice to show that a repeated use picks the same
    /// clip, and the mage pose then shows that the stance is read anew.
    /// </summary>
    [Fact]
    public void A_moving_attacker_plays_the_stages_move_clip_of_its_current_stance_use_after_use()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var skill = FightSkills.Melee(7, 1);
        skill.children![0].moveActName = [120];
        // A static role would not take the move clip, so the attacker has to count as moving
        // before the first use.
        _world.Own.IsStatic = false;
        var clips = new List<string?>();

        foreach (var pose in (ReadOnlySpan<RoleActionDefine.Pose>)[RoleActionDefine.Pose.WarriorSingle, RoleActionDefine.Pose.WarriorSingle, RoleActionDefine.Pose.Mage])
        {
            _world.Own.Pose = pose;
            _scheduler.StartFight(1, _world.Own, target, null, skill, Vector2.Zero, target.Position, null);
            clips.Add(_world.Own.Model.animationName);
            // Ends the use before the next round, so the clip read there comes from a fresh start
            // and not from a use still under way.
            _scheduler.StopFight(FightWorld.OwnId, skill.id);
        }

        Assert.Equal(["20120", "20120", "30120"], clips);
    }

    [Theory]
    [InlineData(SkillData.CategoryEnum.Temporary, true)]
    [InlineData(SkillData.CategoryEnum.Transform, true)]
    [InlineData(SkillData.CategoryEnum.Buff, false)]
    [InlineData(SkillData.CategoryEnum.CarrierSkill, false)]
    public void A_skill_of_a_temporary_weapon_category_swaps_the_weapon_for_the_temporary_one(SkillData.CategoryEnum category, bool swapped)
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var skill = FightSkills.Melee(7, 1);
        skill.category = category;
        // The swap needs something to swap to: a part marked temporary in the model data, and a
        // body on the view. Both are in place before StartFight, because the test reads the weapon
        // state straight after it without a step.
        _world.Own.Model.modelData.Parts.Add(new PartData(new NConfig.X_parts { modelId = 1 }) { isTemporary = true });
        Effects.EffectWorld.GiveBody(_world.Own);

        _scheduler.StartFight(1, _world.Own, target, null, skill, Vector2.Zero, target.Position, null);

        Assert.Equal(swapped, _world.Own.IsHideWeapon);
    }

    /// <summary>
    /// Hits are due at 0.1, 0.2 and 0.3 s. After 8 frames (about 0.13 s) only the first has shown,
    /// leaving 90. The stop must then apply the other two hurts at once, leaving 70, so that no
    /// damage reported by the server is lost.
    /// </summary>
    [Fact]
    public void A_stop_shows_the_rest_of_a_partly_shown_result_and_completes_nothing()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var monster = _world.Monster(20, new Vector2(5, 4));
        var skill = FightSkills.Melee(7, 1, 0.1f, 0.2f, 0.3f);

        _scheduler.StartFight(0, monster, target, null, skill, Vector2.Zero, target.Position, Result(20, (Damage, 10), (Damage, 10), (Damage, 10)));
        _world.Step(8, Frame);
        var afterFirst = target.roleData.Hp;
        _scheduler.StopFight(20, 0);

        Assert.Equal(90u, afterFirst);
        Assert.Equal(70u, target.roleData.Hp);
        Assert.False(_scheduler.fightUnitArray[0].IsBusying);
        Assert.Empty(_completed);
    }

    /// <summary>
    /// The frames left are hitFrames - hitSeq, but at least one: 5 - 2 = 3, 3 - 0 = 3, while 2 - 2
    /// = 0 is raised to 1 so that the result still shows.
    /// </summary>
    [Theory]
    [InlineData("two of five hits done: three frames play", 5, 2, 3)]
    [InlineData("two of two done: one frame still plays", 2, 2, 1)]
    [InlineData("none done: every frame plays", 3, 0, 3)]
    public void A_result_for_a_use_under_way_plays_only_the_remaining_hit_frames(string reason, int hitFrames, int hitSeq, int expectedFrames)
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var monster = _world.Monster(20, new Vector2(5, 4));
        // The hit times are 0.05 s apart and as many as the hurts. With hurts worth 1 HP each, the
        // HP lost equals the number of hit frames played. The 60 frames stepped below cover a full
        // second, well past the last hit.
        var skill = FightSkills.Melee(7, 1, [.. Enumerable.Range(1, hitFrames).Select(i => 0.05f * i)]);
        var result = Result(20, [.. Enumerable.Repeat((Damage, 1), hitFrames)]);
        result.hit_seq = hitSeq;

        _scheduler.StartFight(0, monster, target, null, skill, Vector2.Zero, target.Position, result);
        _world.Step(60, Frame);

        Assert.True(expectedFrames == Hp100Minus(target), reason + ": " + target.roleData.Hp);
    }

    /// <summary>
    /// With no clip, no hit time and no projectile there is nothing to wait for, so the use has to
    /// finish inside StartFight. No frame is stepped here; a unit that waited for a clip end would
    /// still be busy at the assertions.
    /// </summary>
    [Fact]
    public void A_stage_that_does_nothing_ends_the_use_at_once()
    {
        var skill = FightSkills.Melee(7, 1);
        skill.children![0].actName = null;
        skill.children[0].finishType = ChildSkillData.FinishTypeEnum.AnimationEnd;
        // Built by hand, outside the scheduler's array, but given the scheduler's FightEnd and hit
        // handler, so the end of the use still takes the scheduler's route.
        var idle = new FightUnit(null, _scheduler.FightEnd, _scheduler.hitResultHandler);
        var start = new FightScheduler.Params { attacker = _world.Own, skillData = skill };

        idle.StartFight(start);

        Assert.Equal(["SKILL_COMPLETED"], _completed);
        Assert.False(idle.IsBusying);
    }

    /// <summary>
    /// Without a projectile no collision can ever end this stage, so the unit must not wait for
    /// one. It is busy right after the start and has to be done within 30 frames, half a second.
    /// </summary>
    [Fact]
    public void A_projectile_the_effect_mediator_does_not_make_ends_at_once_and_the_use_completes()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var skill = FightSkills.Melee(7, 1);
        skill.children![0].remoteData = [new RemoteSkillData { id = 1, effectId = [1], atkMoment = RemoteSkillData.AtkMomentEnum.Collision }];

        _scheduler.StartFight(1, _world.Own, target, null, skill, Vector2.Zero, target.Position, null);
        var busyAtStart = _scheduler.fightUnitArray[0].IsBusying;
        _world.Step(30, Frame);

        Assert.True(busyAtStart);
        Assert.Equal(["SKILL_COMPLETED"], _completed);
        Assert.False(_scheduler.fightUnitArray[0].IsBusying);
    }

    /// <summary>
    /// No target and no server result are given: the client finds the monster by its own range test
    /// and reports it. Hits are due at 0.2, 0.4 and 0.6 s, so one request goes out within the 15
    /// frames (0.25 s), and the blend must send the two that remain without waiting for their
    /// times.
    /// </summary>
    [Fact]
    public void A_blend_of_my_multi_hit_skill_makes_every_remaining_client_hit_test_at_once()
    {
        _world.Monster(10, new Vector2(5, 5.5f));
        var skill = FightSkills.Melee(7, 1, 0.2f, 0.4f, 0.6f);
        skill.hasHitTime = true;
        _world.Skills.SkillAttackRequest(_world.Own.roleData, true, 7, Vector2.Zero, Vector2.Zero, 0, null);
        // Reads the attack request off the peer, so the next request read is the first hit.
        _world.Sent<CsSkillAtkReq>();

        _scheduler.StartFight(1, _world.Own, null, null, skill, Vector2.Zero, new Vector2(5, 5.5f), null);
        _world.Step(15, Frame);
        var first = _world.Sent<CsSkillHitReq>().Body.target_ids.ToList();
        _scheduler.Blend(FightWorld.OwnId, skill);
        var rest = new[] { _world.Sent<CsSkillHitReq>(), _world.Sent<CsSkillHitReq>() };

        Assert.Equal([10], first);
        Assert.All(rest, r => Assert.Equal([10], r.Body.target_ids));
        Assert.True(_scheduler.fightUnitArray[0].IsBlended);
        // Must come last, because the check itself sends a marker request. It proves that exactly
        // two hits followed the blend.
        Assert.True(_world.NothingSentSince());
    }

    /// <summary>
    /// No frame is stepped, so the hits and the completion all have to happen inside StartFight.
    /// </summary>
    [Fact]
    public void A_multi_tracker_hits_every_target_on_the_map_and_completes_though_no_projectile_flies()
    {
        var first = _world.Monster(10, new Vector2(5, 6));
        var second = _world.Monster(11, new Vector2(6, 6));
        var skill = FightSkills.Melee(7, 1);
        skill.childSkillType = SkillData.ChildSkillEnum.MultiTracker;
        skill.children![0].remoteData = [new RemoteSkillData { id = 1, effectId = [1], remoteType = RemoteSkillData.RemoteTypeEnum.Tracker }];
        var result = Result((int)FightWorld.OwnId, (Damage, 10));
        // This target is not on the map. It sits between the two that are, so a handler that
        // stopped at the missing role would leave the second monster at 100 HP instead of 70.
        var gone = new CsOneHit { id = 99, hp = 1 };
        gone.hurts.Add(new CsHurt { hurt_type = Damage, value = 10 });
        var secondHit = new CsOneHit { id = 11, hp = 1 };
        secondHit.hurts.Add(new CsHurt { hurt_type = Damage, value = 30 });
        result.hits.AddRange([gone, secondHit]);

        _scheduler.StartFight(1, _world.Own, first, null, skill, Vector2.Zero, first.Position, result);

        Assert.IsType<FightUnitMultiTracker>(_scheduler.fightUnitArray[0]);
        Assert.Equal((90u, 70u), (first.roleData.Hp, second.roleData.Hp));
        Assert.Equal(["SKILL_COMPLETED"], _completed);
        Assert.False(_scheduler.fightUnitArray[0].IsBusying);
    }

    /// <summary>
    /// The attacker stands at (5, 8) and must be at the landing point (5, 3.5) without a single
    /// step. Both hurts show at the landing as well: 100 - 10 - 5 = 85.
    /// </summary>
    [Fact]
    public void A_grab_by_a_hidden_model_lands_at_once_shows_the_whole_result_and_completes()
    {
        var target = _world.Monster(10, new Vector2(5, 3.2f));
        var monster = _world.Monster(20, new Vector2(5, 8));
        var skill = FightSkills.Melee(7, 1);
        skill.childSkillType = SkillData.ChildSkillEnum.Grab;
        var hidden = monster.Appearance.IsModeHidden;

        _scheduler.StartFight(0, monster, target, null, skill, new Vector2(5, 3.5f), target.Position, Result(20, (Damage, 10), (Damage, 5)));

        Assert.True(hidden); // the stand-in figure has no body to show
        Assert.IsType<FightUnitGrab>(_scheduler.fightUnitArray[0]);
        Assert.Equal(new Vector2(5, 3.5f), monster.Position);
        Assert.Equal(85u, target.roleData.Hp);
        Assert.False(_scheduler.fightUnitArray[0].IsBusying);
    }

    /// <summary>
    /// The first link comes with StartFight and touches only the first monster, giving 90 and 100.
    /// The second is reported later through LightningHitResult and takes 20 from the next monster,
    /// giving 90 and 80.
    /// </summary>
    [Fact]
    public void A_chained_lightning_shows_each_reported_link_and_completes()
    {
        var (first, second) = (_world.Monster(10, new Vector2(5, 6)), _world.Monster(11, new Vector2(6, 7)));
        var skill = LightningSkill();
        var jump = Result((int)FightWorld.OwnId, (Damage, 20));
        // Result aims its hit at monster 10, so the jump is redirected to the second monster.
        jump.hits[0].id = 11;

        _scheduler.StartFight(1, _world.Own, first, null, skill, Vector2.Zero, first.Position, Result((int)FightWorld.OwnId, (Damage, 10)));
        var afterFirstLink = (first.roleData.Hp, second.roleData.Hp);
        _scheduler.LightningHitResult(skill, _world.Own, first, second, jump);
        _world.Step(30, Frame);

        Assert.IsType<FightUnitLightning>(_scheduler.fightUnitArray[0]);
        Assert.Equal((90u, 100u), afterFirstLink);
        Assert.Equal((90u, 80u), (first.roleData.Hp, second.roleData.Hp));
        Assert.Equal(["SKILL_COMPLETED"], _completed);
        Assert.False(_scheduler.fightUnitArray[0].IsBusying);
    }

    /// <summary>
    /// The unit is created in a helper method so that no local of this test refers to it. Whatever
    /// still holds it after Clear, such as a listener left registered, keeps the weak reference
    /// alive and fails the test.
    /// </summary>
    [Fact]
    public void A_lightning_unit_dropped_by_a_clear_is_held_by_nothing_not_even_its_removal_listener()
    {
        var dropped = PlayLightningAndClear();

        // The second collection reclaims objects that the first one only queued for their
        // finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(dropped.IsAlive);
    }

    /// <summary>
    /// The rush starts at (5, 5) with a Y rotation of 90, which runs toward +X. A turn to a quarter
    /// circle, measured from +X, points to +Y, which is a Y rotation of 0.
    /// </summary>
    [Fact]
    public void My_rush_runs_on_turns_when_steered_and_ends_only_after_the_request_gaps()
    {
        _world.Own.roleData.Speed = 600;
        _world.Own.Rotation = new Vector3(0, 90, 0);
        var skill = FightSkills.Melee(7, 1);
        skill.childSkillType = SkillData.ChildSkillEnum.Rush;

        _scheduler.StartFight(1, _world.Own, null, null, skill, Vector2.Zero, Vector2.Zero, null);
        _world.Step(20, Frame);
        var ran = _world.Own.Position;
        _mediator.Turn(MathF.PI / 2);
        var facing = _world.Own.Rotation.Y;
        // The end is asked for but not immediate: the unit is still busy 2 frames later and free
        // after 12 frames, 0.2 s. The last 10 frames prove that the role no longer moves once the
        // unit is free.
        _mediator.FightEnd(FightWorld.OwnId, 7);
        _world.Step(2, Frame);
        var busySoon = _scheduler.fightUnitArray[0].IsBusying;
        _world.Step(10, Frame);
        var stoppedAt = _world.Own.Position;
        _world.Step(10, Frame);

        Assert.IsType<FightUnitRush>(_scheduler.fightUnitArray[0]);
        Assert.True(ran.X > 5.5f && MathF.Abs(ran.Y - 5) < 0.01f, "ran right: " + ran);
        Assert.Equal(0f, facing);
        Assert.True(busySoon);
        Assert.False(_scheduler.fightUnitArray[0].IsBusying);
        Assert.Equal(["SKILL_COMPLETED"], _completed);
        Assert.Equal(stoppedAt, _world.Own.Position);
        Assert.False(_world.Own.roleData.IsRushSkill);
    }

    private const int Damage = (int)CsHurtType.HURT_TYPE_DMG;

    /// <summary>
    /// Inlining would put the locals into the caller's frame, where they could keep the unit
    /// reachable during the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference PlayLightningAndClear()
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        _scheduler.StartFight(1, _world.Own, target, null, LightningSkill(), Vector2.Zero, target.Position, Result((int)FightWorld.OwnId, (Damage, 10)));
        _world.Step(30, Frame);
        // Taken before Clear, while the array still holds the unit; only the weak reference leaves
        // the method.
        var unit = new WeakReference(_scheduler.fightUnitArray[0]);
        _scheduler.Clear();
        return unit;
    }

    private static SkillData LightningSkill()
    {
        var skill = FightSkills.Melee(7, 1);
        (skill.childSkillType, skill.lightningType) = (SkillData.ChildSkillEnum.Lightning, SkillData.LightningEnum.Ball);
        skill.children![0].remoteData = [new RemoteSkillData { id = 1, effectId = [1] }];
        skill.children[0].lightningSkill = [new RemoteSkillData { id = 2, effectId = [2] }];
        return skill;
    }

    /// <summary>
    /// Script calls are logged as the function name and its arguments joined by bars, so the prefix
    /// with its bar matches this function alone.
    /// </summary>
    private static int HurtCalls() => ScriptFixture.Calls().Count(c => c.StartsWith("ShowHurtInfo|", StringComparison.Ordinal));

    /// <summary>
    /// Holds only for monsters that started at the 100 HP FightWorld gives them.
    /// </summary>
    private static int Hp100Minus(Role target) => (int)(100 - target.roleData.Hp);

    /// <summary>
    /// Builds one hit on monster 10 with the hurts in the order given. The server HP is 1 and not
    /// 0, because an HP of 0 would mean that the result ends the target.
    /// </summary>
    private static CsSkillHitRes Result(int attackerId, params (int Type, int Value)[] hurts)
    {
        var hit = new CsOneHit { id = 10, hp = 1, hpRate = 0 };
        hit.hurts.AddRange(hurts.Select(h => new CsHurt { hurt_type = h.Type, value = h.Value }));
        // The upper 16 bits carry 7, the skill id the tests use: 7 * 65536 + 1 = 458753.
        var result = new CsSkillHitRes { id = attackerId, val1 = 7u << 16 | 1 };
        result.hits.Add(hit);
        return result;
    }
}
