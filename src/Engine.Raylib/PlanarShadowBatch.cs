using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// Shadows gathered into one mesh and drawn with one call: each shadow's vertices carried onto the
/// ground on the CPU (the figure's object-to-world matrix, then its flattening), its darkness in the
/// first texture coordinate of each of its vertices. A software renderer spends most of a small
/// figure's draw on setting the draw up rather than on its triangles, so one draw of every shadow
/// costs little more than the draw of one. One draw holds up to 65,535 vertices, as 16-bit indices
/// reach; <see cref="Fits"/> tells when the gathered ones must be drawn before more are added.
/// </summary>
internal sealed unsafe class PlanarShadowBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int IndexBuffer = 6;
    private Vector3[] _positions = new Vector3[1024];
    private Vector2[] _darkness = new Vector2[1024];
    private ushort[] _indices = new ushort[2048];
    private int _vertexCount;
    private int _indexCount;
    private RlMesh _gpu;
    private int _gpuVertices;
    private int _gpuIndices;
    private bool _uploaded;

    /// <summary>How many triangles are gathered for the next draw.</summary>
    public int TriangleCount => _indexCount / 3;

    /// <summary>Whether a shadow of <paramref name="vertexCount"/> vertices still fits beside those gathered.</summary>
    public bool Fits(int vertexCount) => _vertexCount + vertexCount <= MaxVertices;

    /// <summary>
    /// Gathers the shadow of a mesh: its <paramref name="positions"/> carried by <paramref name="toGround"/>,
    /// its whole triangles (as its own draw leaves out a last one short of corners), its darkness. Of a
    /// closed mesh (<see cref="ClosedSurfaces"/>, <paramref name="closed"/>) only the triangles that land
    /// turned up from the ground are kept: they cover its whole shadow once.
    /// </summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles, in Matrix4x4 toGround, float darkness, bool closed)
    {
        triangles = triangles[..(triangles.Length - (triangles.Length % 3))];
        EnsureRoom(_vertexCount + positions.Length, _indexCount + triangles.Length);
        var first = _vertexCount;
        var shade = new Vector2(darkness, 0f);
        for (var i = 0; i < positions.Length; i++)
        {
            _positions[first + i] = Vector3.Transform(positions[i], toGround);
            _darkness[first + i] = shade;
        }

        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
            if (closed && !TurnedUp(_positions[a], _positions[b], _positions[c]))
            {
                continue;
            }

            _indices[_indexCount++] = (ushort)a;
            _indices[_indexCount++] = (ushort)b;
            _indices[_indexCount++] = (ushort)c;
        }

        _vertexCount += positions.Length;
    }

    /// <summary>Draws what was gathered with <paramref name="material"/> (world positions, so no placement of its own), then starts empty.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (TriangleCount == 0)
        {
            _vertexCount = 0;
            return;
        }

        EnsureGpuRoom();
        fixed (Vector3* positions = _positions)
        {
            Rl.UpdateMeshBuffer(_gpu, PositionBuffer, positions, _vertexCount * sizeof(Vector3), 0);
        }

        fixed (Vector2* darkness = _darkness)
        {
            Rl.UpdateMeshBuffer(_gpu, TexCoordBuffer, darkness, _vertexCount * sizeof(Vector2), 0);
        }

        fixed (ushort* indices = _indices)
        {
            Rl.UpdateMeshBuffer(_gpu, IndexBuffer, indices, _indexCount * sizeof(ushort), 0);
        }

        var used = _gpu;
        used.VertexCount = _vertexCount;
        used.TriangleCount = _indexCount / 3;
        Rl.DrawMesh(used, material, Matrix4x4.Identity);
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose()
    {
        if (_uploaded)
        {
            Rl.UnloadMesh(_gpu);
            _uploaded = false;
        }
    }

    /// <summary>Whether a triangle on the ground winds counter-clockwise seen from above it.</summary>
    private static bool TurnedUp(Vector3 a, Vector3 b, Vector3 c) => Vector3.Dot(Vector3.Cross(b - a, c - a), PlanarShadow.GroundNormal) > 0f;

    private void EnsureRoom(int vertexCount, int indexCount)
    {
        if (vertexCount > _positions.Length)
        {
            var size = Math.Min(MaxVertices, Math.Max(vertexCount, _positions.Length * 2));
            Array.Resize(ref _positions, size);
            Array.Resize(ref _darkness, size);
        }

        if (indexCount > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(indexCount, _indices.Length * 2));
        }
    }

    /// <summary>Makes the GPU buffers as large as the gathering arrays, so each draw only streams into them.</summary>
    private void EnsureGpuRoom()
    {
        if (_uploaded && _gpuVertices >= _positions.Length && _gpuIndices >= _indices.Length)
        {
            return;
        }

        Dispose();
        (_gpuVertices, _gpuIndices) = (_positions.Length, _indices.Length);
        _gpu = new RlMesh { VertexCount = _gpuVertices, TriangleCount = (_gpuIndices + 2) / 3 };
        _gpu.Vertices = (float*)Zeroed(_gpuVertices * sizeof(Vector3));
        _gpu.TexCoords = (float*)Zeroed(_gpuVertices * sizeof(Vector2));
        _gpu.Indices = (ushort*)Zeroed(_gpu.TriangleCount * 3 * sizeof(ushort));
        MeshUploads.UploadDroppingCopies(ref _gpu, dynamic: true);
        _uploaded = true;
    }

    /// <summary>Memory raylib frees with the mesh, cleared.</summary>
    private static void* Zeroed(int bytes)
    {
        var memory = Rl.MemAlloc((uint)bytes);
        new Span<byte>(memory, bytes).Clear();
        return memory;
    }
}
