namespace Engine.Particles;

/// <summary>Which scale a particle system's particles follow.</summary>
public enum ParticleScalingMode
{
    /// <summary>The world scale of the system's object.</summary>
    Hierarchy,

    /// <summary>The system's own local scale only.</summary>
    Local,

    /// <summary>The scale applies to the emitter shape, not to the particles.</summary>
    Shape,
}
