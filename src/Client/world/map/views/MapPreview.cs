using Engine;

namespace Assets.Scripts.Map;

/// <summary>
/// A low-resolution picture of the whole map on the close and vista layers, shown behind the
/// tiles while they arrive. The pictures are "Assets/Res/MapPreview/{reference map}_close.png"
/// and "..._vista.png".
/// </summary>
public sealed class MapPreview
{
    public const string ClosePicturePath = "Assets/Res/MapPreview/{0}_close.png";
    public const string VistaPicturePath = "Assets/Res/MapPreview/{0}_vista.png";

    private readonly MapPreviewLayer _close;
    private readonly MapPreviewLayer _vista;
    private MapData? _lastMapData;

    public MapPreview(Transform? closeParent, Transform? vistaParent)
    {
        _close = new MapPreviewLayer(MapLayerTemplate.ClosePath, ClosePicturePath, closeParent);
        _vista = new MapPreviewLayer(MapLayerTemplate.VistaPath, VistaPicturePath, vistaParent);
    }

    /// <summary>The close layer's quad; none before the first preview.</summary>
    public SceneObject? CloseQuad => _close.Quad;

    public SceneObject? VistaQuad => _vista.Quad;

    public void Show(MapData mapData)
    {
        ArgumentNullException.ThrowIfNull(mapData);
        _lastMapData = mapData;
        var realMap = mapData.RealMap;
        _close.Show(realMap, mapData.Close2DSize.X);
        _vista.Show(realMap, mapData.Vista2DSize.X);
    }

    public void Clear()
    {
        if (_lastMapData is not { } shown)
        {
            return;
        }

        var realMap = shown.RealMap;
        _close.Clear(realMap);
        _vista.Clear(realMap);
    }
}
