using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// A skinned renderer's CPU buffers its posed vertices are written into, the pose they hold, and its own
/// GPU mesh, made the first time the renderer draws alone: a figure always drawn in a run of look-alikes
/// (<see cref="SkinnedRuns"/>) never needs one, and without it holds no copy of the shared mesh's data.
/// </summary>
internal sealed class SkinnedUpload(Engine.Rendering.Mesh source)
{
    public Engine.Rendering.Mesh Source { get; } = source;

    /// <summary>The GPU mesh; only when <see cref="HasGpu"/>.</summary>
    public Raylib_cs.Mesh Gpu { get; private set; }

    /// <summary>Whether the GPU mesh was made (<see cref="GiveGpu"/>).</summary>
    public bool HasGpu { get; private set; }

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

    /// <summary>Takes the GPU mesh made for this renderer; it holds no pose yet.</summary>
    public void GiveGpu(Raylib_cs.Mesh gpu)
    {
        (Gpu, HasGpu, GpuHoldsPose) = (gpu, true, false);
    }

    /// <summary>Notes that the buffers were written with a new pose, with its normals or without.</summary>
    public void Reposed(bool withNormals)
    {
        NormalsPosed = withNormals;
        GpuHoldsPose = false;
        PoseCount++;
    }
}
