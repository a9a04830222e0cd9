namespace Engine.Particles;

/// <summary>What one playing or populated particle system held in a frame: its object's path, the particles alive and its time into the cycle.</summary>
public readonly record struct ParticleRecord(string Path, int Count, float Time);
