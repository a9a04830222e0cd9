using Engine;
using Engine.Rendering;

/// <summary>
/// The finger-painting canvas of a picture: it holds the picture being painted on and gives it back
/// as a texture. The player's strokes land with <see cref="Paint"/>, a round dab of one colour.
/// </summary>
public sealed class PaintCanvas : Component
{
    private Texture2D? _canvas;

    /// <summary>The painted canvas as a new texture; null before an image was set.</summary>
    public Texture2D? GetCanvasTexture() => _canvas?.ReadableCopy();

    /// <summary>Paints from now on over a copy of <paramref name="image"/>; the image itself is left as it is.</summary>
    public void SetCanvasImage(Texture2D image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _canvas = image.ReadableCopy();
    }

    /// <summary>A dab of <paramref name="colour"/> of <paramref name="radius"/> pixels around a canvas pixel; nothing before an image was set.</summary>
    public void Paint(int x, int y, int radius, Color32 colour)
    {
        if (_canvas is not { } canvas)
        {
            return;
        }

        for (var row = Math.Max(0, y - radius); row <= Math.Min(canvas.Height - 1, y + radius); row++)
        {
            for (var column = Math.Max(0, x - radius); column <= Math.Min(canvas.Width - 1, x + radius); column++)
            {
                if (((column - x) * (column - x)) + ((row - y) * (row - y)) <= radius * radius)
                {
                    canvas.SetPixel(column, row, colour);
                }
            }
        }

        canvas.Apply();
    }
}
