namespace Engine.Rendering;

/// <summary>
/// An off-screen image a camera can draw into instead of the screen. So far it only has a size,
/// which becomes the pixel size of a camera that targets it.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }
}
