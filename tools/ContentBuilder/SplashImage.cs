using StbImageWriteSharp;

namespace ContentBuilder;

/// <summary>
/// A splash picture drawn by code: a vertical gradient in the colour of its index with a lighter
/// band across the middle, as an RGBA PNG.
/// </summary>
public static class SplashImage
{
    private static readonly (byte R, byte G, byte B)[] _colours = [(200, 120, 40), (40, 110, 200), (60, 170, 90)];

    /// <summary>The main colour of image <paramref name="index"/>.</summary>
    public static (byte R, byte G, byte B) Colour(int index) => _colours[index % _colours.Length];

    public static byte[] Png(int index, int width, int height)
    {
        var (r, g, b) = Colour(index);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var inBand = Math.Abs(y - (height / 2)) < height / 10;
            var shade = inBand ? 1.25f : 0.75f + (0.25f * y / height);
            for (var x = 0; x < width; x++)
            {
                var at = ((y * width) + x) * 4;
                rgba[at] = Scale(r, shade);
                rgba[at + 1] = Scale(g, shade);
                rgba[at + 2] = Scale(b, shade);
                rgba[at + 3] = 255;
            }
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    private static byte Scale(byte channel, float factor) => (byte)Math.Min(255f, channel * factor);
}
