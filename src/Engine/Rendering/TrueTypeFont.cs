using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// A TrueType or OpenType font file held in memory, read just far enough to tell which code points it
/// has glyphs for (its Unicode cmap), where its baseline sits (its hhea metrics) and how far each
/// glyph moves the pen (its hmtx advances).
/// </summary>
public sealed class TrueTypeFont
{
    private readonly TrueTypeCmap _cmap;
    private int _hmtxOffset = -1;
    private int _horizontalMetrics;

    private TrueTypeFont(string path, byte[] data, TrueTypeCmap cmap, short ascent, short descent)
    {
        Path = path;
        Data = data;
        _cmap = cmap;
        Ascent = ascent;
        Descent = descent;
    }

    public string Path { get; }

    /// <summary>Ascender in font units (hhea).</summary>
    public short Ascent { get; }

    /// <summary>Descender in font units (hhea), negative below the baseline.</summary>
    public short Descent { get; }

    /// <summary>The baseline's distance from the top of a line, as a fraction of the line height (ascent − descent).</summary>
    public float BaselineFraction => Ascent - Descent == 0 ? 0.8f : Ascent / (float)(Ascent - Descent);

    /// <summary>The whole file, for a backend that rasterises glyphs from it.</summary>
    internal byte[] Data { get; }

    public bool HasGlyph(int codePoint) => _cmap.GlyphIndex(codePoint) != 0;

    /// <summary>
    /// How far the glyph of <paramref name="codePoint"/> moves the pen, per pixel of font size (a
    /// size is the line height, ascent − descent, as the window rasterises it); 0 without metrics.
    /// </summary>
    public float AdvanceFraction(int codePoint)
    {
        var height = Ascent - Descent;
        if (_hmtxOffset < 0 || _horizontalMetrics == 0 || height <= 0)
        {
            return 0f;
        }

        var glyph = Math.Min(_cmap.GlyphIndex(codePoint), _horizontalMetrics - 1);
        var at = _hmtxOffset + (glyph * 4);
        return at + 2 <= Data.Length ? BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(at)) / (float)height : 0f;
    }

    /// <summary>Reads a font file.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is no single TrueType or OpenType font; the message names it.</exception>
    public static TrueTypeFont Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var data = File.ReadAllBytes(path);
        try
        {
            return Parse(path, data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{path}: font tables run past the end of the file.", ex);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }

    private static TrueTypeFont Parse(string path, byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12)
        {
            throw new InvalidDataException("too short for a font file.");
        }

        if (span[..4].SequenceEqual("ttcf"u8))
        {
            throw new InvalidDataException("font collections are not supported; give a single .ttf or .otf file.");
        }

        var cmap = TrueTypeCmap.Parse(span, FindTable(span, "cmap"u8));
        var hhea = span[FindTable(span, "hhea"u8)..];
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var font = new TrueTypeFont(path, data, cmap, ascent, descent);
        if (TryFindTable(span, "hmtx"u8, out var hmtx))
        {
            font._hmtxOffset = hmtx;
            font._horizontalMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        }

        return font;
    }

    /// <summary>Offset of the named table, from the table directory.</summary>
    private static int FindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag) =>
        TryFindTable(font, tag, out var offset) ? offset : throw new InvalidDataException($"no usable '{System.Text.Encoding.ASCII.GetString(tag)}' table.");

    private static bool TryFindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag, out int tableOffset)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(12 + (i * 16), 16);
            if (record[..4].SequenceEqual(tag))
            {
                var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (offset >= font.Length)
                {
                    break;
                }

                tableOffset = (int)offset;
                return true;
            }
        }

        tableOffset = 0;
        return false;
    }
}
