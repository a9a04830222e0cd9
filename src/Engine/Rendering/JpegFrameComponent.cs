namespace Engine.Rendering;

/// <summary>One colour component of a JPEG frame: its id, sampling factors, quantisation table, and whether a scan has coded it yet.</summary>
internal sealed class JpegFrameComponent(int id, int horizontal, int vertical, int quantTable)
{
    public int Id { get; } = id;

    /// <summary>Horizontal sampling factor (1 or 2).</summary>
    public int Horizontal { get; } = horizontal;

    /// <summary>Vertical sampling factor (1 or 2).</summary>
    public int Vertical { get; } = vertical;

    public int QuantTable { get; } = quantTable;

    /// <summary>True once a scan names the component.</summary>
    public bool Coded { get; set; }
}
