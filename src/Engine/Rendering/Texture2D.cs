namespace Engine.Rendering;

/// <summary>
/// A 2D texture kept as 32-bit RGBA pixels in memory, row by row with the bottom row first (pixel
/// (0, 0) is the bottom-left corner, as for screen points). A window backend uploads it on first use.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly Color32[] _pixels;
    private int _opaqueVersion = -1;
    private bool _opaque;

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

    public override int Width { get; }

    public override int Height { get; }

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

    /// <summary>Whether the window samples the nearest texel instead of blending neighbours; false when made.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Whether texture coordinates past 0 and 1 repeat the picture (a tiled or scrolling strip) instead of stretching its edge; false when made.</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>: a window backend uploads the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>Writes one pixel; it shows once <see cref="Apply"/> runs.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        ThrowIfNotReadable();
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        _pixels[(y * Width) + x] = color;
    }

    /// <summary>Writes every pixel, bottom row first; they show once <see cref="Apply"/> runs.</summary>
    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        ThrowIfNotReadable();
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels for {Width}x{Height}, got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(_pixels);
    }

    /// <summary>Whether every pixel is fully opaque, as of the last <see cref="Apply"/>; read once per version of the pixels.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion != Version)
            {
                (_opaque, _opaqueVersion) = (AllOpaque(_pixels), Version);
            }

            return _opaque;
        }
    }

    /// <summary>Makes the written pixels visible: the window backend uploads the texture again.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Releases the texture: a window backend frees its uploaded copy and uploads again if the
    /// texture is still drawn. The pixels stay readable, so sprites still holding it keep working.
    /// </summary>
    public void Unload() => IsUnloaded = true;

    /// <summary>Decodes PNG bytes (JPEG bytes, told by their start-of-image marker, decode as well).</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable PNG.</exception>
    public static Texture2D FromPng(ReadOnlySpan<byte> png) => FromImage(png);

    /// <summary>Reads and decodes a PNG file.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a readable PNG; the message names it.</exception>
    public static Texture2D LoadPng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = File.ReadAllBytes(path);
        try
        {
            var (width, height, pixels) = PictureDecoder.Decode(bytes);
            return new Texture2D(width, height, pixels) { SourcePath = path };
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }

    /// <summary>False for a texture loaded for display only (<see cref="LoadImage"/>): its pixels may not be encoded; take a <see cref="ReadableCopy"/>.</summary>
    public bool IsReadable { get; private init; } = true;

    /// <summary>Decodes picture bytes: JPEG when they start with the JPEG start-of-image marker, PNG otherwise.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable JPEG or PNG.</exception>
    public static Texture2D FromImage(ReadOnlySpan<byte> bytes)
    {
        var (width, height, pixels) = PictureDecoder.Decode(bytes);
        return new Texture2D(width, height, pixels);
    }

    /// <summary>
    /// Reads a picture file as a display texture (not readable) whose larger side is at most
    /// <paramref name="maxSize"/> pixels: a larger picture is scaled down keeping its proportions.
    /// A <paramref name="maxSize"/> of 0 or less sets no limit.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a readable picture; the message names it.</exception>
    public static Texture2D LoadImage(string path, int maxSize)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Texture2D picture;
        try
        {
            picture = FromImage(File.ReadAllBytes(path));
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }

        var (width, height) = FitInside(picture.Width, picture.Height, maxSize);
        var pixels = width == picture.Width && height == picture.Height ? picture._pixels : picture.Resample(width, height);
        return new Texture2D(width, height, pixels) { SourcePath = path, IsReadable = false };
    }

    /// <summary>A readable texture of the same size and pixels.</summary>
    public Texture2D ReadableCopy() => new(Width, Height, _pixels.AsSpan().ToArray()) { SourcePath = SourcePath };

    /// <summary>The pixels as a PNG file.</summary>
    /// <exception cref="InvalidOperationException">The texture is not readable.</exception>
    public byte[] EncodeToPng()
    {
        ThrowIfNotReadable();
        using var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(TopRowFirstBytes(4), Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>The pixels as a JPEG file (alpha dropped); <paramref name="quality"/> runs from 1 to 100 and is clamped to that range.</summary>
    /// <exception cref="InvalidOperationException">The texture is not readable.</exception>
    public byte[] EncodeToJPG(int quality = 75)
    {
        ThrowIfNotReadable();
        var rgb = TopRowFirstBytes(3);
        using var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }

    private void ThrowIfNotReadable()
    {
        if (!IsReadable)
        {
            throw new InvalidOperationException("The texture is not readable; encode a readable copy of it.");
        }
    }

    private static (int Width, int Height) FitInside(int width, int height, int maxSize)
    {
        var larger = Math.Max(width, height);
        if (maxSize <= 0 || larger <= maxSize)
        {
            return (width, height);
        }

        var scale = (double)maxSize / larger;
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>The pixels scaled to the given size, each taken from the nearest source pixel.</summary>
    private Color32[] Resample(int width, int height)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            var sourceRow = (int)((long)y * Height / height) * Width;
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = _pixels[sourceRow + (int)((long)x * Width / width)];
            }
        }

        return pixels;
    }

    /// <summary>The pixels top row first as <paramref name="channels"/> bytes each: RGBA, or RGB with alpha dropped.</summary>
    private byte[] TopRowFirstBytes(int channels)
    {
        var bytes = new byte[_pixels.Length * channels];
        for (var y = 0; y < Height; y++)
        {
            var source = _pixels.AsSpan((Height - 1 - y) * Width, Width);
            var target = bytes.AsSpan(y * Width * channels, Width * channels);
            for (var x = 0; x < source.Length; x++)
            {
                var at = x * channels;
                target[at] = source[x].R;
                target[at + 1] = source[x].G;
                target[at + 2] = source[x].B;
                if (channels == 4)
                {
                    target[at + 3] = source[x].A;
                }
            }
        }

        return bytes;
    }

    private static bool AllOpaque(ReadOnlySpan<Color32> pixels)
    {
        foreach (var pixel in pixels)
        {
            if (pixel.A != byte.MaxValue)
            {
                return false;
            }
        }

        return true;
    }
}
