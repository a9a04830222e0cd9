using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Lists the particle systems active in the hierarchy that hold particles or play, in hierarchy order (headless frames).</summary>
public static class ParticleRecorder
{
    /// <summary>The calling thread's scratch lists: each flow draws on its own thread.</summary>
    private static State S => PerThread<State>.Instance;

    public static void Record(List<ParticleRecord> records)
    {
        var state = S;
        ArgumentNullException.ThrowIfNull(records);
        records.Clear();
        state.Renderers.AddRange(FrameWalk.Renderers);
        foreach (var renderer in state.Renderers)
        {
            if (renderer is ParticleSystemRenderer { System: { } system } && (system.IsPlaying || system.ParticleCount > 0))
            {
                records.Add(new ParticleRecord(system, system.ParticleCount, system.Time));
            }
        }

        state.Renderers.Clear();
    }

    /// <summary>The scratch lists of one thread.</summary>
    private sealed class State
    {
        public readonly List<Renderer> Renderers = [];
    }
}
