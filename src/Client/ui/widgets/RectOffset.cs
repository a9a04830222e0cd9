#pragma warning disable IDE1006 // The member names are the ones the scripts know.

/// <summary>Insets from the four edges of a rectangle, in whole pixels; a layout tells two apart by identity, not by value.</summary>
public sealed class RectOffset(int left, int right, int top, int bottom)
{
    public RectOffset()
        : this(0, 0, 0, 0)
    {
    }

    public int left { get; set; } = left;

    public int right { get; set; } = right;

    public int top { get; set; } = top;

    public int bottom { get; set; } = bottom;
}
