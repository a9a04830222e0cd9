using System.Numerics;
using Assets.Scripts.Map.Data;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The view of one picture tile: it loads the tile's texture when the camera of its layer comes
/// near, shows it on a copy of the layer's quad, and drops it when the camera is far away. Between
/// the show and the destroy distance nothing changes, so a tile does not flicker at one boundary.
/// Views go empty → loading → shown; a load that brings nothing leaves the view empty, to load again.
/// </summary>
public sealed class MapCell
{
    /// <summary>A path shorter than this means the tile has no picture.</summary>
    private const int MinimumPathLength = 2;

    private static readonly int _enableReverseColor = Shader.PropertyToId("_EnableReverseColor");

    [ProcessLifetime] // the context; the process's layers and distances register their reset at their first use
    private static readonly InstanceContext<FlowCells> _flow = new(typeof(MapCell), static () => new FlowCells());

    private readonly CellData _data;
    private readonly Transform? _parent;
    private readonly Callback_1<object?> _loadImageDone;
    private SceneObject? _image;
    private Renderer? _renderer;
    private bool _isLoading;
    private Callback_0? _loadDoneCallback;

    public MapCell(CellData data, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _parent = parent;
        _loadImageDone = LoadImageDone;
        CameraViewChanged(Camera.Main?.OrthographicSize ?? Config.DefaultCameraSize);
    }

    public static Vector2 ShowDistance => _flow.Value.ShowDistance;

    public static Vector2 DestroyDistance => _flow.Value.DestroyDistance;

    public CellData Data => _data;

    /// <summary>The shown quad; none while empty or loading.</summary>
    public SceneObject? Image => _image;

    public bool IsLoading => _isLoading;

    /// <summary>The per-axis distance from the camera to the tile at the last streaming step.</summary>
    public Vector2 Distance { get; private set; }

    private bool HasPicture => _data.AssetPath.Length >= MinimumPathLength;

    private MapCellLayer? Layer => _data.Layer switch
    {
        MapLayer.Layer.Close2D => _flow.Value.Close,
        MapLayer.Layer.Vista2D => _flow.Value.Vista,
        _ => null,
    };

    /// <summary>Gives the running flow layers and distances of its own (none set yet) until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new FlowCells());

    /// <summary>Sets the streaming distances for an orthographic camera size on the current screen.</summary>
    public static void CameraViewChanged(float orthographicSize)
    {
        var aspect = Screen.Width / (float)Screen.Height;
        var flow = _flow.Value;
        flow.ShowDistance = new Vector2(aspect * orthographicSize * 1.5f, orthographicSize * 1.5f);
        flow.DestroyDistance = flow.ShowDistance * 2f;
    }

    /// <summary>Tints every tile: "_EnableColor" on and "_Color" to the colour.</summary>
    public static void ChangeColor(Color color)
    {
        SetFloat(_flow.Value, ShaderProperty.EnableColor, 1f);
        SetColor(_flow.Value, ShaderProperty.Color, color);
    }

    /// <summary>Ends a tint: "_EnableColor" off and "_Color" white.</summary>
    public static void ClearColor()
    {
        SetFloat(_flow.Value, ShaderProperty.EnableColor, 0f);
        SetColor(_flow.Value, ShaderProperty.Color, Color.White);
    }

    /// <summary>The close layer's "_Color"; white while no close tile has been shown.</summary>
    public static Color CurrentColor() => _flow.Value.Close.Material?.GetColor(ShaderProperty.Color) ?? Color.White;

    public static void ReverseColor(Color color)
    {
        SetFloat(_flow.Value, _enableReverseColor, 1f);
        SetColor(_flow.Value, ShaderProperty.Color, color);
    }

    /// <summary>Switches the reversed colour off and leaves "_Color" as it is.</summary>
    public static void ClearReverseColor() => SetFloat(_flow.Value, _enableReverseColor, 0f);

    /// <summary>Sets a property on the close layer's material only.</summary>
    public static void SetFloat(int property, float value) => _flow.Value.Close.SetFloat(property, value);

    public static void SetInt(int property, int value) => _flow.Value.Close.SetFloat(property, value);

    /// <summary>One streaming step with the position of the layer's camera.</summary>
    public void Update(Vector2 cameraPosition)
    {
        var area = _data.Area;
        var flow = _flow.Value;
        Distance = new Vector2(AxisDistance(cameraPosition.X, area.X, area.XMax), AxisDistance(cameraPosition.Y, area.Y, area.YMax));
        if (Distance.X < flow.ShowDistance.X && Distance.Y < flow.ShowDistance.Y)
        {
            if (_image == null && !_isLoading && HasPicture && Layer != null)
            {
                _isLoading = true;
                AssetsFactory.Instance.LoadAssetAsync(_data.AssetPath, _loadImageDone, false);
            }
        }
        else if (Distance.X > flow.DestroyDistance.X || Distance.Y > flow.DestroyDistance.Y)
        {
            Destroy();
        }
    }

