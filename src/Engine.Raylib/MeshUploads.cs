using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// The GPU copies of engine meshes: one per mesh, uploaded on first draw; and one per skinned renderer
/// drawn on its own, whose vertices are skinned on the CPU and streamed into its buffer when it is drawn
/// with a pose its buffer does not hold yet: a renderer no camera lists is not skinned, and a still pose, or one a second
/// camera draws in the same frame, is not skinned again. A renderer drawn in a run with others that look
/// alike is taken from its buffers in main memory into the run's mesh (<see cref="SkinnedRuns"/>), and its own
/// GPU copy is made and streamed only when it draws alone. Its normals are skinned and streamed only for a program that reads them. A mesh that was unloaded or changed, or a
/// renderer whose object is gone, loses its copy when the next frame starts, so a draw already listed
/// never meets a freed buffer and nothing is released twice.
/// </summary>
internal sealed unsafe class MeshUploads : IDisposable
{
    private readonly Dictionary<Engine.Rendering.Mesh, RlMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SkinnedMeshRenderer, SkinnedUpload> _skinned = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Rendering.Mesh, int> _versions = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Rendering.Mesh> _staleMeshes = [];
    private readonly List<SkinnedMeshRenderer> _staleSkins = [];
    private int _pass;

    /// <summary>Frees the copies of unloaded or changed meshes and of renderers that are gone.</summary>
    public void ReleaseStale()
    {
        foreach (var (mesh, gpu) in _meshes)
        {
            if (mesh.IsUnloaded || _versions[mesh] != mesh.Version)
            {
                Rl.UnloadMesh(gpu);
                _staleMeshes.Add(mesh);
            }
        }

        foreach (var (renderer, upload) in _skinned)
        {
            if (!renderer.OwnerUnchecked!.IsAlive || renderer.SharedMesh != upload.Source || upload.Source.IsUnloaded || upload.Version != upload.Source.Version)
            {
                Unload(upload);
                _staleSkins.Add(renderer);
            }
        }

        foreach (var mesh in _staleMeshes)
        {
            _meshes.Remove(mesh);
            _versions.Remove(mesh);
        }

        foreach (var renderer in _staleSkins)
        {
            _skinned.Remove(renderer);
        }

        _staleMeshes.Clear();
        _staleSkins.Clear();
    }

    /// <summary>
    /// The GPU mesh to draw the item with and the vertex positions it holds (a skinned renderer's posed
    /// ones, with posed normals too when <paramref name="normalsRead"/>); false for an unloaded or empty mesh.
    /// </summary>
    public bool TryGet(in SceneDrawItem item, bool normalsRead, out RlMesh gpu, out Vector3[] positions)
    {
        gpu = default;
        positions = [];
        var mesh = item.Mesh;
        if (!IsDrawable(mesh))
        {
            return false;
        }

        if (item.Source is SkinnedMeshRenderer skinned)
        {
            var upload = Posed(skinned, mesh, normalsRead && mesh.Normals.Length == mesh.VertexCount);
            Stream(upload);
            (gpu, positions) = (upload.Gpu, upload.Vertices);
            return true;
        }

        positions = mesh.Vertices;
        if (!_meshes.TryGetValue(mesh, out gpu))
        {
            gpu = Upload(mesh, dynamic: false);
            _meshes.Add(mesh, gpu);
            _versions[mesh] = mesh.Version;
        }

        return true;
    }

    /// <summary>
    /// Starts a pass of a view's draws: a skinned renderer posed by <see cref="Pose"/> from here on is
    /// drawn with the buffers it was posed into, without looking at its bones again.
    /// </summary>
    public void BeginPass() => _pass++;

    /// <summary>
    /// Skins and streams a skinned item's vertices ahead of the view's draws, as <see cref="TryGet"/>
    /// would when drawing it. Posing every figure in one run keeps the shared mesh and the bones in the
    /// caches, where posing each between two draws finds them pushed out by the driver's work.
    /// </summary>
    public void Pose(in SceneDrawItem item, bool normalsRead) => TryPosed(item, normalsRead, out _);

    /// <summary>
    /// A skinned item's buffers in main memory holding its pose (posed now unless already posed in this
    /// pass), for a draw that takes the vertices from there; its GPU copy is streamed only when the item is drawn
    /// on its own (<see cref="TryGet"/>). False for an item that is not a drawable skinned mesh.
    /// </summary>
    public bool TryPosed(in SceneDrawItem item, bool normalsRead, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SkinnedUpload? upload)
    {
        var mesh = item.Mesh;
        upload = item.Source is SkinnedMeshRenderer skinned && IsDrawable(mesh)
            ? Posed(skinned, mesh, normalsRead && mesh.Normals.Length == mesh.VertexCount)
            : null;
        return upload != null;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Rl.UnloadMesh(gpu);
        }

