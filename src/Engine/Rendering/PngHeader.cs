namespace Engine.Rendering;

/// <summary>The fields of a PNG image header that the structure check needs.</summary>
internal readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType)
{
    public const int Gray = 0;
    public const int Rgb = 2;
    public const int Palette = 3;
    public const int GrayAlpha = 4;
    public const int Rgba = 6;

    /// <summary>Samples per pixel for the colour type.</summary>
    public int Channels => ColorType switch
    {
        Rgb => 3,
        GrayAlpha => 2,
        Rgba => 4,
        _ => 1,
    };

    public int BitsPerPixel => Channels * BitDepth;

    /// <summary>The fewest bytes the inflated image data can have, whether interlaced or not: every pixel's bits.</summary>
    public long MinimumRawBytes => (((long)Width * Height * BitsPerPixel) + 7) / 8;

    /// <summary>Refuses depth and colour type pairs that PNG does not define.</summary>
    public void Validate()
    {
        var valid = ColorType switch
        {
            Gray => BitDepth is 1 or 2 or 4 or 8 or 16,
            Palette => BitDepth is 1 or 2 or 4 or 8,
            Rgb or GrayAlpha or Rgba => BitDepth is 8 or 16,
            _ => false,
        };
        if (!valid)
        {
            throw new InvalidDataException($"PNG: unsupported colour type {ColorType} with bit depth {BitDepth}.");
        }
    }
}
