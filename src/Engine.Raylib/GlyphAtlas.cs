using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The glyphs of one font size for the code points used so far, packed into one raylib font. Each
/// glyph is rasterised from the font that <see cref="TextFonts"/> picks for it; fallback glyphs are
/// shifted so that their baseline meets the primary font's. New code points rebuild the atlas.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int GlyphPadding = 4;

    private readonly TextFonts _fonts;
    private readonly int _size;
    private readonly HashSet<int> _codePoints = [];
    private Font _font;
    private bool _built;
    private bool _stale = true;

    public GlyphAtlas(TextFonts fonts, int size)
    {
        _fonts = fonts;
        _size = size;
        for (var c = 32; c < 127; c++)
        {
            _codePoints.Add(c);
        }
    }

    /// <summary>The atlas holding every code point of <paramref name="text"/>, rebuilt if some were new.</summary>
    public Font FontFor(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            _stale |= _codePoints.Add(rune.Value);
        }

        if (_stale)
        {
            Rebuild();
        }

        return _font;
    }

    public void Dispose()
    {
        if (_built)
        {
            Rl.UnloadFont(_font);
            _built = false;
        }
    }

    private void Rebuild()
    {
        Dispose();
        _stale = false;
        var primary = _fonts.Primary;
        var fallback = _fonts.Fallback;
        if (primary == null && fallback == null)
        {
            _font = Rl.GetFontDefault();
            return;
        }

        var fromPrimary = new List<int>();
        var fromFallback = new List<int>();
        foreach (var codePoint in _codePoints)
        {
            // A code point neither font has is left out; raylib then draws '?' in its place.
            var source = _fonts.SourceOf(codePoint);
            if (source != null)
            {
                (source == primary ? fromPrimary : fromFallback).Add(codePoint);
            }
        }

        var reference = primary ?? fallback!;
        var glyphs = new List<GlyphInfo>(_codePoints.Count);
        AddGlyphs(glyphs, primary, fromPrimary, 0);
        AddGlyphs(glyphs, fallback, fromFallback, (int)MathF.Round((reference.BaselineFraction - (fallback?.BaselineFraction ?? 0f)) * _size));
        _font = Pack(glyphs);
        _built = true;
    }

    private void AddGlyphs(List<GlyphInfo> glyphs, TrueTypeFont? font, List<int> codePoints, int shiftDown)
    {
        if (font == null || codePoints.Count == 0)
        {
            return;
        }

        var cps = codePoints.ToArray();
        GlyphInfo* loaded;
        fixed (byte* data = font.Data)
        fixed (int* cp = cps)
        {
            loaded = Rl.LoadFontData(data, font.Data.Length, _size, cp, cps.Length, FontType.Default);
        }

        if (loaded == null)
        {
            Log.Warning($"Glyphs of {font.Path} could not be rasterised at size {_size}.");
            return;
        }

        for (var i = 0; i < cps.Length; i++)
        {
            var glyph = loaded[i];
            glyph.OffsetY += shiftDown;
            glyphs.Add(glyph);
        }

        // The glyph images now belong to the combined list; only the array itself is freed here.
        Rl.MemFree(loaded);
    }

    private Font Pack(List<GlyphInfo> glyphs)
    {
        var array = (GlyphInfo*)Rl.MemAlloc((uint)(glyphs.Count * sizeof(GlyphInfo)));
        for (var i = 0; i < glyphs.Count; i++)
        {
            array[i] = glyphs[i];
        }

        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(array, &recs, glyphs.Count, _size, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = array,
            Recs = recs,
            Texture = Rl.LoadTextureFromImage(atlas),
        };
        Rl.UnloadImage(atlas);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
