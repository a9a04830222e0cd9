/*
 * Assembles PNG files chunk by chunk. Encode gathers the samples into rows, for the whole picture
 * or for each Adam7 pass, packs them to the bit depth, compresses them together and wraps the
 * result in chunks. WithSize takes a finished file and replaces only its header chunk, so a
 * decoder meets a size that disagrees with the data. Both go through WriteChunk, which adds the
 * length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Rendering;

/// <summary>Writes small PNG files for decoder tests: any colour type and depth, unfiltered, optionally Adam7-interlaced.</summary>
internal static class TestPng
{
    /// <summary>
    /// First column, first row and steps of the seven passes, in the order their rows are stored.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] _adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>The file with its header claiming another size, the image data unchanged.</summary>
    public static byte[] WithSize(byte[] png, int width, int height)
    {
        // The header data starts at 16, after the 8-byte signature and the chunk's length and
        // type. The file must therefore begin with IHDR, as those from Encode do.
        var header = png.AsSpan(16, 13).ToArray();
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        var output = new MemoryStream();
        output.Write(png.AsSpan(0, 8));
        WriteChunk(output, "IHDR", header);
        // The old header chunk takes 25 bytes: 4 for the length, 4 for the type, 13 of data and 4
        // for the checksum. The new one gets a valid checksum, so only the size is wrong.
        output.Write(png.AsSpan(8 + 25));
        return output.ToArray();
    }

    /// <param name="samples">samples[y][x * channels + c], each at the given bit depth, top row first.</param>
    public static byte[] Encode(int width, int height, int colorType, int bitDepth, int[][] samples,
        bool interlaced = false, byte[]? palette = null, byte[]? transparency = null)
    {
        // Grey (0) and palette (3) images have one sample per pixel.
        var channels = colorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in interlaced ? _adam7 : [(0, 0, 1, 1)])
        {
            for (var y = y0; y < height; y += dy)
            {
                var row = new List<int>();
                for (var x = x0; x < width; x += dx)
                {
                    row.AddRange(samples[y].Skip(x * channels).Take(channels));
                }

                // A pass without columns stores nothing, not even filter bytes: a picture one
                // pixel wide has none in the second pass, which starts at column 4.
                if (row.Count == 0)
                {
                    continue;
                }

                // Each row starts with its filter type; 0 means unfiltered.
                raw.WriteByte(0);
                raw.Write(Pack(row, bitDepth));
            }
        }

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        WriteChunk(png, "IHDR", header);
        // The palette must precede the transparency chunk, and both must come before the image
        // data.
        if (palette != null)
        {
            WriteChunk(png, "PLTE", palette);
        }

        if (transparency != null)
        {
            WriteChunk(png, "tRNS", transparency);
        }

        WriteChunk(png, "IDAT", Compress(raw.ToArray()));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void WriteChunk(Stream png, string type, byte[] data)
    {
        // The checksum covers the type and the data but not the length.
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndData));
        png.Write(crc);
    }

    private static byte[] Pack(List<int> row, int bitDepth)
    {
        var bytes = new List<byte>();
        if (bitDepth >= 8)
        {
            foreach (var s in row)
            {
                if (bitDepth == 16)
                {
                    bytes.Add((byte)(s >> 8));
                }

                bytes.Add((byte)s);
            }

            return [.. bytes];
        }

        // Each row is padded to whole bytes: three 2-bit samples take (6 + 7) / 8 = 1 byte.
        var packed = new byte[((row.Count * bitDepth) + 7) / 8];
        for (var i = 0; i < row.Count; i++)
        {
            var bit = i * bitDepth;
            // The leftmost sample takes the highest bits: at depth 2, sample 1 is shifted left by
            // 8 - 2 - 2 = 4. Samples must fit the depth, or they spill into their neighbours.
            packed[bit / 8] |= (byte)(row[i] << (8 - bitDepth - (bit % 8)));
        }

        return packed;
    }

    private static byte[] Compress(byte[] data)
    {
        var output = new MemoryStream();
        // The stream must be disposed before the output is read, since that writes the remaining
        // data and the zlib trailer.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(data);
        }

        return output.ToArray();
    }

    private static uint Crc(byte[] data)
    {
        // Bitwise CRC-32 in its reflected form, starting from all ones and inverted at the end, as
        // PNG requires.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
