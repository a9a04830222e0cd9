using System.Runtime.CompilerServices;
using Assets.Scripts.CameraModule;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Engine;
using Engine.Rendering;
using MVC.Event;
using MVC.Patterns;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Map;

/// <summary>
/// The view side of the world map. It owns the five scene layers and the views under them, hears
/// the map's events and runs its tick; the work is its helpers': the entry and exit flow with the
/// loading screen (<see cref="MapSceneFlow"/>), the first screen and the streaming
/// (<see cref="MapStreaming"/>), the selection (<see cref="MapSelection"/>) and its watch, the
/// clicks on the scene (<see cref="MapClickHandler"/>) and the per-role grid pass.
/// </summary>
public partial class MapMediator : Mediator
{
    public const string NAME = nameof(MapMediator);

    /// <summary>The least time in seconds the loading screen stays after <see cref="Timestamp"/>.</summary>
    public const float LoadingTime = 2.5f;

    /// <summary>The map the player waits on behind the loading screen until the own role exists.</summary>
    public const uint WaitForRoleMap = 52000;

    /// <summary>The character-creation map: it has no files, and the scene "CreateRole" loads with it.</summary>
    public const uint CreateRoleMap = 1;

    public const string CreateRoleScene = "CreateRole";

    /// <summary>The interval of the streaming step and the other heavy work.</summary>
    public const float HeavyWorkInterval = 0.2f;

    private const float DefaultOffsetY = 0.55f;

#pragma warning disable IDE1006, CA1051 // The map subsystem's own field name, read by combat, role management and the scripts.
    /// <summary>The map last entered; it stays after the map is left, until the next entry.</summary>
    public MapData? mapData;
#pragma warning restore IDE1006, CA1051

    private readonly MapViewSet _views = new();
    private readonly MapColorController _colorController = new();
    private readonly MapFadeObjectMaterials _specialMaterials = new();
    private readonly MapStreaming _streaming;
    private readonly MapSceneFlow _sceneFlow;
    private readonly MapSelection _selection;
    private readonly SelectionWatch _selectionWatch;
    private readonly MapClickHandler _clicks;
    private Transform? _target;
    private float _offsetY = DefaultOffsetY;
    private float _elapse;
    private FPSProtection? _fpsProtection;

    [ProcessLifetime] // the context; the process's time stamp registers its reset at its first use
    private static readonly InstanceContext<StrongBox<float>> _timestamp = new(typeof(MapMediator), static () => new StrongBox<float>());

    public MapMediator(Transform?[] layers)
        : base(NAME, layers)
    {
        _views.TakeLayers(layers);
        _streaming = new MapStreaming(this, _views);
        _sceneFlow = new MapSceneFlow(this, _views, _streaming);
        _selection = new MapSelection(this);
        _selectionWatch = new SelectionWatch(this, _selection);
        _clicks = new MapClickHandler(this, _selection);
    }

    /// <summary>When the current loading screen began (the process's, unless the running flow has its own), in seconds of real time since start-up.</summary>
    public static float Timestamp
    {
        get => _timestamp.Value.Value;
        set => _timestamp.Value.Value = value;
    }

    /// <summary>Gives the running flow a loading time stamp of its own, 0, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _timestamp.Own(new StrongBox<float>());

#pragma warning disable IDE1006 // The map subsystem's own names, read and set by combat, role management and the scripts.
    /// <summary>The selected role, or none.</summary>
    public Role? clickedRole
    {
        get => _selection.ClickedRole;
        set => _selection.ClickedRole = value;
    }

    /// <summary>The role the player selected last by a click, by id or by tab targeting, or none.</summary>
    public Role? selectByPlayer
    {
        get => _selection.SelectByPlayer;
        set => _selection.SelectByPlayer = value;
    }
#pragma warning restore IDE1006

    /// <summary>The map manager's current map.</summary>
    public MapData? Current => Manager?.Current;

    /// <summary>The tile views of the current map, in record order.</summary>
    public IReadOnlyList<MapCell> CellList => _views.Cells;

    /// <summary>The object views of the current map, in record order.</summary>
    public IReadOnlyList<MapWidget> WidgetList => _views.Widgets;

    /// <summary>The transform the camera follows, or none.</summary>
    public Transform? Target => _target;

    /// <summary>The current map has finished entering.</summary>
    public bool IsMapLoadDone => _sceneFlow.IsMapLoadDone;

    /// <summary>The entry waits for the player's role behind the loading screen.</summary>
    public bool IsShowLoadingUI => _sceneFlow.LoadingScreen.IsShown;

    public MapPreview? Preview => _streaming.Preview;

    public MapColorController ColorController => _colorController;

    /// <summary>The additive scene of map 1: empty until map 1 was entered.</summary>
    public string FirstSceneName => _sceneFlow.FirstSceneName;

    /// <summary>The vertical offset of the follow point above the followed transform.</summary>
    internal float FollowOffsetY => _offsetY;

    /// <summary>The tile and object views of the current map under the scene layers.</summary>
    internal MapViewSet Views => _views;

    internal MapFadeObjectMaterials SpecialMaterials => _specialMaterials;

    internal MapManager? Manager => RetrieveProxy<MapProxy>()?.Manager;

    internal RoleMediator? Roles => RetrieveMediator<RoleMediator>();

