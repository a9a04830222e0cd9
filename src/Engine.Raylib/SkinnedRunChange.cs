namespace Engine.Raylib;

/// <summary>What a run's mesh must have written again to hold a run (<see cref="HeldRun"/>).</summary>
internal enum SkinnedRunChange
{
    /// <summary>It holds the run as it is.</summary>
    None,

    /// <summary>The same figures, but one moved or took another pose, or normals are wanted now: vertices and normals.</summary>
    Poses,

    /// <summary>Other figures, or in another order: vertices, normals, UVs and triangles.</summary>
    Members,
}
