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
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(FrameMeshes), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    /// <summary>How many draws wait for this frame's rendering.</summary>
    public static int Count => S.Count;

    /// <summary>Draws the mesh with the material on the layer for this frame, placed by the object-to-world matrix.</summary>
    public static void Draw(Mesh mesh, Matrix4x4 matrix, Material material, int layer)
    {
        var state = S;
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        if (state.Count == state.Pool.Count)
        {
            state.Pool.Add(NewEntry());
        }

        var entry = state.Pool[state.Count++];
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
        var entry = S.Pool[index];
        return (entry.Renderer, entry.Filter.SharedMesh!, entry.Matrix, entry.Layer);
    }

    /// <summary>Forgets this frame's draws; the host calls it once the frame has been rendered.</summary>
    internal static void EndFrame()
    {
        var state = S;
        for (var i = 0; i < state.Count; i++)
        {
            state.Pool[i].Filter.SharedMesh = null;
        }

        state.Count = 0;
    }

    private static Entry NewEntry()
    {
        var state = S;
        state.HolderScene ??= new Scene("FrameMeshes", "FrameMeshes");
        var holder = new SceneObject("FrameMesh", state.HolderScene, suspended: false);
        holder.RefreshActivity();
        var filter = holder.AddComponent<MeshFilter>();
        return new Entry(filter, holder.AddComponent<MeshRenderer>());
    }

    private sealed class Entry(MeshFilter filter, MeshRenderer renderer)
    {
        public MeshFilter Filter { get; } = filter;

        public MeshRenderer Renderer { get; } = renderer;

        public Matrix4x4 Matrix { get; set; }

        public int Layer { get; set; }
    }

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly List<Entry> Pool = [];

        public Scene? HolderScene;

        public int Count;
    }
}
