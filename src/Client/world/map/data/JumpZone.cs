using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map.Data;

/// <summary>A jump of the map: where it starts, where it lands and what kind it is.</summary>
public sealed partial class JumpZone(int jumpId, int jumpType, Rect startZone, Rect endZone)
{
    public int JumpId { get; } = jumpId;

    public int JumpType { get; } = jumpType;

    public Rect StartZone { get; set; } = startZone;

    public Rect EndZone { get; set; } = endZone;

    /// <summary>Whether the point lies in the landing rectangle (END) or the start rectangle (any other type).</summary>
    public bool Contains(Vector2 point, ZoneType type) => (type == ZoneType.END ? EndZone : StartZone).Contains(point);

    /// <summary>Whether the start rectangle overlaps the given one.</summary>
    public bool Overlaps(Rect rect) => StartZone.Overlaps(rect);

    /// <summary>A point drawn uniformly in the landing rectangle, its edges included.</summary>
    public Vector2 GetRadomPoint() =>
        new(EndZone.X + SharedRandom.Range(0f, EndZone.Width), EndZone.Y + SharedRandom.Range(0f, EndZone.Height));
}
