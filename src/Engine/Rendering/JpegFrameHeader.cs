/*
 * Parses the payload of a frame header segment into a description of the image, without allocating
 * sample or coefficient storage. Read checks length, precision and size in that order, has
 * ReadComponents check the component entries, and only then builds the object. Size and component
 * list are fixed from then on, while each component's Coded flag stays writable. Pixels and
 * FewestBlocks are computed from these values on each call.
 */
using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>The frame header of a JPEG file: size, coding process and components.</summary>
internal sealed class JpegFrameHeader
{
    /// <summary>
    /// Private, so that an instance comes only from Read and its values have passed the checks
    /// there.
    /// </summary>
    private JpegFrameHeader(int width, int height, bool progressive, JpegFrameComponent[] components)
    {
        Width = width;
        Height = height;
        Progressive = progressive;
        Components = components;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Widened before multiplying, so the product is not computed as an int.
    /// </summary>
    public long Pixels => (long)Width * Height;

    /// <summary>True for the progressive process (SOF2), false for the sequential ones (SOF0, SOF1).</summary>
    public bool Progressive { get; }

    public JpegFrameComponent[] Components { get; }

    /// <summary>A lower bound on the blocks of all components together, whatever their sampling.</summary>
    public long FewestBlocks
    {
        get
        {
            int maxH = 1, maxV = 1;
            foreach (var component in Components)
            {
                maxH = Math.Max(maxH, component.Horizontal);
                maxV = Math.Max(maxV, component.Vertical);
            }

            // Every component has at least one block per 8 × max pixels each way, and rounding
            // down leaves out partial blocks. With 100x50 pixels, three components and maximum
            // factors of 2, this gives 3 × 6 × 3 = 54. An image narrower or lower than one such
            // unit gives 0.
            return Components.Length * (long)(Width / (8 * maxH)) * (Height / (8 * maxV));
        }
    }

    /// <summary>
    /// Returns null when no component has the id, so callers must handle that case.
    /// </summary>
    public JpegFrameComponent? Find(int id) => Array.Find(Components, c => c.Id == id);

    /// <exception cref="InvalidDataException">The header is malformed, empty, too large, or of a kind not decoded here.</exception>
    public static JpegFrameHeader Read(ReadOnlySpan<byte> segment, bool progressive)
    {
        // The fixed fields take 6 bytes and each component 3; testing for 6 first makes segment[5]
        // readable.
        if (segment.Length < 6 || segment.Length != 6 + (3 * segment[5]))
        {
            throw new InvalidDataException("JPEG: frame header has the wrong length.");
        }

        if (segment[0] != 8)
        {
            throw new InvalidDataException($"JPEG: {segment[0]}-bit sample precision is not supported (8-bit only).");
        }

        int height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]), width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
        if (width == 0 || height == 0)
        {
            throw new InvalidDataException($"JPEG: image is empty ({width}x{height}); a height given later by a DNL marker is not supported.");
        }

        // The long cast matters because 65535 × 65535 does not fit in an int.
        if ((long)width * height > PictureDecoder.MaxPixels)
        {
            throw new InvalidDataException($"JPEG: image {width}x{height} is too large (at most {PictureDecoder.MaxPixels} pixels).");
        }

        return new JpegFrameHeader(width, height, progressive, ReadComponents(segment[6..], segment[5]));
    }

    private static JpegFrameComponent[] ReadComponents(ReadOnlySpan<byte> fields, int count)
    {
        if (count is not (1 or 3))
        {
            throw new InvalidDataException(count == 4
                ? "JPEG: four-component (CMYK) images are not supported."
                : $"JPEG: images of {count} components are not supported (1 or 3 only).");
        }

        var components = new JpegFrameComponent[count];
        for (var i = 0; i < count; i++)
        {
            // Each entry is id, sampling factors and table number; a sampling byte of 0x22 means 2
            // both across and down.
            int id = fields[i * 3], horizontal = fields[(i * 3) + 1] >> 4, vertical = fields[(i * 3) + 1] & 15, table = fields[(i * 3) + 2];
            if (horizontal is < 1 or > 2 || vertical is < 1 or > 2)
            {
                throw new InvalidDataException($"JPEG: sampling factors {horizontal}x{vertical} of component {id} are not supported (1 or 2 only).");
            }

            // Slots from i onwards are still null while this runs. The null-conditional access
            // makes them compare unequal to any id, so only earlier components can match.
            if (table > 3 || Array.Exists(components, c => c?.Id == id))
            {
                throw new InvalidDataException($"JPEG: component {id} has a repeated id or a quantisation table number above 3.");
            }

            components[i] = new JpegFrameComponent(id, horizontal, vertical, table);
        }

        return components;
    }
}
