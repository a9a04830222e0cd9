using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Lists the particle systems active in the hierarchy that hold particles or play, in hierarchy order (headless frames).</summary>
[ProcessLifetime] // a scratch list, emptied by each call
public static class ParticleRecorder
{
    private static readonly List<Renderer> _renderers = [];

    public static void Record(List<ParticleRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        records.Clear();
        _renderers.AddRange(FrameWalk.Renderers);
        foreach (var renderer in _renderers)
        {
            if (renderer is ParticleSystemRenderer { System: { } system } && (system.IsPlaying || system.ParticleCount > 0))
            {
                records.Add(new ParticleRecord(system, system.ParticleCount, system.Time));
            }
        }

        _renderers.Clear();
    }
}
