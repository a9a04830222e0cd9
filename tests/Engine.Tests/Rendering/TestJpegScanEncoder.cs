/*
 * Walks the blocks of one scan in coding order and turns them into Huffman symbols and raw bits.
 * Encode sends each block to EncodeBlock, which handles DC itself and leaves AC coefficients to
 * First or Refine. In progressive AC scans, blocks with nothing left to code are gathered in a run
 * that FlushRun writes before the next symbol, restart marker or end of scan. The same code serves
 * the counting and the writing pass; only the TestJpegBits object differs.
 */
namespace Engine.Tests.Rendering;

/// <summary>
/// Codes one scan for the JPEG test writer: sequential, or a progressive DC or AC scan, first pass or
/// refinement, with end-of-band runs and restart intervals. Huffman tables: DC n is table n, AC n is table 2 + n.
/// </summary>
internal sealed class TestJpegScanEncoder(TestJpegBits bits, TestJpegScan scan, int restartInterval, (int Across, int Down) mcus)
{
    /// <summary>The natural-order index of each coefficient in zig-zag order.</summary>
    private static ReadOnlySpan<byte> ZigZag =>
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5,
        12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51,
        58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    /// <summary>
    /// Correction bits of the blocks in the waiting end-of-band run; they may only be written after
    /// the run's own symbol.
    /// </summary>
    private readonly List<int> _pendingCorrections = [];
    private int _endOfBandRun;

    public void Encode()
    {
        var single = scan.Components.Length == 1;
        // A scan of one component goes block by block over the area the image covers, not over
        // padded MCUs, and the restart interval then counts blocks.
        var (across, down) = single ? scan.Components[0].ScanBlocks : mcus;
        foreach (var component in scan.Components)
        {
            component.Predictor = 0;
        }

        var restarts = 0;
        for (var mcu = 0; mcu < across * down; mcu++)
        {
            if (restartInterval > 0 && mcu > 0 && mcu % restartInterval == 0)
            {
                // The waiting run must come out before the marker, because a run cannot cross a
                // restart. Only single-component AC scans build runs, so the first component is
                // the right one here.
                FlushRun(scan.Components[0]);
                bits.Restart(restarts++);
                foreach (var component in scan.Components)
                {
                    component.Predictor = 0;
                }
            }

            foreach (var component in scan.Components)
            {
                var (h, v) = single ? (1, 1) : (component.Horizontal, component.Vertical);
                for (var y = 0; y < v; y++)
                {
                    for (var x = 0; x < h; x++)
                    {
                        EncodeBlock(component, component.Block(((mcu % across) * h) + x, ((mcu / across) * v) + y));
                    }
                }
            }
        }

        FlushRun(scan.Components[0]);
        bits.Flush();
    }

    private void EncodeBlock(TestJpegComponent component, int[] block)
    {
        if (scan.Start == 0 && scan.High > 0)
        {
            // DC refinement sends one raw bit, with no Huffman symbol and no prediction.
            bits.Bits((block[0] >> scan.Low) & 1, 1);
            return;
        }

        if (scan.Start == 0)
        {
            // DC uses an arithmetic shift, which rounds down: -3 >> 1 is -2. AC values go through
            // Magnitude instead, where -3 becomes -1.
            var dc = block[0] >> scan.Low;
            Value(component.Table, dc - component.Predictor, 0);
            component.Predictor = dc;
        }

        if (scan.End == 0)
        {
            return;
        }

        if (scan.High > 0)
        {
            Refine(component, block);
        }
        else
        {
            // A sequential scan starts at 0 but its DC value is already coded, so the AC loop must
            // begin at 1.
            First(component, block, scan.Progressive ? 0 : 1);
        }
    }

