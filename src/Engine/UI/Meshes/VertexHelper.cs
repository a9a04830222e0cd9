using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// Builds a UI mesh: vertices and the triangles over them (three indices each). Graphics fill it,
/// mesh modifiers rework it (as a triangle stream or vertex by vertex), and the graphic's mesh is
/// filled from it. Its lists are kept, so a steady rebuild allocates nothing.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public int CurrentVertCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(UIVertex vertex) => _vertices.Add(vertex);

    public void AddTriangle(int first, int second, int third)
    {
        CheckIndex(first);
        CheckIndex(second);
        CheckIndex(third);
        _indices.Add(first);
        _indices.Add(second);
        _indices.Add(third);
    }

    /// <summary>Four corners in order round the quad, drawn as the triangles (0, 1, 2) and (2, 3, 0).</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> corners)
    {
        if (corners.Length != 4)
        {
            throw new ArgumentException($"A quad has 4 corners, not {corners.Length}.", nameof(corners));
        }

        var start = _vertices.Count;
        foreach (var corner in corners)
        {
            _vertices.Add(corner);
        }

        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Replaces the mesh by a triangle list: every three vertices make one triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.Count % 3 != 0)
        {
            throw new ArgumentException($"A triangle stream holds a multiple of 3 vertices, not {stream.Count}.", nameof(stream));
        }

        Clear();
        _vertices.AddRange(stream);
        for (var i = 0; i < stream.Count; i++)
        {
            _indices.Add(i);
        }
    }

    /// <summary>Fills <paramref name="stream"/> with the mesh as a triangle list, three vertices per triangle.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        foreach (var index in _indices)
        {
            stream.Add(_vertices[index]);
        }
    }

    public UIVertex PopulateUIVertex(int index) => _vertices[index];

    public void SetUIVertex(UIVertex vertex, int index) => _vertices[index] = vertex;

    /// <summary>Copies the built mesh into <paramref name="mesh"/>.</summary>
    public void FillMesh(UIMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Set(CollectionsMarshal.AsSpan(_vertices), CollectionsMarshal.AsSpan(_indices));
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_vertices.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {_vertices.Count} vertices.");
        }
    }
}
