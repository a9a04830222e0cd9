using System.Numerics;

namespace Engine.Raylib;

/// <summary>A skinned renderer's own GPU mesh, the CPU buffers its posed vertices are written into and the pose they hold.</summary>
internal sealed class SkinnedUpload(Engine.Rendering.Mesh source, Raylib_cs.Mesh gpu)
{
    public Engine.Rendering.Mesh Source { get; } = source;

    public Raylib_cs.Mesh Gpu { get; } = gpu;

    /// <summary>The version of the source mesh uploaded; a changed mesh is uploaded afresh.</summary>
    public int Version { get; } = source.Version;

    public Vector3[] Vertices { get; } = new Vector3[source.VertexCount];

    public Vector3[] Normals { get; } = new Vector3[source.Normals.Length == source.VertexCount ? source.VertexCount : 0];

    /// <summary>The pose the buffers were last written with.</summary>
    public Engine.Rendering.SkinPose Pose { get; } = new();

    /// <summary>The pass of draws the buffers were last posed for (<see cref="MeshUploads.BeginPass"/>); none yet at first.</summary>
    public int PosedInPass { get; set; } = -1;

    /// <summary>Whether the normals were skinned with that pose too (a program that reads none leaves them as they were).</summary>
    public bool NormalsPosed { get; private set; }

    /// <summary>Whether the GPU mesh holds the pose the buffers hold; the mesh as loaded holds none.</summary>
    public bool GpuHoldsPose { get; set; }

    /// <summary>Counts the poses written into the buffers, so a copy made of them can tell it is behind.</summary>
    public int PoseCount { get; private set; }

    /// <summary>Notes that the buffers were written with a new pose, with its normals or without.</summary>
    public void Reposed(bool withNormals)
    {
        NormalsPosed = withNormals;
        GpuHoldsPose = false;
        PoseCount++;
    }
}
