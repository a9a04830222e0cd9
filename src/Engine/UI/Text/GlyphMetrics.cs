using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Pen advances of UI glyphs, from the same two fonts the window draws text with (the primary
/// where it has the glyph, else the fallback), so that a layout made headless matches the window.
/// A code point neither font has advances half the font size.
/// </summary>
[ProcessLifetime] // the fonts are read once and never change
public static class GlyphMetrics
{
    private static readonly Lazy<TextFonts> _fonts = new(() => TextFonts.Load(FontSettings.Default));

    /// <summary>The pen advance of <paramref name="codePoint"/> at <paramref name="size"/> pixels, in pixels.</summary>
    public static float Advance(int codePoint, float size)
    {
        var font = _fonts.Value.SourceOf(codePoint);
        var fraction = font?.AdvanceFraction(codePoint) ?? 0f;
        return (fraction > 0f ? fraction : 0.5f) * size;
    }
}
