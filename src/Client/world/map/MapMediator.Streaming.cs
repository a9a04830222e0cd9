using System.Numerics;
using Assets.Scripts.Map.Data;
using Engine.Rendering;

namespace Assets.Scripts.Map;

// The first screen of a map and the streaming of tiles and objects around the cameras.
public partial class MapMediator
{
    /// <summary>The camera size the view distances use on maps that load everything.</summary>
    private const float LoadAllCameraSize = 1000f;

    /// <summary>The preference that hides the preview once every preload has arrived.</summary>
    public const string HidePreMapOnCellLoadOverKey = "hidePreMapOnCellLoadOver";

    private Callback_0? _loadAssetDone;
    private int _hidePreMapOnCellLoadOver;

    /// <summary>Tile and object loads the entry started.</summary>
    public int PreloadTotal { get; private set; }

    /// <summary>How many of those have finished.</summary>
    public int LoadedCount { get; private set; }

    /// <summary>Every preload of the entry has been started.</summary>
    public bool IsPreloadStandby { get; private set; }

    private bool LoadsAll => mapData?.Misc.HasFlag(MapData.MiscEnum.LoadAllMapAssets) ?? false;

    /// <summary>
    /// Preloads what the first screen shows: the preview (when asked), then every tile and object
    /// in view of its layer's camera, counting the loads started; with none started the count
    /// completes at once.
    /// </summary>
    public void ShowCellInScreen(bool showPreview)
    {
        if (showPreview && mapData != null)
        {
            _mapPreview?.Show(mapData);
        }

        var size = SetViewDistances(LoadsAll ? LoadAllCameraSize : Config.DefaultCameraSize);
        MapWidget.CameraViewChanged(size);
        var (close, vista) = ViewRects(FirstScreenStart(0f, _offsetY));
        (PreloadTotal, LoadedCount, IsPreloadStandby) = (0, 0, false);
        _loadAssetDone ??= LoadAssetDone;
        var all = LoadsAll;
        foreach (var cell in _cellList)
        {
            if (cell.Data.Layer is MapLayer.Layer.Close2D or MapLayer.Layer.Vista2D
                && cell.ShowCellInScreen(cell.Data.Layer == MapLayer.Layer.Close2D ? close : vista, _loadAssetDone, all))
            {
                PreloadTotal++;
            }
        }

        foreach (var widget in _widgetList)
        {
            if (WidgetRect(widget.Data.Layer, close, vista) is { } rect && widget.ShowWidgetInScreen(rect, _loadAssetDone, all))
            {
                PreloadTotal++;
            }
        }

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
        foreach (var cell in _cellList)
        {
            if (cell.Data.Layer == MapLayer.Layer.Close2D)
            {
                cell.ShowCellSync(close);
            }
            else if (cell.Data.Layer == MapLayer.Layer.Vista2D)
            {
                cell.ShowCellSync(vista);
            }
        }
    }

    /// <summary>Schedules the tick every frame, replacing a schedule of it.</summary>
    public void RepeatCallOnTick() => RepeatCall(0f, OnTick);

    /// <summary>The tile distances for the camera size; gives the size back.</summary>
    private static float SetViewDistances(float size)
    {
        MapCell.CameraViewChanged(size);
        return size;
    }

    /// <summary>The view rectangle of an object's layer: vista for layers 1–2, close for 3–4, empty for the front; none outside 1–5.</summary>
    private static Rect? WidgetRect(MapLayer.Layer layer, Rect close, Rect vista) => layer switch
    {
        MapLayer.Layer.Vista2D or MapLayer.Layer.Vista3D => vista,
        MapLayer.Layer.Close2D or MapLayer.Layer.Close3D => close,
        MapLayer.Layer.Front => default(Rect),
        _ => null,
    };

    /// <summary>
    /// The lower-left corner of the first view: the origin, or with a target its position less
    /// the margin (half the view when 0) plus the offset on y, kept inside the close layer.
    /// </summary>
    private Vector2 FirstScreenStart(float margin, float offsetY)
    {
        if (_target is not { } target || !target.Owner.IsAlive)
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
            _mapPreview?.Clear();
        }
    }

    /// <summary>The streaming step: each view with the camera position of its layer, while the camera follows a target.</summary>
    private void MapElementHandle()
    {
        if (_target == null || CameraMediator is not { } camera)
        {
            return;
        }

        var close = camera.CloseCameraPosition;
        var vista = camera.VistaCameraPosition;
        var front = (mapData?.FrontSize.X ?? 0f) > 0f ? camera.FrontCameraPosition : Vector2.Zero;
        foreach (var cell in _cellList)
        {
            if (cell.Data.Layer == MapLayer.Layer.Close2D)
            {
                cell.Update(close);
            }
            else if (cell.Data.Layer == MapLayer.Layer.Vista2D)
            {
                cell.Update(vista);
            }
        }

        foreach (var widget in _widgetList)
        {
            switch (widget.Data.Layer)
            {
                case MapLayer.Layer.Vista2D or MapLayer.Layer.Vista3D:
                    widget.Update(vista);
                    break;
                case MapLayer.Layer.Close2D or MapLayer.Layer.Close3D:
                    widget.Update(close);
                    break;
                case MapLayer.Layer.Front:
                    widget.Update(front);
                    break;
            }
        }
    }
}
