using StbImageWriteSharp;

namespace ContentBuilder;

/// <summary>
/// The sample particle textures: a white dot that fades to clear toward its rim (the sample
/// effects' particles), and a green ring around a clear middle (the beacon's rune, a shape a plain
/// quad cannot make).
/// </summary>
public static class ParticlePictures
{
    public const int Size = 32;

    /// <summary>The rune's ring, as fractions of the picture's half width.</summary>
    public const float RingInner = 0.55f, RingOuter = 0.95f;

    public const string Dot = "Assets/Res/Effect/Texture/dot.png";
    public const string Rune = "Assets/Res/Effect/Texture/rune.png";

    public static void Write(string folder)
    {
        SingleBundle.Write(folder, Dot, Picture(Size, r => ((byte)255, (byte)255, (byte)255, (byte)(255f * Math.Clamp(1f - r, 0f, 1f) * Math.Clamp(1f - r, 0f, 1f)))));
        SingleBundle.Write(folder, Rune, Picture(Size, r => r is >= RingInner and <= RingOuter ? ((byte)0, (byte)255, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)0)));
    }

    /// <summary>A square picture of <paramref name="size"/> pixels whose pixels take their colour from their distance to the middle (1 at the edge's midpoints).</summary>
    public static byte[] Picture(int size, Func<float, (byte R, byte G, byte B, byte A)> colourAt)
    {
        var rgba = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var distance = MathF.Sqrt(MathF.Pow(x + 0.5f - half, 2) + MathF.Pow(y + 0.5f - half, 2)) / half;
                var (r, g, b, a) = colourAt(distance);
                var at = ((y * size) + x) * 4;
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (r, g, b, a);
            }
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, size, size, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
