using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle: where it is in the system's local space, how it moves, how old it is and how long it lives.</summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Local units a second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived so far (simulation time).</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>How far through its life it is, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
