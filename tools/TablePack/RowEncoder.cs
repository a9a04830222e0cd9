using System.Buffers.Binary;
using System.Text;

namespace TablePack;

/// <summary>
/// Encodes a table's rows as the big-endian stream the client reads: the version, the row count,
/// then each row's cells one after another. A cell is an int (4 bytes), a float (4 bytes, IEEE 754)
/// or a text (4-byte byte length, then UTF-8); a null or empty text is stored with length 0.
/// </summary>
public static class RowEncoder
{
    /// <summary>The rows encoded; <paramref name="declaredCount"/> replaces the true row count in the header (for short-blob fixtures).</summary>
    public static byte[] Encode(int version, IEnumerable<IReadOnlyList<object?>> rows, int? declaredCount = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var materialised = rows.ToList();
        using var output = new MemoryStream();
        WriteInt(output, version);
        WriteInt(output, declaredCount ?? materialised.Count);
        foreach (var cell in materialised.SelectMany(row => row))
        {
            WriteCell(output, cell);
        }

        return output.ToArray();
    }

    private static void WriteCell(Stream output, object? cell)
    {
        switch (cell)
        {
            case int number:
                WriteInt(output, number);
                break;
            case float number:
                WriteInt(output, BitConverter.SingleToInt32Bits(number));
                break;
            case string or null:
                var bytes = Encoding.UTF8.GetBytes((string?)cell ?? string.Empty);
                WriteInt(output, bytes.Length);
                output.Write(bytes);
                break;
            default:
                throw new ArgumentException($"A table cell is an int, a float or a string, not {cell.GetType().Name}", nameof(cell));
        }
    }

    private static void WriteInt(Stream output, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        output.Write(bytes);
    }
}
