using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace TablePack;

/// <summary>
/// Writes table packs: a zlib stream (2-byte header, raw deflate, checksum) of little-endian
/// entries, each a name length, the UTF-8 name, a blob length and the blob; a table's blob is its
/// encoded rows in the same zlib form. Used by tests and the sample-content builder.
/// </summary>
public sealed class TablePackWriter
{
    /// <summary>Header, one empty final deflate block and the checksum of no bytes: the compressor writes nothing for empty data.</summary>
    private static readonly byte[] _emptyZlib = [0x78, 0x01, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01];

    private readonly List<(byte[] Name, byte[] Blob)> _entries = [];

    /// <summary>The data in zlib form: a 2-byte header, raw deflate and the Adler-32 checksum.</summary>
    public static byte[] Compress(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            return [.. _emptyZlib];
        }

        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(data);
        }

        return output.ToArray();
    }

    /// <summary>Adds a table of the name with its rows (cells int, float or string).</summary>
    public TablePackWriter AddTable(string name, int version, IEnumerable<IReadOnlyList<object?>> rows) =>
        AddEntry(name, Compress(RowEncoder.Encode(version, rows)));

    /// <summary>Adds an entry whose blob is stored exactly as given (already compressed, or deliberately damaged).</summary>
    public TablePackWriter AddEntry(string name, byte[] storedBlob)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(storedBlob);
        _entries.Add((Encoding.UTF8.GetBytes(name), storedBlob));
        return this;
    }

    /// <summary>The inflated container: the entries one after another.</summary>
    public byte[] ToContainer()
    {
        using var output = new MemoryStream();
        foreach (var (name, blob) in _entries)
        {
            WriteField(output, name);
            WriteField(output, blob);
        }

        return output.ToArray();
    }

    /// <summary>The pack file's bytes.</summary>
    public byte[] ToBytes() => Compress(ToContainer());

    /// <summary>Writes the pack file.</summary>
    public void WriteTo(string path) => File.WriteAllBytes(path, ToBytes());

    private static void WriteField(Stream output, byte[] bytes)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        output.Write(length);
        output.Write(bytes);
    }
}
