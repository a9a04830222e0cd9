using System.Numerics;
using Assets.Scripts.Motion;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role view keeps the field names the scripts and the other role parts use.

// What the role mediator and its move handler ask of a role: going on and off the map (with the
// fade-out and the late deactivation), re-use for another record, stopping, hit points and death,
// the head-up anchor handed to a replacement, the fight pose and the direction move.
public partial class Role
{
    /// <summary>The seconds after a fading <see cref="Disable"/> at which the role is deactivated.</summary>
    public const float DeactivateDelay = 0.6f;

    /// <summary>The seconds the model fades out for when the role leaves the map.</summary>
    public const float FadeOutTime = 0.5f;

    private SchedulerCallback? _delayDeactive;
    private MotionScheduler.MotionParams? _moveParams;
    private bool _isFightPose;

    /// <summary>Fired whenever the own role stops moving; the role mediator adds its move handler's stop handler.</summary>
    public Callback_0? stopMoveCallback;

    /// <summary>Told when a walk begins (true) and ends; the role mediator sets it for roles with walk effects.</summary>
    public Callback_2<Role, bool>? WalkStateChanged;

    /// <summary>The scene object exists and is active.</summary>
    public bool ActiveSelf => IsAlive && SceneObject.ActiveSelf;

    /// <summary>The role stands in its fight pose; setting it tells the model.</summary>
    public bool IsFightPose
    {
        get => _model?.isFightPose ?? _isFightPose;
        set
        {
            _isFightPose = value;
            _model?.isFightPose = value;
        }
    }

    /// <summary>The body pose the clips are numbered in.</summary>
    public RoleActionDefine.Pose Pose { get; set; } = RoleActionDefine.Pose.None;

    /// <summary>The mount pose the mount's clips are numbered in.</summary>
    public RoleActionDefine.MountPose MountPose { get; set; } = RoleActionDefine.MountPose.Normal;

    /// <summary>
    /// Re-use of a pooled role for another record: the old record is marked as garbage, the scene
    /// object is active again at the new record's place (keeping its own depth in front of the
    /// map), unscaled and unturned, renamed after it, and the model waits to be shown for the new record.
    /// </summary>
    public virtual void InitWithRoleData(RoleData roleData)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        this.roleData.MarkAsGarbage = true;
        this.roleData = roleData;
        if (!IsAlive)
        {
            return;
        }

        SceneObject.SetActive(true);
        Transform.LocalPosition = new Vector3(roleData.Position.X, roleData.Position.Y, Transform.LocalPosition.Z);
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        SceneObject.Name = NameOf(roleData);
        _model?.Reset(roleData.Model, roleData.Mount);
        ResetFlags();
    }

    /// <summary>The role goes on the map (also after re-use): a pending deactivation is cancelled and the head-up anchor shows.</summary>
    public void Enable()
    {
        _model?.Enabled = true;
        Scheduler.Instance.CancelCallback(_delayDeactive ??= DelayDeactive);
        ShowHUD();
        UpdateHudPosition();
    }

    /// <summary>
    /// The role leaves the map: it stops, its head-up anchor hides, and it is deactivated at once,
    /// or, with <paramref name="fadeOut"/> and a model that fades, after its model faded out.
    /// </summary>
    public virtual void Disable(bool fadeOut)
    {
        _model?.Enabled = false;
        StopMove(true);
        HideHUD();
        var deactivate = _delayDeactive ??= DelayDeactive;
        if (!fadeOut || roleData.Model.NotFade)
        {
            deactivate(0f);
            return;
        }

        _model?.Looks.FadeOut(FadeOutTime);
        Scheduler.Instance.DelayCall(DeactivateDelay, deactivate);
    }

    private void DelayDeactive(float dt)
    {
        if (!IsAlive)
        {
            return;
        }

        if (Audio is { } audio)
        {
            audio.Stop();
            audio.Clip = null;
        }

        _model?.gameObject?.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Stops the role where it stands: true when it stopped or stood still already. For the own
    /// role the stop-move callback fires.
    /// </summary>
    public bool StopMove(bool isForce)
    {
        _ = isForce;
        if (IsStatic)
        {
            return true;
        }

        Stand();
        MotionScheduler.Instance.Stop(this);
        IsStatic = true;
        if (roleData.IsMyRole)
        {
            stopMoveCallback?.Invoke();
        }

        return true;
    }

    /// <summary>Hands the head-up element bound to this role to <paramref name="other"/>, and the other's to this one.</summary>
    public void ExchangeHUD(Role other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var mine = _hud?.RectTransform;
        BindHUD(other._hud?.RectTransform);
        other.BindHUD(mine);
    }

    /// <summary>False when the record forbids moving; else true, as none of the states this role takes refuses a move.</summary>
    public bool PeekMoveState() => !roleData.DisableMove;

    /// <summary>
    /// Moves the role toward the math direction in whole degrees until it is stopped. The own role,
    /// pet and puppet are refused (false) while they may not move.
    /// </summary>
    public bool Move(uint degree)
    {
        if ((roleData.IsMyRole || roleData.IsMyPet || roleData.IsMyPuppet) && !PeekMoveState())
        {
            return false;
        }

        Turn(degree);
        var radian = degree * (MathF.PI / 180f);
        var motion = _moveParams ??= new MotionScheduler.MotionParams();
        motion.Clear();
        (motion.source, motion.ease, motion.duration, motion.radian) = (this, MotionScheduler.Ease.JoyStick, 10000f, radian);
        motion.offset = new Vector3(MathF.Cos(radian) * Speed, MathF.Sin(radian) * Speed, 0f);
        MotionScheduler.Instance.Move(motion);
        Walk();
        return true;
    }

    /// <summary>The model's toon shaders take the render mode.</summary>
    public void ChangeRenderMode(Config.RenderModeEnum renderMode) => _model?.Looks.ChangeRenderMode(renderMode);

    /// <summary>The role's scene object and everything below it go on the layer.</summary>
    public void ChangeLayer(int layer)
    {
        if (IsAlive)
        {
            SceneObject.Layer = layer;
            TransformUtils.ChangeLayer(Transform, layer);
        }
    }

    private void ResetFlags()
    {
        IsStatic = true;
        (roleData.EnableAttackMove, roleData.EnableAttackTurn, roleData.DisableMove) = (false, false, false);
    }
}
