using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Meshes drawn for one frame only, without a scene object of their own: each <see cref="Draw"/>
/// made before this frame's rendering is drawn by every camera whose culling mask holds its layer,
/// placed by its matrix, and forgotten when the frame ends. Each queued draw is carried by a pooled
/// mesh renderer on an object outside every scene, so the cameras sort and paint it like any other
/// mesh; the pool is reused, so a steady number of draws per frame allocates nothing. Main thread only.
/// </summary>
public static class FrameMeshes
{
    private static readonly List<Entry> _pool = [];
    private static Scene? _holderScene;
    private static int _count;

    static FrameMeshes() => ResetRegistry.Register(typeof(FrameMeshes), Reset);

    /// <summary>How many draws wait for this frame's rendering.</summary>
    public static int Count => _count;

    /// <summary>Draws the mesh with the material on the layer for this frame, placed by the object-to-world matrix.</summary>
    public static void Draw(Mesh mesh, Matrix4x4 matrix, Material material, int layer)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        if (_count == _pool.Count)
        {
            _pool.Add(NewEntry());
        }

        var entry = _pool[_count++];
        entry.Filter.SharedMesh = mesh;
        if (!ReferenceEquals(entry.Renderer.SharedMaterial, material))
        {
            entry.Renderer.SharedMaterial = material;
        }

        entry.Matrix = matrix;
        entry.Layer = layer;
    }

    /// <summary>The queued draw at that index: its renderer, matrix and layer.</summary>
    internal static (MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Matrix, int Layer) At(int index)
    {
        var entry = _pool[index];
        return (entry.Renderer, entry.Filter.SharedMesh!, entry.Matrix, entry.Layer);
    }

    /// <summary>Forgets this frame's draws; the host calls it once the frame has been rendered.</summary>
    internal static void EndFrame()
    {
        for (var i = 0; i < _count; i++)
        {
            _pool[i].Filter.SharedMesh = null;
        }

        _count = 0;
    }

    private static Entry NewEntry()
    {
        _holderScene ??= new Scene("FrameMeshes", "FrameMeshes");
        var holder = new SceneObject("FrameMesh", _holderScene, suspended: false);
        holder.RefreshActivity();
        var filter = holder.AddComponent<MeshFilter>();
        return new Entry(filter, holder.AddComponent<MeshRenderer>());
    }

    private static void Reset()
    {
        _pool.Clear();
        _holderScene = null;
        _count = 0;
    }

    private sealed class Entry(MeshFilter filter, MeshRenderer renderer)
    {
        public MeshFilter Filter { get; } = filter;

        public MeshRenderer Renderer { get; } = renderer;

        public Matrix4x4 Matrix { get; set; }

        public int Layer { get; set; }
    }
}
