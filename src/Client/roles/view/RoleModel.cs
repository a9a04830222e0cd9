using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The model keeps the field names its parts, its looks and the role use.

/// <summary>
/// The visible body of one role: the fixed attach nodes under the role's transform, the body built
/// from its template after a stagger shared by all models (so many roles arriving together are built
/// on different frames), the parts assembled on it (<see cref="RoleModelParts"/>), its shading
/// (<see cref="RoleModelLooks"/>), hiding, showing, reuse from a pool and destruction, which gives
/// back every asset the model took once. Completion is told to the role once the body and the first
/// part batch are there; the model then fades in over 0.3 s.
/// </summary>
public sealed class RoleModel : SchedulerRegister
{
    /// <summary>The stagger step between two builds, in seconds.</summary>
    public const float DelayModelTime = 0.1f;

    /// <summary>Where a parked or high-frequency hidden model waits: far behind the camera's view.</summary>
    public static readonly Vector3 OutOfScreen = new(0f, 0f, -1000f);

    [ProcessLifetime] // the context; the process's delay registers its reset at its first use
    private static readonly InstanceContext<StaggerDelay> _stagger = new(typeof(RoleModel), static () => new StaggerDelay());

    public bool isMyRole;
    public SceneObject? gameObject;
    public SceneObject origin;
    public SceneObject? body;
    public SceneObject right;
    public SceneObject head;
    public readonly Dictionary<string, Transform> partPointDic = new(StringComparer.Ordinal);
    public RoleBehaviour? behaviour;
    public ModelData modelData;
    public Callback_1<string>? animationEnd;
    public Callback_1<string>? animationEnter;
    public string animationName = string.Empty;
    public readonly List<Renderer> rendererList = [];
    public readonly List<Renderer> mountRendererList = [];
    public Vector3 rotation;
    public bool enableTransparent;
    public readonly List<PartLoaded> partLoadedList = [];
    public readonly Dictionary<PartData.PartTypeEnum, Part> partInfoDic = [];
    public readonly Part temporaryLeftWeapon = new();
    public readonly Part temporaryRightWeapon = new();
    public bool isFightPose;
    public bool isLoadingModel;
    public Callback_0? modelCreateDone;
    public Callback_0? partCreateDone;
    public Callback_0? mountLoaded;
    public readonly Dictionary<string, Transform> transformChildren = new(StringComparer.Ordinal);
    public MonsterData? mountData;
    public readonly List<PartLoader> loadingPart = [];
    public HideEnum hideType;
    public bool allAssetLoadDone;
    public readonly List<string> garbage = [];
    public Face? face;
    public Face.EyeStateEnum eyeState = Face.EyeStateEnum.Blink;
    public bool waitForShow = true;
    public PrefabAsset? modelTemplate;
    public bool isHideWeapon;
    public bool isLoadingMount;
    public readonly Dictionary<Engine.Animation.Animator, PartData> partAnimatorDic = [];
    public SceneObject? mount;
    public RoleBehaviour? mountBehaviour;
    public readonly Dictionary<MonsterData, SceneObject> mountDic = [];
    public int _showImmediately;
    public string roleName;

    private readonly Transform _parent;
    private readonly SchedulerCallback _createDone;
    private bool _enabled;

    public RoleModel(Transform parent, ModelData modelData, MonsterData? mountData, Callback_1<string>? animationEnter, Callback_1<string>? animationEnd,
        Callback_0? modelCreateDone, Callback_0? mountLoaded, Callback_0? partCreateDone, int showImmediately, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(modelData);
        _parent = parent;
        this.modelData = modelData;
        this.mountData = mountData;
        this.animationEnter = animationEnter;
        this.animationEnd = animationEnd;
        this.modelCreateDone = modelCreateDone;
        this.mountLoaded = mountLoaded;
        this.partCreateDone = partCreateDone;
        _showImmediately = showImmediately;
        roleName = name ?? string.Empty;
        _createDone = CreateDone;
        Body = new RoleModelBody(this);
        Looks = new RoleModelLooks(this);
        Parts = new RoleModelParts(this);
        Animation = new RoleModelAnimation(this);
        Weapons = new RoleModelWeapons(this);
        Mount = new RoleModelMount(this);
        gameObject = Node("ModelRoot", Vector3.Zero);
        origin = Node(MountPoint.Origin, Vector3.Zero);
        head = Node(MountPoint.Head, new Vector3(0f, modelData.Size.Y, 0f));
        right = Node(MountPoint.Right, new Vector3(modelData.Size.X * 0.5f, modelData.Size.Y * 0.5f, 0f));
    }

