using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>
/// The projectiles of one stage of a normal fight unit: the shots fired (at once, after a delay or
/// at an interval), the two callbacks every projectile gets (contact and end), and the counts the
/// unit waits for. A projectile the effect mediator did not make counts as ended at once, so the
/// use always completes.
/// </summary>
public sealed class FightUnitShots : SchedulerRegister
{
    private readonly FightUnit _unit;
    private readonly Func<IProjectileView, bool> _attackCallback;
    private readonly Action<IProjectileView?> _endCallback;
    private readonly SchedulerCallback _triggerNextRemoteEffect;
    private readonly SchedulerCallback _delayAddRemoteEffect;
    private ChildSkillData? _childSkill;
    private RemoteSkillData? _remoteSkill;
    private Transform? _startPosition;
    private Vector2 _destination;
    private uint _finishedTimes;
    private uint _triggerTimes;
    private int _totalTimes;
    private bool _effectHited;

    public FightUnitShots(FightUnit unit)
    {
        _unit = unit;
        _attackCallback = EffectAttack;
        _endCallback = EffectEnd;
        (_triggerNextRemoteEffect, _delayAddRemoteEffect) = (TriggerNextRemoteEffect, DelayAddRemoteEffect);
    }

    /// <summary>All projectiles of the stage have ended.</summary>
    public bool IsEffectEnd { get; private set; } = true;

    /// <summary>All projectiles of the stage were fired.</summary>
    public bool IsShootEnd { get; private set; } = true;

    /// <summary>A projectile hit or ended before the server's result was shown.</summary>
    public bool IsDelayRemoteSkillEnd { get; private set; }

    /// <summary>Projectiles that counted a hit.</summary>
    public int HitTimes { get; private set; }

    /// <summary>A new use: nothing fired, nothing hit.</summary>
    public void Reset()
    {
        (HitTimes, _effectHited, IsDelayRemoteSkillEnd) = (0, false, false);
    }

    /// <summary>The flags of an idle unit.</summary>
    public void SetEnded() => (IsEffectEnd, IsShootEnd) = (true, true);

    /// <summary>Stops the shots still to come.</summary>
    public void Cancel()
    {
        CancelCallback(_triggerNextRemoteEffect);
        CancelCallback(_delayAddRemoteEffect);
    }

    /// <summary>The projectiles this unit threw for any stage of the use stop (letting them fade); their callbacks are dropped.</summary>
    public void RemoveFlying(ChildSkillData[]? stages, Role attacker)
    {
        var effects = _unit.Effects;
        foreach (var stage in stages ?? [])
        {
            foreach (var remote in stage.remoteData ?? [])
            {
                effects?.RemoveRemoteEffect(this, attacker, remote.effectId, false);
            }
        }
    }

    /// <summary>Fires the projectile entry of the stage from the start transform toward the destination.</summary>
    public void AddRemoteEffect(ChildSkillData stage, RemoteSkillData remote, Transform start, Vector2 destination)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(remote);
        ArgumentNullException.ThrowIfNull(start);
        (IsEffectEnd, IsDelayRemoteSkillEnd) = (false, false);
        (_childSkill, _remoteSkill, _startPosition, _finishedTimes, _triggerTimes, _totalTimes) = (stage, remote, start, 0, 0, 1);
        _destination = remote.remoteType == RemoteSkillData.RemoteTypeEnum.Straight ? StraightDestination(start) : destination;
        if (remote.shootInfo is not { } shoot)
        {
            TriggerNextRemoteEffect(0f);
            return;
        }

        _totalTimes = shoot.times;
        if (_unit.HitResultData is { } result && shoot.times == (stage.hitTime?.Length ?? 0))
        {
            _totalTimes = Math.Max(1, _totalTimes - result.hit_seq);
        }

