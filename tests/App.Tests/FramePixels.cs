using Engine.Rendering;

namespace App.Tests;

/// <summary>Pixel counts over a screenshot, with rows counted from the bottom.</summary>
internal static class FramePixels
{
    private const int Tolerance = 12;

    public static int Count(Texture2D frame, int x0, int x1, int y0, int y1, Func<Color32, bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += match(frame.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>Whether the pixel is the colour within a small tolerance per channel.</summary>
    public static bool Near(Color32 pixel, byte r, byte g, byte b) =>
        Math.Abs(pixel.R - r) <= Tolerance && Math.Abs(pixel.G - g) <= Tolerance && Math.Abs(pixel.B - b) <= Tolerance;
}
