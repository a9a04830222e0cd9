using System.Numerics;
using Assets.Scripts.Map.Data;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The tile and object views of the current map under the five scene layers (Vista2D, Vista3D,
/// Close2D, Close3D, Front): built from the map manager's records, preloaded and streamed with the
/// view of each layer's camera, destroyed with the map, and reached as a whole for sound, story
/// steps and shader values. Tiles live only on Close2D and Vista2D; a record on a layer outside
/// 1–5 gets a view without a parent that is never preloaded or streamed.
/// </summary>
public sealed class MapViewSet
{
    private readonly List<MapCell> _cells = [];
    private readonly List<MapWidget> _widgets = [];
    private Transform? _vista2D;
    private Transform? _vista3D;
    private Transform? _close2D;
    private Transform? _close3D;
    private Transform? _front;

    /// <summary>The tile views of the current map, in record order.</summary>
    public IReadOnlyList<MapCell> Cells => _cells;

    /// <summary>The object views of the current map, in record order.</summary>
    public IReadOnlyList<MapWidget> Widgets => _widgets;

    public Transform? Vista2D => _vista2D;

    public Transform? Close2D => _close2D;

    /// <summary>Takes the layers in the order Vista2D, Vista3D, Close2D, Close3D, Front; a missing one is none.</summary>
    public void TakeLayers(Transform?[]? layers)
    {
        _vista2D = LayerAt(layers, 0);
        _vista3D = LayerAt(layers, 1);
        _close2D = LayerAt(layers, 2);
        _close3D = LayerAt(layers, 3);
        _front = LayerAt(layers, 4);
    }

    /// <summary>One view per tile and object record of the map manager, in record order, each under its layer.</summary>
    public void Build(MapManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        foreach (var cell in manager.CellDatas)
        {
            _cells.Add(new MapCell(cell, LayerOf(cell.Layer)));
        }

        foreach (var widget in manager.WidgetDatas)
        {
            _widgets.Add(new MapWidget(widget, LayerOf(widget.Layer)));
        }
    }

    /// <summary>Destroys every tile and object view.</summary>
    public void Destroy()
    {
        foreach (var cell in _cells)
        {
            cell.Destroy();
        }

        _cells.Clear();
        ClearWidgets();
    }

    /// <summary>Destroys every object view and empties the list.</summary>
    public void ClearWidgets()
    {
        Log.Info("ClearMapWidget");
        foreach (var widget in _widgets)
        {
            widget.Destroy();
        }

        _widgets.Clear();
    }

    /// <summary>Starts the loads of the first screen: tiles and objects in view of their layer; gives the number of loads started.</summary>
    public int Preload(Rect close, Rect vista, Callback_0 loadDone, bool isShowAll)
    {
        var started = 0;
        foreach (var cell in _cells)
        {
            if (cell.Data.Layer is MapLayer.Layer.Close2D or MapLayer.Layer.Vista2D
                && cell.ShowCellInScreen(cell.Data.Layer == MapLayer.Layer.Close2D ? close : vista, loadDone, isShowAll))
            {
                started++;
            }
        }

        foreach (var widget in _widgets)
        {
            if (WidgetRect(widget.Data.Layer, close, vista) is { } rect && widget.ShowWidgetInScreen(rect, loadDone, isShowAll))
            {
                started++;
            }
        }

        return started;
    }

    /// <summary>Loads and shows at once the tiles in the two views; objects are not touched.</summary>
    public void ShowCellsSync(Rect close, Rect vista)
    {
        foreach (var cell in _cells)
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

    /// <summary>The streaming step: each view with the camera position of its layer.</summary>
    public void Update(Vector2 close, Vector2 vista, Vector2 front)
    {
        foreach (var cell in _cells)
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

        foreach (var widget in _widgets)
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

    public void MuteSoundEffect(bool mute)
    {
        foreach (var widget in _widgets)
        {
            widget.Mute = mute;
        }
    }

    public void UpdateSoundEffectVolume(float volume)
    {
        foreach (var widget in _widgets)
        {
            widget.Volume = volume;
        }
    }

    public void OnStoryChange(string storyId)
    {
        foreach (var widget in _widgets)
        {
            widget.StoryBase?.OnChange(storyId);
        }
    }

    public void OnStoryFinish(string storyId)
    {
        foreach (var widget in _widgets)
        {
            widget.StoryBase?.OnFinish(storyId);
        }
    }

    public void OnStoryStart(string storyId)
    {
        foreach (var widget in _widgets)
        {
            widget.StoryBase?.OnStart(storyId);
        }
    }

    private static Transform? LayerAt(Transform?[]? layers, int index) =>
        layers != null && index < layers.Length ? layers[index] : null;

    /// <summary>The view rectangle of an object's layer: vista for layers 1–2, close for 3–4, empty for the front; none outside 1–5.</summary>
    private static Rect? WidgetRect(MapLayer.Layer layer, Rect close, Rect vista) => layer switch
    {
        MapLayer.Layer.Vista2D or MapLayer.Layer.Vista3D => vista,
        MapLayer.Layer.Close2D or MapLayer.Layer.Close3D => close,
        MapLayer.Layer.Front => default(Rect),
        _ => null,
    };

    /// <summary>The layer transform of a record's layer; none outside 1–5.</summary>
    private Transform? LayerOf(MapLayer.Layer layer) => layer switch
    {
        MapLayer.Layer.Vista2D => _vista2D,
        MapLayer.Layer.Vista3D => _vista3D,
        MapLayer.Layer.Close2D => _close2D,
        MapLayer.Layer.Close3D => _close3D,
        MapLayer.Layer.Front => _front,
        _ => null,
    };
}
