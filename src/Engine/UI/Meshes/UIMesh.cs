using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The built mesh of one UI graphic, drawn as triangles: vertices in screen pixels, three indices per triangle, the texture and material it draws with.</summary>
public sealed class UIMesh
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public ReadOnlySpan<UIVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>The texture the coordinates index, or null for plain colour.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>The material the graphic draws with after its material modifiers, or null for the default.</summary>
    public Material? Material { get; internal set; }

    internal void Set(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        _vertices.Clear();
        _indices.Clear();
        _vertices.AddRange(vertices);
        _indices.AddRange(indices);
    }
}
