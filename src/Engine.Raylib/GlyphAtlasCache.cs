using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// One <see cref="GlyphAtlas"/> per font size in use, made on first use and bounded, so that text
/// from outside cannot fill the memory with sizes and glyphs: at most 12 sizes are kept, one left
/// undrawn for 600 frames (about ten seconds) is freed, and one past 4,096 glyphs is made anew with
/// only the glyphs drawn after that.
/// </summary>
internal sealed class GlyphAtlasCache : IDisposable
{
    private readonly SizeKeyedCache<GlyphAtlas> _atlases;

    public GlyphAtlasCache(TextFonts fonts) =>
        _atlases = new SizeKeyedCache<GlyphAtlas>(size => new GlyphAtlas(fonts, size), atlas => atlas.GlyphCount, maxItems: 12, maxWeight: 4096, unusedFrames: 600);

    /// <summary>Draws the text at that size, its first line's top-left corner at <paramref name="topLeft"/> (raylib's y-down pixels).</summary>
    public void Draw(string text, int size, System.Numerics.Vector2 topLeft, Raylib_cs.Color colour) => _atlases.Of(size).Draw(text, topLeft, size, colour);

    /// <summary>Draws one glyph at that size with its top-left corner at <paramref name="topLeft"/> (raylib's y-down pixels).</summary>
    public void DrawCodePoint(int codePoint, int size, System.Numerics.Vector2 topLeft, Raylib_cs.Color colour) => _atlases.Of(size).DrawCodePoint(codePoint, topLeft, size, colour);

    /// <summary>Ends a frame (after it was presented, so no atlas a frame still draws from is freed).</summary>
    public void EndFrame() => _atlases.EndFrame();

    public void Dispose() => _atlases.Dispose();
}
