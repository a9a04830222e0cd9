using System.Globalization;
using System.Numerics;
using Assets.Scripts.RoleModule.StateMachine;
using Engine;
using Engine.Audio;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role view keeps the field names the scripts and the other role parts use.

/// <summary>
/// The on-screen object of one role of any kind: its scene object named after its record, its model
/// and state machine, its life cycle (create, re-use, enable, disable with fade-out, destroy) and
/// the virtual operations the career forms override. The role mediator creates, pools and destroys
/// it. Callers reach the work through its collaborators: <see cref="Appearance"/>, <see cref="Clips"/>,
/// <see cref="Motion"/>, <see cref="Turning"/>, <see cref="Shadow"/>, <see cref="Traces"/>,
/// <see cref="HeadUp"/>, <see cref="Life"/>, <see cref="AudioSources"/>, <see cref="CreateCallbacks"/>
/// and, for the states, <see cref="StateOwner"/>.
/// </summary>
public partial class Role : IPairIdleRole
{
    /// <summary>The deactivation after a fade-out comes this long after the call, in seconds.</summary>
    public const float DeactivateAfterFade = 0.6f;

    /// <summary>The fade-out of a role leaving the map, in seconds.</summary>
    public const float FadeOutTime = 0.5f;

    public RoleModel model;
    public RoleData roleData;
    public RoleStateMachine stateMachine;
    public SceneObject? gameObject;
    public Transform? roleTransform;
    public RoleActionDefine.Pose pose = RoleActionDefine.Pose.None;
    public RoleActionDefine.MountPose mountPose = RoleActionDefine.MountPose.Normal;
    public Callback_0? stopMoveCallback;
    public Vector2 direction;
    public float jumpHeight;
    public Callback_2<Role, bool>? WalkStateChanged;
    public bool IsLookAtTarget;

    private readonly SchedulerCallback _delayDeactive;

    /// <summary>The scene object after <see cref="Destroy"/>, so late readers of <see cref="SceneObject"/> see it destroyed.</summary>
    private SceneObject _destroyedObject = null!;

    public Role(RoleData roleData, int layer, Callback_1<Role>? roleCreateDone, Callback_1<Role>? mountCreateDone,
        Callback_1<Role>? partCreateDone, int showImmediately)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        this.roleData = roleData;
        CreateCallbacks = new RoleCreateCallbacks(roleCreateDone, mountCreateDone, partCreateDone);
        Shadow = new RoleShadow(this);
        Turning = new RoleTurning(this);
        Traces = new RoleTraces(this);
        Appearance = new RoleAppearance(this);
        HeadUp = new RoleHeadUp(this);
        Life = new RoleLife(this);
        StateOwner = new RoleStateOwner(this);
        _delayDeactive = DelayDeactive;
        Motion = new RoleMotion(this);
        Clips = new RoleClipPlayer(this);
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

    /// <summary>The role's shadow.</summary>
    public RoleShadow Shadow { get; }

    /// <summary>Whether the role is seen: hidden for an effect, in grass, see-through; its rim colour and added texture.</summary>
    public RoleAppearance Appearance { get; }

    /// <summary>The role's clips with their enter and end callbacks, the delayed and the idle clip.</summary>
    public RoleClipPlayer Clips { get; }

    /// <summary>The joystick move, stopping, jumps and the safe-area notice.</summary>
    public RoleMotion Motion { get; }

    /// <summary>The smooth turn and the facing.</summary>
    public RoleTurning Turning { get; }

    /// <summary>Footprints and footsteps.</summary>
    public RoleTraces Traces { get; }

    /// <summary>The head-up anchor and its place over the head.</summary>
    public RoleHeadUp HeadUp { get; }

    /// <summary>Death, revive and HP.</summary>
    public RoleLife Life { get; }

    /// <summary>The creator's and the scripts' callbacks for the built model, mount and parts.</summary>
    public RoleCreateCallbacks CreateCallbacks { get; }

    /// <summary>The role's audio sources.</summary>
    public RoleAudioSources AudioSources { get; } = new();

    /// <summary>The role as its state machine sees it.</summary>
    public RoleStateOwner StateOwner { get; }

    /// <summary>The shadow size: the mount's model data when the record has a mount, else the role's own.</summary>
    public Vector3 ShadowSize => (roleData.Mount?.Model ?? roleData.Model).ShadowSize;

