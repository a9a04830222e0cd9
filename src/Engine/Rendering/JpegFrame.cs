namespace Engine.Rendering;

/// <summary>The frame header of a JPEG file: size, coding process and components.</summary>
internal sealed class JpegFrame
{
    public JpegFrame(int width, int height, bool progressive, JpegComponent[] components)
    {
        Width = width;
        Height = height;
        Progressive = progressive;
        Components = components;
        MaxHorizontal = components.Max(c => c.Horizontal);
        MaxVertical = components.Max(c => c.Vertical);
        McusPerLine = (width + (8 * MaxHorizontal) - 1) / (8 * MaxHorizontal);
        McusPerColumn = (height + (8 * MaxVertical) - 1) / (8 * MaxVertical);
        foreach (var component in components)
        {
            component.Allocate(this);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True for the progressive process (SOF2), false for the sequential ones (SOF0, SOF1).</summary>
    public bool Progressive { get; }

    public JpegComponent[] Components { get; }

    public int MaxHorizontal { get; }

    public int MaxVertical { get; }

    public int McusPerLine { get; }

    public int McusPerColumn { get; }

    public JpegComponent? Find(int id) => Array.Find(Components, c => c.Id == id);
}
