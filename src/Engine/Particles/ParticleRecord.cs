namespace Engine.Particles;

/// <summary>What one playing or populated particle system held in a frame: the system, the particles alive and its time into the cycle; <see cref="Path"/> is its object's path, built on read.</summary>
public readonly record struct ParticleRecord(ParticleSystem System, int Count, float Time)
{
    public string Path => System.Owner.GetPath();
}