    /// <summary>The coefficients of the band, point-transformed; a sequential block ends with a plain EOB instead of runs.</summary>
    private void First(TestJpegComponent component, int[] block, int sequentialStart)
    {
        var ac = 2 + component.Table;
        var run = 0;
        for (var k = Math.Max(scan.Start, sequentialStart); k <= scan.End; k++)
        {
            var value = Magnitude(block[ZigZag[k]], scan.Low);
            if (value == 0)
            {
                run++;
                continue;
            }

            FlushRun(component);
            // A symbol holds at most 15 zeros, so each 0xF0 stands for 16 of them: a run of 20
            // becomes one 0xF0 and a remaining run of 4.
            for (; run > 15; run -= 16)
            {
                bits.Symbol(ac, 0xF0);
            }

            Value(ac, value, run);
            run = 0;
        }

        if (run > 0)
        {
            if (!scan.Progressive)
            {
                bits.Symbol(ac, 0x00);
                return;
            }

            // 0x7FFF is the longest run the format can express, so it is written as soon as it is
            // reached.
            if (++_endOfBandRun == 0x7FFF)
            {
                FlushRun(component);
            }
        }
    }

    /// <summary>
    /// Refines a band by one bit. Shifted magnitudes of 1 are newly non-zero and get a symbol and a
    /// sign; larger ones were sent earlier and only get a correction bit, their lowest. Zeros are
    /// counted in runs.
    /// </summary>
    private void Refine(TestJpegComponent component, int[] block)
    {
        var ac = 2 + component.Table;
        var magnitudes = new int[64];
        var lastNew = -1;
        for (var k = scan.Start; k <= scan.End; k++)
        {
            magnitudes[k] = Math.Abs(block[ZigZag[k]]) >> scan.Low;
            lastNew = magnitudes[k] == 1 ? k : lastNew;
        }

        var corrections = new List<int>();
        var run = 0;
        for (var k = scan.Start; k <= scan.End; k++)
        {
            if (magnitudes[k] == 0)
            {
                run++;
                continue;
            }

            // Runs of 16 zeros are written only while a new coefficient still lies ahead; after
            // the last one, the end-of-band run covers the remaining zeros.
            for (; run > 15 && k <= lastNew; run -= 16)
            {
                FlushRun(component);
                bits.Symbol(ac, 0xF0);
                corrections.ForEach(b => bits.Bits(b, 1));
                corrections.Clear();
            }

            if (magnitudes[k] > 1)
            {
                corrections.Add(magnitudes[k] & 1);
                continue;
            }

            FlushRun(component);
            bits.Symbol(ac, (run << 4) | 1);
            bits.Bits(block[ZigZag[k]] < 0 ? 0 : 1, 1);
            // The decoder reads the corrections while skipping over the run, so they follow the
            // symbol and its sign.
            corrections.ForEach(b => bits.Bits(b, 1));
            corrections.Clear();
            run = 0;
        }

        if (run > 0 || corrections.Count > 0)
        {
            _pendingCorrections.AddRange(corrections);
            if (++_endOfBandRun == 0x7FFF)
            {
                FlushRun(component);
            }
        }
    }

    /// <summary>Emits the end-of-band run waiting, followed by the correction bits of the blocks in it.</summary>
    private void FlushRun(TestJpegComponent component)
    {
        if (_endOfBandRun == 0)
        {
            return;
        }

        // The size is the position of the highest set bit, and that bit itself is not sent: a run
        // of 5 gives size 2, symbol 0x20 and the bits 01.
        var size = 31 - int.LeadingZeroCount(_endOfBandRun);
        bits.Symbol(2 + component.Table, size << 4);
        bits.Bits(_endOfBandRun, size);
        _pendingCorrections.ForEach(b => bits.Bits(b, 1));
        _pendingCorrections.Clear();
        _endOfBandRun = 0;
    }

    /// <summary>A coefficient or difference as its size category (with the run in the high nibble) and its extra bits.</summary>
    private void Value(int table, int value, int run)
    {
        var size = value == 0 ? 0 : 32 - int.LeadingZeroCount(Math.Abs(value));
        bits.Symbol(table, (run << 4) | size);
        // Negative values are sent as the low bits of value - 1: -3 has size 2 and gives 00, while
        // 3 gives 11.
        bits.Bits(value < 0 ? value - 1 : value, size);
    }

    /// <summary>The coefficient with its magnitude shifted right by <paramref name="shift"/>, sign kept.</summary>
    private static int Magnitude(int coefficient, int shift) =>
        coefficient < 0 ? -(-coefficient >> shift) : coefficient >> shift;
}