        foreach (var upload in _skinned.Values)
        {
            Unload(upload);
        }

        _meshes.Clear();
        _skinned.Clear();
    }

    /// <param name="withNormals">Whether the draw reads normals (and the mesh has them), so they must hold the pose too.</param>
    private SkinnedUpload Posed(SkinnedMeshRenderer renderer, Engine.Rendering.Mesh mesh, bool withNormals)
    {
        if (!_skinned.TryGetValue(renderer, out var upload))
        {
            upload = new SkinnedUpload(mesh);
            _skinned.Add(renderer, upload);
        }

        if (withNormals && !upload.NormalsPosed)
        {
            // The buffers hold a pose skinned without its normals: skin it again, normals and all.
            upload.Pose.Forget();
        }
        else if (upload.PosedInPass == _pass)
        {
            return upload;
        }

        upload.PosedInPass = _pass;
        if (renderer.SkinUnlessHeld(upload.Vertices, withNormals ? upload.Normals : [], upload.Pose))
        {
            upload.Reposed(withNormals);
        }

        return upload;
    }

    /// <summary>Streams the posed vertices (and the posed normals) into the GPU copy, unless it holds them already.</summary>
    private static void Stream(SkinnedUpload upload)
    {
        if (!upload.HasGpu)
        {
            upload.GiveGpu(Upload(upload.Source, dynamic: true));
        }

        if (upload.GpuHoldsPose)
        {
            return;
        }

        Rl.UpdateMeshBuffer<Vector3>(upload.Gpu, 0, upload.Vertices, 0);
        if (upload.NormalsPosed)
        {
            Rl.UpdateMeshBuffer<Vector3>(upload.Gpu, 2, upload.Normals, 0);
        }

        upload.GpuHoldsPose = true;
    }

    private static void Unload(SkinnedUpload upload)
    {
        if (upload.HasGpu)
        {
            Rl.UnloadMesh(upload.Gpu);
        }
    }

    private static bool IsDrawable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Engine.Rendering.Mesh? mesh) =>
        mesh != null && !mesh.IsUnloaded && mesh.VertexCount > 0 && mesh.VertexCount <= ushort.MaxValue;

    private static RlMesh Upload(Engine.Rendering.Mesh mesh, bool dynamic)
    {
        var count = mesh.VertexCount;
        var gpu = new RlMesh { VertexCount = count, TriangleCount = mesh.Triangles.Length / 3 };
        gpu.Vertices = Copy<Vector3, float>(mesh.Vertices);
        gpu.Normals = mesh.Normals.Length == count ? Copy<Vector3, float>(mesh.Normals) : Copy<Vector3, float>(new Vector3[count]);
        gpu.TexCoords = mesh.UV.Length == count ? Copy<Vector2, float>(mesh.UV) : Copy<Vector2, float>(new Vector2[count]);
        if (mesh.Colors.Length == count)
        {
            gpu.Colors = Copy<Color32, byte>(mesh.Colors);
        }
        var indices = (ushort*)Rl.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort)));
        for (var i = 0; i < mesh.Triangles.Length; i++)
        {
            indices[i] = (ushort)mesh.Triangles[i];
        }

        gpu.Indices = indices;
        UploadDroppingCopies(ref gpu, dynamic);
        return gpu;
    }

    /// <summary>
    /// Uploads the mesh's arrays into its GPU buffers, then frees raylib's copies of them in main memory:
    /// the buffers are streamed from this backend's own arrays, so those copies would only double what
    /// every mesh holds. The indices stay, as raylib draws a mesh by its indices only while it has them.
    /// </summary>
    internal static void UploadDroppingCopies(ref RlMesh gpu, bool dynamic)
    {
        Rl.UploadMesh(ref gpu, dynamic);
        Rl.MemFree(gpu.Vertices);
        Rl.MemFree(gpu.Normals);
        Rl.MemFree(gpu.TexCoords);
        Rl.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
    }

    /// <summary>A copy in memory raylib frees with the mesh.</summary>
    private static TOut* Copy<TIn, TOut>(ReadOnlySpan<TIn> values)
        where TIn : unmanaged
        where TOut : unmanaged
    {
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(values);
        var target = (byte*)Rl.MemAlloc((uint)Math.Max(1, bytes.Length));
        bytes.CopyTo(new Span<byte>(target, bytes.Length));
        return (TOut*)target;
    }
}
