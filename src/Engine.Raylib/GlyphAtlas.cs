using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The glyphs of one font size for the code points used so far, on pages: the printable ASCII range
/// first, then each string that brings new code points adds one page holding just those, so a new
/// character never rebuilds the glyphs already made. Each glyph is rasterised from the font that
/// <see cref="TextFonts"/> picks for it; fallback glyphs are shifted so that their baseline meets the
/// primary font's. A code point neither font has draws as '?'.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int GlyphPadding = 4;

    /// <summary>
    /// Texels between two glyphs: raylib draws a glyph with its padding on every side, so each glyph
    /// keeps its own, and one empty texel more keeps a filtered edge from reaching the neighbour.
    /// </summary>
    private const int CellGap = (2 * GlyphPadding) + 1;

    /// <summary>Pixels between lines beyond the font size, as raylib's own text drawing spaces them.</summary>
    private const int LineSpacing = 2;

    private readonly TextFonts _fonts;
    private readonly int _size;
    private readonly List<GlyphPage> _pages = [];
    private readonly Dictionary<int, (int Page, int Index)> _glyphs = [];
    private readonly List<int> _pending = [];

    public GlyphAtlas(TextFonts fonts, int size)
    {
        _fonts = fonts;
        _size = size;
        for (var c = 32; c < 127; c++)
        {
            _pending.Add(c);
        }

        AddPage();
    }

    /// <summary>Draws the text with its first line's top-left corner at <paramref name="topLeft"/> (raylib's y-down pixels).</summary>
    public void Draw(string text, System.Numerics.Vector2 topLeft, float size, Raylib_cs.Color colour)
    {
        AddMissing(text);
        var pen = topLeft;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                pen = new System.Numerics.Vector2(topLeft.X, pen.Y + size + LineSpacing);
                continue;
            }

            var (page, index) = _glyphs.TryGetValue(rune.Value, out var found) ? found : _glyphs.GetValueOrDefault('?');
            var font = _pages[page];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                Rl.DrawTextCodepoint(font.Font, font.Font.Glyphs[index].Value, pen, size, colour);
            }

            pen.X += font.Advance(index, size);
        }
    }

    /// <summary>Draws one glyph with its top-left corner at <paramref name="topLeft"/> (raylib's y-down pixels).</summary>
    public void DrawCodePoint(int codePoint, System.Numerics.Vector2 topLeft, float size, Raylib_cs.Color colour)
    {
        AddMissing(codePoint);
        if (_pending.Count > 0)
        {
            AddPage();
        }

        var (page, index) = _glyphs.TryGetValue(codePoint, out var found) ? found : _glyphs.GetValueOrDefault('?');
        var font = _pages[page];
        Rl.DrawTextCodepoint(font.Font, font.Font.Glyphs[index].Value, topLeft, size, colour);
    }

    /// <summary>The glyphs made so far, over every page.</summary>
    public int GlyphCount => _glyphs.Count;

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        _glyphs.Clear();
    }

    /// <summary>Puts the code points of the text that no page has on one new page.</summary>
    private void AddMissing(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            AddMissing(rune.Value);
        }

        if (_pending.Count > 0)
        {
            AddPage();
        }
    }

    /// <summary>Queues a code point that no page has and a font can supply.</summary>
    private void AddMissing(int codePoint)
    {
        if (codePoint != '\n' && !_glyphs.ContainsKey(codePoint) && !_pending.Contains(codePoint) && _fonts.SourceOf(codePoint) != null)
        {
            _pending.Add(codePoint);
        }
    }

    private void AddPage()
    {
        var primary = _fonts.Primary;
        var fallback = _fonts.Fallback;
        if (primary == null && fallback == null)
        {
            if (_pages.Count == 0)
            {
                var builtIn = Rl.GetFontDefault();
                _pages.Add(new GlyphPage(builtIn, owned: false));
                for (var i = 0; i < builtIn.GlyphCount; i++)
                {
                    _glyphs[builtIn.Glyphs[i].Value] = (0, i);
                }
            }

            _pending.Clear();
            return;
        }

        var fromPrimary = new List<int>();
        var fromFallback = new List<int>();
        foreach (var codePoint in _pending)
        {
            var source = _fonts.SourceOf(codePoint);
            if (source != null)
            {
                (source == primary ? fromPrimary : fromFallback).Add(codePoint);
            }
        }

        _pending.Clear();
        var reference = primary ?? fallback!;
        var glyphs = new List<GlyphInfo>(fromPrimary.Count + fromFallback.Count);
        AddGlyphs(glyphs, primary, fromPrimary, 0);
        AddGlyphs(glyphs, fallback, fromFallback, (int)MathF.Round((reference.BaselineFraction - (fallback?.BaselineFraction ?? 0f)) * _size));
        if (glyphs.Count == 0)
        {
            return;
        }

        var page = _pages.Count;
        var packed = Pack(glyphs);
        _pages.Add(new GlyphPage(packed, owned: true));
        for (var i = 0; i < glyphs.Count; i++)
        {
            _glyphs[glyphs[i].Value] = (page, i);
        }

        if (page > 0)
        {
            // A later page means the font's glyphs grew: texts that laid out with it refresh.
            Engine.UI.Font.NotifyTextureRebuilt(Engine.UI.Font.Default, packed.Texture.Width, packed.Texture.Height * _pages.Count);
        }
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

    /// <summary>
    /// Packs the glyphs row by row into one texture, white with each glyph's coverage as alpha. The
    /// texture is made as large as the rows need (a power of two), so no glyph is ever left out.
    /// </summary>
    private Font Pack(List<GlyphInfo> glyphs)
    {
        var side = 64;
        while (!Fits(glyphs, side))
        {
            side *= 2;
        }

        var array = (GlyphInfo*)Rl.MemAlloc((uint)(glyphs.Count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Rl.MemAlloc((uint)(glyphs.Count * sizeof(Rectangle)));
        var pixels = (Raylib_cs.Color*)Rl.MemAlloc((uint)(side * side * sizeof(Raylib_cs.Color)));
        new Span<Raylib_cs.Color>(pixels, side * side).Clear();
        int x = GlyphPadding, y = GlyphPadding, rowHeight = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var image = glyph.Image;
            if (x + image.Width + GlyphPadding > side)
            {
                (x, y, rowHeight) = (GlyphPadding, y + rowHeight + CellGap, 0);
            }

            var coverage = (byte*)image.Data;
            for (var row = 0; row < image.Height; row++)
            {
                for (var column = 0; column < image.Width; column++)
                {
                    pixels[((y + row) * side) + x + column] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, coverage[(row * image.Width) + column]);
                }
            }

            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            array[i] = glyph;
            x += image.Width + CellGap;
            rowHeight = Math.Max(rowHeight, image.Height);
        }

        var atlas = new Image { Data = pixels, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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

    /// <summary>Whether the glyphs fit in rows into a square texture of that side.</summary>
    private static bool Fits(List<GlyphInfo> glyphs, int side)
    {
        int x = GlyphPadding, y = GlyphPadding, rowHeight = 0;
        foreach (var glyph in glyphs)
        {
            if (glyph.Image.Width + (2 * GlyphPadding) > side)
            {
                return false;
            }

            if (x + glyph.Image.Width + GlyphPadding > side)
            {
                (x, y, rowHeight) = (GlyphPadding, y + rowHeight + CellGap, 0);
            }

            x += glyph.Image.Width + CellGap;
            rowHeight = Math.Max(rowHeight, glyph.Image.Height);
        }

        return y + rowHeight + GlyphPadding <= side;
    }
}
