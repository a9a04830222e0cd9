using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>One packed texture of glyphs at one size, made once and never rebuilt; its font's glyphs are in the order they were asked for.</summary>
internal sealed unsafe class GlyphPage(Font font, bool owned) : IDisposable
{
    public Font Font { get; } = font;

    /// <summary>How far the pen moves after the glyph at <paramref name="index"/>, at <paramref name="size"/> pixels.</summary>
    public float Advance(int index, float size)
    {
        var glyph = Font.Glyphs[index];
        var width = glyph.AdvanceX == 0 ? Font.Recs[index].Width : glyph.AdvanceX;
        return width * size / Font.BaseSize;
    }

    public void Dispose()
    {
        if (owned)
        {
            Rl.UnloadFont(Font);
        }
    }
}
