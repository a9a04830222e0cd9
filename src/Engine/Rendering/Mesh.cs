using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry in its object's space: vertices with normals and texture coordinates, triangles as
/// vertex index triples, and for a skinned mesh the bone weights of every vertex and the bind pose of
/// every bone (the inverse of the bone's world matrix when the mesh was bound). A window backend uploads
/// it on first draw and frees its copy when the mesh is unloaded.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];

    public Mesh(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The vertex positions; setting them recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? throw new ArgumentNullException(nameof(value));
            RecalculateBounds();
        }
    }

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] UV { get; set; } = [];

    /// <summary>Per vertex, a colour the vertex-colour shaders multiply in; empty for none.</summary>
    public Color32[] Colors { get; set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Per vertex, the bones that move it; empty for a mesh that is not skinned.</summary>
    public BoneWeight[] BoneWeights { get; set; } = [];

    /// <summary>Per bone, the matrix from the mesh's space into the bone's space at binding time.</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>The box around all vertices, in the mesh's space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change a window backend must upload again.</summary>
    public int Version { get; private set; }

    /// <summary>True once <see cref="Unload"/> ran: a window backend frees its copy and draws the mesh no more.</summary>
    public bool IsUnloaded { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Marks the geometry changed, so a window backend uploads it again.</summary>
    public void MarkChanged() => Version++;

    public void Unload() => IsUnloaded = true;

    /// <summary>
    /// A quad of edge 1 centred on the origin in the x-y plane, facing −z (toward a camera that
    /// looks along +z). Texture coordinates follow the model files' convention, v down from the
    /// picture's top row: (0, 0) at the upper-left corner, so a picture shows upright.
    /// </summary>
    public static Mesh CreateQuad(string name) => new(name)
    {
        Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        UV = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
        Triangles = [0, 2, 1, 0, 3, 2],
    };

    /// <summary>
    /// A floor of edge 1 centred on the origin in the x-z plane, facing +y (its object's up axis), with
    /// the texture's top row at the far edge (+z) as seen from a camera in front of it.
    /// </summary>
    public static Mesh CreatePlane(string name) => new(name)
    {
        Vertices = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        UV = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
        Triangles = [0, 2, 1, 0, 3, 2],
    };

    /// <summary>Fits <see cref="Bounds"/> to the vertices (a zero box at the origin without any).</summary>
    public void RecalculateBounds()
    {
        CullBoxes.MeshBoundsChanged();
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var vertex in _vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        Bounds = new Bounds((min + max) * 0.5f, max - min);
        Version++;
    }

    /// <summary>
    /// Sets each vertex's normal to the normalised sum of the face normals of the triangles that use
    /// it (larger triangles weigh more); a vertex no triangle uses gets a zero normal.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i] == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(normals[i]);
        }

        Normals = normals;
        Version++;
    }

    /// <summary>A mesh built in code from vertices, their colours and triangles (three indices each).</summary>
    /// <exception cref="ArgumentException">The colours do not match the vertices, or a triangle index is out of range.</exception>
    public static Mesh Build(string name, Vector3[] vertices, Color32[] colors, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(triangles);
        if (colors.Length != 0 && colors.Length != vertices.Length)
        {
            throw new ArgumentException($"Expected {vertices.Length} colours, got {colors.Length}.", nameof(colors));
        }

        if (triangles.Length % 3 != 0 || Array.Exists(triangles, index => index < 0 || index >= vertices.Length))
        {
            throw new ArgumentException("Triangles are index triples into the vertices.", nameof(triangles));
        }

        return new Mesh(name) { Vertices = vertices, Colors = colors, Triangles = triangles };
    }

    public override string ToString() => Name;
}
