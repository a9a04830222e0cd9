using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>One <see cref="GlyphAtlas"/> per font size in use, made on first use.</summary>
internal sealed class GlyphAtlasCache : IDisposable
{
    private readonly TextFonts _fonts;
    private readonly Dictionary<int, GlyphAtlas> _atlases = [];

    public GlyphAtlasCache(TextFonts fonts) => _fonts = fonts;

    /// <summary>Draws the text at that size, its first line's top-left corner at <paramref name="topLeft"/> (raylib's y-down pixels).</summary>
    public void Draw(string text, int size, System.Numerics.Vector2 topLeft, Raylib_cs.Color colour) => AtlasOf(size).Draw(text, topLeft, size, colour);

    /// <summary>Draws one glyph at that size with its top-left corner at <paramref name="topLeft"/> (raylib's y-down pixels).</summary>
    public void DrawCodePoint(int codePoint, int size, System.Numerics.Vector2 topLeft, Raylib_cs.Color colour) => AtlasOf(size).DrawCodePoint(codePoint, topLeft, size, colour);

    private GlyphAtlas AtlasOf(int size)
    {
        if (!_atlases.TryGetValue(size, out var atlas))
        {
            atlas = new GlyphAtlas(_fonts, size);
            _atlases.Add(size, atlas);
        }

        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }
}
