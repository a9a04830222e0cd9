/*
 * Turns the bytes of a PNG file into pixels in stages, each working on the result of the one
 * before. ReadChunks walks the checked chunks up to the end marker, Inflate unpacks their joined
 * image data into filtered rows, and Unfilter reverses the filters and puts each pixel in its
 * place. Inflate and Unfilter walk the same passes and must agree on the layout: every row is one
 * filter byte followed by its packed samples.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// Decodes PNG files to RGBA pixels: every colour type and bit depth, palettes, tRNS transparency and
/// Adam7 interlacing. Chunk CRCs are checked; ancillary chunks other than tRNS are ignored.
/// </summary>
internal static class PngDecoder
{
    /// <summary>Largest pixel count accepted, so a forged header cannot demand gigabytes.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes a whole PNG file. Rows come out top row first.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG this decoder can read.</exception>
    public static (int Width, int Height, Color32[] Pixels) Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("PNG: missing PNG signature.");
        }

        var chunks = ReadChunks(png[Signature.Length..]);
        var header = chunks.Header;
        var raw = Inflate(chunks.ImageData, header);
        var reader = new PngSampleReader(header, BuildPalette(chunks, header), TransparentKey(chunks, header));
        return (header.Width, header.Height, Unfilter(raw, header, reader));
    }

    /// <summary>
    /// The loop ends only at the chunk for which Add returns true or by an exception, so bytes
    /// after that chunk are not looked at.
    /// </summary>
    private static PngChunks ReadChunks(ReadOnlySpan<byte> data)
    {
        var chunks = new PngChunks();
        var offset = 0;
        while (true)
        {
            // An empty chunk still takes 12 bytes: length, type and CRC, 4 each.
            if (data.Length - offset < 12)
            {
                throw new InvalidDataException("PNG: file ends inside a chunk.");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
            // The check above keeps the difference from going negative, so the cast to uint is
            // exact: with 20 bytes left, a length of 8 passes and 9 is refused. The int casts
            // below rely on this.
            if (length > int.MaxValue || length > (uint)(data.Length - offset - 12))
            {
                throw new InvalidDataException("PNG: chunk length runs past the end of the file.");
            }

            // The CRC covers type and data but not the length field, so both are sliced together.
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

    private static byte[] Inflate(MemoryStream compressed, PngHeader header)
    {
        long expected = 0;
        foreach (var pass in PngPass.For(header.Interlaced))
        {
            var width = pass.Width(header.Width);
            // A pass without columns has no rows, hence no filter bytes either. Two rows of 12
            // bytes need 2 × (1 + 12) = 26.
            expected += width == 0 ? 0 : (long)pass.Height(header.Height) * (1 + header.RowBytes(width));
        }

        var raw = new byte[expected];
        compressed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            // Throws when the stream ends early; data beyond the expected size is left unread.
            zlib.ReadExactly(raw);
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException("PNG: image data is truncated or not valid zlib data.", ex);
        }

        return raw;
    }

    private static Color32[] Unfilter(byte[] raw, PngHeader header, PngSampleReader reader)
    {
        var pixels = new Color32[(long)header.Width * header.Height];
        var offset = 0;
        foreach (var pass in PngPass.For(header.Interlaced))
        {
            int width = pass.Width(header.Width), height = pass.Height(header.Height);
            // Inflate counted no bytes for such a pass, so the offset stays put.
            if (width == 0 || height == 0)
            {
                continue;
            }

            var rowBytes = header.RowBytes(width);
            // Starts as zeros in each pass, because PNG filters take the row above a pass's first
            // row as zero.
            var previous = new byte[rowBytes];
            for (var y = 0; y < height; y++)
            {
                var row = raw.AsSpan(offset + 1, rowBytes);
                PngFilter.Reverse(raw[offset], row, previous, header.FilterStride);
                // Index of the row's first pixel in the full picture: in a 16-wide one, start (4,
                // 0), step 8 and y = 1 give 8 × 16 + 4 = 132.
                var target = ((pass.YStart + (y * pass.YStep)) * header.Width) + pass.XStart;
                for (var x = 0; x < width; x++)
                {
                    pixels[target + (x * pass.XStep)] = reader.Read(row, x);
                }

                // The next row's filter needs this row already unfiltered, so the copy follows
                // Reverse.
                row.CopyTo(previous);
                offset += 1 + rowBytes;
            }
        }

        return pixels;
    }

    private static Color32[] BuildPalette(PngChunks chunks, PngHeader header)
    {
        if (header.ColorType != PngHeader.Palette)
        {
            return [];
        }

        var plte = chunks.Palette ?? throw new InvalidDataException("PNG: palette image without a PLTE chunk.");
        var palette = new Color32[plte.Length / 3];
        var alphas = chunks.Transparency ?? [];
        for (var i = 0; i < palette.Length; i++)
        {
            // Transparency may list fewer entries than the palette; the rest are opaque.
            var alpha = i < alphas.Length ? alphas[i] : (byte)255;
            palette[i] = new Color32(plte[i * 3], plte[(i * 3) + 1], plte[(i * 3) + 2], alpha);
        }

        return palette;
    }

    private static int[] TransparentKey(PngChunks chunks, PngHeader header)
    {
        var trns = chunks.Transparency;
        var count = header.ColorType switch
        {
            PngHeader.Gray => 1,
            PngHeader.Rgb => 3,
            _ => 0,
        };
        // An empty key means no transparent colour; transparency data too short for the colour
        // type is ignored, not refused.
        if (trns == null || count == 0 || trns.Length < count * 2)
        {
            return [];
        }

        var key = new int[count];
        for (var i = 0; i < count; i++)
        {
            key[i] = BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(i * 2));
        }

        return key;
    }
}
