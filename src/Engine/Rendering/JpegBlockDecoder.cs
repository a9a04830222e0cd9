namespace Engine.Rendering;

/// <summary>
/// Decodes the entropy-coded coefficients of one block, for the sequential process and for each of
/// the four kinds of progressive scan (DC or AC band, first pass or refinement).
/// </summary>
internal static class JpegBlockDecoder
{
    /// <summary>The natural-order index of each zig-zag position.</summary>
    public static ReadOnlySpan<byte> ZigZag =>
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5,
        12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51,
        58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    /// <summary>A whole block of a sequential scan.</summary>
    public static void Sequential(ref JpegBitReader reader, JpegComponent component, Span<short> block)
    {
        block[0] = (short)DecodeDc(ref reader, component);
        var ac = component.AcTable!;
        for (var k = 1; k < 64; k++)
        {
            var symbol = ac.Decode(ref reader);
            int run = symbol >> 4, size = symbol & 15;
            if (size == 0)
            {
                if (run != 15)
                {
                    return;
                }

                k += 15;
                continue;
            }

            k += run;
            if (k > 63)
            {
                throw new InvalidDataException("JPEG: a block has more than 64 coefficients.");
            }

            block[ZigZag[k]] = (short)reader.Receive(size);
        }
    }

    /// <summary>The first pass over the DC coefficient, scaled up by the point transform.</summary>
    public static void DcFirst(ref JpegBitReader reader, JpegComponent component, Span<short> block, int shift) =>
        block[0] = (short)(DecodeDc(ref reader, component) << shift);

    /// <summary>One more bit of the DC coefficient.</summary>
    public static void DcRefine(ref JpegBitReader reader, Span<short> block, int shift)
    {
        if (reader.ReadBit() != 0)
        {
            block[0] |= (short)(1 << shift);
        }
    }

    /// <summary>The first pass over the band <paramref name="start"/>..<paramref name="end"/>; returns the blocks left in an end-of-band run.</summary>
    public static int AcFirst(ref JpegBitReader reader, JpegComponent component, Span<short> block, int start, int end, int shift, int endOfBandRun)
    {
        if (endOfBandRun > 0)
        {
            return endOfBandRun - 1;
        }

        var ac = component.AcTable!;
        for (var k = start; k <= end; k++)
        {
            var symbol = ac.Decode(ref reader);
            int run = symbol >> 4, size = symbol & 15;
            if (size == 0)
            {
                if (run < 15)
                {
                    return (1 << run) - 1 + reader.ReadBits(run);
                }

                k += 15;
                continue;
            }

            k += run;
            if (k > end)
            {
                throw new InvalidDataException("JPEG: a coefficient run goes past the end of its spectral band.");
            }

            block[ZigZag[k]] = (short)(reader.Receive(size) << shift);
        }

        return 0;
    }

    /// <summary>One more bit of every coefficient in the band, and the coefficients that become non-zero at this bit; returns the end-of-band run left.</summary>
    public static int AcRefine(ref JpegBitReader reader, JpegComponent component, Span<short> block, int start, int end, int shift, int endOfBandRun)
    {
        var k = start;
        if (endOfBandRun == 0)
        {
            var ac = component.AcTable!;
            for (; k <= end; k++)
            {
                var symbol = ac.Decode(ref reader);
                int run = symbol >> 4, size = symbol & 15;
                var value = 0;
                if (size != 0)
                {
                    if (size != 1)
                    {
                        throw new InvalidDataException("JPEG: a refinement scan codes a coefficient of more than one bit.");
                    }

                    value = reader.ReadBit() != 0 ? 1 << shift : -1 << shift;
                }
                else if (run != 15)
                {
                    endOfBandRun = (1 << run) + reader.ReadBits(run);
                    break;
                }

                k = SkipZeros(ref reader, block, k, end, run, shift);
                if (k <= end && value != 0)
                {
                    block[ZigZag[k]] = (short)value;
                }
            }
        }

        if (endOfBandRun > 0)
        {
            for (; k <= end; k++)
            {
                RefineNonZero(ref reader, block, ZigZag[k], shift);
            }

            endOfBandRun--;
        }

        return endOfBandRun;
    }

    /// <summary>Steps over <paramref name="run"/> coefficients that are still zero, refining the non-zero ones passed; returns the position of the next zero one.</summary>
    private static int SkipZeros(ref JpegBitReader reader, Span<short> block, int k, int end, int run, int shift)
    {
        for (; k <= end; k++)
        {
            var index = ZigZag[k];
            if (block[index] != 0)
            {
                RefineNonZero(ref reader, block, index, shift);
            }
            else if (run-- == 0)
            {
                break;
            }
        }

        return k;
    }

    private static void RefineNonZero(ref JpegBitReader reader, Span<short> block, int index, int shift)
    {
        var coefficient = block[index];
        if (coefficient != 0 && reader.ReadBit() != 0 && (coefficient & (1 << shift)) == 0)
        {
            block[index] = (short)(coefficient >= 0 ? coefficient + (1 << shift) : coefficient - (1 << shift));
        }
    }

    private static int DecodeDc(ref JpegBitReader reader, JpegComponent component)
    {
        var size = component.DcTable!.Decode(ref reader);
        if (size > 11)
        {
            throw new InvalidDataException($"JPEG: DC difference of {size} bits is out of range.");
        }

        component.DcPredictor += reader.Receive(size);
        return component.DcPredictor;
    }
}
