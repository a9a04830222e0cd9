using StbImageWriteSharp;

namespace ContentBuilder;

/// <summary>
/// The pictures of the sample maps: a tile is its ground with its number written small in white,
/// with a dark shadow, in its top-left corner, so that it reads as ground with a label rather than
/// as a sign; a preview is a plain picture of a layer's colours, dimmed, without numbers.
/// </summary>
public static class TilePicture
{
    public const int TileSize = 128;

    /// <summary>Pixels per stroke of a digit: each digit is 3 × 5 strokes.</summary>
    private const int Stroke = 2;

    /// <summary>Pixels from the tile's top-left corner to its number.</summary>
    private const int NumberInset = 6;

    private static readonly (byte R, byte G, byte B) _white = (255, 255, 255);
    private static readonly (byte R, byte G, byte B) _shadow = (30, 30, 34);

    /// <summary>The 3 × 5 strokes of each digit, top row first.</summary>
    private static readonly string[] _digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    ];

    /// <summary>A tile of <paramref name="ground"/> (the picture pixel's colour; y counts from the top) with its number in the top-left corner.</summary>
    public static byte[] Tile(Func<int, int, (byte R, byte G, byte B)> ground, int number)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Png(TileSize, TileSize, (x, y) =>
        {
            if (IsInDigit(text, x - NumberInset, y - NumberInset))
            {
                return _white;
            }

            return IsInDigit(text, x - NumberInset - 1, y - NumberInset - 1) ? _shadow : ground(x, y);
        });
    }

    /// <summary>Whether picture pixel (x, y) of a tile may show its number or the number's shadow: the top-left corner.</summary>
    public static bool InNumberCorner(int x, int y, int digits) =>
        x >= NumberInset && y >= NumberInset && x <= NumberInset + (4 * Stroke * digits) && y <= NumberInset + (5 * Stroke);

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> pixels, each the colour given for it dimmed; y counts from the top.</summary>
    public static byte[] Preview(int width, int height, Func<int, int, (byte R, byte G, byte B)> colourAt)
    {
        ArgumentNullException.ThrowIfNull(colourAt);
        return Png(width, height, (x, y) => Dim(colourAt(x, y), 0.5f));
    }

    private static bool IsInDigit(string text, int x, int y)
    {
        if (x < 0 || y < 0 || y >= 5 * Stroke)
        {
            return false;
        }

        var digit = x / (4 * Stroke);
        var column = (x % (4 * Stroke)) / Stroke;
        return digit < text.Length && column < 3 && _digits[text[digit] - '0'][((y / Stroke) * 3) + column] == '1';
    }

    private static (byte R, byte G, byte B) Dim((byte R, byte G, byte B) colour, float factor) =>
        ((byte)(colour.R * factor), (byte)(colour.G * factor), (byte)(colour.B * factor));

    /// <summary>A PNG of <paramref name="width"/> × <paramref name="height"/> opaque pixels, each the colour given for it; y counts from the top.</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                var at = ((y * width) + x) * 4;
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (r, g, b, 255);
            }
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
