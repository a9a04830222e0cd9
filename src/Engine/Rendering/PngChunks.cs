using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>What the structure check needs of a PNG file's chunks, gathered in file order.</summary>
internal sealed class PngChunks
{
    private PngHeader? _header;

    public PngHeader Header => _header ?? throw new InvalidDataException("PNG: no IHDR chunk.");

    /// <summary>Bytes in the PLTE chunk; 0 without one.</summary>
    public int PaletteLength { get; private set; }

    /// <summary>Bytes in all IDAT chunks together: the length of the one zlib stream they hold.</summary>
    public long ImageDataLength { get; private set; }

    /// <summary>Takes one chunk; true at IEND, when the image is complete.</summary>
    public bool Add(string type, ReadOnlySpan<byte> data)
    {
        if (_header == null && type != "IHDR")
        {
            throw new InvalidDataException($"PNG: first chunk is {type}, not IHDR.");
        }

        switch (type)
        {
            case "IHDR":
                _header = ParseHeader(data);
                break;
            case "PLTE":
                PaletteLength = data.Length;
                break;
            case "IDAT":
                ImageDataLength += data.Length;
                break;
            case "IEND":
                if (ImageDataLength == 0)
                {
                    throw new InvalidDataException("PNG: no IDAT chunk.");
                }

                return true;
        }

        return false;
    }

    private static PngHeader ParseHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("PNG: IHDR chunk has the wrong length.");
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(data);
        var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        if (width == 0 || height == 0 || (long)width * height > PictureDecoder.MaxPixels)
        {
            throw new InvalidDataException($"PNG: image size {width}x{height} is empty or too large.");
        }

        if (data[10] != 0 || data[11] != 0 || data[12] > 1)
        {
            throw new InvalidDataException("PNG: unknown compression, filter or interlace method.");
        }

        var header = new PngHeader((int)width, (int)height, data[8], data[9]);
        header.Validate();
        return header;
    }
}
