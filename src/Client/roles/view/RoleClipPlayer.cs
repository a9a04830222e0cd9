using Assets.Scripts.RoleModule.StateMachine;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The clips a role plays outside its state's own: a clip through the General state, the same a
/// few seconds later (a new call replaces a pending one), the idle clip of its pose or mount, and
/// an attack's enter and end callbacks, which wait for the model's clip entry and end.
/// </summary>
public sealed class RoleClipPlayer
{
    private readonly Role _role;
    private readonly RoleAnimationCallbacks _callbacks = new();
    private readonly SchedulerCallback _playDelayed;

    public RoleClipPlayer(Role role)
    {
        _role = role;
        _playDelayed = PlayDelayed;
    }

    /// <summary>The animation <see cref="PlayDelay"/> will play, or none.</summary>
    public string? DelayAnimationName { get; private set; }

    /// <summary>The end callback of the delayed animation.</summary>
    public Callback_1<string>? DelayAnimationEnd { get; private set; }

    /// <summary>The clip last played through <see cref="Play"/>, or null before any.</summary>
    public string? AnimationName { get; private set; }

    /// <summary>
    /// State Attack. The enter callback waits for the clip's entry; when accepted, the end callback
    /// of a still pending attack hears the empty name, and the new one waits for the clip's end.
    /// </summary>
    public bool Attack(int actionName, int[]? moveActionName, bool useTransition, Callback_1<string>? animationEnterCallback, Callback_1<string>? animationEndCallback)
    {
        _callbacks.AnimationEnterCallback = animationEnterCallback;
        if (!_role.stateMachine.Attack(actionName, moveActionName, useTransition))
        {
            _callbacks.AnimationEnterCallback = null;
            return false;
        }

        _callbacks.AttackAccepted(animationEndCallback);
        return true;
    }

    /// <summary>State General with the given flags; the name is kept when accepted.</summary>
    public bool Play(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? animationEnd)
    {
        if (!_role.stateMachine.General(name, useTransition, standAfterEnd, animationEnd))
        {
            return false;
        }

        AnimationName = name;
        return true;
    }

    /// <summary>Plays the animation <paramref name="delay"/> seconds later; a new call before then replaces it and restarts the delay.</summary>
    public void PlayDelay(string animation, float delay, Callback_1<string>? animationEnd)
    {
        DelayAnimationName = animation;
        DelayAnimationEnd = animationEnd;
        Scheduler.Instance.DelayCall(delay, _playDelayed);
    }

    /// <summary>A pending delayed clip will not play.</summary>
    public void CancelDelay() => Scheduler.Instance.CancelCallback(_playDelayed);

    /// <summary>The idle clip: the mount's for a mounted player, else the body's in its pose with the parts' idle.</summary>
    public void PlayIdle()
    {
        var record = _role.roleData;
        var pose = _role.pose;
        if (!record.EnableDefaultIdle || pose == RoleActionDefine.Pose.Hug)
        {
            return;
        }

        var animation = _role.model.Animation;
        if (record.IsPlayer && record.Mount != null)
        {
            animation.PlayMountAnimation(ClipNames.Normal(RoleActionDefine.MountPose.Normal, RoleActionDefine.NormalAction.Idle), true);
            return;
        }

        animation.PlayAnimation(ClipNames.Normal(pose, RoleActionDefine.NormalAction.Idle), true);
        if (record.IsPlayer)
        {
            animation.PlayPartAnimation(RoleActionDefine.NormalAction.Idle);
        }
    }

    public void CancelAnimationEndCallback() => _callbacks.AnimationEndCallback = null;

    public void CancelAnimationEnterCallback() => _callbacks.AnimationEnterCallback = null;

    /// <summary>The model entered a clip.</summary>
    public void Enter(string name) => _callbacks.Enter(name);

    /// <summary>The model's clip ended: the pending callbacks hear the name.</summary>
    public void End(string name) => _callbacks.End(name);

    private void PlayDelayed(float elapsed)
    {
        var name = DelayAnimationName;
        var end = DelayAnimationEnd;
        DelayAnimationName = null;
        DelayAnimationEnd = null;
        if (name != null)
        {
            _role.PlayAnimation(name, end);
        }
    }
}
