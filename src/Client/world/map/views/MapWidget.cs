using System.Numerics;
using Assets.Scripts.Map.Data;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The view of one placed map object. Default objects load when the camera of their layer comes
/// within the show distance (always, when marked so) and are destroyed beyond the destroy
/// distance; grass objects are pooled when they leave range and reused by the next grass object
/// of the same asset. Views go empty → loading → shown; a load that brings nothing leaves the view
/// empty, to load again.
/// </summary>
public sealed class MapWidget
{
    public const float DefaultShowDistance = 15f;
    public const float DefaultDestroyDistance = 30f;

    /// <summary>Objects whose name holds this take their siblings named within theirs with them when destroyed.</summary>
    private const string LinkedGroupMark = "D5500";

    private static readonly Vector2 _grassShowDistance = new(9f, 5f);
    private static readonly Vector2 _grassHideDistance = new(10f, 6f);

    [ProcessLifetime] // the context; the process's grass pool and distances register their reset at their first use
    private static readonly InstanceContext<FlowWidgets> _flow = new(typeof(MapWidget), static () => new FlowWidgets());

    private readonly WidgetData _data;
    private readonly Transform? _parent;
    private readonly Callback_1<object?> _loadAssetDone;
    private SceneObject? _instance;
    private AudioSource? _audioSource;
    private StoryBase? _storyBase;
    private float _volume;
    private bool _isLoading;
    private Callback_0? _loadDoneCallback;

    public MapWidget(WidgetData data, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _parent = parent;
        _loadAssetDone = LoadAssetDone;
    }

    public static float ShowDistance => _flow.Value.ShowDistance;

    public static float DestroyDistance => _flow.Value.DestroyDistance;

    /// <summary>Grass instances waiting for reuse.</summary>
    public static int PooledGrassCount => _flow.Value.Grass.PooledCount;

    public WidgetData Data => _data;

    /// <summary>The shown object; none while empty or loading.</summary>
    public SceneObject? Instance => _instance;

    public bool IsLoading => _isLoading;

    /// <summary>The story component of the shown object, when it has one.</summary>
    public StoryBase? StoryBase => _storyBase;

    public float Volume
    {
        set
        {
            _volume = value;
            _audioSource?.Volume = value;
        }
    }

    public bool Mute
    {
        set => _audioSource?.Enabled = !value;
    }

    /// <summary>Grass is never shown on the mini-game and web editions.</summary>
    private static bool GrassEditionOff => Utils.IsQQMini || Utils.IsWebGl || Utils.IsQuorWeChat;

    private bool IsGrass => _data.Type == WidgetData.TypeEnum.Grass;

    private static GrassPool Grass => _flow.Value.Grass;

    /// <summary>Gives the running flow an empty grass pool and the default distances of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new FlowWidgets());

    /// <summary>Sets the distances of default objects for an orthographic camera size on the current screen.</summary>
    public static void CameraViewChanged(float orthographicSize)
    {
        var flow = _flow.Value;
        flow.ShowDistance = Screen.Width / (float)Screen.Height * orthographicSize * 2f;
        flow.DestroyDistance = 2f * flow.ShowDistance;
    }

    /// <summary>Sets a property on the grass material, once grass has been shown.</summary>
    public static void SetFloat(int property, float value) => Grass.GrassMaterial?.SetFloat(property, value);

    public static void SetInt(int property, int value) => Grass.GrassMaterial?.SetInt(property, value);

    /// <summary>One streaming step with the position of the layer's camera.</summary>
    public void Update(Vector2 cameraPosition)
    {
        var dx = MathF.Abs(cameraPosition.X - _data.Position.X);
        var dy = MathF.Abs(cameraPosition.Y - _data.Position.Y);
        if (IsGrass)
        {
            GrassWidgetHandle(dx, dy);
        }
        else
        {
            DefaultWidgetHandle(dx, dy);
        }
    }

    /// <summary>
    /// The first-screen preload: starts the object when the rectangle holds its position (or
    /// everything is shown) and it is neither shown nor loading; keeps the callback only then.
    /// True while a load runs.
    /// </summary>
    public bool ShowWidgetInScreen(Rect rect, Callback_0? loadDoneCallback, bool isShowAll)
    {
        if ((!isShowAll && !rect.Contains(new Vector2(_data.Position.X, _data.Position.Y))) || _instance != null || _isLoading)
        {
            return _isLoading;
        }

        _loadDoneCallback = loadDoneCallback;
        if (!IsGrass)
        {
            StartLoad();
        }
        else if (GrassShown)
        {
            ShowGrass();
        }

        return _isLoading;
    }

    /// <summary>Destroys the object or withdraws its load; the first grass object destroyed flushes the grass pool.</summary>
    public void Destroy()
    {
        if (_instance != null)
        {
            DestroyInstance(_instance);
            _instance = null;
            AssetsFactory.Instance.UnloadAsset(_data.AssetPath, true);
        }
        else if (_isLoading)
        {
            CancelLoad();
        }

        (_audioSource, _storyBase) = (null, null);
        if (IsGrass)
        {
            Grass.Flush();
        }
    }

