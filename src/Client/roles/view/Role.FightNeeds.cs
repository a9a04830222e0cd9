using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.StateMachine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role view keeps the field names the fights and the scripts use.

// What a fight asks of the role: attacking with enter and end callbacks, hurt, hit-back, death and
// HP, moves and jumps through the motion scheduler, and the flags a fight reads. The fight phase
// here is the role's own record of which of these it is in.
public partial class Role
{
    private FightPhase _fightPhase;
    private Callback_1<string>? _animationEnterCallback;
    private Callback_1<string>? _attackEndCallback;
    private RoleActionDefine.Pose? _pose;
    private readonly MotionScheduler.MotionParams _runParams = new();

    /// <summary>The real time of the last revival in milliseconds since start-up; hit results stamped before it are stale.</summary>
    public uint reviveTime;

    /// <summary>Set while bullet time holds the role.</summary>
    public bool IsBulletTime;

    /// <summary>Set by a fight while the attacker keeps facing its target.</summary>
    public bool IsLookAtTarget;

    /// <summary>Called with the role once it has died.</summary>
    public Callback_1<Role>? deathCallback;

    private enum FightPhase
    {
        None,
        Attack,
        Hurt,
        HitBack,
        Death,
    }

    /// <summary>The body stance clips are numbered in: a player's career pose, else none.</summary>
    public RoleActionDefine.Pose pose
    {
        get => _pose ??= roleData is PlayerData player ? RoleActionDefine.GetPose(player.career, false) : RoleActionDefine.Pose.None;
        set => _pose = value;
    }

    /// <summary>True while the role is in its attack state.</summary>
    public bool IsFighting => _fightPhase == FightPhase.Attack && !IsDead;

    /// <summary>True while the role is being knocked back.</summary>
    public bool IsHitBack => _fightPhase == FightPhase.HitBack;

    /// <summary>Whether the role may attack now: alive and not barred from attacking.</summary>
    public bool PeekAttackState() => !roleData.DisableAttack && !IsDead && _fightPhase != FightPhase.Death;

    /// <summary>
    /// Enters the attack state and plays the action clip. The enter callback runs when the clip
    /// starts, the end callback (with the clip name) when it ends; a running attack that is replaced
    /// hears its end with an empty name first. False, with no callback kept, when the role may not attack.
    /// </summary>
    public bool Attack(int actionName, int[]? moveActionName, bool useTransition, Callback_1<string>? animationEnterCallback,
        Callback_1<string>? animationEndCallback)
    {
        _ = moveActionName;
        _animationEnterCallback = animationEnterCallback;
        if (!PeekAttackState())
        {
            _animationEnterCallback = null;
            return false;
        }

        if (_attackEndCallback is { } replaced)
        {
            _attackEndCallback = null;
            replaced.Invoke(string.Empty);
        }

        _attackEndCallback = animationEndCallback;
        _fightPhase = FightPhase.Attack;
        var clip = ClipNames.Of(actionName);
        if (_model == null)
        {
            // The stand-in figure has no clips: its attack lasts the model's stand-in time.
            AnimationName = clip;
            Scheduler.Instance.DelayCall(RoleModelAnimation.SimulateTime, StandInAttackEnded);
        }
        else
        {
            PlayAnimation(clip, useTransition, false, AttackClipEnded);
        }

        if (_animationEnterCallback is { } enter && AnimationName == clip)
        {
            _animationEnterCallback = null;
            enter.Invoke(clip);
        }

        return true;
    }

    /// <summary>Forgets the pending enter callback of the attack clip.</summary>
    public void CancelAnimationEnterCallback() => _animationEnterCallback = null;

    /// <summary>Leaves the fight phase; with an animation the role stands again. Always accepted.</summary>
    public bool Any(bool dontAnimation)
    {
        if (_fightPhase != FightPhase.Death)
        {
            _fightPhase = FightPhase.None;
        }

        if (!dontAnimation)
        {
            Stand();
        }

        return true;
    }

    /// <summary>Plays the hurt action, unless the role is dead.</summary>
    public void Hurt(int name)
    {
        if (IsDead || _fightPhase == FightPhase.Death)
        {
            return;
        }

        _fightPhase = FightPhase.Hurt;
        PlayAnimation(ClipNames.Of(name), false, true, EndReaction);
    }

    /// <summary>Plays the hit-back action for the time given, unless the role is dead.</summary>
    public void HitBack(int name, float time)
    {
        if (IsDead || _fightPhase == FightPhase.Death)
        {
            return;
        }

        _fightPhase = FightPhase.HitBack;
        PlayAnimation(ClipNames.Of(name), false, false, null);
        Scheduler.Instance.DelayCall(time, EndHitBack);
    }

