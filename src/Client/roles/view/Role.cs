using System.Globalization;
using System.Numerics;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.StateMachine;
using Engine;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role view keeps the field names the scripts and the other role parts use.

/// <summary>
/// The on-screen object of one role of any kind: its scene object named after its record, its model,
/// its state machine, its head-up anchor (not for roles shown in the UI), its shadow and its audio
/// sources. The role mediator creates, pools, re-uses and destroys it. The work is done by its
/// collaborators: <see cref="RoleAppearance"/> (whether it is seen), <see cref="RoleClipPlayer"/>
/// (clips and attack callbacks), <see cref="RoleMotion"/> (joystick walk, stop, jumps),
/// <see cref="RoleTurning"/>, <see cref="RoleShadow"/>, <see cref="RoleTraces"/>,
/// <see cref="RoleAudioSources"/> and <see cref="RoleCreateCallbacks"/>; the role keeps the members its
/// callers, the scripts and the states use, most of them passing straight on. The virtual operations
/// are the ones the career forms override.
/// </summary>
public partial class Role : IRoleStateOwner, IPairIdleRole
{
    /// <summary>The deactivation after a fade-out comes this long after the call, in seconds.</summary>
    public const float DeactivateAfterFade = 0.6f;

    /// <summary>The fade-out of a role leaving the map, in seconds.</summary>
    public const float FadeOutTime = 0.5f;

    public RoleModel model;
    public RoleHUD? hud;
    public RoleData roleData;
    public RoleStateMachine stateMachine;
    public SceneObject? gameObject;
    public Transform? roleTransform;
    public RoleActionDefine.Pose pose = RoleActionDefine.Pose.None;
    public RoleActionDefine.MountPose mountPose = RoleActionDefine.MountPose.Normal;
    public Callback_1<Role>? deathCallback;
    public Callback_0? stopMoveCallback;
    public Vector2 direction;
    public float jumpHeight;
    public Callback_2<Role, bool>? WalkStateChanged;
    public bool IsLookAtTarget;

    /// <summary>Real time of the last revive, in milliseconds since start-up; hit results stamped before it are ignored.</summary>
    public uint reviveTime;

    private readonly RoleAudioSources _audio = new();
    private readonly RoleShadow _shadow;
    private readonly RoleTurning _turning;
    private readonly RoleClipPlayer _clips;
    private readonly RoleMotion _motion;
    private readonly RoleCreateCallbacks _createCallbacks;
    private readonly RoleTraces _traces;
    private readonly RoleAppearance _appearance;
    private readonly SchedulerCallback _delayDeactive;

    /// <summary>The scene object after <see cref="Destroy"/>, so late readers of <see cref="SceneObject"/> see it destroyed.</summary>
    private SceneObject _destroyedObject = null!;

