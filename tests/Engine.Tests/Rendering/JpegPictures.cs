using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Test pictures for the JPEG tests, top row first, and how far a decoded texture strays from them.</summary>
internal static class JpegPictures
{
    /// <summary>Red rising to the right, green rising downwards, blue falling along the diagonal.</summary>
    public static Color32[] Gradient(int width, int height) =>
    [
        .. Enumerable.Range(0, width * height).Select(i => new Color32(
            Ramp(i % width, width), Ramp(i / width, height), (byte)(255 - ((Ramp(i % width, width) + Ramp(i / width, height)) / 2)))),
    ];

    public static Color32[] Solid(int width, int height, Color32 colour) => Enumerable.Repeat(colour, width * height).ToArray();

    /// <summary>The pixels as grey: the luma of each.</summary>
    public static Color32[] Grey(Color32[] pixels) =>
    [
        .. pixels.Select(p => (byte)Math.Round((0.299 * p.R) + (0.587 * p.G) + (0.114 * p.B))).Select(g => new Color32(g, g, g)),
    ];

    /// <summary>The StbImageWriteSharp JPEG file of the pixels.</summary>
    public static byte[] Stb(int width, int height, Color32[] topFirst, int quality)
    {
        var rgb = topFirst.SelectMany(p => new[] { p.R, p.G, p.B }).ToArray();
        var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output, quality);
        return output.ToArray();
    }

    /// <summary>The largest difference of any channel between the texture and the expected pixels; alpha must be opaque.</summary>
    public static int MaxDifference(Texture2D texture, Color32[] expectedTopFirst)
    {
        var worst = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var actual = texture.GetPixel(x, texture.Height - 1 - y);
                var expected = expectedTopFirst[(y * texture.Width) + x];
                Assert.Equal(255, actual.A);
                worst = Math.Max(worst, Math.Max(Math.Abs(actual.R - expected.R), Math.Max(Math.Abs(actual.G - expected.G), Math.Abs(actual.B - expected.B))));
            }
        }

        return worst;
    }

    private static byte Ramp(int position, int length) => (byte)(length == 1 ? 128 : position * 255 / (length - 1));
}
