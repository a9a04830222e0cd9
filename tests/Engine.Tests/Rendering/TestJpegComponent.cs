namespace Engine.Tests.Rendering;

/// <summary>A component of the JPEG test writer: sampling factors, table numbers and its quantised blocks (natural order).</summary>
internal sealed class TestJpegComponent(int id, int horizontal, int vertical, int table)
{
    public int Id { get; } = id;

    public int Horizontal { get; } = horizontal;

    public int Vertical { get; } = vertical;

    /// <summary>The DC and AC Huffman table numbers and the quantisation table number.</summary>
    public int Table { get; } = table;

    /// <summary>Blocks by [row * BlocksPerLine + column], padded to whole MCUs.</summary>
    public int[][] Blocks { get; set; } = [];

    public int BlocksPerLine { get; set; }

    /// <summary>Blocks across and down that a scan of this component alone covers.</summary>
    public (int Across, int Down) ScanBlocks { get; set; }

    public int Predictor { get; set; }

    public int[] Block(int x, int y) => Blocks[(y * BlocksPerLine) + x];
}
