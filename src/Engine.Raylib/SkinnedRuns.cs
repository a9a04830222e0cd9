using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// Draws runs of skinned figures that look alike in one draw: consecutive opaque skinned items of one
/// program and equal material values, whose property blocks change nothing their draws read (<see
/// cref="BlockReads"/>: a block may hold what only the figure's shadow reads), culled alike, whose
/// posed vertices are taken to world space into a mesh of the run's own (<see cref="SkinnedRunBuffer"/>).
/// Under a software renderer a draw call costs far more than the few hundred vertices of a figure, so
/// a crowd drawn as one costs little more than its vertices. Each run of a frame draws from its own mesh, in
/// the order the runs come, so a still crowd finds its mesh holding it from the last frame. A run of
/// one draws on its own, as every other mesh does. The run draws where its first item stands in the
/// order: every item that does not join it draws it first. A run of solid draws (drawn without
/// blending) also takes the items that look alike further on in the same stretch of solid draws, whose
/// order the depth test alone decides (<see cref="SolidFirstOrder"/>): the parts of a crowd of figures
/// of several materials, sorted near to far, lie between each other.
/// </summary>
internal sealed unsafe class SkinnedRuns(MeshUploads meshes, ShaderLibrary shaders) : IDisposable
{
    private const int SearchPastMisses = 32;
    private readonly List<SkinnedRunBuffer> _buffers = [];
    private readonly List<SkinnedRunMember> _members = [];
    private bool[] _taken = [];
    private SceneDrawItem _first;
    private Func<int, bool>? _firstReads;
    private RlMaterial _material;
    private bool _normals;
    private bool _coloursRead;
    private bool _invertCulling;
    private int _vertexCount;
    private int _indexCount;
    private int _nextBuffer;

    /// <summary>The face a mesh draw culls: the back one, or the front one in a view drawn with inverted culling or under a mirroring placement.</summary>
    public static FaceCulling CullingOf(in Matrix4x4 world, bool invertCulling) =>
        invertCulling ^ (world.GetDeterminant() < 0f) ? FaceCulling.Front : FaceCulling.Back;

    /// <summary>Starts a frame: its runs draw from the meshes in order again.</summary>
    public void BeginFrame() => _nextBuffer = 0;

    /// <summary>Starts a view's draws, culled inverted or not, of <paramref name="itemCount"/> items, none taken into a run yet.</summary>
    public void BeginView(bool invertCulling, int itemCount)
    {
        _invertCulling = invertCulling;
        if (_taken.Length < itemCount)
        {
            _taken = new bool[Math.Max(itemCount, 2 * _taken.Length)];
        }

        Array.Clear(_taken, 0, itemCount);
    }

