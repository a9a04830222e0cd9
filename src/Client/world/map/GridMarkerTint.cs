using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The tint of a grid-view marker, kept on the marker as the colour its material's "_TintColor"
/// is to take; the engine layer has no material to carry it yet.
/// </summary>
public sealed class GridMarkerTint : Component
{
    public const string Property = "_TintColor";

    public Color TintColor { get; set; }
}