        IsShootEnd = false;
        if (shoot.delay != 0)
        {
            DelayCall(shoot.delay, _delayAddRemoteEffect);
        }
        else if (shoot.interval != 0)
        {
            DelayAddRemoteEffect(0f);
        }
        else
        {
            for (var i = 0; i < _totalTimes; i++)
            {
                TriggerNextRemoteEffect(0f);
            }
        }
    }

    /// <summary>
    /// A projectile's contact: whether it counts as a hit (by its collision test); a counted hit
    /// shows the next slice of another role's result.
    /// </summary>
    public bool EffectAttack(IProjectileView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_unit.Skill is not { } skill || _unit.Attacker is not { } attacker)
        {
            return false;
        }

        var stage = view.Skill ?? _childSkill;
        var remote = view.RemoteSkill ?? _remoteSkill;
        var counts = Counts(view, skill, stage, remote, attacker);
        if (counts)
        {
            if (stage != null)
            {
                TriggerCamera(stage);
            }

            if (!skill.hasHitTime)
            {
                IsDelayRemoteSkillEnd = true;
                _unit.HitRoleHandler(HitTimes);
            }

            HitTimes++;
        }

        if (stage?.aimEffect is { Length: > 0 } aim && _unit.Target is { } target)
        {
            _unit.Effects?.RemoveEffect(target, aim, true);
        }

        _effectHited |= counts;
        return counts;
    }

    /// <summary>
    /// A projectile ended its flight (null: the mediator made none). When the stage's last one ended
    /// without any hit, the server result is shown anyway, or my hit-frame skill tests once more.
    /// </summary>
    public void EffectEnd(IProjectileView? view)
    {
        if (_childSkill is not { } stage || _unit.Skill is not { } skill)
        {
            IsEffectEnd = true;
            return;
        }

        if (view != null && stage.remoteData is { Length: >= 2 } remotes && view.RemoteSkill == remotes[0])
        {
            Fire(remotes[1], new Vector3(view.transform.LocalPosition.X, view.transform.LocalPosition.Y, view.transform.LocalPosition.Z), view.Position, 0, 0f);
            return;
        }

        if (stage.remoteData is { Length: > 0 } entries && entries[0].shootInfo is { } shoot)
        {
            _finishedTimes++;
            var all = shoot.times * (shoot.isOneByOne ? 1 : Math.Max(1, entries[0].effectId?.Length ?? 1));
            if (_finishedTimes >= all)
            {
                IsEffectEnd = true;
            }
            else if (!IsEffectEnd)
            {
                return;
            }
        }
        else
        {
            IsEffectEnd = true;
        }

        if (_effectHited)
        {
            return;
        }

        if (!skill.hasHitTime)
        {
            IsDelayRemoteSkillEnd = true;
            _unit.HitRoleHandler((int)_finishedTimes);
        }
        else if (_unit.IsMyAttack && view != null && Array.Exists(stage.remoteData ?? [], r => r.atkMoment != RemoteSkillData.AtkMomentEnum.None))
        {
            _unit.Calculator?.Calculate(skill, view.Skill ?? stage, view, _unit.Target, true);
        }
    }

    private bool Counts(IProjectileView view, SkillData skill, ChildSkillData? stage, RemoteSkillData? remote, Role attacker)
    {
        if (remote == null)
        {
            return false;
        }

        if (!skill.hasHitTime && remote.atkMoment is RemoteSkillData.AtkMomentEnum.Begining or RemoteSkillData.AtkMomentEnum.Ending)
        {
            return true;
        }

        switch (remote.collisionTest)
        {
            case RemoteSkillData.CollisionTestEnum.Skill:
                return BySkill(view, skill, stage, attacker);
            case RemoteSkillData.CollisionTestEnum.Effect:
                return _unit.Calculator?.Calculate(skill, stage, view, _unit.Target, false) == true;
            case RemoteSkillData.CollisionTestEnum.None when remote.atkMoment == RemoteSkillData.AtkMomentEnum.Ending:
                return BySkill(view, skill, stage, attacker);
            default:
                return false;
        }
    }

    /// <summary>My projectile tests the skill's range at its position; anybody else's contact counts untested.</summary>
    private bool BySkill(IProjectileView view, SkillData skill, ChildSkillData? stage, Role attacker) =>
        !_unit.IsMyAttack || _unit.Calculator?.Calculate(skill, stage, attacker, _unit.Target, view.Position, true) == true;

    private void DelayAddRemoteEffect(float dt)
    {
        TriggerNextRemoteEffect(0f);
        if (_totalTimes >= 2 && _remoteSkill?.shootInfo is { } shoot)
        {
            RepeatCall(shoot.interval, _totalTimes - 1, _triggerNextRemoteEffect);
        }
    }

    /// <summary>One shot: one projectile, or one per effect id of the entry.</summary>
    private void TriggerNextRemoteEffect(float dt)
    {
        if (_remoteSkill is not { } remote || _startPosition is not { } start || _childSkill is not { } stage)
        {
            return;
        }

        _triggerTimes++;
        if (_triggerTimes >= 2 && MovesOrTurns(stage))
        {
            _destination = remote.remoteType == RemoteSkillData.RemoteTypeEnum.Straight
                ? StraightDestination(start)
                : AttackRangeChecker.GetAttackPosition(_unit.Attacker!, _unit.Target, _unit.Skill!, stage, 0);
        }

        var from = start.LocalPosition;
        if (remote.shootInfo == null || remote.shootInfo.isOneByOne)
        {
            Fire(remote, from, _destination, _triggerTimes, _unit.Skill?.monBallisticTime ?? 0f);
        }
        else
        {
            for (var i = 1; i <= (remote.effectId?.Length ?? 0); i++)
            {
                Fire(remote, from, _destination, (uint)i, _unit.Skill?.monBallisticTime ?? 0f);
            }
        }

        if (_triggerTimes >= _totalTimes)
        {
            IsShootEnd = true;
            _unit.ShootEnded();
        }
    }

    /// <summary>Asks the effect mediator for a projectile; one it did not make ends at once.</summary>
    private void Fire(RemoteSkillData remote, Vector3 from, Vector2 destination, uint shotIndex, float customDuration)
    {
        var view = _unit.Effects?.AddRemoteEffect(_unit.Attacker, _unit.Target, from, destination, _childSkill, remote, _attackCallback, _endCallback,
            shotIndex, customDuration);
        if (view == null)
        {
            EffectEnd(null);
        }
    }

    private Vector2 StraightDestination(Transform start)
    {
        var attacker = _unit.Attacker!;
        var reach = _unit.Skill!.skillRange.GetDistance(attacker.roleData.IsPvPState);
        return new Vector2(start.LocalPosition.X, start.LocalPosition.Y) + (attacker.Direction * reach);
    }

    private bool MovesOrTurns(ChildSkillData stage) =>
        stage.attackerMove != null || stage.enableTurn
        || (_unit.Skill is { } skill && skill.EnableMove(0, _unit.Attacker?.roleData is PlayerData { IsSecondaryType: true }));

    private void TriggerCamera(ChildSkillData stage) => _unit.CameraTrigger(stage, ChildSkillData.CameraData.Trigger.Hit);
}
