/*
 * Runs fight units in a small test world and checks which composite effects they put into the
 * mediator's Composites and that none outlives the use. The usual path is Stage, then Skill, then
 * Start, which returns a unit already in use; the test then steps frames, stops or blends it, and
 * compares the dictionaries before and after. The lightning and rush units are built directly and
 * started with their own parameters, and the kill test calls the hit result handler without a
 * unit. State that the end of a use would wipe is copied into locals first.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine.Rendering;
using static Assets.Scripts.Skill.Data.ChildSkillData;

namespace Client.Tests.Effects.Composite;

/// <summary>What a normal fight unit's stage shows of the composite effects, and that every one of them goes when the use ends, stops or blends out.</summary>
public sealed class FightCompositeTests : IDisposable
{
    /// <summary>The stage lasts this long (a timed stage without a clip), in frames of 0.1 s.</summary>
    private const int StageFrames = 5;

    private static readonly uint[] _views = [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End];

    /// <summary>
    /// Field initialisers run from top to bottom, so the engine and client states exist before the
    /// world is built; Dispose takes them down in reverse. xUnit makes a new instance for each test
    /// case, so roles and effects are not carried over.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompositeWorld _world = new();

    public void Dispose()
    {
        // The time scale is static, and the kill test leaves the game slowed because it steps no
        // frame that could bring it back; later tests would inherit that.
        Engine.GameTime.TimeScale = 1f;
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    public static TheoryData<ConnectionEnum> Connections => [ConnectionEnum.Bezier, ConnectionEnum.Laser, ConnectionEnum.StraightMultiLine, ConnectionEnum.StraightLine];

    /// <summary>
    /// The connection is read before any frame is stepped, so it has to exist as soon as the use
    /// starts. Six frames make 0.6 s, past the stage's 0.45 s, by when the connection and the three
    /// views must be gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Connections))]
    public void A_stages_connection_is_drawn_from_the_clips_start_and_removed_at_the_uses_end(ConnectionEnum connection)
    {
        var (attacker, target) = (Me(), _world.MakeRole(2, 2f, 0f));
        var unit = Start(attacker, target, Stage(s => s.connectionType = connection));

        var drawn = Connected().ToArray();
        _world.Step(StageFrames + 1);

        Assert.Equal([connection], drawn);
        Assert.False(unit.IsBusying);
        Assert.Empty(Connected());
        Assert.Empty(_views.SelectMany(_world.Running));
    }

    /// <summary>
    /// The roles stand at y 0 and 3, which are also their depths; the highlight moves both to -5.
    /// One frame shows that, and five more pass the stage's end, which restores 0 and 3.
    /// </summary>
    [Fact]
    public void My_stage_lifts_me_and_the_target_trails_after_images_and_tints_nothing_without_a_weapon_and_all_goes_at_the_end()
    {
        var (me, target) = (Me(), _world.MakeRole(2, 2f, 3f));
        var unit = Start(me, target, Stage(s =>
        {
            s.highlightEffect = new HighlightClass { effectId = CompositeWorld.Mask, isShowTarget = true };
            // The after-images' 10 s far outlast the stage, so an empty ghostDic at the end shows
            // that the use removed them.
            s.ghost = new GhostClass { interval = 0.1f, duration = 10f, color = Color.White };
            s.additiveColor = new AdditiveColorClass { partType = 10, color = Color.White, time = 1f };
        }));
        _world.Step();

        var lifted = (me.transform.LocalPosition.Z, target.transform.LocalPosition.Z);
        var trails = _world.Mediator.Composites.ghostDic.Count;
        _world.Step(StageFrames);

        Assert.Equal((-5f, -5f), lifted);
        Assert.Equal(1, trails);
        Assert.Empty(_world.Mediator.Composites.colorEffectDic);
        Assert.False(unit.IsBusying);
        Assert.Equal((0f, 3f), (me.transform.LocalPosition.Z, target.transform.LocalPosition.Z));
        Assert.Empty(_world.Mediator.Composites.ghostDic);
    }

    /// <summary>
    /// Both uses share one stage. The player's must leave no running highlight. The monster's has
    /// no target, yet the highlight lists my role, to which both ctrlRole and myRole point, and the
    /// depths 4 and 0 both become -5.
    /// </summary>
    [Fact]
    public void Another_players_highlight_is_not_shown_and_a_monsters_lifts_it_with_the_role_i_control()
    {
        var me = Me();
        _world.World.RoleMediator.ctrlRole = me;
        var player = _world.MakeRole(2, 1f, 2f, player: true);
        var monster = _world.MakeRole(3, 2f, 4f);
        var highlight = Stage(s => s.highlightEffect = new HighlightClass { effectId = CompositeWorld.Mask, isShowTarget = true });

        Start(player, me, highlight);
        _world.Step();
        var byPlayer = _world.Mediator.Composites.highlightRoleEffect?.IsRunning == true;
        Start(monster, null, highlight);
        _world.Step();

        Assert.False(byPlayer);
        Assert.Equal((-5f, -5f), (monster.transform.LocalPosition.Z, me.transform.LocalPosition.Z));
        Assert.Equal([me], _world.Mediator.Composites.highlightRoleEffect!.Targets);
    }

    [Fact]
    public void An_instant_stages_warning_fills_from_the_clips_start_and_a_stop_takes_it_away()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var stage = Stage(s => s.warningEffect = CompositeWorld.Warning);
        var unit = Start(attacker, null, stage);
        // Four frames are 0.4 s, short of the stage's 0.45 s, so the use is still on and the stop,
        // not the stage's own end, removes the warning.
        _world.Step(4);

        var warnings = _world.Mediator.Composites.warningEffectDic.Values.Select(w => w.Effect).ToArray();
        unit.StopFight();

        Assert.Single(warnings);
        Assert.Empty(_world.Mediator.Composites.warningEffectDic);
        Assert.Empty(_world.Running(CompositeWorld.Warning));
    }

    [Fact]
    public void A_monsters_chant_shows_its_warning_for_the_preparation_and_a_blend_takes_it_away()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var skill = Skill(Stage(s => (s.warningEffect, s.finishType) = (CompositeWorld.Warning, FinishTypeEnum.ChantEnd)));
        skill.prepare = new SkillData.PrepareClass { time = 1f };
        var unit = _world.FightUnit(attacker, null, skill);

        var chanting = _world.Mediator.Composites.warningEffectDic.Count;
        unit.Blend();

        Assert.Equal(1, chanting);
        Assert.Empty(_world.Mediator.Composites.warningEffectDic);
    }

    [Fact]
    public void A_stop_takes_the_units_own_projectiles_out_of_the_air_and_their_end_never_reaches_it()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var remote = SlowBolt();
        // A second projectile with the same data and attacker, but added through the mediator and
        // not by the unit. It keeps its callback, which shows that the stop picks out the unit's
        // own projectiles, not whatever the attacker has in the air.
        var other = _world.Mediator.AddRemoteEffect(attacker, null, Vector3.Zero, new Vector2(3f, 0f), null, remote, _ => false, _ => { }, 1, 0f)!;
        var unit = Start(attacker, null, Stage(s => (s.remoteData, s.finishType) = ([remote], FinishTypeEnum.ShootEnd)));
        var flying = _world.Running(CompositeWorld.Ground).OfType<RemoteEffectView>().Single(v => v != other);

        unit.StopFight();

        Assert.Null(flying.endCallback);
        Assert.NotNull(other.endCallback);
        Assert.False(unit.IsBusying);
    }

    [Fact]
    public void A_stopped_lightning_takes_its_flying_bolt_down_and_shows_the_links_result_at_once()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var target = _world.MakeRole(2, 3f, 0f);
        var bolt = SlowBolt();
        // The result travels with the start parameters: role 2 is hit for 40 and left with 60. No
        // frame is stepped before the stop, so the bolt, at 0.5 per second, is still on its way
        // and the 60 HP cannot come from its impact.
        var hit = new Protocol.CsOneHit { id = 2, hp = 60 };
        hit.hurts.Add(new Protocol.CsHurt { hurt_type = (int)Protocol.CsHurtType.HURT_TYPE_DMG, value = 40 });
        var result = new Protocol.CsSkillHitRes { id = 1 };
        result.hits.Add(hit);
        var lightning = new FightUnitLightning(_world.Mediator, null, null, _world.Scheduler.hitResultHandler);
        lightning.StartFight(new FightScheduler.Params { attacker = attacker, target = target, skillData = Skill(new ChildSkillData { id = 600, actName = [1], remoteData = [bolt] }), hitResultData = result });
        var flying = _world.Running(CompositeWorld.Ground).OfType<RemoteEffectView>().Single();

        lightning.StopFight();

        Assert.Null(flying.endCallback);
        Assert.False(flying.isUsing);
        Assert.Equal(60u, target.roleData.Hp);
        Assert.False(lightning.IsBusying);
        lightning.Clear();
    }

    [Fact]
    public void A_rush_trails_after_images_from_its_clips_start_until_it_is_stopped()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var stage = new ChildSkillData { id = 700, actName = [1], ghost = new GhostClass { interval = 0.1f, duration = 10f, color = Color.White } };
        var rush = new FightUnitRush(null, null, _world.Scheduler.hitResultHandler);

        rush.StartFight(new FightScheduler.Params { attacker = attacker, skillData = Skill(stage) });
        var trails = _world.Mediator.Composites.ghostDic.Count;
        rush.StopFight();

        Assert.Equal(1, trails);
        Assert.Empty(_world.Mediator.Composites.ghostDic);
        Assert.False(rush.IsBusying);
    }

    [Theory]
    [InlineData("a line lightning draws a bolt at its hit", SkillData.LightningEnum.Line, 1)]
    [InlineData("a skill without lightning draws none", SkillData.LightningEnum.None, 0)]
    public void A_line_lightnings_hit_joins_attacker_and_target_with_a_bolt_and_shows_the_result(string reason, SkillData.LightningEnum lightning, int bolts)
    {
        var (attacker, target) = (Me(), _world.MakeRole(2, 0f, 3f));
        var skill = Skill(Stage(s => (s.hitTime, s.lightningEffect) = ([0.15f], [CompositeWorld.Start, CompositeWorld.Bolt, CompositeWorld.End])));
        skill.lightningType = lightning;
        var unit = _world.FightUnit(attacker, target, skill);
        // Handed over ahead of the hit time of 0.15 s, which lies between the first frame (0.1 s)
        // and the second (0.2 s). Two frames therefore pass the hit and stay inside the stage.
        unit.HitResult(target, Struck(2, 60));

        _world.Step(2);
        var lines = _world.Mediator.Composites.Lines.lightningEffectList;

        Assert.True(lines.Count == bolts, reason + ": " + lines.Count + " bolts");
        // Assert.All passes on an empty list, so in the row without lightning the count above is
        // what decides.
        Assert.All(lines, bolt => Assert.Equal(new Vector3(0f, 4f, 1f), CompositeWorld.LineOf(bolt.Lightning).GetPosition(9)));
        Assert.Equal(60u, target.roleData.Hp);
    }

    [Theory]
    [InlineData("my kill", true, false, false, true)]
    [InlineData("a monster locked on me", false, true, false, true)]
    [InlineData("a monster I lock", false, false, true, true)]
    [InlineData("a kill that is none of mine", false, false, false, false)]
    public void A_kill_that_concerns_me_slows_the_game_for_the_monsters_time(string reason, bool mine, bool locksMe, bool lockedByMe, bool slowed)
    {
        var me = Me();
        var other = _world.MakeRole(3, 4f, 0f, player: true);
        var monster = _world.MakeRole(2, 2f, 0f);
        var record = (MonsterData)monster.roleData;
        record.deadSlowMotionTime = 1f;
        record.LockTarget = locksMe ? me.roleData : null;
        me.roleData.LockTarget = lockedByMe ? record : null;
        // The HP is left unset and so is 0, which makes this hit the killing one.
        var hit = new Protocol.CsOneHit { id = 2 };
        hit.hurts.Add(new Protocol.CsHurt { hurt_type = (int)Protocol.CsHurtType.HURT_TYPE_DMG, value = 100 });
        var result = new Protocol.CsSkillHitRes { id = mine ? 1 : 3 };
        result.hits.Add(hit);
        var skill = Skill(Stage(_ => { }));

        // HP and time scale are read right after this call, without a step. The role passed as the
        // caster and the id in the result must agree: 1 for me, 3 for the other player.
        _world.Scheduler.hitResultHandler.HandleResult(mine ? me : other, skill, skill.children![0], result, 0, 0);

        Assert.True(record.Hp == 0, reason);
        Assert.True((Engine.GameTime.TimeScale == SlowMotion.TimeScale) == slowed, reason + ": time scale " + Engine.GameTime.TimeScale);
    }

    /// <summary>A straight projectile of the ground effect at half a unit a second, ending where its flight ends.</summary>
    private static RemoteSkillData SlowBolt() => new()
    {
        effectId = [CompositeWorld.Ground],
        remoteType = RemoteSkillData.RemoteTypeEnum.Straight,
        finishType = RemoteSkillData.FinishTypeEnum.MoveEnd,
        force = new RemoteSkillData.ForceInfo { intensity = 0.5f },
    };

    /// <summary>A result in which the role is left with the HP.</summary>
    private static Protocol.CsSkillHitRes Struck(int roleId, uint hp)
    {
        var hit = new Protocol.CsOneHit { id = roleId, hp = hp };
        hit.hurts.Add(new Protocol.CsHurt { hurt_type = (int)Protocol.CsHurtType.HURT_TYPE_DMG, value = 40 });
        var result = new Protocol.CsSkillHitRes { id = 1 };
        result.hits.Add(hit);
        return result;
    }

    /// <summary>
    /// Sets both the flag in the role's data and the mediator's reference, so that code asking
    /// either way finds the same role. It takes id 1 and stands at the origin.
    /// </summary>
    private Role Me()
    {
        var me = _world.MakeRole(1, 0f, 0f, player: true);
        me.roleData.IsMyRole = true;
        _world.World.RoleMediator.myRole = me;
        return me;
    }

    /// <summary>A timed stage (its clip cannot play on a role without a model) lasting <see cref="StageFrames"/> frames, changed by the setter.</summary>
    private static ChildSkillData Stage(Action<ChildSkillData> set)
    {
        // 5 * 0.1 - 0.05 gives 0.45 s, midway between the fourth and fifth frame, so rounding in
        // the summed frame times cannot move the end by a frame. The setter runs last and can
        // override the defaults, as the chant test does with finishType.
        var stage = new ChildSkillData { id = 900, actName = [1], finishType = FinishTypeEnum.TimesUp, duration = StageFrames * 0.1f - 0.05f, attackerEffect = _views };
        set(stage);
        return stage;
    }

    private static SkillData Skill(ChildSkillData stage)
    {
        var skill = new SkillData { id = 9, children = [stage] };
        (skill.skillRange.distance, skill.skillRange.rangeType, skill.skillRange.rangeValue) = (3f, [SkillData.SkillRangeEnum.Circle], [new Vector2(3f, 0f)]);
        return skill;
    }

    private FightUnit Start(Role attacker, Role? target, ChildSkillData stage) => _world.FightUnit(attacker, target, Skill(stage));

    /// <summary>
    /// Gives one entry per drawn effect, so a connection drawn twice shows up as two entries. The
    /// counts are read during the call and do not follow later changes; lasers are counted from
    /// iceLaserDic, outside Lines.
    /// </summary>
    private IEnumerable<ConnectionEnum> Connected()
    {
        var lines = _world.Mediator.Composites.Lines;
        return Enumerable.Repeat(ConnectionEnum.Bezier, lines.bezierDic.Count)
            .Concat(Enumerable.Repeat(ConnectionEnum.Laser, _world.Mediator.Composites.iceLaserDic.Count))
            .Concat(Enumerable.Repeat(ConnectionEnum.StraightMultiLine, lines.multiLineEffectDic.Count))
            .Concat(Enumerable.Repeat(ConnectionEnum.StraightLine, lines.straightDic.Count));
    }
}
