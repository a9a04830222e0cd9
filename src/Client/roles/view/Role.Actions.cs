using Assets.Scripts.RoleModule.StateMachine;
using Engine;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006 // The role view keeps the member names the scripts and the other role parts use.

// What the role does: every action asks the state machine for a state, which the transition table
// may refuse; death, revive and poses are here, the clips and attack callbacks in RoleClipPlayer.
public partial class Role
{
    /// <summary>The animation <see cref="PlayAnimationDelay"/> will play, or none.</summary>
    public string? delayAnimationName => _clips.DelayAnimationName;

    /// <summary>The end callback of the delayed animation.</summary>
    public Callback_1<string>? delayAnimationEnd => _clips.DelayAnimationEnd;

    /// <summary>The clip last played through <see cref="PlayAnimation(string, bool, bool, Callback_1{string})"/>, or null before any.</summary>
    public string? AnimationName => _clips.AnimationName;

    /// <summary>True while bullet time holds this role.</summary>
    public bool IsBulletTime { get; set; }

    public bool IsWalking => stateMachine.IsWalking;

    public bool IsFighting => stateMachine.IsFighting;

    public bool IsStanding => stateMachine.IsStanding;

    public bool IsDead => stateMachine.IsDead;

    public bool IsCollecting => stateMachine.IsCollecting;

    public bool IsHitBack => stateMachine.IsHitBack;

    public bool IsStandby => stateMachine.IsStandby;

    public bool IsRest => stateMachine.IsRest;

    public bool IsEnterTransform => stateMachine.IsEnterTransform;

    public bool IsBornState => stateMachine.IsBornState;

    /// <summary>The body pose; a change runs the current state again.</summary>
    public RoleActionDefine.Pose Pose
    {
        get => pose;
        set
        {
            if (pose == value)
            {
                return;
            }

            pose = value;
            stateMachine.Update();
        }
    }

    /// <summary>The mount pose; setting it always runs the current state again.</summary>
    public RoleActionDefine.MountPose MountPose
    {
        get => mountPose;
        set
        {
            mountPose = value;
            stateMachine.Update();
        }
    }

    /// <summary>The model's fight-pose flag; setting it runs the current state again.</summary>
    public bool IsFightPose
    {
        get => model.IsFightPose;
        set
        {
            model.IsFightPose = value;
            stateMachine.Update();
        }
    }

    /// <summary>State Any, always allowed; with <paramref name="dontAnimation"/> no clip starts.</summary>
    public bool Any(bool dontAnimation) => stateMachine.Any(dontAnimation);

    public bool Stand() => stateMachine.Stand();

    public bool Standby(bool useTransition) => stateMachine.Standby(useTransition);

    public bool Rest(bool useTransition) => stateMachine.Rest(useTransition);

    public bool Sit(bool useTransition) => stateMachine.Sit(useTransition);

    /// <summary>State Born; when refused, or without a body to play the birth on, a monster record leaves its born state.</summary>
    public void Born()
    {
        if ((model.body == null || !stateMachine.Born()) && roleData is MonsterData monster)
        {
            monster.IsBornState = false;
        }
    }

    /// <summary>State Attack with its enter and end callbacks (<see cref="RoleClipPlayer.Attack"/>).</summary>
    public bool Attack(int actionName, int[]? moveActionName, bool useTransition, Callback_1<string>? animationEnterCallback, Callback_1<string>? animationEndCallback) =>
        _clips.Attack(actionName, moveActionName, useTransition, animationEnterCallback, animationEndCallback);

    public bool Hurt(int name) => stateMachine.Hurt(name);

    public bool HitBack(int name, float time) => stateMachine.HitBack(name, time);

    public bool Freeze() => stateMachine.Freeze();

    public bool Stun(float duration) => stateMachine.Stun(duration);

    /// <summary>State Collect for <paramref name="duration"/> seconds; the exit handler hears the role when it ends.</summary>
    public bool Collect(float duration, string animation, Callback_1<Role>? exitCollectHandler) =>
        stateMachine.Collect(duration, animation, exitCollectHandler == null ? null : owner => exitCollectHandler((Role)owner));

