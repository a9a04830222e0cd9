namespace Engine.Rendering;

/// <summary>
/// A 2D texture kept as 32-bit RGBA pixels in memory, row by row with the bottom row first (pixel
/// (0, 0) is the bottom-left corner, as for screen points). A window backend uploads it on first use.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;

    /// <param name="pixels">width × height pixels, bottom row first.</param>
    public Texture2D(int width, int height, Color32[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != (long)width * height)
        {
            throw new ArgumentException($"Expected {width * (long)height} pixels for {width}x{height}, got {pixels.Length}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The asset name (a bundle entry's file name without extension); empty when built from memory.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>True once <see cref="Unload"/> ran.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>The file the texture was loaded from; null when built from memory.</summary>
    public string? SourcePath { get; private init; }

    /// <summary>All pixels, bottom row first.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the bottom.</summary>
    public Color32 GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return _pixels[(y * Width) + x];
    }

    /// <summary>
    /// Releases the texture: a window backend frees its uploaded copy and uploads again if the
    /// texture is still drawn. The pixels stay readable, so sprites still holding it keep working.
    /// </summary>
    public void Unload() => IsUnloaded = true;

    /// <summary>Decodes PNG bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable PNG.</exception>
    public static Texture2D FromPng(ReadOnlySpan<byte> png)
    {
        var (width, height, topFirst) = PngDecoder.Decode(png);
        return new Texture2D(width, height, FlipRows(topFirst, width, height));
    }

    /// <summary>Reads and decodes a PNG file.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a readable PNG; the message names it.</exception>
    public static Texture2D LoadPng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = File.ReadAllBytes(path);
        try
        {
            var (width, height, topFirst) = PngDecoder.Decode(bytes);
            return new Texture2D(width, height, FlipRows(topFirst, width, height)) { SourcePath = path };
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }

    private static Color32[] FlipRows(Color32[] pixels, int width, int height)
    {
        var flipped = new Color32[pixels.Length];
        for (var y = 0; y < height; y++)
        {
            pixels.AsSpan(y * width, width).CopyTo(flipped.AsSpan((height - 1 - y) * width, width));
        }

        return flipped;
    }
}
