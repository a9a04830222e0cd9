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
    private static readonly GrassPool _grass = new();
    private static float _showDistance = DefaultShowDistance;
    private static float _destroyDistance = DefaultDestroyDistance;

    private readonly WidgetData _data;
    private readonly Transform? _parent;
    private readonly Callback_1<object?> _loadAssetDone;
    private SceneObject? _instance;
    private AudioSource? _audioSource;
    private StoryBase? _storyBase;
    private float _volume;
    private bool _isLoading;
    private Callback_0? _loadDoneCallback;

    static MapWidget() => ResetRegistry.Register(typeof(MapWidget), Reset);

    public MapWidget(WidgetData data, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _parent = parent;
        _loadAssetDone = LoadAssetDone;
    }

    public static float ShowDistance => _showDistance;

    public static float DestroyDistance => _destroyDistance;

    /// <summary>Grass instances waiting for reuse.</summary>
    public static int PooledGrassCount => _grass.PooledCount;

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

    /// <summary>Sets the distances of default objects for an orthographic camera size on the current screen.</summary>
    public static void CameraViewChanged(float orthographicSize)
    {
        _showDistance = Screen.Width / (float)Screen.Height * orthographicSize * 2f;
        _destroyDistance = 2f * _showDistance;
    }

    /// <summary>Sets a property on the grass material, once grass has been shown.</summary>
    public static void SetFloat(int property, float value) => _grass.GrassMaterial?.SetFloat(property, value);

    public static void SetInt(int property, int value) => _grass.GrassMaterial?.SetInt(property, value);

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
            _grass.Flush();
        }
    }

    private static void Reset()
    {
        _grass.Reset();
        (_showDistance, _destroyDistance) = (DefaultShowDistance, DefaultDestroyDistance);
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
        if (_data.IsAlwaysShow || (dx < _showDistance && dy < _showDistance))
        {
            if (_instance == null && !_isLoading)
            {
                StartLoad();
            }
        }
        else if (dx > _destroyDistance || dy > _destroyDistance)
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
                _grass.Pool(_data.AssetPath, _instance);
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
        if (_grass.TakePooled(_data.AssetPath) is { } pooled)
        {
            pooled.SetActive(true);
            SetUp(pooled);
        }
        else if (_grass.Template(_data.AssetPath) is { } template)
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
            _grass.Loaded(_data.AssetPath, prefab);
        }

        var instance = prefab.Instantiate(null, MapLayerTemplate.LoadModel);
        instance.Name = prefab.Root.Name + "(Clone)";
        if (IsGrass)
        {
            _grass.TakeMaterial(instance);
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
}
