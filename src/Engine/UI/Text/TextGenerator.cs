using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays text out in a box: lines broken at line feeds and, when wrapping, at the box's width; each
/// line aligned; four vertices per glyph quad in text order (top left, top right, bottom right,
/// bottom left). Spaces, line breaks and tags make no vertices. With rich text it reads
/// <c>&lt;color=#RRGGBB[AA]&gt;</c> (or a colour name), <c>&lt;size=N&gt;</c> (held to <see cref="RichTextSize.Max"/>), <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c>, <c>&lt;material=…&gt;</c> (each with its closing tag; bold, italic and material
/// draw nothing of their own) and <c>&lt;quad size=N width=R /&gt;</c>, one quad N high and N × R
/// wide; text between <c>&lt;noparse&gt;</c> and <c>&lt;/noparse&gt;</c> (or the end) is shown as
/// typed. A tag it does not know is shown as typed. Positions are pixels from the box's top-left
/// corner, y up (so lines go to negative y). Its lists are reused between layouts.
/// </summary>
public sealed class TextGenerator
{
    private const float LineGap = 2f;
    private const string NoParse = "<noparse>";
    private const string NoParseEnd = "</noparse>";

    private readonly List<UIVertex> _verts = [];
    private readonly List<GlyphQuad> _quads = [];
    private readonly List<int> _quadTextIndices = [];
    private readonly List<UILineInfo> _lines = [];
    private readonly List<Item> _items = [];
    private readonly List<int> _lineStarts = [];
    private readonly Stack<Color> _colors = new();
    private readonly Stack<int> _sizes = new();
    private int _textLength;

    public IReadOnlyList<UIVertex> Verts => _verts;

    /// <summary>What each quad shows, one per four vertices.</summary>
    public IReadOnlyList<GlyphQuad> Quads => _quads;

    /// <summary>For each quad, the index in the text of the character or quad tag it shows.</summary>
    public IReadOnlyList<int> QuadTextIndices => _quadTextIndices;

    public IReadOnlyList<UILineInfo> Lines => _lines;

    public int VertexCount => _verts.Count;

    public int LineCount => _lines.Count;

    /// <summary>The width of the widest line, trailing spaces left out.</summary>
    public float Width { get; private set; }

    /// <summary>The height of all lines together.</summary>
    public float Height { get; private set; }

    /// <summary>Lays <paramref name="text"/> out; false when it is empty.</summary>
    public bool Populate(string? text, TextGenerationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _verts.Clear();
        _quads.Clear();
        _quadTextIndices.Clear();
        _lines.Clear();
        Width = 0f;
        Height = 0f;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        _textLength = text.Length;
        ReadItems(text, settings);
        BreakLines(settings);
        Place(settings);
        return true;
    }

    /// <summary>The width the text needs on lines that never wrap.</summary>
    public float GetPreferredWidth(string? text, TextGenerationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Populate(text, settings with { Wrap = false });
        return Width;
    }

    /// <summary>The height the text needs at the settings' width.</summary>
    public float GetPreferredHeight(string? text, TextGenerationSettings settings)
    {
        Populate(text, settings);
        return Height;
    }

    private void ReadItems(string text, TextGenerationSettings settings)
    {
        _items.Clear();
        _colors.Clear();
        _sizes.Clear();
        var color = settings.Color;
        var size = settings.FontSize;
        var i = 0;
        while (i < text.Length)
        {
            if (settings.RichText && text.AsSpan(i).StartsWith(NoParse, StringComparison.Ordinal))
            {
                i = ReadUnparsed(text, i + NoParse.Length, size, color);
                continue;
            }

            if (settings.RichText && text[i] == '<' && TryReadTag(text, i, ref color, ref size, settings, out var end))
            {
                i = end;
                continue;
            }

            i = ReadCharacter(text, i, size, color);
        }
    }

