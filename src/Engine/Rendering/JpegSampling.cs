namespace Engine.Rendering;

/// <summary>Where a component's samples lie for a pixel: its plane stride and whether it is subsampled across and down.</summary>
internal readonly record struct JpegSampling(int Stride, int XShift, int YShift)
{
    public static JpegSampling Of(JpegFrame frame, int index)
    {
        var component = frame.Components[index];
        return new JpegSampling(
            component.BlocksPerLine * 8,
            frame.MaxHorizontal / component.Horizontal == 2 ? 1 : 0,
            frame.MaxVertical / component.Vertical == 2 ? 1 : 0);
    }

    /// <summary>The offset in the plane of the sample row that pixel row <paramref name="y"/> uses.</summary>
    public int Row(int y) => (y >> YShift) * Stride;
}
