/*
 * Builds a whole JPEG in memory. Encode first has TestJpegPlanes turn the pixels into quantised
 * blocks for each component, then writes the header segments, the scans and the end marker.
 * WriteScan runs TestJpegScanEncoder twice over the same blocks: once to count symbols, so that
 * Huffman tables can be built and written, and once to emit the codes. The components carry the
 * blocks and DC predictors between these steps, so the planes must be filled before any scan is
 * coded.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Writes JPEG files for decoder tests with choices an off-the-shelf writer does not offer: grey or
/// YCbCr, the luma sampling factors, restart intervals, 16-bit quantisation tables and the progressive
/// process (spectral selection and successive approximation). Huffman tables are built per scan from
/// the symbols it uses. Pixels are given top row first.
/// </summary>
internal static class TestJpeg
{
    public static byte[] Encode(int width, int height, Color32[] topFirst, TestJpegOptions options)
    {
        // RGB files use the letters as component ids, and these ids must match between the frame
        // and scan headers.
        var ids = options.Rgb ? "RGB"u8.ToArray() : [1, 2, 3];
        var components = options.Grey
            ? new[] { new TestJpegComponent(1, options.LumaH, options.LumaV, 0) }
            : [new TestJpegComponent(ids[0], options.LumaH, options.LumaV, 0), new TestJpegComponent(ids[1], 1, 1, 1), new TestJpegComponent(ids[2], 1, 1, 1)];
        // The first component's factors are also the maxima, because the other two are fixed at
        // 1x1.
        int maxH = options.LumaH, maxV = options.LumaV;
        // An MCU spans 8 * maxH by 8 * maxV pixels: a width of 17 with LumaH 2 gives (17 + 15) /
        // 16 = 2 MCUs across.
        var mcus = (Ceiling(width, 8 * maxH), Ceiling(height, 8 * maxV));
        for (var c = 0; c < components.Length; c++)
        {
            TestJpegPlanes.Fill(components[c], options.Rgb ? c + 3 : c, width, height, topFirst, (maxH, maxV), mcus, options.Quant);
        }

        var output = new MemoryStream();
        output.Write([0xFF, 0xD8]);
        if (options.Rgb)
        {
            // The last payload byte is the Adobe colour transform; 0 says the components are
            // stored without a YCbCr conversion.
            Segment(output, 0xEE, [.. "Adobe"u8, 0, 100, 0, 0, 0, 0, 0]);
        }
        else
        {
            Segment(output, 0xE0, [.. "JFIF\0"u8, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        }

        Segment(output, 0xFE, [.. "test picture"u8]);
        WriteQuantTables(output, components.Length == 1 ? 1 : 2, options);
        WriteFrame(output, width, height, components, options);
        if (options.RestartInterval > 0)
        {
            Segment(output, 0xDD, [(byte)(options.RestartInterval >> 8), (byte)options.RestartInterval]);
        }

        foreach (var scan in Scans(components, options.Progressive))
        {
            WriteScan(output, scan, options.RestartInterval, mcus);
        }

        output.Write([0xFF, 0xD9]);
        return output.ToArray();
    }

    /// <summary>
    /// Each progressive refinement must continue where the previous scan of the same coefficients
    /// stopped, so its High equals their earlier Low. Coefficients 1 to 5 go 2, 1, 0, while 6 to 63
    /// start at 1 and join them in the final 1 to 63 scan. AC scans hold one component each, as the
    /// format demands; DC scans may interleave them.
    /// </summary>
    private static IEnumerable<TestJpegScan> Scans(TestJpegComponent[] components, bool progressive)
    {
        if (!progressive)
        {
            yield return new TestJpegScan(components, 0, 63, 0, 0, false);
            yield break;
        }

        yield return new TestJpegScan(components, 0, 0, 0, 1, true);
        foreach (var component in components)
        {
            yield return new TestJpegScan([component], 1, 5, 0, 2, true);
            yield return new TestJpegScan([component], 6, 63, 0, 1, true);
        }

        foreach (var component in components)
        {
            yield return new TestJpegScan([component], 1, 5, 2, 1, true);
            yield return new TestJpegScan([component], 1, 63, 1, 0, true);
        }

        yield return new TestJpegScan(components, 0, 0, 1, 0, true);
    }

    private static void WriteQuantTables(MemoryStream output, int count, TestJpegOptions options)
    {
        var payload = new List<byte>();
        for (var t = 0; t < count; t++)
        {
            // The high nibble is the precision (1 for 16-bit entries) and the low nibble the table
            // number. Without WideQuant only the low byte is stored, so Quant must then fit in
            // eight bits. Equal entries make the zig-zag order irrelevant here.
            payload.Add((byte)((options.WideQuant ? 0x10 : 0) | t));
            for (var k = 0; k < 64; k++)
            {
                if (options.WideQuant)
                {
                    payload.Add((byte)(options.Quant >> 8));
                }

                payload.Add((byte)options.Quant);
            }
        }

        Segment(output, 0xDB, [.. payload]);
    }

    private static void WriteFrame(MemoryStream output, int width, int height, TestJpegComponent[] components, TestJpegOptions options)
    {
        var payload = new List<byte> { 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, (byte)components.Length };
        foreach (var component in components)
        {
            payload.AddRange([(byte)component.Id, (byte)((component.Horizontal << 4) | component.Vertical), (byte)component.Table]);
        }

        // 16-bit quantisation tables are not allowed in a baseline frame (0xC0), so a sequential
        // file with them is marked extended (0xC1).
        Segment(output, options.Progressive ? 0xC2 : options.WideQuant ? 0xC1 : 0xC0, [.. payload]);
    }

    private static void WriteScan(MemoryStream output, TestJpegScan scan, int restartInterval, (int, int) mcus)
    {
        var counting = new TestJpegBits(4);
        new TestJpegScanEncoder(counting, scan, restartInterval, mcus).Encode();
        var tables = new TestJpegHuffman?[4];
        for (var t = 0; t < 4; t++)
        {
            // A table without symbols gets no segment. A DC refinement scan, for instance, writes
            // only raw bits and needs no table at all.
            if (counting.Frequencies[t].Any(f => f > 0))
            {
                tables[t] = new TestJpegHuffman(counting.Frequencies[t]);
                // Tables 0 and 1 are DC, 2 and 3 are AC: t = 3 gives class 1, number 1, stored as
                // 0x11.
                Segment(output, 0xC4, [(byte)(((t / 2) << 4) | (t % 2)), .. tables[t]!.Counts, .. tables[t]!.Symbols]);
            }
        }

        var header = new List<byte> { (byte)scan.Components.Length };
        foreach (var component in scan.Components)
        {
            header.AddRange([(byte)component.Id, (byte)((component.Table << 4) | component.Table)]);
        }

        header.AddRange([(byte)scan.Start, (byte)scan.End, (byte)((scan.High << 4) | scan.Low)]);
        Segment(output, 0xDA, [.. header]);
        // A fresh encoder repeats the counting pass exactly, since Encode resets the predictors.
        // Any difference between the passes could ask for a symbol that has no code.
        new TestJpegScanEncoder(new TestJpegBits(output, tables), scan, restartInterval, mcus).Encode();
    }

    public static void Segment(Stream output, int marker, byte[] payload)
    {
        // The stored length counts its own two bytes but not the marker, so three payload bytes
        // give 5. The payload can hold at most 65533 bytes.
        output.Write([0xFF, (byte)marker, (byte)((payload.Length + 2) >> 8), (byte)(payload.Length + 2)]);
        output.Write(payload);
    }

    private static int Ceiling(int value, int divisor) => (value + divisor - 1) / divisor;
}
