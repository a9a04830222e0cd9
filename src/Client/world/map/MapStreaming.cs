using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// Where the map's cameras look: the first screen of an entry (the preview, then the preloads
/// counted until they have all arrived), the synchronous fill around the target, the view
/// distances, and the streaming step that hands each layer's camera position to its views.
/// </summary>
public sealed class MapStreaming(MapMediator map, MapViewSet views)
{
    /// <summary>The preference that hides the preview once every preload has arrived.</summary>
    public const string HidePreMapOnCellLoadOverKey = "hidePreMapOnCellLoadOver";

    /// <summary>The camera size the view distances use on maps that load everything.</summary>
    private const float LoadAllCameraSize = 1000f;

    private readonly MapMediator _map = map;
    private readonly MapViewSet _views = views;
    private Callback_0? _loadAssetDone;
    private Vector2 _viewSize;
    private Vector2 _halfViewSize;
    private Vector2 _closeSize;
    private Vector2 _vistaSize;
    private Vector2 _frontSize;
    private int _hidePreMapOnCellLoadOver;

    /// <summary>The main camera's view in map units, taken at start.</summary>
    public Vector2 ViewSize => _viewSize;

    /// <summary>Tile and object loads the entry started.</summary>
    public int PreloadTotal { get; private set; }

    /// <summary>How many of those have finished.</summary>
    public int LoadedCount { get; private set; }

    /// <summary>Every preload of the entry has been started.</summary>
    public bool IsPreloadStandby { get; private set; }

    public MapPreview? Preview { get; private set; }

    private bool LoadsAll => _map.mapData?.Misc.HasFlag(MapData.MiscEnum.LoadAllMapAssets) ?? false;

    /// <summary>The view of a camera of the orthographic size on the screen's aspect.</summary>
    public void TakeViewSize(float orthographicSize)
    {
        _viewSize = new Vector2(2f * orthographicSize * Screen.Width / Screen.Height, 2f * orthographicSize);
        _halfViewSize = _viewSize / 2f;
    }

    /// <summary>The preview over the Close2D and Vista2D layers of the views.</summary>
    public void MakePreview() => Preview = new MapPreview(_views.Close2D, _views.Vista2D);

    /// <summary>The scroll ranges of the map's layers: each layer's size less the view.</summary>
    public void TakeMapSizes(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        _closeSize = map.Close2DSize - _viewSize;
        _vistaSize = map.Vista2DSize - _viewSize;
        _frontSize = map.FrontSize - _viewSize;
    }

    /// <summary>
    /// Preloads what the first screen shows: the preview (when asked), then every tile and object
    /// in view of its layer's camera, counting the loads started; with none started the count
    /// completes at once.
    /// </summary>
    public void ShowCellInScreen(bool showPreview)
    {
        if (showPreview && _map.mapData is { } map)
        {
            Preview?.Show(map);
        }

        var size = SetViewDistances(LoadsAll ? LoadAllCameraSize : Config.DefaultCameraSize);
        MapWidget.CameraViewChanged(size);
        var (close, vista) = ViewRects(FirstScreenStart(0f, _map.FollowOffsetY));
        (PreloadTotal, LoadedCount, IsPreloadStandby) = (0, 0, false);
        PreloadTotal = _views.Preload(close, vista, _loadAssetDone ??= LoadAssetDone, LoadsAll);
        IsPreloadStandby = true;
        if (PreloadTotal == 0)
        {
            LoadAssetDone();
        }
    }

    /// <summary>The close camera's size changed: the tile distances follow, unless the map loads everything.</summary>
    public void CameraViewSizeChanged(float orthographicSize)
    {
        if (!LoadsAll)
        {
            MapCell.CameraViewChanged(orthographicSize);
        }
    }

    /// <summary>Loads and shows at once the tiles around the target (radius 0: the default view), objects untouched.</summary>
    public void ShowMapInArea(float radius)
    {
        if (radius == 0f)
        {
            radius = SetViewDistances(LoadsAll ? LoadAllCameraSize : Config.DefaultCameraSize);
        }

        (PreloadTotal, LoadedCount) = (0, 0);
        var (close, vista) = ViewRects(FirstScreenStart(radius, 0f));
        _views.ShowCellsSync(close, vista);
    }

    /// <summary>The streaming step: each view with the camera position of its layer, while the camera follows a target.</summary>
    public void MapElementHandle()
    {
        if (_map.Target == null || _map.CameraMediator is not { } camera)
        {
            return;
        }

        var front = (_map.mapData?.FrontSize.X ?? 0f) > 0f ? camera.FrontCameraPosition : Vector2.Zero;
        _views.Update(camera.CloseCameraPosition, camera.VistaCameraPosition, front);
    }

    /// <summary>The tile distances for the camera size; gives the size back.</summary>
    private static float SetViewDistances(float size)
    {
        MapCell.CameraViewChanged(size);
        return size;
    }

    /// <summary>
    /// The lower-left corner of the first view: the origin, or with a target its position less
    /// the margin (half the view when 0) plus the offset on y, kept inside the close layer.
    /// </summary>
    private Vector2 FirstScreenStart(float margin, float offsetY)
    {
        if (_map.Target is not { } target || !target.Owner.IsAlive)
        {
            return Vector2.Zero;
        }

        var local = new Vector2(target.LocalPosition.X, target.LocalPosition.Y);
        var start = margin == 0f ? local - _halfViewSize : local - new Vector2(margin);
        start.Y += offsetY;
        return new Vector2(Math.Clamp(start.X, 0f, MathF.Max(0f, _closeSize.X)), Math.Clamp(start.Y, 0f, MathF.Max(0f, _closeSize.Y)));
    }

    /// <summary>The close view at the start point and the vista view at the same share of its layer.</summary>
    private (Rect Close, Rect Vista) ViewRects(Vector2 start)
    {
        var close = new Rect(start.X, start.Y, _viewSize.X, _viewSize.Y);
        var vistaX = _closeSize.X > 0f ? start.X / _closeSize.X * _vistaSize.X : 0f;
        var vistaY = _closeSize.Y > 0f ? start.Y / _closeSize.Y * _vistaSize.Y : 0f;
        return (close, new Rect(vistaX, vistaY, _viewSize.X, _viewSize.Y));
    }

    /// <summary>One preload finished; the preview goes once all have, when the preference asks and nothing downloads on demand.</summary>
    private void LoadAssetDone()
    {
        LoadedCount++;
        _hidePreMapOnCellLoadOver = PlatformProxy.PlayerPrefsX.GetInt(HidePreMapOnCellLoadOverKey, 0);
        if (_hidePreMapOnCellLoadOver == 1 && IsPreloadStandby && LoadedCount >= PreloadTotal && AssetsFactory.OnDemand is not { Enabled: true })
        {
            Preview?.Clear();
        }
    }
}