    public void Compete(string animationName, uint times) => stateMachine.Compete(animationName, times);

    /// <summary>
    /// The role dies: not a monster that casts a skill on death, a ghost or one already dead. It
    /// stops, may no longer move or turn while attacking, and lies down (or, without a death
    /// action, fades out); the death callback hears it.
    /// </summary>
    public void Death(bool isDeadPose)
    {
        if ((!roleData.IsPlayer && roleData is MonsterData { isSkillOnDeath: true })
            || roleData.State.HasFlag(Protocol.CsStateFlag.STATE_GHOST) || stateMachine.IsDead)
        {
            return;
        }

        StopMove(false);
        roleData.EnableAttackMove = roleData.EnableAttackTurn = roleData.EnableTurn = false;
        if (roleData.NoDeathAction)
        {
            Disable(true);
        }
        else
        {
            stateMachine.Death(isDeadPose);
        }

        deathCallback?.Invoke(this);
    }

    /// <summary>Stamps <see cref="reviveTime"/> with the real time since start-up in milliseconds; a dead role returns to Any with its clip.</summary>
    public void Revive()
    {
        reviveTime = (uint)(GameTime.RealTimeSinceStartupAsDouble * 1000d);
        if (stateMachine.IsDead)
        {
            stateMachine.Any(false);
        }
    }

    /// <summary>The record's hp through its setter; at 0 the role dies.</summary>
    public void UpdateHp(uint value)
    {
        roleData.Hp = value;
        if (value == 0)
        {
            Death(false);
        }
    }

    /// <summary>State General with that clip, no transition, back to Stand after its end.</summary>
    public bool PlayAnimation(string animation, Callback_1<string>? animationEnd) => PlayAnimation(animation, false, true, animationEnd);

    /// <summary>State General with the given flags.</summary>
    public bool PlayAnimation(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? animationEnd) => _clips.Play(name, useTransition, standAfterEnd, animationEnd);

    /// <summary>Plays the animation <paramref name="delay"/> seconds later; a new call before then replaces it and restarts the delay.</summary>
    public void PlayAnimationDelay(string animation, float delay, Callback_1<string>? animationEnd) => _clips.PlayDelay(animation, delay, animationEnd);

    /// <summary>The idle clip of the pose or the mount (<see cref="RoleClipPlayer.PlayIdle"/>).</summary>
    public void PlayIdleAnimation() => _clips.PlayIdle();

    public bool PeekAttackState() => !roleData.DisableAttack && stateMachine.PeekAttackState();

    public void CancelAnimationEndCallback() => _clips.CancelAnimationEndCallback();

    public void CancelAnimationEnterCallback() => _clips.CancelAnimationEnterCallback();

    public void ChangeActionSpeed(float time, float speed) => model.Animation.ChangeActionSpeed(time, speed);

    public void ResetActionSpeed() => model.Animation.ResetActionSpeed();

    public bool HasLoopAnimation => model.behaviour != null && model.Animation.HasLoopAnimation;

    /// <summary>The Standby state's show-pose callbacks.</summary>
    public void RegisterShowPoseCallback(Callback_1<Role>? showPoseCallback, Callback_1<Role>? idlePoseCallback, Callback_1<Role>? exitShowPoseCallback) =>
        stateMachine.RegisterShowPoseCallback(AsOwner(showPoseCallback), AsOwner(idlePoseCallback), AsOwner(exitShowPoseCallback));

    /// <summary>Appends a script callback for the next model completion.</summary>
    public void AddRoleCreateDoneForLuaEvent(Callback_1<Role> callBack) => roleCreateDoneForLuaList.Add(callBack);

    /// <summary>The model entered a clip.</summary>
    public void AnimationEnter(string name) => _clips.Enter(name);

    /// <summary>The model's clip ended: the state runs again, then the pending callbacks hear the name; nothing on an inactive role.</summary>
    public virtual void AnimationEnd(string name)
    {
        if (!ActiveSelf)
        {
            return;
        }

        stateMachine.Update();
        _clips.End(name);
    }

    private static Callback_1<IRoleStateOwner>? AsOwner(Callback_1<Role>? callback) =>
        callback == null ? null : owner => callback((Role)owner);
}
