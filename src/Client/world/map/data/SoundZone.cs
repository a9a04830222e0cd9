using System.Numerics;
using Engine.Rendering;

namespace Assets.Scripts.Map.Data;

/// <summary>A rectangle of the map inside which a sound of the sound table plays.</summary>
public sealed class SoundZone(int soundId, Rect zone)
{
    public int SoundId { get; } = soundId;

    public Rect Zone { get; } = zone;

    /// <summary>The left and bottom edges belong to the zone, the right and top edges do not.</summary>
    public bool Contains(Vector2 point) => Zone.Contains(point);
}
