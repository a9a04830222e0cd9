namespace Engine.Gui;

/// <summary>Distances in pixels from the four edges of a rectangle (borders, margins, paddings).</summary>
public readonly record struct GuiOffset(int Left, int Right, int Top, int Bottom)
{
    public static GuiOffset All(int pixels) => new(pixels, pixels, pixels, pixels);

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
