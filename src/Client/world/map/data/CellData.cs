using Engine.Rendering;

namespace Assets.Scripts.Map.Data;

/// <summary>One tile of a map layer: its area, its asset and its layer.</summary>
public sealed class CellData(Rect rect, string assetPath, MapLayer.Layer layer)
{
    public Rect Area { get; } = rect;

    public string AssetPath { get; } = assetPath;

    public MapLayer.Layer Layer { get; } = layer;
}
