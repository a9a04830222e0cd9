using System.Numerics;

namespace Engine.Raylib;

/// <summary>A skinned renderer's own GPU mesh and the CPU buffers its posed vertices are written into.</summary>
internal sealed class SkinnedUpload(Engine.Rendering.Mesh source, Raylib_cs.Mesh gpu)
{
    public Engine.Rendering.Mesh Source { get; } = source;

    public Raylib_cs.Mesh Gpu { get; } = gpu;

    public Vector3[] Vertices { get; } = new Vector3[source.VertexCount];

    public Vector3[] Normals { get; } = new Vector3[source.Normals.Length == source.VertexCount ? source.VertexCount : 0];
}
