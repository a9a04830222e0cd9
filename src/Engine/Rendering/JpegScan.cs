/*
 * Decodes one scan's entropy-coded data into the coefficient blocks of its components. The
 * constructor validates the parameters and clears the predictions; Decode then walks the scan, and
 * DecodeBlock picks the JpegBlockDecoder routine that fits the process and pass. The bit reader is
 * passed by reference so that all blocks advance the same position. Huffman tables and DC
 * predictors live in the components, which scans share, so one scan must be decoded before the
 * next is set up.
 */
namespace Engine.Rendering;

/// <summary>
/// One scan: the components it codes, its spectral band and successive-approximation bits. Decoding
/// walks its MCUs (or, for a scan of one component, its blocks) and handles restart intervals.
/// </summary>
internal sealed class JpegScan
{
    private readonly JpegFrame _frame;
    private readonly JpegComponent[] _components;
    private readonly int _start;
    private readonly int _end;
    private readonly int _high;
    private readonly int _low;
    /// <summary>
    /// Carried from block to block: each progressive AC call receives the current run and returns
    /// the new one.
    /// </summary>
    private int _endOfBandRun;

    public JpegScan(JpegFrame frame, JpegComponent[] components, int start, int end, int high, int low)
    {
        _frame = frame;
        _components = components;
        _start = start;
        _end = end;
        _high = high;
        _low = low;
        Validate();
    }

    /// <summary>Decodes the scan's entropy-coded data from <paramref name="position"/>; returns the offset where it stopped.</summary>
    public int Decode(ReadOnlySpan<byte> data, int position, int restartInterval)
    {
        var reader = new JpegBitReader(data, position);
        var single = _components.Length == 1;
        // A scan of one component covers that component's own block grid, with no MCU grouping, so
        // its size can differ from the frame's MCU grid.
        var perLine = single ? _components[0].ScanBlocksPerLine : _frame.McusPerLine;
        var total = perLine * (single ? _components[0].ScanBlocksPerColumn : _frame.McusPerColumn);
        var restarts = 0;
        for (var mcu = 0; mcu < total; mcu++)
        {
            // No restart comes before the first unit. With an interval of 4 and 10 units, restarts
            // fall before units 4 and 8, numbered 0 and 1.
            if (restartInterval > 0 && mcu > 0 && mcu % restartInterval == 0)
            {
                reader.Restart(restarts++);
                ResetPredictions();
            }

            int column = mcu % perLine, row = mcu / perLine;
            if (single)
            {
                DecodeBlock(ref reader, _components[0], column, row);
            }
            else
            {
                DecodeMcu(ref reader, column, row);
            }
        }

        return reader.Position;
    }

    private void DecodeMcu(ref JpegBitReader reader, int column, int row)
    {
        foreach (var component in _components)
        {
            for (var y = 0; y < component.Vertical; y++)
            {
                for (var x = 0; x < component.Horizontal; x++)
                {
                    // Maps the MCU position to the component's block grid: column 3 with a
                    // horizontal factor of 2 covers blocks 6 and 7. The order, components as in
                    // the scan header and then rows before columns, must match the order in the
                    // data.
                    DecodeBlock(ref reader, component, (column * component.Horizontal) + x, (row * component.Vertical) + y);
                }
            }
        }
    }

    private void DecodeBlock(ref JpegBitReader reader, JpegComponent component, int x, int y)
    {
        var block = component.Block(x, y);
        if (!_frame.Progressive)
        {
            JpegBlockDecoder.Sequential(ref reader, component, block);
        }
        else if (_start == 0)
        {
            if (_high == 0)
            {
                JpegBlockDecoder.DcFirst(ref reader, component, block, _low);
            }
            else
            {
                // Refinement takes no component because it uses neither a Huffman table nor a
                // predictor, which is why Validate asks for no DC table here.
                JpegBlockDecoder.DcRefine(ref reader, block, _low);
            }
        }
        else
        {
            _endOfBandRun = _high == 0
                ? JpegBlockDecoder.AcFirst(ref reader, component, block, _start, _end, _low, _endOfBandRun)
                : JpegBlockDecoder.AcRefine(ref reader, component, block, _start, _end, _low, _endOfBandRun);
        }
    }

    /// <summary>
    /// Runs at construction and after each restart, since neither the run nor the DC differences
    /// may carry over those points.
    /// </summary>
    private void ResetPredictions()
    {
        _endOfBandRun = 0;
        foreach (var component in _components)
        {
            component.DcPredictor = 0;
        }
    }

    /// <summary>
    /// A progressive scan codes either DC alone (0 to 0) or an AC band of a single component. A
    /// refinement must add exactly one bit: high 2 with low 1 passes, high 2 with low 0 does not.
    /// </summary>
    private void Validate()
    {
        if (!_frame.Progressive)
        {
            if (_start != 0 || _end != 63 || _high != 0 || _low != 0)
            {
                throw new InvalidDataException("JPEG: a sequential scan must code coefficients 0 to 63 without approximation.");
            }
        }
        else if (_start > _end || _end > 63 || (_start == 0 && _end != 0) || (_start > 0 && _components.Length != 1) || _low > 13 || (_high != 0 && _high != _low + 1))
        {
            throw new InvalidDataException($"JPEG: progressive scan parameters Ss={_start} Se={_end} Ah={_high} Al={_low} are not valid.");
        }

        // Tables are demanded only where the pass reads them, so a progressive AC scan may lack a
        // DC table and a DC scan an AC table.
        var needsDc = !_frame.Progressive || (_start == 0 && _high == 0);
        var needsAc = !_frame.Progressive || _start > 0;
        foreach (var component in _components)
        {
            if ((needsDc && component.DcTable == null) || (needsAc && component.AcTable == null))
            {
                throw new InvalidDataException($"JPEG: a scan of component {component.Id} uses a Huffman table that was not defined.");
            }
        }

        // Clears the predictors that an earlier scan left in the shared components.
        ResetPredictions();
    }
}