    internal CameraMediator? CameraMediator => RetrieveMediator<CameraMediator>();

    internal SkillMediator? Skills => RetrieveMediator<SkillMediator>();

    /// <summary>Finds the partners and builds the helpers, listens to the map events and to clicks on the scene.</summary>
    public override void Start()
    {
        ListenToEvents();
        CameraMediator?.AddCameraPositionChangeCallback(PositionChanged);
        _streaming.TakeViewSize(Camera.Main?.OrthographicSize ?? Config.DefaultCameraSize);
        _streaming.MakePreview();
        _fpsProtection = new FPSProtection(Scheduler.Instance, Lua.UINotices.SetHighFPSMode, Lua.UINotices.ShowNotice);
        _clicks.TakeScreenWidth();
        InputManager.Instance.AddListener(InputType.OnClick, OnClickScene);
    }

    /// <summary>On a restart of the game scene: the new scene's layers, the camera callback and the click listener again.</summary>
    public override void SetLayers(Transform?[]? layers)
    {
        base.SetLayers(layers);
        _views.TakeLayers(layers);
        if (_streaming.Preview != null)
        {
            _streaming.MakePreview();
        }

        CameraMediator?.AddCameraPositionChangeCallback(PositionChanged);
        InputManager.Instance.AddListener(InputType.OnClick, OnClickScene);
    }

    /// <summary>Tells the scripts a role load finished; loaded = total closes the loading screen.</summary>
    public void LoadOneRoleDone(int loaded, int total) => _sceneFlow.LoadingScreen.LoadOneRoleDone(loaded, total);

    /// <summary>Schedules the tick every frame, replacing a schedule of it.</summary>
    public void RepeatCallOnTick() => RepeatCall(0f, OnTick);

    /// <summary>What the camera follows, with the vertical offset of the follow point.</summary>
    public void SetFollowTarget(Transform? target, float offsetY)
    {
        (_target, _offsetY) = (target, offsetY);
        CameraMediator?.SetFollowTarget(target, offsetY);
    }

    internal void StopTick() => CancelCallback(OnTick);

    /// <summary>
    /// One frame of the map: the streaming step every 0.2 s, the work over the roles, the watch
    /// over the selection (a selection cancelled for a gone or ghost role ends the frame), and the
    /// frame-rate watch while the own role exists.
    /// </summary>
    private void OnTick(float dt)
    {
        _elapse += dt;
        var sinceHeavy = _elapse;
        var heavyElapsed = 0f;
        if (_elapse >= HeavyWorkInterval)
        {
            heavyElapsed = _elapse;
            _elapse = 0f;
            _streaming.MapElementHandle();
        }

        RoleTick(mapData, IsMapLoadDone, _target, sinceHeavy, heavyElapsed);

        if (clickedRole is { } selected && !_selectionWatch.Watch(selected, dt))
        {
            return;
        }

        if (Roles?.myRole != null)
        {
            _fpsProtection?.Update(dt);
        }
    }

    private void ListenToEvents()
    {
        AddEventListener(ENTER_SCENE, OnEnterScene, 0);
        AddEventListener(EXIT_SCENE, OnExitScene, 0);
        AddEventListener(REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, 0);
        AddEventListener(ROLE_DEATH, OnRoleDeath, 0);
        AddEventListener(ESCAPE_FIGHT, OnEscapeFight, 0);
        AddEventListener(FLAYINFO, OnFlyInfo, 0);
        AddEventListener(RECONNECT, OnReconnect, 0);
        AddEventListener(STOP_MOVE, OnStopMove, 0);
        AddEventListener(ROLE_DEATH_NEW, OnRoleDeathNew, 0);
    }

    private void OnEnterScene(MEventArgs args)
    {
        if (args.GetData<MapData>() is { } map)
        {
            _sceneFlow.Enter(map);
        }
    }

    private void OnExitScene(MEventArgs args) => _sceneFlow.Exit(args.GetData<MapData>());

    /// <summary>Another role's flight announced by the server goes to the jump zones, which fly it.</summary>
    private void OnFlyInfo(MEventArgs args) => jumpZoneMediator?.OnFlyInfo(args);

    private void OnReconnect(MEventArgs args)
    {
        Performance.Clear();
        jumpZoneMediator?.Clear();
    }

    /// <summary>A stop of the own role from the server ends its flight; a stop for a story (plot flag 1) is ignored.</summary>
    public void OnStopMove(MEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.GetData<StopMoveParamsClass>() is { plot_flag: not 1 } stop && Roles?.myRole is { } own && own.roleData.Id == stop.roleId)
        {
            jumpZoneMediator?.Clear();
        }
    }

    private void OnEscapeFight(MEventArgs args) => _selection.CancelIfSelected(args.GetData<uint>());

    private void OnRoleDeath(MEventArgs args) => _selection.CancelIfSelected(args.GetData<uint>());

    private void OnRoleDeathNew(MEventArgs args) => _selection.CancelIfSelectedByLongId(args.GetData<long>());

    /// <summary>A role leaves the map: its selection and its refining mark go with it.</summary>
    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<RemoveRoleParamsClass>() is not { } removed)
        {
            return;
        }

        _selection.CancelIfSelected(removed.roleId);
        if (NearestRefining?.roleData.Id == removed.roleId)
        {
            NearestRefining = null;
        }
    }
}
