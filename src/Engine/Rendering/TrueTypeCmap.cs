/*
 * Finds the glyph for a code point by reading a font's big-endian cmap bytes. Parse walks the
 * encoding records, picks one subtable and copies it, so lookups do not need the font's bytes
 * afterwards. GlyphIndex then sends each query to the reader for the stored format. Nothing is
 * decoded ahead: a lookup scans the copied groups or segments from the first one, so its cost
 * grows with their number.
 */
using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// The Unicode character map of a font: a format 12 subtable (full range) if there is one, else a
/// format 4 subtable (basic plane). Glyph index 0 means "no glyph".
/// </summary>
internal sealed class TrueTypeCmap
{
    private readonly byte[] _subtable;
    private readonly int _format;

    private TrueTypeCmap(byte[] subtable, int format)
    {
        _subtable = subtable;
        _format = format;
    }

    public static TrueTypeCmap Parse(ReadOnlySpan<byte> font, int cmapOffset)
    {
        var cmap = font[cmapOffset..];
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // On a tie the later record wins: a second format 12 replaces the first, while a
            // format 4 replaces another format 4 but never a format 12.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("no Unicode character map (cmap format 4 or 12).");
        }

        var subtable = cmap[best..];
        // Format 12 keeps a 32-bit length at byte 4, format 4 a 16-bit one at byte 2. Capping the
        // former at the bytes left also keeps the cast to int in range.
        var length = bestFormat == 12
            ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(subtable[4..]), (uint)subtable.Length)
            : BinaryPrimitives.ReadUInt16BigEndian(subtable[2..]);
        return new TrueTypeCmap(subtable[..length].ToArray(), bestFormat);
    }

    public int GlyphIndex(int codePoint)
    {
        if (codePoint < 0)
        {
            return 0;
        }

        return _format == 12 ? LookUpFormat12(codePoint) : LookUpFormat4(codePoint);
    }

    private int LookUpFormat12(int codePoint)
    {
        var table = _subtable.AsSpan();
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (var i = 0; i < groups; i++)
        {
            var group = table.Slice(16 + (i * 12), 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            if (codePoint >= start && codePoint <= end)
            {
                // A group maps a run of codes to consecutive glyphs: with start 100 and first
                // glyph 500, code 103 gives 503.
                return (int)(BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + ((uint)codePoint - start));
            }
        }

        return 0;
    }

    private int LookUpFormat4(int codePoint)
    {
        if (codePoint > 0xFFFF)
        {
            return 0;
        }

        var table = _subtable.AsSpan();
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        // Four parallel arrays of 16-bit values, with two padding bytes after the ends. Three
        // segments put them at 14, 22, 28 and 34.
        int ends = 14, starts = ends + (segments * 2) + 2, deltas = starts + (segments * 2), ranges = deltas + (segments * 2);
        for (var i = 0; i < segments; i++)
        {
            // Relies on segments sorted by end: the first end not below the code marks the only
            // candidate, and a start above the code means a gap.
            if (BinaryPrimitives.ReadUInt16BigEndian(table[(ends + (i * 2))..]) < codePoint)
            {
                continue;
            }

            var start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + (i * 2))..]);
            if (start > codePoint)
            {
                return 0;
            }

            var delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + (i * 2))..]);
            var rangeAt = ranges + (i * 2);
            var range = BinaryPrimitives.ReadUInt16BigEndian(table[rangeAt..]);
            if (range == 0)
            {
                // The mask makes the sum wrap modulo 65536: code 10 with delta -20 gives 65526.
                return (codePoint + delta) & 0xFFFF;
            }

            // The range counts bytes from its own entry, not from the table's start: entry at 34,
            // range 6 and a code two past start read byte 44. A stored 0 stays 0, without the
            // delta.
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeAt + range + ((codePoint - start) * 2))..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }
}
