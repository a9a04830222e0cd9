using Engine.Rendering;

namespace Assets.Scripts.Map.Data;

/// <summary>A jump of the map: where it starts, where it lands and what kind it is.</summary>
public sealed class JumpZone(int jumpId, int jumpType, Rect startZone, Rect endZone)
{
    public int JumpId { get; } = jumpId;

    public int JumpType { get; } = jumpType;

    public Rect StartZone { get; set; } = startZone;

    public Rect EndZone { get; set; } = endZone;
}
