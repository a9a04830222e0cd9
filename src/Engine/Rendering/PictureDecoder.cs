using System.Runtime.InteropServices;
using StbImageSharp;

namespace Engine.Rendering;

/// <summary>
/// Decodes PNG and JPEG files to RGBA pixels. The file's structure is walked first (headers, chunk or
/// segment lengths, the end marker), so a truncated or forged file is refused with a reason before any
/// pixel memory is taken; the pixels themselves are decoded by stb_image.
/// </summary>
internal static class PictureDecoder
{
    /// <summary>
    /// Largest pixel count accepted (a 4096 × 4096 picture, 64 MiB of RGBA): the header is checked
    /// against it before decoding, so a forged size cannot demand gigabytes.
    /// </summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>True when the bytes start with the JPEG start-of-image marker.</summary>
    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8]);

    /// <summary>Decodes a whole picture file, JPEG or PNG by its first bytes; rows come out bottom row first.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable PNG or JPEG; the message says why.</exception>
    public static (int Width, int Height, Color32[] Pixels) Decode(ReadOnlySpan<byte> bytes) =>
        IsJpeg(bytes) ? DecodeJpeg(bytes) : DecodePng(bytes);

    /// <summary>Decodes a whole JPEG file; rows come out bottom row first.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable JPEG; the message says why.</exception>
    public static (int Width, int Height, Color32[] Pixels) DecodeJpeg(ReadOnlySpan<byte> bytes) =>
        DecodeChecked(bytes, JpegStructure.Check(bytes), "JPEG");

    /// <summary>Decodes a whole PNG file; rows come out bottom row first.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable PNG; the message says why.</exception>
    public static (int Width, int Height, Color32[] Pixels) DecodePng(ReadOnlySpan<byte> bytes) =>
        DecodeChecked(bytes, PngStructure.Check(bytes), "PNG");

    private static (int Width, int Height, Color32[] Pixels) DecodeChecked(ReadOnlySpan<byte> bytes, (int Width, int Height) size, string format)
    {
        var (width, height) = size;
        var rgba = Run(bytes.ToArray(), format);
        if (rgba.Width != width || rgba.Height != height || rgba.Data.Length != (long)width * height * 4)
        {
            throw new InvalidDataException($"{format}: decoded size {rgba.Width}x{rgba.Height} differs from the header's {width}x{height}.");
        }

        return (width, height, BottomRowFirst(rgba.Data, width, height));
    }

    private static ImageResult Run(byte[] bytes, string format)
    {
        try
        {
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The structure walk has passed, so what stops the decoder is the coded data itself.
            throw new InvalidDataException($"{format}: the image data is corrupt ({ex.Message}).", ex);
        }
    }

    private static Color32[] BottomRowFirst(byte[] topFirst, int width, int height)
    {
        var source = MemoryMarshal.Cast<byte, Color32>(topFirst);
        var pixels = new Color32[(long)width * height];
        for (var y = 0; y < height; y++)
        {
            source.Slice(y * width, width).CopyTo(pixels.AsSpan((height - 1 - y) * width, width));
        }

        return pixels;
    }
}