    /// <summary>
    /// Takes into the open run the items from <paramref name="from"/> on that look as its first item does,
    /// as far as the stretch of solid draws it stands in goes (the search gives up after a number of items in a row that do not).
    /// Taken items are drawn with the run, and passed over where they stand (<see cref="Took"/>).
    /// </summary>
    public void Gather(ReadOnlySpan<SceneDrawItem> items, int from, SolidLook solid)
    {
        if (_members.Count == 0)
        {
            return;
        }

        var misses = 0;
        for (var i = from; i < items.Length && misses < SearchPastMisses; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Opaque || !solid.Of(item.Material, ((Renderer)item.Source).Block))
            {
                return;
            }

            if (!_taken[i] && TryJoin(item, out _))
            {
                _taken[i] = true;
                misses = 0;
            }
            else
            {
                misses++;
            }
        }
    }

    /// <summary>Whether the item at <paramref name="index"/> was taken into a run that drew it already or will; its posed vertices, for its shadow, when it was.</summary>
    public bool Took(int index, in SceneDrawItem item, out Vector3[] positions)
    {
        positions = [];
        if (!_taken[index] || !meshes.TryPosed(item, normalsRead: false, out var upload))
        {
            return false;
        }

        positions = upload.Vertices;
        return true;
    }

    /// <summary>
    /// Opens a run with a skinned item about to be drawn with <paramref name="material"/> (prepared for
    /// it) and the states entered for it; false for an item that cannot lead one, which draws on its own.
    /// </summary>
    /// <param name="positions">The item's posed vertices in its own space, for its shadow.</param>
    public bool TryOpen(in SceneDrawItem item, RlMaterial material, out Vector3[] positions)
    {
        positions = [];
        _coloursRead = material.Shader.Locs[(int)Raylib_cs.ShaderLocationIndex.VertexColor] >= 0;
        if (!CanJoin(item) || ShowsOwnColours(item.Mesh))
        {
            return false;
        }

        var normals = ShaderLibrary.ReadsNormals(material);
        if (!meshes.TryPosed(item, normals, out var upload))
        {
            return false;
        }

        (_first, _material, _normals, _firstReads) = (item, material, normals, shaders.PropertyReads(item.Material));
        (_vertexCount, _indexCount) = (0, 0);
        Add(item, upload);
        positions = upload.Vertices;
        return true;
    }

    /// <summary>Adds the item to the open run when it looks as the run's first item does and the run has room for its vertices.</summary>
    /// <param name="positions">The item's posed vertices in its own space, for its shadow.</param>
    public bool TryJoin(in SceneDrawItem item, out Vector3[] positions)
    {
        positions = [];
        if (_members.Count == 0 || !CanJoin(item) || !LooksAsFirst(item))
        {
            return false;
        }

        var mesh = item.Mesh!;
        if (_vertexCount + mesh.VertexCount > ushort.MaxValue || ShowsOwnColours(mesh) || !meshes.TryPosed(item, _normals, out var upload))
        {
            return false;
        }

        Add(item, upload);
        positions = upload.Vertices;
        return true;
    }

    /// <summary>Draws the open run, if any, and closes it.</summary>
    /// <returns>The triangles drawn.</returns>
    public int Draw()
    {
        var triangles = 0;
        if (_members.Count == 1)
        {
            if (meshes.TryGet(_first, _normals, out var own, out _))
            {
                Rl.DrawMesh(own, _material, Matrix4x4.Transpose(_first.World));
                triangles = own.TriangleCount;
            }
        }
        else if (_members.Count > 1)
        {
            if (_nextBuffer == _buffers.Count)
            {
                _buffers.Add(new SkinnedRunBuffer());
            }

            var gpu = _buffers[_nextBuffer++].Fill(_members, _vertexCount, _indexCount, _normals);
            Rl.DrawMesh(gpu, _material, Matrix4x4.Identity);
            triangles = gpu.TriangleCount;
        }

        _members.Clear();
        return triangles;
    }

    public void Dispose()
    {
        foreach (var buffer in _buffers)
        {
            buffer.Dispose();
        }

        _buffers.Clear();
    }

    /// <summary>Whether the mesh has colours of its own that the run's program reads: a run's mesh holds none, so it draws on its own.</summary>
    private bool ShowsOwnColours(Engine.Rendering.Mesh? mesh) => _coloursRead && mesh is { Colors.Length: > 0 };

    private static bool CanJoin(in SceneDrawItem item) =>
        item.Kind == RendererKind.SkinnedMesh && item.Opaque && item.Material != null;

    private bool LooksAsFirst(in SceneDrawItem item)
    {
        var material = item.Material!;
        var first = _first.Material!;
        return CullingOf(item.World, _invertCulling) == CullingOf(_first.World, _invertCulling)
            && (ReferenceEquals(material, first) || (material.Shader.Program == first.Shader.Program && material.HasSameValues(first)))
            && BlockReads.SendAlike(first, ((Renderer)_first.Source).Block, material, ((Renderer)item.Source).Block, _firstReads!);
    }

    private void Add(in SceneDrawItem item, SkinnedUpload upload)
    {
        _members.Add(new SkinnedRunMember(upload, item.World, upload.PoseCount));
        _vertexCount += upload.Vertices.Length;
        _indexCount += upload.Source.Triangles.Length;
    }
}
