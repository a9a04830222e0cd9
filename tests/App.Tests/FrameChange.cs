using Engine.Rendering;

namespace App.Tests;

/// <summary>How much of an area of the window changed between two frames, rows counted from the bottom.</summary>
internal static class FrameChange
{
    private const int Tolerance = 40;

    /// <summary>The share (0 to 1) of the area's pixels that differ by more than a small tolerance in some channel.</summary>
    public static float Share(Texture2D before, Texture2D after, int x0, int x1, int y0, int y1)
    {
        var changed = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (a, b) = (before.GetPixel(x, y), after.GetPixel(x, y));
                changed += Math.Abs(a.R - b.R) > Tolerance || Math.Abs(a.G - b.G) > Tolerance || Math.Abs(a.B - b.B) > Tolerance ? 1 : 0;
            }
        }

        return changed / (float)((x1 - x0) * (y1 - y0));
    }
}
