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

    /// <summary>Where the matching pixels of the area lie: their bounding box, count and mean point (an empty box when none match).</summary>
    public static PixelArea Find(Texture2D frame, int x0, int x1, int y0, int y1, Func<Color32, bool> match)
    {
        var (minX, minY, maxX, maxY, count, sumX, sumY) = (x1, y1, x0, y0, 0, 0L, 0L);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(frame.GetPixel(x, y)))
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x + 1), Math.Max(maxY, y + 1));
                    (count, sumX, sumY) = (count + 1, sumX + x, sumY + y);
                }
            }
        }

        return new PixelArea(minX, minY, maxX, maxY, count, count == 0 ? 0f : sumX / (float)count, count == 0 ? 0f : sumY / (float)count);
    }

    /// <summary>
    /// The largest patch of touching matching pixels in the area (by a side or a corner), as
    /// <see cref="Find"/> gives an area: the shape drawn in that colour, without the stray pixels
    /// of its colour that the edges of other shapes leave about (an empty box when none match).
    /// </summary>
    public static PixelArea FindPatch(Texture2D frame, int x0, int x1, int y0, int y1, Func<Color32, bool> match)
    {
        var width = x1 - x0;
        var matching = new bool[width * (y1 - y0)];
        for (var i = 0; i < matching.Length; i++)
        {
            matching[i] = match(frame.GetPixel(x0 + (i % width), y0 + (i / width)));
        }

        var largest = new PixelArea(x1, y1, x0, y0, 0, 0f, 0f);
        var patch = new Stack<int>();
        for (var start = 0; start < matching.Length; start++)
        {
            if (!matching[start])
            {
                continue;
            }

            var (minX, minY, maxX, maxY, count, sumX, sumY) = (x1, y1, x0, y0, 0, 0L, 0L);
            matching[start] = false;
            patch.Push(start);
            while (patch.TryPop(out var at))
            {
                var (x, y) = (x0 + (at % width), y0 + (at / width));
                (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x + 1), Math.Max(maxY, y + 1));
                (count, sumX, sumY) = (count + 1, sumX + x, sumY + y);
                PushTouching(matching, patch, at, width);
            }

            if (count > largest.Count)
            {
                largest = new PixelArea(minX, minY, maxX, maxY, count, sumX / (float)count, sumY / (float)count);
            }
        }

        return largest;
    }

    /// <summary>The area's mean brightness: the sum of a pixel's three channels, averaged over the area.</summary>
    public static double Brightness(Texture2D frame, (int X0, int X1, int Y0, int Y1) area)
    {
        var sum = 0L;
        for (var y = area.Y0; y < area.Y1; y++)
        {
            for (var x = area.X0; x < area.X1; x++)
            {
                var pixel = frame.GetPixel(x, y);
                sum += pixel.R + pixel.G + pixel.B;
            }
        }

        return sum / (double)((area.X1 - area.X0) * (area.Y1 - area.Y0));
    }

    /// <summary>A colour as the frame's bytes show it.</summary>
    public static (byte R, byte G, byte B) Bytes(Color colour) =>
        ((byte)MathF.Round(colour.R * 255f), (byte)MathF.Round(colour.G * 255f), (byte)MathF.Round(colour.B * 255f));

    /// <summary>The sample body colour of the monster model as the frame's bytes show it.</summary>
    public static (byte R, byte G, byte B) MonsterBodyBytes(int model) =>
        Bytes(ContentBuilder.SampleRoleParts.MonsterBodies.Single(body => body.Icon == model).Colour);

    /// <summary>Whether the pixel is the colour within a small tolerance per channel.</summary>
    public static bool Near(Color32 pixel, byte r, byte g, byte b) =>
        Math.Abs(pixel.R - r) <= Tolerance && Math.Abs(pixel.G - g) <= Tolerance && Math.Abs(pixel.B - b) <= Tolerance;

    /// <summary>Moves the matching pixels touching the one at <paramref name="at"/> onto the patch, each once.</summary>
    private static void PushTouching(bool[] matching, Stack<int> patch, int at, int width)
    {
        var (x, y, height) = (at % width, at / width, matching.Length / width);
        for (var ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
        {
            for (var nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
            {
                var next = (ny * width) + nx;
                if (matching[next])
                {
                    matching[next] = false;
                    patch.Push(next);
                }
            }
        }
    }
}
