using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// Walks the segments of a JPEG file without decoding its pixels: the frame header (baseline, extended
/// sequential or progressive; 8-bit; one or three components sampled 1 or 2), the tables each scan
/// uses, the scan parameters, the restart markers inside each scan, and the closing EOI. It also bounds
/// the work a decoder would do: the scan count, the pixels all scans walk together, and the coded data a
/// picture of that size needs at the least, so a small file cannot claim a huge or endlessly rescanned image.
/// </summary>
internal sealed class JpegStructure
{
    /// <summary>Most scans accepted; real progressive files have about ten.</summary>
    public const int MaxScans = 1000;

    /// <summary>Most pixels all scans may walk together (each scan walks every block of its components).</summary>
    public const long ScanPixelBudget = 1L << 28;

    private readonly bool[] _quant = new bool[4];
    private readonly bool[] _dcTables = new bool[4];
    private readonly bool[] _acTables = new bool[4];
    private JpegFrameHeader? _frame;
    private int _restartInterval;
    private int _scans;
    private long _codedBytes;

    private JpegStructure()
    {
    }

    /// <summary>The picture's size, once the file's structure is whole.</summary>
    /// <exception cref="InvalidDataException">The file is truncated, forged or of a kind not decoded here; the message says why.</exception>
    public static (int Width, int Height) Check(ReadOnlySpan<byte> jpeg)
    {
        if (jpeg.Length < 2 || jpeg[0] != 0xFF || jpeg[1] != 0xD8)
        {
            throw new InvalidDataException("JPEG: missing SOI marker.");
        }

        return new JpegStructure().Run(jpeg);
    }