    /// <summary>
    /// The first-screen preload: starts the load when the tile overlaps the view rectangle (or
    /// every tile is shown) and none runs; keeps the callback only for a load it starts. True
    /// while a load runs, so a load started earlier counts too.
    /// </summary>
    public bool ShowCellInScreen(Rect rect, Callback_0? loadDoneCallback, bool isShowAll)
    {
        if (CanStart(rect, isShowAll))
        {
            _loadDoneCallback = loadDoneCallback;
            _isLoading = true;
            AssetsFactory.Instance.LoadAssetAsync(_data.AssetPath, _loadImageDone, false);
        }

        return _isLoading;
    }

    /// <summary>Loads and shows a tile that overlaps the rectangle at once.</summary>
    public void ShowCellSync(Rect rect)
    {
        if (CanStart(rect, false))
        {
            LoadImageDone(AssetsFactory.Instance.LoadAsset(_data.AssetPath));
        }
    }

    /// <summary>Drops the picture and its asset, or withdraws the pending load; the view is empty again.</summary>
    public void Destroy()
    {
        if (_image != null)
        {
            if (_image.IsAlive)
            {
                SceneObject.Destroy(_image);
            }

            (_image, _renderer) = (null, null);
            AssetsFactory.Instance.UnloadAsset(_data.AssetPath, true);
        }
        else if (_isLoading)
        {
            _isLoading = false;
            AssetsFactory.Instance.CancelLoad(_data.AssetPath, _loadImageDone);
        }
    }

    private static float AxisDistance(float position, float min, float max) =>
        position < min ? min - position : position > max ? position - max : 0f;

    private static void SetFloat(FlowCells flow, int property, float value)
    {
        flow.Close.SetFloat(property, value);
        flow.Vista.SetFloat(property, value);
    }

    private static void SetColor(FlowCells flow, int property, Color value)
    {
        flow.Close.SetColor(property, value);
        flow.Vista.SetColor(property, value);
    }

    private bool CanStart(Rect rect, bool isShowAll) =>
        (isShowAll || _data.Area.Overlaps(rect)) && _image == null && !_isLoading && HasPicture && Layer != null;

    /// <summary>
    /// A picture arrived: a copy of the layer quad, scaled to the tile and centred on it, shows it
    /// through the shared property block. A load that brought nothing returns the view to empty,
    /// so the next streaming step in range asks again. The stored callback runs on every arrival.
    /// </summary>
    private void LoadImageDone(object? asset)
    {
        _isLoading = false;
        if (asset != null)
        {
            if (Layer?.Template(_parent) is { } template)
            {
                ShowImage(template, Layer.PlaneSize, asset as Texture2D);
            }
            else
            {
                AssetsFactory.Instance.UnloadAsset(_data.AssetPath, true); // no quad to show it on
            }
        }

        var callback = _loadDoneCallback;
        _loadDoneCallback = null;
        callback?.Invoke();
    }

    private void ShowImage(SceneObject template, Vector2 planeSize, Texture2D? texture)
    {
        var area = _data.Area;
        _image = SceneObject.Clone(template, _parent, keepWorld: false);
        var transform = _image.Transform;
        transform.LocalScale = new Vector3(area.Width / planeSize.X, area.Height / planeSize.Y, 1f);
        transform.LocalPosition = new Vector3(area.X + (area.Width / 2f), area.Y + (area.Height / 2f), 0f);
        if (_parent != null)
        {
            TransformUtils.ChangeLayer(transform, _parent.Owner.Layer);
        }

        _renderer = _image.GetComponentInChildren<Renderer>(includeInactive: true);
        if (texture != null && _renderer != null)
        {
            var block = _flow.Value.Block;
            _renderer.GetPropertyBlock(block);
            block.SetTexture(ShaderProperty.MainTex, texture);
            _renderer.SetPropertyBlock(block);
        }

        _image.SetActive(true);
    }

    /// <summary>A flow's picture layers, the property block its tiles are shown through and its streaming distances.</summary>
    private sealed class FlowCells
    {
        public MapCellLayer Close { get; } = new(MapLayerTemplate.ClosePath);

        public MapCellLayer Vista { get; } = new(MapLayerTemplate.VistaPath);

        public MaterialPropertyBlock Block { get; } = new();

        public Vector2 ShowDistance { get; set; }

        public Vector2 DestroyDistance { get; set; }
    }
}
