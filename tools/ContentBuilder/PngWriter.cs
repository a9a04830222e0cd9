/*
 * Builds the whole PNG in memory: the signature, then the header, pixel and end chunks in the
 * order the format requires. Each chunk passes through one writer that frames it with its length
 * and a checksum taken from a table built once when the class initialises.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ContentBuilder;

/// <summary>Encodes 8-bit RGBA pixels (rows top to bottom) as a PNG file: one IDAT chunk, no row filters.</summary>
public static class PngWriter
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] _crcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        // Four bytes per pixel, so a 2 × 3 picture needs exactly 24; a longer array is refused as
        // well as a shorter one.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(_signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(width, height, rgba));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Compress(int width, int height, byte[] rgba)
    {
        using var data = new MemoryStream();
        // Disposing the stream writes the last compressed block and the zlib checksum, so the
        // bytes may be read only after this block.
        using (var zlib = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Every row needs its own filter byte: at width 2, each row compresses 1 + 8
                // bytes.
                zlib.WriteByte(0); // filter: none
                zlib.Write(rgba, y * stride, stride);
            }
        }

        return data.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(body);
        // The checksum covers type and body but not the length, so an empty chunk still has one.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeBytes, body));
        output.Write(word);
    }

    private static uint Crc(byte[] type, byte[] body)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var part in (byte[][])[type, body])
        {
            foreach (var value in part)
            {
                crc = _crcTable[(crc ^ value) & 0xFF] ^ (crc >> 8);
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Bits are taken lowest first, hence the reversed polynomial and right shifts;
                // entry 1 becomes 0x77073096.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