    private (int Width, int Height) Run(ReadOnlySpan<byte> data)
    {
        var offset = 2;
        while (true)
        {
            var (marker, start) = ReadMarker(data, offset);
            if (marker == 0xD9)
            {
                return Finish();
            }

            var segment = Segment(data, start, marker);
            offset = start + 2 + segment.Length;
            if (marker == 0xDA)
            {
                StartScan(segment);
                offset = SkipCodedData(data, offset);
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
                _frame = _frame == null
                    ? JpegFrameHeader.Read(segment, marker == 0xC2)
                    : throw new InvalidDataException("JPEG: more than one frame header.");
                break;
            case 0xC4:
                ReadHuffmanTables(segment);
                break;
            case 0xDB:
                ReadQuantTables(segment);
                break;
            case 0xDD:
                _restartInterval = segment.Length == 2
                    ? BinaryPrimitives.ReadUInt16BigEndian(segment)
                    : throw new InvalidDataException("JPEG: DRI segment must hold exactly two bytes.");
                break;
            case >= 0xE0 and <= 0xEF or 0xFE:
                break;
            default:
                throw new InvalidDataException($"JPEG: {JpegMarkers.Unsupported(marker)}");
        }
    }

    private static (int Marker, int Start) ReadMarker(ReadOnlySpan<byte> data, int offset)
    {
        if (offset >= data.Length)
        {
            throw new InvalidDataException("JPEG: file ends before the EOI marker (truncated).");
        }

        if (data[offset] != 0xFF)
        {
            throw new InvalidDataException($"JPEG: expected a marker at offset {offset}, found 0x{data[offset]:X2}.");
        }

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
        if (data.Length - start < 2)
        {
            throw new InvalidDataException($"JPEG: file ends inside the {JpegMarkers.Name(marker)} segment (truncated).");
        }

        var length = BinaryPrimitives.ReadUInt16BigEndian(data[start..]);
        if (length < 2 || length > data.Length - start)
        {
            throw new InvalidDataException($"JPEG: the {JpegMarkers.Name(marker)} segment at offset {start - 2} runs past the end of the file (truncated).");
        }

        return data.Slice(start + 2, length - 2);
    }

    private void ReadQuantTables(ReadOnlySpan<byte> segment)
    {
        while (segment.Length > 0)
        {
            int precision = segment[0] >> 4, index = segment[0] & 15, size = precision == 0 ? 64 : 128;
            if (precision > 1 || index > 3 || segment.Length < 1 + size)
            {
                throw new InvalidDataException("JPEG: DQT segment holds a malformed quantisation table.");
            }

            _quant[index] = true;
            segment = segment[(1 + size)..];
        }
    }

    private void ReadHuffmanTables(ReadOnlySpan<byte> segment)
    {
        while (segment.Length > 0)
        {
            int tableClass = segment[0] >> 4, index = segment[0] & 15;
            if (tableClass > 1 || index > 3 || segment.Length < 17)
            {
                throw new InvalidDataException("JPEG: DHT segment holds a malformed Huffman table.");
            }

            var total = CodeCount(segment.Slice(1, 16));
            if (total > 256 || segment.Length < 17 + total)
            {
                throw new InvalidDataException("JPEG: DHT segment holds a malformed Huffman table.");
            }

            (tableClass == 0 ? _dcTables : _acTables)[index] = true;
            segment = segment[(17 + total)..];
        }
    }

    /// <summary>The number of codes the sixteen code-length counts define; refuses counts that overfill the code space.</summary>
    private static int CodeCount(ReadOnlySpan<byte> counts)
    {
        int total = 0, codes = 0;
        for (var length = 1; length <= counts.Length; length++)
        {
            codes += counts[length - 1];
            total += counts[length - 1];
            if (codes > 1 << length)
            {
                throw new InvalidDataException("JPEG: a Huffman table has more codes than its code lengths allow.");
            }

            codes <<= 1;
        }

        return total;
    }

    private void StartScan(ReadOnlySpan<byte> segment)
    {
        var frame = _frame ?? throw new InvalidDataException("JPEG: a scan comes before the frame header.");
        int count = segment.Length > 0 ? segment[0] : 0;
        if (count < 1 || count > frame.Components.Length || segment.Length != 4 + (2 * count))
        {
            throw new InvalidDataException("JPEG: scan header is malformed.");
        }

        var scan = new JpegScanHeader(frame.Progressive, count, segment[1 + (2 * count)], segment[2 + (2 * count)], segment[3 + (2 * count)]);
        scan.Validate();
        for (var i = 0; i < count; i++)
        {
            SelectTables(frame, scan, segment[1 + (2 * i)], segment[2 + (2 * i)]);
        }

        CountScan(frame);
    }

    private void SelectTables(JpegFrameHeader frame, JpegScanHeader scan, int id, int tables)
    {
        var component = frame.Find(id) ?? throw new InvalidDataException($"JPEG: scan names component {id}, which the frame does not have.");
        int dc = tables >> 4, ac = tables & 15;
        if (dc > 3 || ac > 3)
        {
            throw new InvalidDataException($"JPEG: scan selects Huffman table {Math.Max(dc, ac)}, above 3.");
        }

        if ((scan.NeedsDc && !_dcTables[dc]) || (scan.NeedsAc && !_acTables[ac]))
        {
            throw new InvalidDataException($"JPEG: a scan of component {id} uses a Huffman table that was not defined.");
        }

        if (!_quant[component.QuantTable])
        {
            throw new InvalidDataException($"JPEG: component {id} uses quantisation table {component.QuantTable}, which was not defined.");
        }

        component.Coded = true;
    }

    private void CountScan(JpegFrameHeader frame)
    {
        if (++_scans > MaxScans)
        {
            throw new InvalidDataException($"JPEG: more than {MaxScans} scans.");
        }

        if (_scans * frame.Pixels > ScanPixelBudget)
        {
            throw new InvalidDataException($"JPEG: {_scans} scans over {frame.Width}x{frame.Height} pixels are more than a picture may cost to decode.");
        }
    }

    /// <summary>Steps over a scan's coded data, checking its restart markers; returns the offset of the marker that ends it.</summary>
    private int SkipCodedData(ReadOnlySpan<byte> data, int position)
    {
        var restarts = 0;
        var start = position;
        while (position + 1 < data.Length)
        {
            if (data[position] != 0xFF || data[position + 1] is 0x00 or 0xFF)
            {
                position += data[position] == 0xFF && data[position + 1] == 0x00 ? 2 : 1;
                continue;
            }

            int marker = data[position + 1], expected = 0xD0 + (restarts & 7);
            if (marker is < 0xD0 or > 0xD7)
            {
                _codedBytes += position - start;
                return position;
            }

            if (_restartInterval == 0 || marker != expected)
            {
                throw new InvalidDataException($"JPEG: expected restart marker RST{restarts & 7} at offset {position}.");
            }

            restarts++;
            position += 2;
        }

        throw new InvalidDataException("JPEG: file ends before the EOI marker (truncated).");
    }

    private (int Width, int Height) Finish()
    {
        var frame = _frame ?? throw new InvalidDataException("JPEG: no frame header before EOI.");
        if (_scans == 0)
        {
            throw new InvalidDataException("JPEG: no scan before EOI.");
        }

        var uncoded = Array.Find(frame.Components, c => !c.Coded);
        if (uncoded != null)
        {
            throw new InvalidDataException($"JPEG: component {uncoded.Id} is not coded in any scan.");
        }

        // Every block of every component takes at least one bit in its first scan.
        if (_codedBytes * 8 < frame.FewestBlocks)
        {
            throw new InvalidDataException($"JPEG: {_codedBytes} bytes of coded data cannot hold a {frame.Width}x{frame.Height} picture (truncated).");
        }

        return (frame.Width, frame.Height);
    }
}
