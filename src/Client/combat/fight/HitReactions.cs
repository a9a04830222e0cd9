using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.BulletTime;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Assets.Scripts.Sound;
using MVC.Patterns;

namespace Assets.Scripts.Fight;

/// <summary>
/// How a hit looks on its target: the rim flash and hit effects, the hurt sound and monster speech,
/// the knock-back and jump, and the presentation of a monster's death (drop, shatter, fly). One
/// shared motion record and speech list serve every call.
/// </summary>
public sealed class HitReactions
{
    private const float FlashSeconds = 0.2f;
    private const float SpeechSeconds = 3f;
    private const float FlyDistance = 1f;

    private readonly FightScheduler _fightScheduler;
    private readonly RoleMediator? _roleMediator;
    private readonly MotionScheduler.MotionParams _motionParams = new();
    private readonly List<MonsterData.SkillSpeechData> _speechDataList = [];

    public HitReactions(FightScheduler fightScheduler, RoleMediator? roleMediator)
    {
        _fightScheduler = fightScheduler;
        _roleMediator = roleMediator;
    }

    private static EffectMediator? Effects => Facade.Global.RetrieveMediator<EffectMediator>();

    /// <summary>A hit that harmed nobody: the stage's good effects when it has some, else the hit effect.</summary>
    public void GoodEffect(Role attacker, Role target, ChildSkillData? stage)
    {
        if (stage?.goodEffect is { Length: > 0 } good)
        {
            Effects?.AddEffect(target, good, Vector2.Zero, Vector2.Zero, null);
            return;
        }

        HitEffect(attacker, target, stage);
    }

    /// <summary>The flash and hit effects of the stage on the target (bullet time has its own), and the stage's emoji over my role.</summary>
    public void HitEffect(Role attacker, Role target, ChildSkillData? stage)
    {
        var effects = Effects;
        if (stage == null || effects == null || (Config.HideSkillEffect && attacker.roleData.IsPlayer && !attacker.roleData.IsMyRole && !target.roleData.IsMyRole)
            || !effects.IsShowEffect(attacker, false, 1))
        {
            return;
        }

        if (target.IsBulletTime)
        {
            BulletTimeHit(attacker, target, stage, effects);
        }
        else if (LengthSquared(stage.hurtColor) >= 1e-10f)
        {
            target.Model.Looks.AdditiveRimColor(stage.hurtColor, FlashSeconds);
        }

        var attackPosition = attacker.Position;
        if (target.roleData is MonsterData { dartCarType: not 0 })
        {
            effects.AddEffect(target, Config.BiaocheHurt, attackPosition, Vector2.Zero, null);
        }
        else if (stage.hurtEffect is { Length: > 0 } hurt)
        {
            if (!attacker.roleData.IsPlayer && OwnerOf(attacker) is { } owner)
            {
                attackPosition = owner.Position;
            }

            var refining = attacker.roleData is PlayerData { Refining.hurt.Count: > 0 } player ? player.Refining.hurt : null;
            effects.AddEffect(target, refining ?? (IReadOnlyList<uint>)hurt, attackPosition, Vector2.Zero, null);
        }

        if (target.roleData.IsMyRole && stage.hurtEmoji.Length > 0)
        {
            RoleScriptNotices.AddAniEmoji(target, stage.hurtEmoji);
        }
    }

    /// <summary>A monster's hurt speech when it hits my role.</summary>
    public void MonsterSpeech(Role attacker, SkillData skillData, Role target)
    {
        if (attacker.roleData is not MonsterData monster || monster.IsPlayer || !target.roleData.IsMyRole)
        {
            return;
        }

        monster.GetSkillSpeech(skillData.id, MonsterData.SkillSpeechCondition.Hurt, _speechDataList);
        foreach (var speech in _speechDataList)
        {
            RoleScriptNotices.MonsterSkillSpeech(target, speech, SpeechSeconds);
        }
    }

    /// <summary>The stage's hurt sound on the target, with distance falloff unless the target is my role.</summary>
    public void HurtSound(Role target, ChildSkillData? stage)
    {
        var sound = stage?.HurtSound ?? 0;
        if (sound == 0 || Facade.Global.RetrieveMediator<SoundMediator>() is not { } sounds || !sounds.IsPlaySound(target))
        {
            return;
        }

        sounds.PlaySound(sound, target.Audio, true, !target.roleData.IsMyRole);
    }

