using System.Numerics;
using Assets.Scripts.CameraModule;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Engine;
using Engine.Rendering;
using MVC.Patterns;

namespace Assets.Scripts.Map;

/// <summary>
/// The view side of the world map. It owns the five scene layers (Vista2D, Vista3D, Close2D,
/// Close3D, Front), builds and streams the tile and object views of the current map, shows the
/// map preview, tells the scripts how far a map load has come, runs the map's tick, and carries
/// the selection of roles and the handling of clicks on the scene.
/// </summary>
public partial class MapMediator : Mediator
{
    public const string NAME = nameof(MapMediator);

    /// <summary>The least time in seconds the loading screen stays after <see cref="Timestamp"/>.</summary>
    public const float LoadingTime = 2.5f;

    private const float DefaultOffsetY = 0.55f;

#pragma warning disable IDE1006, CA1051 // The map subsystem's own field names, read by combat, role management and the scripts.
    /// <summary>The map last entered; it stays after the map is left, until the next entry.</summary>
    public MapData? mapData;

    /// <summary>The selected role, or none.</summary>
    public Role? clickedRole;

    /// <summary>The role the player selected last by a click, by id or by tab targeting, or none.</summary>
    public Role? selectByPlayer;
#pragma warning restore IDE1006, CA1051

    private readonly List<MapCell> _cellList = [];
    private readonly List<MapWidget> _widgetList = [];
    private readonly MapColorController _colorController = new();
    private Transform? _vista2D;
    private Transform? _vista3D;
    private Transform? _close2D;
    private Transform? _close3D;
    private Transform? _front;
    private Vector2 _viewSize;
    private Vector2 _halfViewSize;
    private Vector2 _closeSize;
    private Vector2 _vistaSize;
    private Vector2 _frontSize;
    private Transform? _target;
    private float _offsetY = DefaultOffsetY;
    private MapPreview? _mapPreview;
    private FPSProtection? _fpsProtection;

    static MapMediator() => ResetRegistry.RegisterDefaults(typeof(MapMediator));

    public MapMediator(Transform?[] layers)
        : base(NAME, layers)
    {
        TakeLayers(layers);
    }

    /// <summary>When the current loading screen began, in seconds of real time since start-up.</summary>
    public static float Timestamp { get; set; }

    /// <summary>The map manager's current map.</summary>
    public MapData? Current => Manager?.Current;

    /// <summary>The tile views of the current map, in record order.</summary>
    public IReadOnlyList<MapCell> CellList => _cellList;

    /// <summary>The object views of the current map, in record order.</summary>
    public IReadOnlyList<MapWidget> WidgetList => _widgetList;

    /// <summary>The main camera's view in map units, taken at start.</summary>
    public Vector2 ViewSize => _viewSize;

    /// <summary>The transform the camera follows, or none.</summary>
    public Transform? Target => _target;

    /// <summary>The current map has finished entering.</summary>
    public bool IsMapLoadDone { get; private set; }

    /// <summary>The entry waits for the player's role behind the loading screen.</summary>
    public bool IsShowLoadingUI { get; private set; }

    public MapPreview? Preview => _mapPreview;

    public MapColorController ColorController => _colorController;

    private MapManager? Manager => RetrieveProxy<MapProxy>()?.Manager;

    private RoleMediator? Roles => RetrieveMediator<RoleMediator>();

    private CameraMediator? CameraMediator => RetrieveMediator<CameraMediator>();

    private SkillMediator? Skills => RetrieveMediator<SkillMediator>();

    /// <summary>The roles on the map: the role mediator's list, shared.</summary>
    private List<Role>? RoleList => Roles?.roleList;

    /// <summary>Finds the partners and builds the helpers, listens to the map events and to clicks on the scene.</summary>
    public override void Start()
    {
        ListenToEvents();
        CameraMediator?.AddCameraPositionChangeCallback(PositionChanged);
        var camera = Camera.Main;
        var size = camera?.OrthographicSize ?? Config.DefaultCameraSize;
        _viewSize = new Vector2(2f * size * Screen.Width / Screen.Height, 2f * size);
        _halfViewSize = _viewSize / 2f;
        _mapPreview = new MapPreview(_close2D, _vista2D);
        _fpsProtection = new FPSProtection(Scheduler.Instance, Lua.CSharpLuaBridge.SetHighFPSMode, Lua.CSharpLuaBridge.ShowNotice);
        _clickXRange = BaseClickRange * Screen.Width;
        InputManager.Instance.AddListener(InputType.OnClick, OnClickScene);
    }

    /// <summary>On a restart of the game scene: the new scene's layers, the camera callback and the click listener again.</summary>
    public override void SetLayers(Transform?[]? layers)
    {
        base.SetLayers(layers);
        TakeLayers(layers);
        CameraMediator?.AddCameraPositionChangeCallback(PositionChanged);
        InputManager.Instance.AddListener(InputType.OnClick, OnClickScene);
    }

    private static Transform? LayerAt(Transform?[]? layers, int index) =>
        layers != null && index < layers.Length ? layers[index] : null;

    private void TakeLayers(Transform?[]? layers)
    {
        _vista2D = LayerAt(layers, 0);
        _vista3D = LayerAt(layers, 1);
        _close2D = LayerAt(layers, 2);
        _close3D = LayerAt(layers, 3);
        _front = LayerAt(layers, 4);
        _mapPreview = _mapPreview == null ? null : new MapPreview(_close2D, _vista2D);
    }

    /// <summary>The layer transform of a record's layer; none outside 1–5.</summary>
    private Transform? LayerOf(Data.MapLayer.Layer layer) => layer switch
    {
        Data.MapLayer.Layer.Vista2D => _vista2D,
        Data.MapLayer.Layer.Vista3D => _vista3D,
        Data.MapLayer.Layer.Close2D => _close2D,
        Data.MapLayer.Layer.Close3D => _close3D,
        Data.MapLayer.Layer.Front => _front,
        _ => null,
    };
}