    public Role(RoleData roleData, int layer, Callback_1<Role>? roleCreateDone, Callback_1<Role>? mountCreateDone,
        Callback_1<Role>? partCreateDone, int showImmediately)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        this.roleData = roleData;
        _createCallbacks = new RoleCreateCallbacks(roleCreateDone, mountCreateDone, partCreateDone);
        _shadow = new RoleShadow(this);
        _turning = new RoleTurning(this);
        _traces = new RoleTraces(this);
        _appearance = new RoleAppearance(this);
        _delayDeactive = DelayDeactive;
        _motion = new RoleMotion(this);
        _clips = new RoleClipPlayer(this);
        (model, stateMachine) = Create(layer, showImmediately);
        Reset();
    }

    /// <summary>The role's scene object; none after <see cref="Destroy"/>.</summary>
    public SceneObject SceneObject => gameObject ?? _destroyedObject;

    /// <summary>The role's transform.</summary>
    public Transform transform => SceneObject.Transform;

    /// <summary>True until the role is destroyed.</summary>
    public bool IsAlive => gameObject is { IsAlive: true };

    /// <summary>The scene object exists and is active.</summary>
    public bool ActiveSelf => gameObject is { IsAlive: true, ActiveSelf: true };

    /// <summary>The role's model.</summary>
    public RoleModel Model => model;

    /// <summary>The head-up anchor, none for a role shown in the UI.</summary>
    public RoleHUD? Hud => hud;

    /// <summary>The role's shadow.</summary>
    public RoleShadow Shadow => _shadow;

    /// <summary>The scripts' callbacks for the next model completion, heard once in order.</summary>
    public List<Callback_1<Role>> roleCreateDoneForLuaList => _createCallbacks.RoleCreateDoneForLuaList;

    /// <summary>The scripts' callback for the next model completion, heard once.</summary>
    public Callback_1<Role>? RoleCreateDoneForLua
    {
        get => _createCallbacks.RoleCreateDoneForLua;
        set => _createCallbacks.RoleCreateDoneForLua = value;
    }

    /// <summary>The scripts' callback for the next mount load, heard once.</summary>
    public Callback_1<Role>? MountCreateDoneForLua
    {
        get => _createCallbacks.MountCreateDoneForLua;
        set => _createCallbacks.MountCreateDoneForLua = value;
    }

    /// <summary>The scripts' callback for the next parts completion, heard once.</summary>
    public Callback_1<Role>? PartCreateDoneForLua
    {
        get => _createCallbacks.PartCreateDoneForLua;
        set => _createCallbacks.PartCreateDoneForLua = value;
    }

    /// <summary>The offset of the last joystick move per nominal frame.</summary>
    public Vector3 movement => _motion.Movement;

    /// <summary>The joystick move's motion, handed to the motion scheduler.</summary>
    public MotionScheduler.MotionParams moveParams => _motion.Params;

    /// <summary>The role stands hidden in grass; the scripts may set it.</summary>
    public bool isHideInGrass
    {
        get => _appearance.IsHideInGrass;
        set => _appearance.IsHideInGrass = value;
    }

    /// <summary>The model is hidden for an effect.</summary>
    public bool isHideForEffect => _appearance.IsHiddenForEffect;

    /// <summary>The role's audio sources.</summary>
    public RoleAudioSources AudioSources => _audio;

    /// <summary>The footprint maker of a role not shown in the UI, made at the first map tick that reaches it.</summary>
    public Footprint? footprint => _traces.Footprint;

    /// <summary>The shadow size: the mount's model data when the record has a mount, else the role's own.</summary>
    public Vector3 ShadowSize => (roleData.Mount?.Model ?? roleData.Model).ShadowSize;

    /// <summary>The model height (of the mount when mounted), times the transform's y scale when that is not 1.</summary>
    public virtual float Height
    {
        get
        {
            var height = (roleData.Mount?.Model ?? roleData.Model).Size.Y;
            var scale = IsAlive ? roleTransform!.LocalScale.Y : 1f;
            return scale != 1f ? height * scale : height;
        }
    }

    /// <summary>The model width (of the mount when mounted); no scaling.</summary>
    public float Width => (roleData.Mount?.Model ?? roleData.Model).Size.X;

    /// <summary>The transform's local y scale; setting gives a uniform scale and moves the HUD.</summary>
    public float Scale
    {
        get => IsAlive ? roleTransform!.LocalScale.Y : 1f;
        set
        {
            if (!IsAlive)
            {
                return;
            }

            roleTransform!.LocalScale = new Vector3(value);
            UpdateHudPosition();
        }
    }

    /// <summary>The ground traces for the mask of the cell under the role (<see cref="RoleTraces.UpdateFootprint"/>).</summary>
    public void UpdateFootprint(uint mask, bool isFloat) => _traces.UpdateFootprint(mask, isFloat);

    /// <summary>The own role's footstep clip for the cell mask (<see cref="RoleTraces.UpdateFootsteps"/>).</summary>
    public void UpdateFootsteps(uint bitMask, bool isMute) => _traces.UpdateFootsteps(bitMask, isMute);

    public void PlayFootsteps() => _traces.PlayFootsteps();

    /// <summary>The scene-object name of a record: its name, then its id in parentheses.</summary>
    public static string NameOf(RoleData roleData)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        return roleData.Name + "(" + roleData.Id.ToString(CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>The record as <typeparamref name="T"/>, or null when it is of another type.</summary>
    public T? GetData<T>()
        where T : RoleData => roleData as T;

    /// <summary>Re-use of a pooled role object for another record.</summary>
    public virtual void InitWithRoleData(RoleData roleData)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        this.roleData.MarkAsGarbage = true;
        this.roleData = roleData;
        if (roleData is PlayerData player)
        {
            pose = RoleActionDefine.GetPose(player.career, false);
        }

        if (IsAlive)
        {
            gameObject!.SetActive(true);
            roleTransform!.LocalPosition = OnGround(roleData);
            roleTransform.LocalScale = Vector3.One;
            roleTransform.LocalEulerAngles = Vector3.Zero;
            gameObject.Name = NameOf(roleData);
        }

        model.Rotation = new Vector3(roleData.Rotation, 0f);
        model.Reset(roleData.Model, roleData.Mount);
        _shadow.FitToSize();
        Reset();
    }

    /// <summary>
    /// The model's body and parts are built: a dead record lies in its dead pose, any other player
    /// or monster without a pending birth runs its state again; then the creator's and the scripts'
    /// callbacks fire and the real-time shadow goes on.
    /// </summary>
    public virtual void ModelCreateDone()
    {
        if (roleData.IsDead)
        {
            Any(true);
            Death(true);
        }
        else if (roleData.IsPlayer || roleData is MonsterData { BornAction: null })
        {
            stateMachine.Update();
        }

        _createCallbacks.ModelDone(this);

        _shadow.EnableRealTimeShadow(deactivate2D: true);
    }

    /// <summary>The mount is loaded: the state runs again, the callbacks fire and the shadow is shown anew for the mount's size.</summary>
    public void MountLoaded()
    {
        stateMachine.Update();
        _createCallbacks.MountDone(this);
        if (_shadow.IsHideShadow)
        {
            return;
        }

        _shadow.IsHideShadow = true;
        ShowShadow();
        _shadow.FitToSize();
        if (_shadow.IsRealTime)
        {
            _shadow.UpdateShadowPosition();
        }
    }

    /// <summary>The parts are built: the real-time shadow goes on again, then the callbacks fire.</summary>
    public virtual void PartCreateDone()
    {
        _shadow.EnableRealTimeShadow(deactivate2D: false);
        _createCallbacks.PartDone(this);
    }

    /// <summary>The role goes on the map, also after re-use: a pending deactivation is cancelled and the state starts at Any.</summary>
    public void Enable()
    {
        model.Enabled = true;
        _shadow.ActivateIfInactive();
        Scheduler.Instance.CancelCallback(_delayDeactive);
        var bornWillPlay = !roleData.Model.IsInUI && !roleData.IsPlayer && roleData is MonsterData { BornAction: not null };
        Any(bornWillPlay);
        if (hud != null)
        {
            hud.Enable();
            UpdateHudPosition();
        }
    }

    /// <summary>Takes the role off the map: stopped, its HUD off, deactivated at once or after a 0.5 s fade-out.</summary>
    public virtual void Disable(bool fadeOut)
    {
        Recovery(false);
        model.Enabled = false;
        if (roleData is MonsterData { delayShowShadow: not 0f } && !roleData.IsPlayer)
        {
            _shadow.CancelDelayShowShadow();
        }

        StopMove(true);
        hud?.Disable();
        if (!fadeOut || roleData.Model.NotFade)
        {
            DelayDeactive(0f);
            return;
        }

        model.Looks.FadeOut(FadeOutTime);
        Scheduler.Instance.DelayCall(DeactivateAfterFade, _delayDeactive);
    }

    /// <summary>The late deactivation: sounds stop, model and object go inactive, the state exits and a turn ends.</summary>
    public void DelayDeactive(float dt)
    {
        _audio.StopAll();
        if (model.gameObject is { IsAlive: true } modelObject)
        {
            modelObject.SetActive(false);
        }

        if (IsAlive)
        {
            gameObject!.SetActive(false);
        }

        stateMachine.Exit();
        _turning.StopTurning();
    }

    /// <summary>A career transformation; the plain role has none.</summary>
    public virtual bool Transform(bool useTransition) => false;

    /// <summary>The end of a career transformation; the plain role has none.</summary>
    public virtual bool Recovery(bool useTransition) => false;

    public virtual void EnterSubState(bool useTransition)
    {
    }

    public virtual void ExitSubState()
    {
    }

    /// <summary>Releases everything: the role must not be used afterwards.</summary>
    public virtual void Destroy()
    {
        hud = null;
        _traces.Clear();
        _audio.Clear();
        Scheduler.Instance.CancelCallback(_delayDeactive);
        _motion.CancelJump();
        _clips.CancelDelay();
        Disable(false);
        model.Destroy();
        _shadow.Forget();
        if (gameObject is { IsAlive: true } owner)
        {
            SceneObject.Destroy(owner);
        }

        _destroyedObject = gameObject ?? _destroyedObject;
        gameObject = null;
        roleTransform = null;
    }

    /// <summary>The flags every new or re-used role starts with.</summary>
    public void Reset()
    {
        IsStatic = true;
        _appearance.Reset();
        _shadow.IsHideShadow = true;
        roleData.EnableAttackMove = false;
        roleData.EnableAttackTurn = false;
        roleData.DisableMove = false;
    }

    /// <summary>The live transform, when the role's object exists.</summary>
    internal bool ActiveTransform(out Transform transform)
    {
        transform = roleTransform!;
        return IsAlive;
    }

    /// <summary>The record's ground position on the transform, its depth following y: lower on the map is nearer the viewer.</summary>
    private static Vector3 OnGround(RoleData record) => new(record.Position.X, record.Position.Y, record.Position.Y);

    private (RoleModel Model, RoleStateMachine Machine) Create(int layer, int showImmediately)
    {
        if (roleData is PlayerData player)
        {
            pose = RoleActionDefine.GetPose(player.career, false);
        }

        gameObject = new SceneObject(NameOf(roleData)) { Layer = layer };
        roleTransform = gameObject.Transform;
        roleTransform.LocalPosition = OnGround(roleData);
        var made = new RoleModel(roleTransform, roleData.Model, roleData.Mount, AnimationEnter, AnimationEnd, ModelCreateDone, MountLoaded, PartCreateDone,
            showImmediately, roleData.Name ?? string.Empty)
        {
            Rotation = new Vector3(roleData.Rotation, 0f),
        };
        made.IsMyRole(roleData.IsMyRole);
        model = made;
        var machine = new RoleStateMachine(this);
        if (!roleData.Model.IsInUI)
        {
            hud = new RoleHUD();
        }

        return (made, machine);
    }

    /// <summary>The bound head-up element, or the role's own transform without one.</summary>
    public Transform? HUD => hud?.RectTransform ?? (IsAlive ? roleTransform : null);

    /// <summary>Binds the scripts' head-up element and places it at once; nothing for roles in the UI.</summary>
    public void BindHUD(Transform? rect)
    {
        if (hud is null)
        {
            return;
        }

        hud.SetRectTransform(rect);
        UpdateHudPosition();
    }

    /// <summary>Puts the head-up element above the role's head; the real-time shadow follows the role too.</summary>
    public void UpdateHudPosition()
    {
        if (HeadPoint() is { } head)
        {
            hud!.UpdatePosition(new Vector2(head.X, head.Y));
        }
    }

    /// <summary>The same point with the role's world depth, placed in the UI's world through the UI camera (a panel's 3D view).</summary>
    public void UpdateHudPosIn3D()
    {
        if (HeadPoint() is { } head)
        {
            hud!.UpdatePositionIn3D(head);
        }
    }

    /// <summary>
    /// The world point over the head (the foot raised by the height and the jump) once the real-time
    /// shadow has followed the role; none without a HUD or a scene object.
    /// </summary>
    private Vector3? HeadPoint()
    {
        if (hud is null || !IsAlive)
        {
            return null;
        }

        _shadow.UpdateShadowPosition();
        var foot = roleTransform!.Position;
        return new Vector3(foot.X, foot.Y + Height + jumpHeight, foot.Z);
    }

    public void HideHUD() => hud?.Disable();

    public void ShowHUD() => hud?.Enable();

    /// <summary>Swaps the two roles' head-up anchors (a career change hands the anchor to the replacement).</summary>
    public void ExchangeHUD(Role other)
    {
        ArgumentNullException.ThrowIfNull(other);
        (hud, other.hud) = (other.hud, hud);
    }

    /// <summary>The role's record, for the states.</summary>
    public RoleData Record => roleData;

    /// <summary>The role's object exists and is active.</summary>
    public bool IsShown => ActiveSelf;

    bool IRoleStateOwner.HasModel => model.body != null;

    bool IRoleStateOwner.IsPlaying => model.Animation.IsPlaying;

    Quaternion IRoleStateOwner.Rotation
    {
        get => IsAlive ? roleTransform!.LocalRotation : Quaternion.Identity;
        set
        {
            if (IsAlive)
            {
                roleTransform!.LocalRotation = value;
            }
        }
    }

    void IRoleStateOwner.PlayAnimation(string clip, bool useTransition) => model.Animation.PlayAnimation(clip, useTransition);

    void IRoleStateOwner.PlayMountAnimation(string clip, bool useTransition) => model.Animation.PlayMountAnimation(clip, useTransition);

    void IRoleStateOwner.PlayPartAnimation(RoleActionDefine.NormalAction action) => model.Animation.PlayPartAnimation(action);

    void IRoleStateOwner.Stand() => Stand();

    void IRoleStateOwner.Any(bool dontAnimation) => Any(dontAnimation);

    void IRoleStateOwner.PlayFootsteps() => _traces.PlayFootsteps();

    void IRoleStateOwner.StopFootsteps() => _traces.StopFootsteps();

    void IRoleStateOwner.SetFootstepsPitch(float pitch) => _traces.SetFootstepsPitch(pitch);

    void IRoleStateOwner.WalkStateChanged(bool walking) => WalkStateChanged?.Invoke(this, walking);

    void IPairIdleRole.Rest(bool useTransition) => Rest(useTransition);

    void IPairIdleRole.PlayAnimation(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? end) => PlayAnimation(name, useTransition, standAfterEnd, end);
}
