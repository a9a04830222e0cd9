/*
 * Turns the bytes of a JPEG file into pixels by walking its marker segments in file order. Decode
 * checks the start marker and gives a fresh instance to Run, whose loop lets table, restart and
 * frame segments update the fields, decodes a scan as soon as its header is met, and calls Finish
 * at the end marker. Coefficients gather in the frame's components from scan to scan, so samples
 * are computed once, in Finish. The frame header must therefore precede the first scan, and a
 * table must precede the scan that selects it. Bad input surfaces as InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// Decodes JPEG files of the baseline, extended sequential and progressive DCT processes with Huffman
/// coding and 8-bit samples: one (grey) or three (YCbCr) components, sampling factors 1 or 2, restart
/// intervals. Arithmetic coding, lossless and hierarchical files, 12-bit samples and CMYK or
/// Adobe-transformed colour are refused. Markers are read one segment at a time, every length checked.
/// </summary>
internal sealed class JpegDecoder
{
    /// <summary>Largest pixel count accepted, so a forged header cannot demand gigabytes.</summary>
    public const long MaxPixels = PngDecoder.MaxPixels;

    /// <summary>Most scans accepted: each walks every block of the image, so a file of many tiny scans would otherwise cost far more than its size.</summary>
    public const int MaxScans = 1000;

    /// <summary>
    /// A slot stays null until a DQT segment fills it. Redefinition puts a new array in the slot
    /// instead of overwriting the old one, so a component that already holds the old array keeps
    /// its values.
    /// </summary>
    private readonly ushort[]?[] _quant = new ushort[4][];
    private readonly JpegHuffmanTable?[] _dcTables = new JpegHuffmanTable[4];
    private readonly JpegHuffmanTable?[] _acTables = new JpegHuffmanTable[4];
    /// <summary>
    /// Null until ReadFrame has accepted a header; StartScan and Finish both throw while it is
    /// null.
    /// </summary>
    private JpegFrame? _frame;
    /// <summary>
    /// Counted in MCUs, with 0 meaning no restarts. The value stays in force for later scans until
    /// another DRI segment replaces it.
    /// </summary>
    private int _restartInterval;
    /// <summary>
    /// Null when no Adobe segment was seen, in which case three components are taken as YCbCr.
    /// </summary>
    private int? _adobeTransform;
    private int _scans;

    /// <summary>
    /// The fields accumulate the state of a single file, so Decode creates a new instance per call
    /// and none is reused.
    /// </summary>
    private JpegDecoder()
    {
    }

    /// <summary>Decodes a whole JPEG file. Rows come out top row first.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a JPEG this decoder can read; the message says why.</exception>
    public static (int Width, int Height, Color32[] Pixels) Decode(ReadOnlySpan<byte> jpeg)
    {
        if (jpeg.Length < 2 || jpeg[0] != 0xFF || jpeg[1] != 0xD8)
        {
            throw new InvalidDataException("JPEG: missing SOI marker.");
        }

        return new JpegDecoder().Run(jpeg);
    }

    private (int Width, int Height, Color32[] Pixels) Run(ReadOnlySpan<byte> data)
    {
        var offset = 2;
        while (true)
        {
            // The start returned is the offset of the length field, directly after the marker
            // code.
            var (marker, start) = ReadMarker(data, offset);
            // EOI carries no length field, so it has to be handled before Segment tries to read
            // one.
            if (marker == 0xD9)
            {
                return Finish();
            }

            var segment = Segment(data, start, marker);
            // The payload excludes the two length bytes, hence the extra 2. A DQT marker at offset
            // 2 has start 4; with a 65-byte payload the next marker is looked for at 71.
            offset = start + 2 + segment.Length;
            if (marker == 0xDA)
            {
                // Entropy-coded data has no length of its own. The scan reports where its reader
                // stopped, and NextMarker moves on from there to a real marker, because ReadMarker
                // refuses anything but 0xFF at its offset.
                offset = JpegMarkers.NextMarker(data, StartScan(segment).Decode(data, offset, _restartInterval));
            }
            else
            {
                Read(marker, segment);
            }
        }
    }

    private void Read(int marker, ReadOnlySpan<byte> segment)
    {
        switch (marker)
        {
            case 0xC0 or 0xC1 or 0xC2:
                ReadFrame(segment, marker == 0xC2);
                break;
            case 0xC4:
                ReadHuffmanTables(segment);
                break;
            case 0xDB:
                ReadQuantTables(segment);
                break;
            case 0xDD:
                // The segment replaces the interval outright, so a value of 0 switches restarts
                // off again.
                _restartInterval = segment.Length == 2
                    ? BinaryPrimitives.ReadUInt16BigEndian(segment)
                    : throw new InvalidDataException("JPEG: DRI segment must hold exactly two bytes.");
                break;
            // Must stay ahead of the APPn range below, which also covers 0xEE and skips the
            // segment unread.
            case 0xEE:
                ReadAdobe(segment);
                break;
            case >= 0xE0 and <= 0xEF or 0xFE:
                break;
            default:
                throw new InvalidDataException($"JPEG: {JpegMarkers.Unsupported(marker)}");
        }
    }

    private static (int Marker, int Start) ReadMarker(ReadOnlySpan<byte> data, int offset)
    {
        // Reached when the previous segment ends exactly at the end of the data without an EOI
        // marker.
        if (offset >= data.Length)
        {
            throw new InvalidDataException("JPEG: file ends before the EOI marker (truncated).");
        }

        if (data[offset] != 0xFF)
        {
            throw new InvalidDataException($"JPEG: expected a marker at offset {offset}, found 0x{data[offset]:X2}.");
        }

        // A marker may be preceded by any number of 0xFF fill bytes. For FF FF DA at offset 10 the
        // loop stops at 12, giving marker 0xDA and start 13.
        while (offset < data.Length && data[offset] == 0xFF)
        {
            offset++;
        }

        if (offset >= data.Length)
        {
            throw new InvalidDataException("JPEG: file ends inside a marker (truncated).");
        }

        return (data[offset], offset + 1);
    }

    /// <summary>The payload of the segment whose length field starts at <paramref name="start"/>.</summary>
    private static ReadOnlySpan<byte> Segment(ReadOnlySpan<byte> data, int start, int marker)
    {
        // ReadMarker returns a start no greater than the data length, so this difference cannot be
        // negative.
        if (data.Length - start < 2)
        {
            throw new InvalidDataException($"JPEG: file ends inside the {JpegMarkers.Name(marker)} segment (truncated).");
        }

        var length = BinaryPrimitives.ReadUInt16BigEndian(data[start..]);
        // The length field counts its own two bytes: 2 means an empty payload, and a smaller value
        // would make the slice length below negative.
        if (length < 2 || length > data.Length - start)
        {
            throw new InvalidDataException($"JPEG: the {JpegMarkers.Name(marker)} segment at offset {start - 2} runs past the end of the file (truncated).");
        }

        return data.Slice(start + 2, length - 2);
    }

    private void ReadFrame(ReadOnlySpan<byte> segment, bool progressive)
    {
        // A second header would replace the components and lose the coefficients decoded so far.
        if (_frame != null)
        {
            throw new InvalidDataException("JPEG: more than one frame header.");
        }

        // The first test guards the read of segment[5], the component count. Three components need
        // exactly 6 + 9 = 15 bytes.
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

        // Both sides can reach 65535, whose square overflows an int, so the product is taken as a
        // long.
        if ((long)width * height > MaxPixels)
        {
            throw new InvalidDataException($"JPEG: image {width}x{height} is too large (at most {MaxPixels} pixels).");
        }

        // The JpegFrame constructor allocates storage for each component, so the size checks have
        // to come first.
        _frame = new JpegFrame(width, height, progressive, ReadComponents(segment[6..], segment[5]));
    }

    /// <summary>
    /// Relies on ReadFrame having checked that there are three bytes for each component.
    /// </summary>
    private static JpegComponent[] ReadComponents(ReadOnlySpan<byte> fields, int count)
    {
        if (count is not (1 or 3))
        {
            throw new InvalidDataException(count == 4
                ? "JPEG: four-component (CMYK) images are not supported."
                : $"JPEG: images of {count} components are not supported (1 or 3 only).");
        }

        var components = new JpegComponent[count];
        for (var i = 0; i < count; i++)
        {
            // The second byte packs both sampling factors: 0x21 gives horizontal 2 and vertical 1.
            int id = fields[i * 3], horizontal = fields[(i * 3) + 1] >> 4, vertical = fields[(i * 3) + 1] & 15, table = fields[(i * 3) + 2];
            if (horizontal is < 1 or > 2 || vertical is < 1 or > 2)
            {
                throw new InvalidDataException($"JPEG: sampling factors {horizontal}x{vertical} of component {id} are not supported (1 or 2 only).");
            }

            // Take(i) limits the search to slots already filled, as later ones are still null. Ids
            // must be unique because scans look components up by id and Find returns the first
            // match.
            if (table > 3 || components.Take(i).Any(c => c.Id == id))
            {
                throw new InvalidDataException($"JPEG: component {id} has a repeated id or a quantisation table number above 3.");
            }

            components[i] = new JpegComponent(id, horizontal, vertical, table);
        }

        return components;
    }

    private void ReadQuantTables(ReadOnlySpan<byte> segment)
    {
        // One segment may hold several tables back to back. Each pass consumes at least 65 bytes,
        // so the loop ends, and leftover bytes that do not form a table are refused.
        while (segment.Length > 0)
        {
            // The high nibble selects the entry width: 0 for one byte (64 in all), 1 for two bytes
            // (128 in all).
            int precision = segment[0] >> 4, index = segment[0] & 15, size = precision == 0 ? 64 : 128;
            if (precision > 1 || index > 3 || segment.Length < 1 + size)
            {
                throw new InvalidDataException("JPEG: DQT segment holds a malformed quantisation table.");
            }

            var table = new ushort[64];
            for (var k = 0; k < 64; k++)
            {
                // Entries arrive in zigzag order and are stored in natural order, so that
                // JpegIdct.Transform can multiply coefficient and quantiser at the same index.
                table[JpegBlockDecoder.ZigZag[k]] = precision == 0 ? segment[1 + k] : BinaryPrimitives.ReadUInt16BigEndian(segment[(1 + (2 * k))..]);
            }

            _quant[index] = table;
            segment = segment[(1 + size)..];
        }
    }

    private void ReadHuffmanTables(ReadOnlySpan<byte> segment)
    {
        while (segment.Length > 0)
        {
            int tableClass = segment[0] >> 4, index = segment[0] & 15;
            // The fixed part is 17 bytes: one for class and index, then 16 code counts.
            if (tableClass > 1 || index > 3 || segment.Length < 17)
            {
                throw new InvalidDataException("JPEG: DHT segment holds a malformed Huffman table.");
            }

            var counts = segment.Slice(1, 16);
            var total = 0;
            foreach (var count in counts)
            {
                total += count;
            }

            // Symbols take one byte each, so the sum of the counts is also the length of the rest
            // of the table. It has to be checked before the slice below.
            if (total > 256 || segment.Length < 17 + total)
            {
                throw new InvalidDataException("JPEG: DHT segment holds a malformed Huffman table.");
            }

            // The constructor copies the symbols, so the table does not depend on the input span,
            // and it throws if the counts exceed what the code lengths allow.
            var table = new JpegHuffmanTable(counts, segment.Slice(17, total));
            (tableClass == 0 ? _dcTables : _acTables)[index] = table;
            segment = segment[(17 + total)..];
        }
    }

    private void ReadAdobe(ReadOnlySpan<byte> segment)
    {
        // An APP14 segment that is shorter or lacks the Adobe tag is ignored rather than refused.
        // The length test comes first so that both the tag and byte 11 can be read.
        if (segment.Length >= 12 && segment[..5].SequenceEqual("Adobe"u8))
        {
            _adobeTransform = segment[11];
        }
    }

    private JpegScan StartScan(ReadOnlySpan<byte> segment)
    {
        var frame = _frame ?? throw new InvalidDataException("JPEG: a scan comes before the frame header.");
        // Tested here and not in ReadAdobe because the component count is known only once the
        // frame header has been read, and the two segments may come in either order. Grey images
        // pass whatever the transform.
        if (_adobeTransform is { } transform && transform != 1 && frame.Components.Length == 3)
        {
            throw new InvalidDataException($"JPEG: Adobe colour transform {transform} (colour not stored as YCbCr) is not supported.");
        }

        // An empty segment yields a count of 0, which the next test rejects.
        int count = segment.Length > 0 ? segment[0] : 0;
        // One count byte, two bytes per component and three parameter bytes: a scan of three
        // components has 10.
        if (count < 1 || count > frame.Components.Length || segment.Length != 4 + (2 * count))
        {
            throw new InvalidDataException("JPEG: scan header is malformed.");
        }

        var components = new JpegComponent[count];
        for (var i = 0; i < count; i++)
        {
            components[i] = SelectTables(frame, segment[1 + (2 * i)], segment[2 + (2 * i)]);
        }

        var approximation = segment[3 + (2 * count)];
        // Counted before the scan is built, so scan 1000 is still decoded and number 1001 throws.
        // Finish also uses the counter to tell whether there was any scan.
        if (++_scans > MaxScans)
        {
            throw new InvalidDataException($"JPEG: more than {MaxScans} scans.");
        }

        return new JpegScan(frame, components, segment[1 + (2 * count)], segment[2 + (2 * count)], approximation >> 4, approximation & 15);
    }

    private JpegComponent SelectTables(JpegFrame frame, int id, int tables)
    {
        var component = frame.Find(id) ?? throw new InvalidDataException($"JPEG: scan names component {id}, which the frame does not have.");
        int dc = tables >> 4, ac = tables & 15;
        if (dc > 3 || ac > 3)
        {
            throw new InvalidDataException($"JPEG: scan selects Huffman table {Math.Max(dc, ac)}, above 3.");
        }

        // Either table may be null here. JpegScan.Validate decides which of them the scan needs,
        // since a progressive scan may use one or neither.
        component.DcTable = _dcTables[dc];
        component.AcTable = _acTables[ac];
        // The quantisation table is fixed by the first scan that names the component; a later DQT
        // for the same slot does not change it. A non-null Quant also tells Reconstruct that some
        // scan coded the component.
        component.Quant ??= _quant[component.QuantTable]
            ?? throw new InvalidDataException($"JPEG: component {id} uses quantisation table {component.QuantTable}, which was not defined.");
        return component;
    }

    private (int Width, int Height, Color32[] Pixels) Finish()
    {
        var frame = _frame ?? throw new InvalidDataException("JPEG: no frame header before EOI.");
        if (_scans == 0)
        {
            throw new InvalidDataException("JPEG: no scan before EOI.");
        }

        var planes = new byte[frame.Components.Length][];
        // One buffer serves all blocks, since Transform writes its working values before reading
        // them.
        var scratch = new float[JpegIdct.ScratchLength];
        for (var i = 0; i < planes.Length; i++)
        {
            planes[i] = Reconstruct(frame.Components[i], scratch);
        }

        return (frame.Width, frame.Height, JpegColor.ToPixels(frame, planes));
    }

    /// <summary>The component's samples: every block dequantised and transformed back into its place.</summary>
    private static byte[] Reconstruct(JpegComponent component, float[] scratch)
    {
        // Quant is set only by SelectTables, so null means that no scan named this component.
        var quant = component.Quant ?? throw new InvalidDataException($"JPEG: component {component.Id} is not coded in any scan.");
        var stride = component.BlocksPerLine * 8;
        // The plane is sized by the allocated block counts, but the loops run over the scan block
        // counts; samples outside the latter stay 0.
        var plane = new byte[stride * component.BlocksPerColumn * 8];
        for (var y = 0; y < component.ScanBlocksPerColumn; y++)
        {
            for (var x = 0; x < component.ScanBlocksPerLine; x++)
            {
                // The block starts 8 sample rows down per y and 8 samples across per x: with
                // stride 64, block (2, 1) begins at 512 + 16 = 528.
                JpegIdct.Transform(component.Block(x, y), quant, scratch, plane.AsSpan((y * 8 * stride) + (x * 8)), stride);
            }
        }

        return plane;
    }
}
