namespace Engine.Rendering;

/// <summary>
/// One colour component of a frame: its sampling factors, quantisation table and the coefficients of
/// all its blocks (64 per block, natural order), kept until the last scan so progressive scans can add to them.
/// </summary>
internal sealed class JpegComponent
{
    public JpegComponent(int id, int horizontal, int vertical, int quantTable)
    {
        Id = id;
        Horizontal = horizontal;
        Vertical = vertical;
        QuantTable = quantTable;
    }

    public int Id { get; }

    /// <summary>Horizontal sampling factor (1 or 2).</summary>
    public int Horizontal { get; }

    /// <summary>Vertical sampling factor (1 or 2).</summary>
    public int Vertical { get; }

    public int QuantTable { get; }

    /// <summary>Blocks per row of the stored plane, padded to whole MCUs.</summary>
    public int BlocksPerLine { get; private set; }

    /// <summary>Block rows of the stored plane, padded to whole MCUs.</summary>
    public int BlocksPerColumn { get; private set; }

    /// <summary>Blocks per row that a scan of this component alone covers.</summary>
    public int ScanBlocksPerLine { get; private set; }

    /// <summary>Block rows that a scan of this component alone covers.</summary>
    public int ScanBlocksPerColumn { get; private set; }

    public short[] Coefficients { get; private set; } = [];

    /// <summary>The DC prediction of the scan being decoded.</summary>
    public int DcPredictor { get; set; }

    public JpegHuffmanTable? DcTable { get; set; }

    /// <summary>The quantisation table (natural order) in force when the component's first scan began; null before that.</summary>
    public ushort[]? Quant { get; set; }

    public JpegHuffmanTable? AcTable { get; set; }

    /// <summary>Sizes the block storage for the frame: whole MCUs, and the blocks a scan of this component alone covers.</summary>
    public void Allocate(JpegFrame frame)
    {
        BlocksPerLine = frame.McusPerLine * Horizontal;
        BlocksPerColumn = frame.McusPerColumn * Vertical;
        ScanBlocksPerLine = Ceiling(Ceiling(frame.Width * Horizontal, frame.MaxHorizontal), 8);
        ScanBlocksPerColumn = Ceiling(Ceiling(frame.Height * Vertical, frame.MaxVertical), 8);
        Coefficients = new short[(long)BlocksPerLine * BlocksPerColumn * 64];
    }

    /// <summary>The 64 coefficients of the block at block column <paramref name="x"/>, row <paramref name="y"/>.</summary>
    public Span<short> Block(int x, int y) => Coefficients.AsSpan(((y * BlocksPerLine) + x) * 64, 64);

    private static int Ceiling(int value, int divisor) => (value + divisor - 1) / divisor;
}
