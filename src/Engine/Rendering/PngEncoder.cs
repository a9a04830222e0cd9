/*
 * Encode builds the whole file in memory: signature, header chunk, one image data chunk, then an
 * empty end chunk. Compress turns the pixels into a zlib stream, flipping the rows to top first on
 * the way. WriteChunk frames each part with its length and checksum, so the order of its calls is
 * the order in the file.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>Writes 8-bit RGBA pixels as a PNG file: one IHDR, one zlib-compressed IDAT with unfiltered rows, IEND.</summary>
internal static class PngEncoder
{
    [ProcessLifetime] // a fixed table
    private static readonly byte[] _signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <param name="bottomFirst">width × height pixels, bottom row first (the texture's order).</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> bottomFirst)
    {
        using var output = new MemoryStream();
        output.Write(_signature);
        // The last three bytes stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        WriteChunk(output, "IHDR"u8, header);
        WriteChunk(output, "IDAT"u8, Compress(width, height, bottomFirst));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<Color32> bottomFirst)
    {
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this block must end
        // before the bytes are taken.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + (width * 4)]; // filter type 0, then the row's bytes
            // With height 2 and width 3, pixels 3 to 5 go out first, then 0 to 2.
            for (var y = height - 1; y >= 0; y--)
            {
                var pixels = bottomFirst.Slice(y * width, width);
                for (var x = 0; x < width; x++)
                {
                    var p = pixels[x];
                    var at = 1 + (x * 4);
                    row[at] = p.R;
                    row[at + 1] = p.G;
                    row[at + 2] = p.B;
                    row[at + 3] = p.A;
                }

                zlib.Write(row);
            }
        }

        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        // The CRC covers type and data but not the length, which counts the data alone.
        var typeAndData = new byte[4 + data.Length];
        type.CopyTo(typeAndData);
        data.CopyTo(typeAndData.AsSpan(4));
        output.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute(typeAndData));
        output.Write(word);
    }
}