    /// <summary>Destroys the object, and with a linked name also the siblings whose names it holds.</summary>
    private static void DestroyInstance(SceneObject instance)
    {
        var name = instance.Name;
        var parent = instance.Transform.Parent;
        if (instance.IsAlive)
        {
            SceneObject.Destroy(instance);
        }

        if (parent == null || !name.Contains(LinkedGroupMark, StringComparison.Ordinal))
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i).Owner;
            if (sibling != instance && sibling.Name.Contains(LinkedGroupMark, StringComparison.Ordinal) && name.Contains(sibling.Name, StringComparison.Ordinal))
            {
                SceneObject.Destroy(sibling);
            }
        }
    }

    /// <summary>New grass is shown on the full editions above the low quality level.</summary>
    private bool GrassShown => !GrassEditionOff && Config.QualityLevel != Config.QualityLevelEnum.Low;

    private void DefaultWidgetHandle(float dx, float dy)
    {
        var flow = _flow.Value;
        if (_data.IsAlwaysShow || (dx < flow.ShowDistance && dy < flow.ShowDistance))
        {
            if (_instance == null && !_isLoading)
            {
                StartLoad();
            }
        }
        else if (dx > flow.DestroyDistance || dy > flow.DestroyDistance)
        {
            Destroy();
        }
    }

    private void GrassWidgetHandle(float dx, float dy)
    {
        if (GrassEditionOff || (Config.QualityLevel == Config.QualityLevelEnum.Low && _instance == null))
        {
            return;
        }

        if (dx < _grassShowDistance.X && dy < _grassShowDistance.Y)
        {
            if (_instance == null && !_isLoading)
            {
                ShowGrass();
            }
        }
        else if (dx > _grassHideDistance.X || dy > _grassHideDistance.Y)
        {
            if (_instance != null)
            {
                Grass.Pool(_data.AssetPath, _instance);
                (_instance, _audioSource, _storyBase) = (null, null, null);
            }
            else if (_isLoading)
            {
                CancelLoad();
            }
        }
    }

    /// <summary>Grass comes from the pool, else from the path's live template, else from a new load.</summary>
    private void ShowGrass()
    {
        if (Grass.TakePooled(_data.AssetPath) is { } pooled)
        {
            pooled.SetActive(true);
            SetUp(pooled);
        }
        else if (Grass.Template(_data.AssetPath) is { } template)
        {
            LoadAssetDone(template);
        }
        else
        {
            StartLoad();
        }
    }

    private void StartLoad()
    {
        _isLoading = true;
        AssetsFactory.Instance.LoadAssetAsync(_data.AssetPath, _loadAssetDone, false);
    }

    private void CancelLoad()
    {
        _isLoading = false;
        AssetsFactory.Instance.CancelLoad(_data.AssetPath, _loadAssetDone);
    }

    /// <summary>The object's asset arrived: an instance of it is set up. A load that brought nothing only runs the callback.</summary>
    private void LoadAssetDone(object? asset)
    {
        _isLoading = false;
        if (asset is not PrefabAsset prefab)
        {
            if (asset != null)
            {
                AssetsFactory.Instance.UnloadAsset(_data.AssetPath, true); // not an object template
            }

            RunLoadDoneCallback();
            return;
        }

        if (IsGrass)
        {
            Grass.Loaded(_data.AssetPath, prefab);
        }

        var instance = prefab.Instantiate(null, MapLayerTemplate.LoadModel);
        instance.Name = prefab.Root.Name + "(Clone)";
        if (IsGrass)
        {
            Grass.TakeMaterial(instance);
        }

        SetUp(instance);
    }

    /// <summary>Places the instance under the layer on the layer's render layer, with its sound and story set up.</summary>
    private void SetUp(SceneObject instance)
    {
        _instance = instance;
        var transform = instance.Transform;
        transform.SetParent(_parent, keepWorld: false);
        if (_parent != null)
        {
            instance.Layer = _parent.Owner.Layer;
            TransformUtils.ChangeLayer(transform, _parent.Owner.Layer);
        }

        _audioSource = instance.GetComponentInChildren<AudioSource>(includeInactive: true);
        _audioSource?.Volume = _volume;
        transform.LocalPosition = _data.Position;
        transform.LocalEulerAngles = _data.Rotation;
        transform.LocalScale = _data.Scale;
        _storyBase = instance.GetComponentInChildren<StoryBase>(includeInactive: true);
        _storyBase?.OnInit();
        _storyBase?.OnEnter();
        RunLoadDoneCallback();
    }

    private void RunLoadDoneCallback()
    {
        var callback = _loadDoneCallback;
        _loadDoneCallback = null;
        callback?.Invoke();
    }

    /// <summary>A flow's grass pool and the show and destroy distances of its default objects.</summary>
    private sealed class FlowWidgets
    {
        public GrassPool Grass { get; } = new();

        public float ShowDistance { get; set; } = DefaultShowDistance;

        public float DestroyDistance { get; set; } = DefaultDestroyDistance;
    }
}