    /// <summary>Reads the text from <paramref name="start"/> up to the closing no-parse tag as plain characters; returns the index past that tag.</summary>
    private int ReadUnparsed(string text, int start, int size, Color color)
    {
        var close = text.IndexOf(NoParseEnd, start, StringComparison.Ordinal);
        var stop = close < 0 ? text.Length : close;
        var i = start;
        while (i < stop)
        {
            i = ReadCharacter(text, i, size, color);
        }

        return close < 0 ? text.Length : close + NoParseEnd.Length;
    }

    /// <summary>Adds the character at <paramref name="i"/> as a glyph, space or line break; returns the index after it.</summary>
    private int ReadCharacter(string text, int i, int size, Color color)
    {
        // A lone surrogate reads as the replacement character rather than failing the layout.
        Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
        var code = rune.Value;
        var kind = code switch
        {
            '\n' => ItemKind.Break,
            ' ' or '\t' => ItemKind.Space,
            _ => ItemKind.Glyph,
        };
        _items.Add(new Item(kind, i, code, size, color, kind == ItemKind.Break ? 0f : GlyphMetrics.Advance(code == '\t' ? ' ' : code, size)));
        return i + consumed;
    }

    /// <summary>Reads the tag at <paramref name="start"/>, applying it; false (nothing read) for text that is no known tag.</summary>
    private bool TryReadTag(string text, int start, ref Color color, ref int size, TextGenerationSettings settings, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, end - start - 1);
        end++;
        if (body is "b" or "/b" or "i" or "/i" or "/material" || body.StartsWith("material=", StringComparison.Ordinal))
        {
            return true;
        }

        if (body is "/color")
        {
            color = _colors.Count > 0 ? _colors.Pop() : settings.Color;
            return true;
        }

        if (body is "/size")
        {
            size = _sizes.Count > 0 ? _sizes.Pop() : settings.FontSize;
            return true;
        }

        if (body.StartsWith("color=", StringComparison.Ordinal) && HtmlColor.TryParse(Unquote(body[6..]).ToString(), out var parsed))
        {
            _colors.Push(color);
            color = parsed;
            return true;
        }

        if (body.StartsWith("size=", StringComparison.Ordinal) && int.TryParse(Unquote(body[5..]), NumberStyles.None, CultureInfo.InvariantCulture, out var newSize) && newSize > 0)
        {
            _sizes.Push(size);
            size = RichTextSize.Clamp(newSize);
            return true;
        }