    /// <summary>How a model is hidden.</summary>
    public enum HideEnum
    {
        None = 0,
        NotLoad = 1,
        MoveOutOfScreen = 2,
    }

    /// <summary>The shared stagger delay in seconds (the process's, unless the running flow has its own): what the builds waiting now add up to.</summary>
    public static float delayCreateTime
    {
        get => _stagger.Value.Seconds;
        internal set => _stagger.Value.Seconds = value;
    }

    /// <summary>Shaders, colours, fades, shadows and layers of this model.</summary>
    public RoleModelLooks Looks { get; }

    /// <summary>The body's loading and building.</summary>
    public RoleModelBody Body { get; }

    /// <summary>The part batches of this model.</summary>
    public RoleModelParts Parts { get; }

    /// <summary>Clips on the body, the parts and the mount, the action speed and the clip queries.</summary>
    public RoleModelAnimation Animation { get; }

    /// <summary>Hiding and showing the weapons and the temporary weapons.</summary>
    public RoleModelWeapons Weapons { get; }

    /// <summary>Riding and leaving the mount.</summary>
    public RoleModelMount Mount { get; }

    /// <summary>A clip that cannot play yet is being simulated.</summary>
    public bool isSimulateAnimation => Animation.IsSimulating;

    /// <summary>The role is enabled; disabling ends a simulated clip without telling its end.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                Animation.EndSimulation(false);
            }
        }
    }

    /// <summary>1 builds without the stagger and skips the fades.</summary>
    public int ShowImmediately
    {
        get => _showImmediately;
        set => _showImmediately = value;
    }

    public bool IsFightPose
    {
        get => isFightPose;
        set => isFightPose = value;
    }

    /// <summary>Hidden, without a body yet, or waiting to be shown.</summary>
    public bool IsHidden => hideType != HideEnum.None || body == null || waitForShow;

    /// <summary>A template request is pending or a template is held.</summary>
    public bool IsLoadingModel => isLoadingModel || modelTemplate != null;

    public bool IsLoadingPart => loadingPart.Count > 0;

    /// <summary>A mount instance exists.</summary>
    public bool IsMountLoaded => mount != null;

    /// <summary>The part list in force: the scene outfit outside the UI when there is one, else the model's parts.</summary>
    public List<PartData> CurrentParts => !modelData.IsInUI && modelData.PartsInScene != null ? modelData.PartsInScene : modelData.Parts;

    public List<Renderer> Renderer => rendererList;

    public List<Renderer> MountRenderer => mountRendererList;

    /// <summary>The model root's transform, or none after destruction.</summary>
    public Transform? transform => gameObject?.Transform;

    public Transform? TransformWeapon => GetPartTransform(PartData.PartTypeEnum.TransformWeapon);

    /// <summary>
    /// The facing in client degrees (y). It turns the model root about the vertical (or, for 2D
    /// models, the view) axis and tilts it by <see cref="Config.Rotation"/>; models in the UI take the value as it is.
    /// </summary>
    public Vector3 Rotation
    {
        get => rotation;
        set
        {
            rotation = value;
            if (gameObject is not { } root)
            {
                return;
            }

            if (modelData.Use2DRotate)
            {
                root.Transform.LocalEulerAngles = new Vector3(0f, 0f, Utils.ClientDirToMathDir((uint)value.Y));
            }
            else if (modelData.IsInUI)
            {
                root.Transform.LocalEulerAngles = value;
            }
            else if (string.IsNullOrEmpty(modelData.RotationRoot))
            {
                root.Transform.LocalEulerAngles = new Vector3(0f, Utils.ClientDirToViewDir(value.Y), 0f);
                root.Transform.Rotate(Config.Rotation, worldSpace: true);
            }
            else
            {
                if (GetMountPoint(modelData.RotationRoot) is { } turning)
                {
                    turning.LocalEulerAngles = new Vector3(0f, Utils.ClientDirToViewDir(value.Y), 0f);
                }

                root.Transform.LocalEulerAngles = Config.Rotation;
            }
        }
    }

    /// <summary>Whether the package holds the model's body template (a safe path that loads as one); the probe's reference is given back.</summary>
    public static bool HasTemplate(ModelData modelData)
    {
        ArgumentNullException.ThrowIfNull(modelData);
        var path = modelData.AssetPath;
        if (!Engine.Assets.AssetPath.IsSafe(path) || !Config.AssetBundleMode || !AssetsFactory.Instance.isAssetLoaded(path!) && !Exists(path!))
        {
            return false;
        }

        var found = AssetsFactory.Instance.LoadAsset(path!) is PrefabAsset;
        AssetsFactory.Instance.UnloadAsset(path!, false);
        return found;
    }

    /// <summary>Sets the shared stagger delay back to 0 (leaving a map).</summary>
    public static void ResetDelayModelTime() => delayCreateTime = 0f;

    /// <summary>Gives the running flow a stagger delay of its own, at 0, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _stagger.Own(new StaggerDelay());

    public void IsMyRole(bool value) => isMyRole = value;

    /// <summary>
    /// Makes the model visible, loading the body on first use; true once the model has been completed
    /// since creation or reuse, false at once when it was visible already.
    /// </summary>
    public bool Show()
    {
        if (gameObject == null || (hideType == HideEnum.None && body != null && !waitForShow))
        {
            return false;
        }

        hideType = HideEnum.None;
        gameObject.Transform.LocalPosition = Vector3.Zero;
        PlaceNodes(0f);
        if (waitForShow)
        {
            if (body != null)
            {
                Body.ShowAgain();
                return false;
            }

            gameObject.SetActive(true);
            waitForShow = false;
        }

        if (body != null && !gameObject.ActiveSelf)
        {
            gameObject.SetActive(true);
            Animation.EndSimulation(true);
            UpdatePart(null);
        }

        if (body == null && !isLoadingModel && modelTemplate == null)
        {
            Body.Load();
        }

        return allAssetLoadDone;
    }

    /// <summary>
    /// Hides a shown model. With <paramref name="highFequence"/> it is only moved out of sight and keeps
    /// everything; otherwise its loads stop, it is switched off and the role hears the end of its clip.
    /// </summary>
    public void Hide(bool highFequence)
    {
        if (gameObject == null || hideType != HideEnum.None || body == null || waitForShow)
        {
            return;
        }

        if (highFequence)
        {
            hideType = HideEnum.MoveOutOfScreen;
            gameObject.Transform.LocalPosition = head.Transform.LocalPosition = right.Transform.LocalPosition = OutOfScreen;
            return;
        }

        hideType = HideEnum.NotLoad;
        Parts.CancelLoadPart();
        if (gameObject.ActiveSelf)
        {
            gameObject.SetActive(false);
            Animation.EndSimulation(false);
            animationEnd?.Invoke(animationName);
        }
    }

    /// <summary>Prepares a pooled model for a new role of the same kind: the body stays, the model waits to be shown.</summary>
    public void Reset(ModelData modelData, MonsterData? mountData)
    {
        ArgumentNullException.ThrowIfNull(modelData);
        if (mount != null && this.mountData != mountData)
        {
            Mount.UpdateMount(null);
        }

        this.modelData = modelData;
        this.mountData = mountData;
        waitForShow = true;
        isFightPose = false;
        Looks.lastColorDuration = 0f;
        if (gameObject != null)
        {
            gameObject.Transform.LocalPosition = OutOfScreen;
        }
    }

    /// <summary>Rides the mount of that record, or dismounts with none.</summary>
    public void UpdateMount(MonsterData? record) => Mount.UpdateMount(record);

    /// <summary>Closes the eyes, now and on every face made later.</summary>
    public void CloseEyes()
    {
        eyeState = Face.EyeStateEnum.Closed;
        face?.CloseEyes();
    }

    /// <summary>Lets the eyes blink, now and on every face made later.</summary>
    public void Blink()
    {
        eyeState = Face.EyeStateEnum.Blink;
        face?.Blink();
    }

    /// <summary>Re-assembles the parts after a change of <see cref="CurrentParts"/>; the callback runs once at the end of the next batch.</summary>
    public void UpdatePart(Callback_0? callback) => Parts.UpdatePart(callback);

    /// <summary>Stops every load and timer, destroys the parts and gives back each asset this model took.</summary>
    public void Destroy()
    {
        modelTemplate = null;
        Body.Stop();
        Scheduler.Instance.CancelCallback(_createDone);
        Animation.EndSimulation(false);
        Weapons.Stop();
        Mount.Destroy();
        Parts.CancelLoadPart();
        Parts.DeleteParts();
        Looks.Stop();
        rendererList.Clear();
        mountRendererList.Clear();
        gameObject = null;
        foreach (var path in garbage)
        {
            AssetsFactory.Instance.UnloadAsset(path, true);
        }

        garbage.Clear();
    }

    /// <summary>
    /// The attach point of that name: "Foot" is the model root and "Origin", "Right" and "EffectHead" the
    /// fixed nodes; any other name is searched in the body and its parts once there is a body, and cached.
    /// </summary>
    public Transform? GetMountPoint(string name)
    {
        switch (name)
        {
            case MountPoint.Foot:
                return gameObject?.Transform;
            case MountPoint.Origin:
                return origin.Transform;
            case MountPoint.Right:
                return right.Transform;
            case MountPoint.Head:
                return head.Transform;
        }

        if (body == null)
        {
            return null;
        }

        if (partPointDic.TryGetValue(name, out var cached))
        {
            if (cached.IsAlive)
            {
                return cached;
            }

            partPointDic.Remove(name);
        }

        var found = FindChild(name, false, PartData.PartTypeEnum.None);
        if (found != null)
        {
            partPointDic[name] = found;
        }

        return found;
    }

    /// <summary>
    /// The node of that name: in the ridden mount (unless <paramref name="noMount"/>), then in the part of
    /// <paramref name="partType"/>, then among the body's nodes, then in the temporary weapons; none without a body.
    /// </summary>
    public Transform? FindChild(string name, bool noMount, PartData.PartTypeEnum partType)
    {
        if (body == null)
        {
            return null;
        }

        if (!noMount && mount is { IsAlive: true } ridden && TransformUtils.FindChild(ridden.Transform, name) is { } onMount)
        {
            return onMount;
        }

        if (partInfoDic.TryGetValue(partType, out var part) && part.root is { IsAlive: true } root
            && TransformUtils.FindChild(root.Transform, name) is { } inPart)
        {
            return inPart;
        }

        if (transformChildren.TryGetValue(name, out var node) && node.IsAlive)
        {
            return node;
        }

        return FindIn(temporaryLeftWeapon, name) ?? FindIn(temporaryRightWeapon, name);
    }

    /// <summary>The root of the part of that type, or none.</summary>
    public Transform? GetPartTransform(PartData.PartTypeEnum type) =>
        partInfoDic.TryGetValue(type, out var part) && part.root is { IsAlive: true } root ? root.Transform : null;

    /// <summary>Lifts the model root and its nodes by the jump height, keeping x and z.</summary>
    public void UpdateJumpHeight(float height)
    {
        if (gameObject == null)
        {
            return;
        }

        SetY(gameObject.Transform, height);
        SetY(right.Transform, height + (modelData.Size.Y * 0.5f));
        SetY(head.Transform, modelData.Size.Y + height);
        SetY(origin.Transform, height);
    }

    /// <summary>The model is complete: it fades in and, at the next scheduler update, the role is told.</summary>
    internal void AllAssetInit()
    {
        allAssetLoadDone = true;
        Animation.EndSimulation(true);
        Looks.FadeIn(0.3f);
        Scheduler.Instance.DelayCall(0f, _createDone);
    }

    /// <summary>Loads an asset a template names, recording it to give back on destruction; refused paths are left out.</summary>
    internal Func<string, object?> RecordedAssets => Body.RecordedAssets;

    /// <summary>Whether the download folder or the package holds the bundle of that path.</summary>
    private static bool Exists(string path) => AssetsFactory.Instance.GetFilePath(path) is { } file && File.Exists(file);

    private static Transform? FindIn(Part part, string name) =>
        part.root is { IsAlive: true } root ? TransformUtils.FindChild(root.Transform, name) : null;

    private static void SetY(Transform node, float y)
    {
        var place = node.LocalPosition;
        node.LocalPosition = new Vector3(place.X, y, place.Z);
    }

    private SceneObject Node(string name, Vector3 place)
    {
        var node = new SceneObject(name) { Layer = _parent.Owner.Layer };
        node.Transform.SetParent(_parent, keepWorld: false);
        node.Transform.LocalPosition = place;
        return node;
    }

    private void PlaceNodes(float height)
    {
        head.Transform.LocalPosition = new Vector3(0f, modelData.Size.Y + height, 0f);
        right.Transform.LocalPosition = new Vector3(modelData.Size.X * 0.5f, (modelData.Size.Y * 0.5f) + height, 0f);
    }

    private void CreateDone(float elapsed)
    {
        if (Enabled && gameObject != null)
        {
            gameObject.Transform.LocalPosition = Vector3.Zero;
            modelCreateDone?.Invoke();
        }
    }

    /// <summary>The stagger delay the waiting builds add up to, 0 at first.</summary>
    private sealed class StaggerDelay
    {
        public float Seconds { get; set; }
    }
}
