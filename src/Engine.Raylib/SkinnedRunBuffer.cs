using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// The GPU mesh a run of skinned figures is drawn from: the members' posed vertices and normals in world
/// space, one after the other, their UVs and their triangles moved to where their vertices start. It is
/// written again only where the run differs from the one it holds: the members' places and poses (or
/// whether normals are wanted) for the vertices and normals, the members themselves for the UVs and triangles.
/// It grows to the largest run it has held.
/// </summary>
internal sealed unsafe class SkinnedRunBuffer : IDisposable
{
    private const int IndexBuffer = 6;
    private readonly HeldRun _held = new();
    private RlMesh _gpu;
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private ushort[] _indices = [];

    /// <summary>The mesh holding <paramref name="members"/>, ready to draw with the identity as its placement.</summary>
    /// <param name="vertexCount">The members' vertices in all (at most <see cref="ushort.MaxValue"/>).</param>
    /// <param name="indexCount">The members' triangle corners in all.</param>
    /// <param name="normals">Whether the program reads normals, so they must hold the poses too.</param>
    public RlMesh Fill(List<SkinnedRunMember> members, int vertexCount, int indexCount, bool normals)
    {
        Reserve(vertexCount, indexCount);
        var change = _held.Take(members, normals);
        if (change != SkinnedRunChange.None)
        {
            WritePoses(members, vertexCount, normals);
        }

        if (change == SkinnedRunChange.Members)
        {
            WriteLayout(members, vertexCount, indexCount);
        }

        var gpu = _gpu;
        gpu.VertexCount = vertexCount;
        gpu.TriangleCount = indexCount / 3;
        return gpu;
    }

    public void Dispose()
    {
        if (_positions.Length > 0)
        {
            Rl.UnloadMesh(_gpu);
        }

        _positions = [];
        _held.Forget();
    }

    /// <summary>Makes room for the run, in a new mesh when the one held is too small.</summary>
    private void Reserve(int vertexCount, int indexCount)
    {
        if (vertexCount <= _positions.Length && indexCount <= _indices.Length)
        {
            return;
        }

        // A little room over the run, not twice the old size: the buffer holds three copies of its figures
        // (here, in the driver, and on the GPU), and a frame has as many buffers as runs.
        var vertices = Math.Min(ushort.MaxValue, vertexCount + (vertexCount / 8));
        var indices = indexCount + (indexCount / 8);
        Dispose();
        _positions = new Vector3[vertices];
        _normals = new Vector3[vertices];
        _uv = new Vector2[vertices];
        _indices = new ushort[indices];
        _gpu = new RlMesh { VertexCount = vertices, TriangleCount = indices / 3 };
        // raylib allocates these zeroed and frees them with the mesh.
        _gpu.Vertices = (float*)Rl.MemAlloc((uint)(vertices * sizeof(Vector3)));
        _gpu.Normals = (float*)Rl.MemAlloc((uint)(vertices * sizeof(Vector3)));
        _gpu.TexCoords = (float*)Rl.MemAlloc((uint)(vertices * sizeof(Vector2)));
        _gpu.Indices = (ushort*)Rl.MemAlloc((uint)(indices * sizeof(ushort)));
        MeshUploads.UploadDroppingCopies(ref _gpu, dynamic: true);
    }

    private void WritePoses(List<SkinnedRunMember> members, int vertexCount, bool normals)
    {
        var start = 0;
        foreach (var member in members)
        {
            var vertices = member.Upload.Vertices;
            var world = member.World;
            for (var i = 0; i < vertices.Length; i++)
            {
                _positions[start + i] = Vector3.Transform(vertices[i], world);
            }

            if (normals)
            {
                WriteNormals(member.Upload.Normals, world, _normals.AsSpan(start, vertices.Length));
            }

            start += vertices.Length;
        }

        fixed (Vector3* positions = _positions)
        {
            Rl.UpdateMeshBuffer(_gpu, 0, positions, vertexCount * sizeof(Vector3), 0);
        }

        if (normals)
        {
            fixed (Vector3* posed = _normals)
            {
                Rl.UpdateMeshBuffer(_gpu, 2, posed, vertexCount * sizeof(Vector3), 0);
            }
        }
    }

    /// <summary>The normals turned with the figure (the program normalises them); none for a mesh without normals, as its own copy holds.</summary>
    private static void WriteNormals(Vector3[] normals, Matrix4x4 world, Span<Vector3> target)
    {
        if (normals.Length != target.Length)
        {
            target.Clear();
            return;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            target[i] = Vector3.TransformNormal(normals[i], world);
        }
    }

    private void WriteLayout(List<SkinnedRunMember> members, int vertexCount, int indexCount)
    {
        var start = 0;
        var corner = 0;
        foreach (var member in members)
        {
            var mesh = member.Upload.Source;
            var uv = _uv.AsSpan(start, mesh.VertexCount);
            if (mesh.UV.Length == mesh.VertexCount)
            {
                mesh.UV.CopyTo(uv);
            }
            else
            {
                uv.Clear();
            }

            foreach (var index in mesh.Triangles)
            {
                _indices[corner++] = (ushort)(start + index);
            }

            start += mesh.VertexCount;
        }

        fixed (Vector2* uv = _uv)
        {
            Rl.UpdateMeshBuffer(_gpu, 1, uv, vertexCount * sizeof(Vector2), 0);
        }

        fixed (ushort* indices = _indices)
        {
            Raylib_cs.Rlgl.UpdateVertexBufferElements(_gpu.VboId[IndexBuffer], indices, indexCount * sizeof(ushort), 0);
        }
    }
}