    /// <summary>The death presentation of a monster the hit killed, by the first rule that applies.</summary>
    public void Killed(Role attacker, Role target, ChildSkillData? stage)
    {
        if (target.roleData is not MonsterData monster)
        {
            return;
        }

        DeathMoment(attacker, target, monster);
        var deadEffect = stage?.deadEffect ?? ChildSkillData.DeadEffectEnum.None;
        var airWar = Facade.Global.RetrieveMediator<MapMediator>()?.Current is { } map && map.misc.HasFlag(MapData.MiscEnum.AirWar);
        if (deadEffect == ChildSkillData.DeadEffectEnum.Drop || airWar)
        {
            DropEffect(target, monster);
        }
        else if (monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.NoBrokenEffect))
        {
            AddOn(target, monster.deadEffect);
        }
        else if (deadEffect == ChildSkillData.DeadEffectEnum.Broken || !monster.isHitBack)
        {
            DeathEffect(target, monster);
        }
        else if (deadEffect == ChildSkillData.DeadEffectEnum.BrokenFly)
        {
            DeathAndFly(attacker, target, monster);
        }
        else if (deadEffect == ChildSkillData.DeadEffectEnum.HitFly)
        {
            HitFly(attacker, target);
        }
    }

    /// <summary>
    /// A kill that concerns my role (mine, or a monster locked on me or by me) blurs the screen
    /// around the monster and slows the game for the times its record gives.
    /// </summary>
    private static void DeathMoment(Role attacker, Role target, MonsterData monster)
    {
        if ((monster.deadBlurTime == 0f && monster.deadSlowMotionTime == 0f) || Facade.Global.RetrieveMediator<EffectMediator>() is not { } effects
            || Facade.Global.RetrieveMediator<RoleMediator>()?.myRole is not { } me
            || (attacker != me && monster.LockTarget != me.roleData && me.roleData.LockTarget != monster))
        {
            return;
        }

        if (monster.deadBlurTime != 0f)
        {
            effects.Blur(FightUnitComposites.WorldPoint(target), 0f, monster.deadBlurTime);
        }

        if (monster.deadSlowMotionTime != 0f)
        {
            effects.SlowMotion(monster.deadSlowMotionTime);
        }
    }

    /// <summary>
    /// The knock-back of one hit frame: an equal share of the way to the hit-back point per frame,
    /// and a jump when the stage's move has a height.
    /// </summary>
    public void HitMove(Role target, ChildSkillData stage, uint hitBackPos, int hurtCount)
    {
        if (stage.targetMove is not { } move || (hitBackPos == 0 && move.jumpHeight == 0))
        {
            return;
        }

        _motionParams.Clear();
        (_motionParams.ease, _motionParams.delay, _motionParams.duration, _motionParams.source) = (MotionEase(move.ease), move.delay, move.duration, target);
        if (hitBackPos == 0)
        {
            if (stage.hurtName != 0)
            {
                target.stateMachine.Hurt(stage.hurtName);
            }
        }
        else
        {
            var toward = Utils.UintToVector(hitBackPos) - target.Position;
            var length = toward.Length();
            _motionParams.distance = hurtCount == 0 ? length : length / hurtCount;
            _motionParams.offset = length > 1e-5f ? new Vector3(toward / length, 0) : Vector3.Zero;
            if (target.stateMachine.IsFighting && !target.IsStatic && !target.roleData.EnableAttackMove)
            {
                _motionParams.endCallback = MotionScheduler.Instance.IsMoving(target)?.endCallback;
            }
            else if (target.stateMachine.IsWalking)
            {
                target.stateMachine.Any(true);
            }

            MotionScheduler.Instance.Move(_motionParams);
            if (stage.hurtName != 0)
            {
                target.stateMachine.HitBack(stage.hurtName, move.delay + move.duration);
            }
        }

        if (move.jumpHeight != 0)
        {
            target.Motion.Jump(move.delay, move.duration, move.jumpHeight);
        }
    }

    /// <summary>The ease of a table move as the motion scheduler's ease.</summary>
    public static MotionScheduler.Ease MotionEase(ChildSkillData.EaseEnum ease) => ease switch
    {
        ChildSkillData.EaseEnum.Linear => MotionScheduler.Ease.Linear,
        ChildSkillData.EaseEnum.In => MotionScheduler.Ease.In,
        _ => MotionScheduler.Ease.Out,
    };

    private void BulletTimeHit(Role attacker, Role target, ChildSkillData stage, EffectMediator effects)
    {
        if (target.stateMachine.IsFighting && _fightScheduler.othersLastSkill.TryGetValue(target.roleData.Id, out var last))
        {
            _fightScheduler.Blend(target.roleData.Id, last);
        }

        var refining = attacker.roleData is PlayerData { Refining.bulletTimeHurt.Count: > 0 } player ? player.Refining.bulletTimeHurt : null;
        effects.AddEffect(target, refining ?? (IReadOnlyList<uint>?)stage.bulletTimeHurtEffect, Vector2.Zero, Vector2.Zero, null);
        target.Model.Looks.AdditiveRimColor(BulletTimeMediator.HurtColor1, FlashSeconds);
    }

    /// <summary>The monster falls 6 units over 2 s with its dead effects.</summary>
    private void DropEffect(Role target, MonsterData monster)
    {
        _motionParams.Clear();
        (_motionParams.ease, _motionParams.duration, _motionParams.offset, _motionParams.distance, _motionParams.source) =
            (MotionScheduler.Ease.In, 2f, -Vector3.UnitY, 6f, target);
        MotionScheduler.Instance.Move(_motionParams);
        AddOn(target, monster.deadEffect);
    }

    /// <summary>The monster's dead effects, then the shatter effect.</summary>
    private static void DeathEffect(Role target, MonsterData monster)
    {
        AddOn(target, monster.deadEffect);
        Effects?.AddEffect(target, Config.BrokenEffect);
    }

    /// <summary>The killed monster flies one unit along the attacker's facing, then shatters.</summary>
    private void HitFly(Role attacker, Role target)
    {
        FlyAlongFacing(attacker, target, target, 0f, HitFlyEnd);
        MotionScheduler.Instance.Move(_motionParams);
    }

    private void HitFlyEnd(IMovable moved)
    {
        if (moved is Role { roleData: MonsterData monster } role)
        {
            DeathEffect(role, monster);
        }
    }

    /// <summary>The dead effects and the flying shatter effect fly away from the attacker; the monster stays.</summary>
    private void DeathAndFly(Role attacker, Role target, MonsterData monster)
    {
        var effects = Effects;
        if (effects?.AddEffect(target, monster.deadEffect) is { } views)
        {
            foreach (var view in views)
            {
                EffectFly(attacker, target, view);
            }
        }

        if (effects?.AddEffect(target, Config.BrokenFlyEffect) is { } shatter)
        {
            shatter.Rotation = attacker.Rotation;
            EffectFly(attacker, target, shatter);
        }
    }

    private void EffectFly(Role attacker, Role target, EffectView? view)
    {
        if (view == null)
        {
            return;
        }

        FlyAlongFacing(attacker, target, view, 0.1f, null);
        MotionScheduler.Instance.Move(_motionParams);
    }

    /// <summary>Fills the motion record for a 0.2 s fly from the target along the attacker's (or its owner's) facing.</summary>
    private void FlyAlongFacing(Role attacker, Role target, IMovable source, float delay, Action<IMovable>? end)
    {
        var facing = !attacker.roleData.IsPlayer && OwnerOf(attacker) is { } owner ? owner.Direction : attacker.Direction;
        var landing = AStar.Instance.Raycast(target.Position, facing, FlyDistance, false);
        _motionParams.Clear();
        (_motionParams.ease, _motionParams.delay, _motionParams.duration, _motionParams.source, _motionParams.endCallback) =
            (MotionScheduler.Ease.Out, delay, 0.2f, source, end);
        _motionParams.distance = Vector2.Distance(target.Position, landing);
        _motionParams.offset = new Vector3(facing, 0);
    }

    private Role? OwnerOf(Role attacker) =>
        attacker.roleData is MonsterData { owner.id: not 0 } monster ? _roleMediator?.GetRole(monster.owner.id) : null;

    private static void AddOn(Role target, uint[]? effectIds)
    {
        if (effectIds is { Length: > 0 })
        {
            Effects?.AddEffect(target, effectIds, Vector2.Zero, Vector2.Zero, null);
        }
    }

    private static float LengthSquared(Engine.Rendering.Color color) =>
        (color.R * color.R) + (color.G * color.G) + (color.B * color.B) + (color.A * color.A);
}