        return body.StartsWith("quad", StringComparison.Ordinal) && body.EndsWith('/') && TryReadQuad(body[4..^1], start, color, size);
    }

    /// <summary>A quad tag's attributes: "size" (pixels high, the current size by default) and "width" (width ÷ height, 1 by default).</summary>
    private bool TryReadQuad(ReadOnlySpan<char> attributes, int index, Color color, int size)
    {
        float height = size;
        var ratio = 1f;
        foreach (var range in attributes.Split(' '))
        {
            var pair = attributes[range];
            if (pair.IsEmpty)
            {
                continue;
            }

            var equals = pair.IndexOf('=');
            if (equals <= 0 || !float.TryParse(Unquote(pair[(equals + 1)..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < 0f)
            {
                return false;
            }

            switch (pair[..equals])
            {
                case "size":
                    height = value;
                    break;
                case "width":
                    ratio = value;
                    break;
            }
        }

        _items.Add(new Item(ItemKind.Quad, index, 0, height, color, height * ratio));
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == value[^1] && value[0] is '"' or '\'' ? value[1..^1] : value;

    /// <summary>Marks where each line starts; a wrapped line breaks after its last space, or inside a word that has none.</summary>
    private void BreakLines(TextGenerationSettings settings)
    {
        _lineStarts.Clear();
        _lineStarts.Add(0);
        var wrapWidth = settings.Wrap && settings.Extents.X > 0f ? settings.Extents.X : float.PositiveInfinity;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Kind == ItemKind.Break)
            {
                _lineStarts.Add(i + 1);
                width = 0f;
                lastSpace = -1;
                continue;
            }

            if (item.Kind != ItemKind.Space && width > 0f && width + item.Advance > wrapWidth)
            {
                var start = lastSpace >= 0 ? lastSpace + 1 : i;
                _lineStarts.Add(start);
                width = 0f;
                for (var j = start; j < i; j++)
                {
                    width += _items[j].Advance;
                }

                lastSpace = -1;
            }

            if (item.Kind == ItemKind.Space)
            {
                lastSpace = i;
            }

            width += item.Advance;
        }
    }

    private void Place(TextGenerationSettings settings)
    {
        var top = 0f;
        for (var line = 0; line < _lineStarts.Count; line++)
        {
            var start = _lineStarts[line];
            var end = line + 1 < _lineStarts.Count ? _lineStarts[line + 1] : _items.Count;
            var tallest = (float)settings.FontSize;
            for (var i = start; i < end; i++)
            {
                tallest = MathF.Max(tallest, _items[i].Size);
            }

            var height = (tallest + LineGap) * settings.LineSpacing;
            _lines.Add(new UILineInfo(start < _items.Count ? _items[start].Index : _textLength, height, top));
            var lineWidth = LineWidth(start, end);
            Width = MathF.Max(Width, lineWidth);
            PlaceLine(start, end, top, tallest, HorizontalShift(settings, lineWidth));
            top -= height;
        }

        Height = -top;
        var shift = VerticalShift(settings, Height);
        if (shift != 0f)
        {
            for (var i = 0; i < _verts.Count; i++)
            {
                _verts[i] = _verts[i] with { Position = _verts[i].Position - new Vector3(0f, shift, 0f) };
            }

            for (var i = 0; i < _lines.Count; i++)
            {
                _lines[i] = _lines[i] with { TopY = _lines[i].TopY - shift };
            }
        }
    }

    private float LineWidth(int start, int end)
    {
        var last = end - 1;
        while (last >= start && _items[last].Kind is ItemKind.Space or ItemKind.Break)
        {
            last--;
        }

        var width = 0f;
        for (var i = start; i <= last; i++)
        {
            width += _items[i].Advance;
        }

        return width;
    }

    /// <summary>Glyphs and quads stand on the line's common bottom, the tallest touching its top.</summary>
    private void PlaceLine(int start, int end, float top, float tallest, float x)
    {
        for (var i = start; i < end; i++)
        {
            var item = _items[i];
            if (item.Kind is ItemKind.Glyph or ItemKind.Quad)
            {
                var bottom = top - tallest;
                var color = item.Color.ToColor32();
                _verts.Add(UIVertex.At(x, bottom + item.Size, color, Vector2.UnitY));
                _verts.Add(UIVertex.At(x + item.Advance, bottom + item.Size, color, Vector2.One));
                _verts.Add(UIVertex.At(x + item.Advance, bottom, color, Vector2.UnitX));
                _verts.Add(UIVertex.At(x, bottom, color, Vector2.Zero));
                _quads.Add(new GlyphQuad(item.Code, (int)MathF.Round(item.Size)));
                _quadTextIndices.Add(item.Index);
            }

            x += item.Advance;
        }
    }

    private static float HorizontalShift(TextGenerationSettings settings, float lineWidth) => settings.Alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (settings.Extents.X - lineWidth) / 2f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => settings.Extents.X - lineWidth,
        _ => 0f,
    };

    private static float VerticalShift(TextGenerationSettings settings, float height) => settings.Alignment switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (settings.Extents.Y - height) / 2f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => settings.Extents.Y - height,
        _ => 0f,
    };

    private enum ItemKind
    {
        Glyph,
        Space,
        Break,
        Quad,
    }

    /// <summary>One laid-out piece of text, at its index in the text: a glyph, a space, a line break or a quad, with its size, colour and pen advance.</summary>
    private readonly record struct Item(ItemKind Kind, int Index, int Code, float Size, Color Color, float Advance);
}