    /// <summary>The model height (of the mount when mounted), times the transform's y scale when that is not 1.</summary>
    public virtual float Height => (roleData.Mount?.Model ?? roleData.Model).Size.Y * Scale;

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
            HeadUp.UpdateHudPosition();
        }
    }

    /// <summary>An audio source for a one-off sound of the role, or none once its object is gone.</summary>
    public AudioSource? Audio => IsAlive ? AudioSources.Take(gameObject!) : null;

    /// <summary>The looping footstep source, added on first use; none once the object is gone.</summary>
    public AudioSource? FootstepsAudio => IsAlive ? AudioSources.TakeFootsteps(gameObject!) : null;

    /// <summary>Rides the record's mount (or dismounts), then moves the HUD and fits the 2D shadow; a dismounted role loses its walk listener and runs its state again.</summary>
    public void UpdateMount()
    {
        model.UpdateMount(roleData.Mount);
        HeadUp.UpdateHudPosition();
        Shadow.FitToSize();
        if (roleData.Mount == null)
        {
            WalkStateChanged = null;
            stateMachine.Update();
        }
    }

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
        Shadow.FitToSize();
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
            stateMachine.Any(true);
            Life.Death(true);
        }
        else if (roleData.IsPlayer || roleData is MonsterData { BornAction: null })
        {
            stateMachine.Update();
        }

        CreateCallbacks.ModelDone(this);

        Shadow.EnableRealTimeShadow(deactivate2D: true);
    }

    /// <summary>The mount is loaded: the state runs again, the callbacks fire and the shadow is shown anew for the mount's size.</summary>
    public void MountLoaded()
    {
        stateMachine.Update();
        CreateCallbacks.MountDone(this);
        if (Shadow.IsHideShadow)
        {
            return;
        }

        Shadow.IsHideShadow = true;
        Shadow.ShowShadow();
        Shadow.FitToSize();
        if (Shadow.IsRealTime)
        {
            Shadow.UpdateShadowPosition();
        }
    }

    /// <summary>The parts are built: the real-time shadow goes on again, then the callbacks fire.</summary>
    public virtual void PartCreateDone()
    {
        Shadow.EnableRealTimeShadow(deactivate2D: false);
        CreateCallbacks.PartDone(this);
    }

    /// <summary>The role goes on the map, also after re-use: a pending deactivation is cancelled and the state starts at Any.</summary>
    public void Enable()
    {
        model.Enabled = true;
        Shadow.ActivateIfInactive();
        Scheduler.Instance.CancelCallback(_delayDeactive);
        var bornWillPlay = !roleData.Model.IsInUI && !roleData.IsPlayer && roleData is MonsterData { BornAction: not null };
        stateMachine.Any(bornWillPlay);
        HeadUp.Enable();
    }

    /// <summary>Takes the role off the map: stopped, its HUD off, deactivated at once or after a 0.5 s fade-out.</summary>
    public virtual void Disable(bool fadeOut)
    {
        Recovery(false);
        model.Enabled = false;
        if (roleData is MonsterData { delayShowShadow: not 0f } && !roleData.IsPlayer)
        {
            Shadow.CancelDelayShowShadow();
        }

        StopMove(true);
        HeadUp.HideHUD();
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
        AudioSources.StopAll();
        if (model.gameObject is { IsAlive: true } modelObject)
        {
            modelObject.SetActive(false);
        }

        if (IsAlive)
        {
            gameObject!.SetActive(false);
        }

        stateMachine.Exit();
        Turning.StopTurning();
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
        HeadUp.hud = null;
        Traces.Clear();
        AudioSources.Clear();
        Scheduler.Instance.CancelCallback(_delayDeactive);
        Motion.CancelJump();
        Clips.CancelDelay();
        Disable(false);
        model.Destroy();
        Shadow.Forget();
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
        Appearance.Reset();
        Shadow.IsHideShadow = true;
        roleData.EnableAttackMove = false;
        roleData.EnableAttackTurn = false;
        roleData.DisableMove = false;
    }

    // The poses and the actions with a rule of the role's own. Every other action is a state of
    // stateMachine, which the transition table may refuse; clips are Clips', death and revive Life's.

    /// <summary>True while bullet time holds this role.</summary>
    public bool IsBulletTime { get; set; }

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

    /// <summary>State Born; when refused, or without a body to play the birth on, a monster record leaves its born state.</summary>
    public void Born()
    {
        if ((model.body == null || !stateMachine.Born()) && roleData is MonsterData monster)
        {
            monster.IsBornState = false;
        }
    }

    /// <summary>State Collect for <paramref name="duration"/> seconds; the exit handler hears the role when it ends.</summary>
    public bool Collect(float duration, string animation, Callback_1<Role>? exitCollectHandler) =>
        stateMachine.Collect(duration, animation, exitCollectHandler == null ? null : owner => exitCollectHandler(((RoleStateOwner)owner).Role));

    /// <summary>State General with that clip, no transition, back to Stand after its end.</summary>
    public bool PlayAnimation(string animation, Callback_1<string>? animationEnd) => PlayAnimation(animation, false, true, animationEnd);

    /// <summary>State General with the given flags.</summary>
    public bool PlayAnimation(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? animationEnd) => Clips.Play(name, useTransition, standAfterEnd, animationEnd);

    public bool PeekAttackState() => !roleData.DisableAttack && stateMachine.PeekAttackState();

    /// <summary>The Standby state's show-pose callbacks.</summary>
    public void RegisterShowPoseCallback(Callback_1<Role>? showPoseCallback, Callback_1<Role>? idlePoseCallback, Callback_1<Role>? exitShowPoseCallback) =>
        stateMachine.RegisterShowPoseCallback(AsOwner(showPoseCallback), AsOwner(idlePoseCallback), AsOwner(exitShowPoseCallback));

    /// <summary>The model entered a clip.</summary>
    public void AnimationEnter(string name) => Clips.Enter(name);

    /// <summary>The model's clip ended: the state runs again, then the pending callbacks hear the name; nothing on an inactive role.</summary>
    public virtual void AnimationEnd(string name)
    {
        if (!ActiveSelf)
        {
            return;
        }

        stateMachine.Update();
        Clips.End(name);
    }

    private static Callback_1<IRoleStateOwner>? AsOwner(Callback_1<Role>? callback) =>
        callback == null ? null : owner => callback(((RoleStateOwner)owner).Role);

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
        var machine = new RoleStateMachine(StateOwner);
        if (!roleData.Model.IsInUI)
        {
            HeadUp.hud = new RoleHUD();
        }

        return (made, machine);
    }

    bool IPairIdleRole.IsShown => ActiveSelf;

    bool IPairIdleRole.IsRest => stateMachine.IsRest;

    bool IPairIdleRole.IsStandby => stateMachine.IsStandby;

    void IPairIdleRole.Rest(bool useTransition) => stateMachine.Rest(useTransition);

    void IPairIdleRole.CancelAnimationEndCallback() => Clips.CancelAnimationEndCallback();

    void IPairIdleRole.PlayAnimation(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? end) => PlayAnimation(name, useTransition, standAfterEnd, end);
}