    /// <summary>
    /// Stops moving, forbids attack moves and turns and lies down (at once with the dead pose), then
    /// tells the death callback. Nothing for ghosts, skill monsters that die by a skill, or the dead.
    /// </summary>
    public void Death(bool isDeadPose)
    {
        if ((roleData is MonsterData { isSkillOnDeath: true } && !roleData.IsPlayer)
            || (roleData.State & Protocol.CsStateFlag.STATE_GHOST) != 0 || _fightPhase == FightPhase.Death)
        {
            return;
        }

        StopMove(false);
        (roleData.EnableAttackMove, roleData.EnableAttackTurn, roleData.EnableTurn) = (false, false, false);
        _fightPhase = FightPhase.Death;
        _attackEndCallback = null;
        _animationEnterCallback = null;
        var clip = ClipNames.Normal(pose, isDeadPose ? RoleActionDefine.NormalAction.DeadPose : RoleActionDefine.NormalAction.Dead);
        PlayAnimation(clip, false, false, null);
        if (roleData.NoDeathAction)
        {
            Disable(true);
        }

        deathCallback?.Invoke(this);
    }

    /// <summary>Sets the record's HP; at 0 the role dies without the dead pose.</summary>
    public void UpdateHp(uint value)
    {
        roleData.Hp = value;
        if (value == 0)
        {
            Death(false);
        }
    }

    /// <summary>Hands the motion to the motion scheduler; the motion belongs to its source.</summary>
    public bool Move(MotionScheduler.MotionParams motionParams)
    {
        ArgumentNullException.ThrowIfNull(motionParams);
        MotionScheduler.Instance.Move(motionParams);
        return true;
    }

    /// <summary>
    /// Turns to the math direction (degrees, counter-clockwise from +x) and runs that way at the
    /// role's speed of that moment through the motion scheduler until stopped; false when moving is refused.
    /// </summary>
    public bool Move(float degrees)
    {
        if (roleData.DisableMove || IsDead)
        {
            return false;
        }

        Turn((uint)(((int)degrees % 360 + 360) % 360));
        _runParams.Clear();
        var radian = degrees * (MathF.PI / 180f);
        (_runParams.ease, _runParams.source, _runParams.radian, _runParams.duration) = (MotionScheduler.Ease.None, this, radian, float.MaxValue);
        _runParams.offset = new System.Numerics.Vector3(MathF.Cos(radian) * Speed, MathF.Sin(radian) * Speed, 0f);
        MotionScheduler.Instance.Move(_runParams);
        return true;
    }

    /// <summary>A vertical jump through the motion scheduler.</summary>
    public void Jump(float delay, float duration, float height) => MotionScheduler.Instance.Jump(this, delay, duration, height);

    /// <summary>Hides the weapons for the time given (−1: until shown); nothing without a model.</summary>
    public void HideWeapon(float time) => _model?.Weapons.HideWeapon(time);

    /// <summary>Shows the weapons again; nothing without a model.</summary>
    public void ShowWeapon() => _model?.Weapons.ShowWeapon(0f);

    /// <summary>Changes the clip speed of body and mount for the time given; nothing without a model.</summary>
    public void ChangeActionSpeed(float time, float speed) => _model?.Animation.ChangeActionSpeed(time, speed);

    /// <summary>The end of a career's transformation; the plain role has none and answers false.</summary>
    public virtual bool Recovery(bool useTransition) => false;

    /// <summary>Leaves a career's sub-state; the plain role has none.</summary>
    public virtual void ExitSubState()
    {
    }

    /// <summary>A rim colour on the model for the duration.</summary>
    public void AdditiveColor(Color color, float duration) => AdditiveRimColor(color, duration);

    /// <summary>The end of the attack clip: the enter callback first when it never ran, then the end callback, both with the clip name.</summary>
    private void AttackClipEnded()
    {
        var clip = AnimationName ?? string.Empty;
        if (_animationEnterCallback is { } enter)
        {
            _animationEnterCallback = null;
            enter.Invoke(clip);
            if (_attackEndCallback == null)
            {
                return;
            }
        }

        if (_attackEndCallback is { } end)
        {
            _attackEndCallback = null;
            end.Invoke(clip);
        }
    }

    private void StandInAttackEnded(float elapsed)
    {
        _ = elapsed;
        if (_fightPhase == FightPhase.Attack)
        {
            AttackClipEnded();
        }
    }

    private void EndReaction()
    {
        if (_fightPhase is FightPhase.Hurt or FightPhase.HitBack)
        {
            _fightPhase = FightPhase.None;
        }
    }

    private void EndHitBack(float elapsed)
    {
        _ = elapsed;
        EndReaction();
    }
}
