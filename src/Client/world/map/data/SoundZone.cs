using Engine.Rendering;

namespace Assets.Scripts.Map.Data;

/// <summary>A rectangle of the map inside which a sound of the sound table plays.</summary>
public sealed class SoundZone(int soundId, Rect zone)
{
    public int SoundId { get; } = soundId;

    public Rect Zone { get; } = zone;
}
