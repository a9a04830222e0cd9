using System.Buffers.Binary;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// Walks the chunks of a PNG file without decoding it: the signature, every chunk's length and CRC, the
/// header's size and colour type, a palette where one is needed, image data, and the closing IEND.
/// </summary>
internal static class PngStructure
{
    /// <summary>Most bytes deflate can expand one compressed byte into, with room for the stream's framing.</summary>
    private const long MaxInflateRatio = 1040;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture's size, once the file's structure is whole.</summary>
    /// <exception cref="InvalidDataException">The file is truncated, forged or not a PNG; the message says why.</exception>
    public static (int Width, int Height) Check(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("PNG: missing PNG signature.");
        }

        var chunks = ReadChunks(png[Signature.Length..]);
        var header = chunks.Header;
        if (header.ColorType == PngHeader.Palette && chunks.PaletteLength == 0)
        {
            throw new InvalidDataException("PNG: palette image without a PLTE chunk.");
        }

        if (header.MinimumRawBytes > (chunks.ImageDataLength + 64) * MaxInflateRatio)
        {
            throw new InvalidDataException($"PNG: {chunks.ImageDataLength} bytes of image data cannot hold a {header.Width}x{header.Height} picture (truncated).");
        }

        return (header.Width, header.Height);
    }

    private static PngChunks ReadChunks(ReadOnlySpan<byte> data)
    {
        var chunks = new PngChunks();
        var offset = 0;
        while (true)
        {
            if (data.Length - offset < 12)
            {
                throw new InvalidDataException("PNG: file ends inside a chunk.");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
            if (length > int.MaxValue || length > (uint)(data.Length - offset - 12))
            {
                throw new InvalidDataException("PNG: chunk length runs past the end of the file.");
            }

            var typeAndData = data.Slice(offset + 4, 4 + (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(offset + 8 + (int)length)..]);
            var type = Encoding.ASCII.GetString(typeAndData[..4]);
            if (PngCrc.Compute(typeAndData) != crc)
            {
                throw new InvalidDataException($"PNG: CRC mismatch in chunk {type}.");
            }

            offset += 12 + (int)length;
            if (chunks.Add(type, typeAndData[4..]))
            {
                return chunks;
            }
        }
    }
}
