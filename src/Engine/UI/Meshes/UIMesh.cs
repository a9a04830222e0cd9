using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The built mesh of one UI graphic, drawn as triangles: vertices in screen pixels, three indices per triangle, the texture and material it draws with.</summary>
public sealed class UIMesh
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _indices = [];
    private readonly List<GlyphQuad> _glyphs = [];

    public ReadOnlySpan<UIVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>
    /// For a text mesh, what its quads show, one per four vertices from the start: a glyph drawn
    /// from the window's glyph atlas over the quad, or (code point 0, or past the list's end) the
    /// quad's own triangles.
    /// </summary>
    public ReadOnlySpan<GlyphQuad> Glyphs => CollectionsMarshal.AsSpan(_glyphs);

    /// <summary>The texture the coordinates index, or null for plain colour.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>The material the graphic draws with after its material modifiers, or null for the default.</summary>
    public Material? Material { get; internal set; }

    internal void Set(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        _vertices.Clear();
        _indices.Clear();
        _glyphs.Clear();
        _vertices.AddRange(vertices);
        _indices.AddRange(indices);
    }

    internal void SetGlyphs(IReadOnlyList<GlyphQuad> glyphs)
    {
        _glyphs.Clear();
        _glyphs.AddRange(glyphs);
    }
}
