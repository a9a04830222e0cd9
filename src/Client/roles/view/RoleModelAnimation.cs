using Assets.Scripts.RoleModule.Data;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The moving side of a role model: clips played on the body (loaded one by one into the shared clip
/// cache where the template carries none), on hung parts and on the mount, a 0.3 s stand-in for a clip
/// that cannot play yet, the queries the role states ask, and the action speed.
/// </summary>
public sealed class RoleModelAnimation
{
    /// <summary>How long a clip that cannot play yet counts as playing.</summary>
    public const float SimulateTime = 0.3f;

    /// <summary>Part triggers are named 10100 + the action.</summary>
    public const int PartTriggerBase = 10100;

    private readonly RoleModel _model;
    private readonly SchedulerCallback _simulateEnd;
    private readonly Callback_1<float> _speedChanged;

    public RoleModelAnimation(RoleModel model)
    {
        _model = model;
        _simulateEnd = SimulateAnimationEnd;
        _speedChanged = AnimationSpeedChanged;
    }

    /// <summary>A clip is being simulated: entered, its end due 0.3 s later.</summary>
    public bool IsSimulating { get; private set; }

    /// <summary>The handler a body driver is given for its speed changes.</summary>
    internal Callback_1<float> SpeedChanged => _speedChanged;

    /// <summary>
    /// Plays the body clip of that name, loading it (and the clips of the parts that follow the body)
    /// on first use; without a playable body or clip it is simulated, unless the role rides.
    /// </summary>
    public void PlayAnimation(string name, bool useTransition)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_model.gameObject is not { } root)
        {
            return;
        }

        _model.animationName = name;
        if (_model.body != null && root.ActiveSelf && _model.behaviour is { IsInitialized: true } driver)
        {
            if (_model.mountData == null)
            {
                EndSimulation(false);
            }

            if (_model.modelData.HasAnimationClip || LoadClips(driver, name))
            {
                driver.PlayAnimation(name, useTransition);
                return;
            }
        }

        if (_model.mountData == null)
        {
            Simulate(name);
        }
    }

    /// <summary>Plays the clip on the mount; without a playable mount yet the clip is simulated.</summary>
    public void PlayMountAnimation(string name, bool useTransition)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_model.gameObject is not { } root || _model.mountData == null)
        {
            return;
        }

        if (_model.mount is { IsAlive: true } && root.ActiveSelf && _model.mountBehaviour is { IsInitialized: true } driver)
        {
            EndSimulation(false);
            driver.PlayAnimation(name, useTransition);
            return;
        }

        Simulate(name);
    }

    /// <summary>Fires trigger "10100 + action" on every active part controller fired by trigger for that action.</summary>
    public void PlayPartAnimation(RoleActionDefine.NormalAction action)
    {
        string? trigger = null;
        foreach (var (animator, part) in _model.partAnimatorDic)
        {
            if (part.animationCtrl.ctrlType != PartData.AnimationCtrlEnum.Several || !animator.Owner.IsAlive || !animator.Owner.ActiveInHierarchy
                || !part.animationCtrl.actionType.Contains((int)action))
            {
                continue;
            }

            trigger ??= (PartTriggerBase + (int)action).ToString(System.Globalization.CultureInfo.InvariantCulture);
            animator.SetTrigger(trigger);
        }
    }

    /// <summary>Riding: the mount driver's answer; else the body driver's; false without an active one.</summary>
    public bool IsPlaying => _model.mountData != null
        ? _model.mount is { IsAlive: true, ActiveInHierarchy: true } && _model.mountBehaviour?.IsPlaying == true
        : _model.body is { IsAlive: true, ActiveInHierarchy: true } && _model.behaviour?.IsPlaying == true;

    public bool HasLoopAnimation => _model.behaviour?.HasLoopAnimation == true;

    /// <summary>Whether the clip end of the driver that reports ends now is overdue.</summary>
    public bool IsAnimationEndTimeOut
    {
        get
        {
            if (_model.gameObject is not { } root)
            {
                return false;
            }

            var mountReports = _model.mount != null && _model.mountData?.isShowPassenger == false;
            if (mountReports || _model.body == null || !root.ActiveSelf || _model.behaviour is not { IsInitialized: true } driver)
            {
                return MountDriver() is { } mountDriver && mountDriver.IsAnimationEndTimeOut;
            }

            return driver.IsAnimationEndTimeOut;
        }
    }

    /// <summary>Plays the body (when it is seen) and the mount at <paramref name="speed"/> for <paramref name="time"/> seconds.</summary>
    public void ChangeActionSpeed(float time, float speed)
    {
        if (_model.gameObject == null)
        {
            return;
        }

        BodyDriver()?.ChangeSpeed(time, speed);
        MountDriver()?.ChangeSpeed(time, speed);
    }

    public void ResetActionSpeed()
    {
        if (_model.gameObject == null)
        {
            return;
        }

        BodyDriver()?.ResetSpeed();
        MountDriver()?.ResetSpeed();
    }

    /// <summary>The body driver's speed reaches the active part controllers it does not drive itself.</summary>
    public void AnimationSpeedChanged(float speed)
    {
        foreach (var (animator, part) in _model.partAnimatorDic)
        {
            if (part.animationCtrl.ctrlType != PartData.AnimationCtrlEnum.Default && animator.Owner.IsAlive && animator.Owner.ActiveInHierarchy)
            {
                animator.Speed = speed;
            }
        }
    }

    /// <summary>Ends a simulated clip: its timer is cancelled and, when <paramref name="report"/>, its end told with the last clip name.</summary>
    public void EndSimulation(bool report)
    {
        if (!IsSimulating)
        {
            return;
        }

        IsSimulating = false;
        _model.CancelCallback(_simulateEnd);
        if (report)
        {
            _model.animationEnd?.Invoke(_model.animationName);
        }
    }

    private bool LoadClips(RoleBehaviour driver, string name)
    {
        var model = _model.modelData;
        if (!driver.IsAnimationClipLoaded(name))
        {
            if (RoleClipCache.LoadAnimationClip(model.Id, model.Gender, name, model.AnimationClipPath) is not { } clip)
            {
                return false;
            }

            driver.AddAnimationClip(clip);
        }

        if (!driver.IsPartAnimationClipLoaded(name))
        {
            LoadPartClips(driver, name);
        }

        return true;
    }

    private void LoadPartClips(RoleBehaviour driver, string name)
    {
        var gender = _model.modelData.Gender;
        foreach (var (animator, part) in _model.partAnimatorDic)
        {
            if ((part.partType == PartData.PartTypeEnum.TransformWeapon && !RoleBehaviour.HasAnimation(animator, name))
                || part.animationCtrl.ctrlType != PartData.AnimationCtrlEnum.Default || !animator.Owner.IsAlive || !animator.Owner.ActiveInHierarchy)
            {
                continue;
            }

            if (RoleClipCache.LoadAnimationClip(part.id, part.GetGender(gender), name, part.GetAnimationClipPath(gender)) is { } clip)
            {
                driver.AddPartAnimationClip(animator, clip);
            }
        }
    }

    private void Simulate(string name)
    {
        IsSimulating = true;
        _model.animationEnter?.Invoke(name);
        _model.DelayCall(SimulateTime, _simulateEnd);
    }

    private void SimulateAnimationEnd(float elapsed)
    {
        IsSimulating = false;
        _model.animationEnd?.Invoke(_model.animationName);
    }

    /// <summary>The body driver when the body is seen (no mount, or one showing its rider) and ready.</summary>
    private RoleBehaviour? BodyDriver() =>
        (_model.mountData == null || _model.mountData.isShowPassenger) && _model.body != null && _model.gameObject!.ActiveSelf
        && _model.behaviour is { IsInitialized: true } driver ? driver : null;

    private RoleBehaviour? MountDriver() =>
        _model.mount is { IsAlive: true, ActiveInHierarchy: true } && _model.mountBehaviour is { IsInitialized: true } driver ? driver : null;
}
