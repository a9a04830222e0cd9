/*
 * Decodes PNG bytes built in memory and checks the resulting pixels, or the reason given when the
 * bytes are refused. Most inputs come from TestPng.Encode, which takes the width, height, PNG
 * colour type, bit depth and rows of samples from the top down. Textures count y from the bottom,
 * so expected positions are flipped against those rows. Broken inputs are made by altering a good
 * file or assembling chunks by hand, and Refusal turns each into its error message.
 */
using System.IO.Compression;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PngDecodingTests
{
    [Fact]
    public void Rgba8_pixels_come_out_with_the_bottom_row_first()
    {
        int[][] rows = [[255, 0, 0, 255, 0, 255, 0, 128], [0, 0, 255, 255, 10, 20, 30, 0]];
        var texture = Texture2D.FromPng(TestPng.Encode(2, 2, 6, 8, rows));

        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // The file's first row is the top of the picture, so in a texture of height 2 it is found
        // at y = 1.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 1));
        Assert.Equal(new Color32(0, 255, 0, 128), texture.GetPixel(1, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(10, 20, 30, 0), texture.GetPixel(1, 0));
    }

    [Fact]
    public void Rgb8_with_a_transparency_key_makes_that_colour_transparent()
    {
        int[][] rows = [[1, 2, 3, 4, 5, 6]];
        // For RGB images the key holds three two-byte samples, high byte first: 0,4 0,5 0,6 means
        // the colour (4, 5, 6). Only an exact match becomes transparent, and its colour values are
        // kept.
        var texture = Texture2D.FromPng(TestPng.Encode(2, 1, 2, 8, rows, transparency: [0, 4, 0, 5, 0, 6]));

        Assert.Equal(new Color32(1, 2, 3, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(4, 5, 6, 0), texture.GetPixel(1, 0));
    }

    /// <summary>
    /// Depths below 8 scale by 255 / (2^depth - 1): 2 of 3 gives 170, and 5 of 15 gives 85. A
    /// 16-bit sample keeps its high byte, so 0xAB12 becomes 0xAB.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 255)]
    [InlineData(2, 2, 170)]
    [InlineData(4, 5, 85)]
    [InlineData(8, 77, 77)]
    [InlineData(16, 0xAB12, 0xAB)]
    public void Grey_samples_scale_to_eight_bits(int depth, int sample, int expected)
    {
        // The sample sits between two zeros, so at depths below 8 it does not start on a byte
        // boundary and a wrong bit shift shows up.
        int[][] rows = [[0, sample, 0]];
        var texture = Texture2D.FromPng(TestPng.Encode(3, 1, 0, depth, rows));

        var grey = (byte)expected;
        Assert.Equal(new Color32(0, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(grey, grey, grey, 255), texture.GetPixel(1, 0));
    }

    [Fact]
    public void Palette_images_take_colours_and_alphas_from_plte_and_trns()
    {
        int[][] rows = [[0, 1, 2, 1, 0]];
        byte[] palette = [10, 20, 30, 40, 50, 60, 70, 80, 90];
        // At four bits two indices share a byte, and five pixels leave the last byte half used.
        // Two alphas are given for three colours; a colour without one is opaque, hence 255 for
        // index 2.
        var texture = Texture2D.FromPng(TestPng.Encode(5, 1, 3, 4, rows, palette: palette, transparency: [0, 100]));

        Assert.Equal(new Color32(10, 20, 30, 0), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(40, 50, 60, 100), texture.GetPixel(1, 0));
        Assert.Equal(new Color32(70, 80, 90, 255), texture.GetPixel(2, 0));
        Assert.Equal(texture.GetPixel(0, 0), texture.GetPixel(4, 0));
    }

    [Fact]
    public void Grey_alpha_and_sixteen_bit_rgba_decode()
    {
        var greyAlpha = Texture2D.FromPng(TestPng.Encode(1, 1, 4, 8, [[200, 50]]));
        var rgba16 = Texture2D.FromPng(TestPng.Encode(1, 1, 6, 16, [[0x1234, 0x5678, 0x9ABC, 0xFFFF]]));

        Assert.Equal(new Color32(200, 200, 200, 50), greyAlpha.GetPixel(0, 0));
        Assert.Equal(new Color32(0x12, 0x56, 0x9A, 0xFF), rgba16.GetPixel(0, 0));
    }

    [Fact]
    public void Adam7_interlaced_image_equals_the_same_image_stored_progressively()
    {
        // Neither side is a multiple of 8, so the 8x8 interlacing pattern is cut off at the right
        // and bottom edges and the passes have uneven sizes.
        const int width = 11, height = 9;
        var rows = Enumerable.Range(0, height)
            .Select(y => Enumerable.Range(0, width).SelectMany(x => new[] { x * 20, y * 25, (x * y) % 256, 255 }).ToArray())
            .ToArray();

        var plain = Texture2D.FromPng(TestPng.Encode(width, height, 6, 8, rows));
        var interlaced = Texture2D.FromPng(TestPng.Encode(width, height, 6, 8, rows, interlaced: true));

        Assert.Equal(plain.Pixels.ToArray(), interlaced.Pixels.ToArray());
        // Pins one pixel to a known value, since the comparison above would also succeed if both
        // decodings were wrong in the same way. The top right corner is x = 10 and file row 0, so
        // red is 10 * 20 = 200 and green is 0.
        Assert.Equal(new Color32(200, 0, 0, 255), interlaced.GetPixel(10, 8));
    }

    [Fact]
    public void Every_scanline_filter_reverses_to_the_original_pixels()
    {
        const int width = 37, height = 23;
        var rgba = new byte[width * height * 4];
        var random = new Random(7);
        for (var i = 0; i < rgba.Length; i++)
        {
            // Colours rise slowly across and down with a noise of 0 to 3, and alpha stays 255. The
            // largest value is 36 * 3 + 22 * 5 + 3 = 221, so nothing wraps. The fixed seed gives
            // the same picture in each run on the same runtime.
            rgba[i] = (byte)(i % 4 == 3 ? 255 : (((i / 4 % width) * 3) + ((i / 4 / width) * 5) + random.Next(4)) & 0xFF);
        }

        var texture = Texture2D.FromPng(PngWithAllFilters(width, height, rgba));

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = ((y * width) + x) * 4;
                // The source array starts with the top row, so its row y is the texture's row
                // height - 1 - y.
                Assert.Equal(new Color32(rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]), texture.GetPixel(x, height - 1 - y));
            }
        }
    }

    [Fact]
    public void A_file_is_loaded_and_remembers_its_path()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "one.png");
        File.WriteAllBytes(path, TestPng.Encode(1, 1, 2, 8, [[9, 8, 7]]));

        var texture = Texture2D.LoadPng(path);

        Assert.Equal(path, texture.SourcePath);
        Assert.Equal(new Color32(9, 8, 7, 255), texture.GetPixel(0, 0));
    }

    [Fact]
    public void A_broken_file_is_refused_with_its_path_in_the_message()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "broken.png");
        // Three bytes are fewer than the eight of a PNG signature, so reading fails at the first
        // check.
        File.WriteAllBytes(path, [1, 2, 3]);

        var error = Assert.Throws<InvalidDataException>(() => Texture2D.LoadPng(path));

        Assert.Contains(path, error.Message);
        Assert.Contains("signature", error.Message);
    }

    [Fact]
    public void Corrupt_pngs_are_refused_with_a_reason()
    {
        var good = TestPng.Encode(2, 2, 6, 8, [[1, 2, 3, 4, 5, 6, 7, 8], [1, 2, 3, 4, 5, 6, 7, 8]]);

        var flipped = (byte[])good.Clone();
        // Byte 20 is the first byte of the height: 8 of signature, 4 of length, 4 of type and 4 of
        // width come before it. The height becomes absurd, but the message must be about the CRC,
        // so the checksum is judged before the size.
        flipped[20] ^= 0xFF;
        Assert.Contains("CRC", Refusal(flipped));
        // The header chunk ends at byte 33, so a cut at 40 falls within the eight bytes of length
        // and type that open the next chunk.
        Assert.Contains("ends inside a chunk", Refusal(good[..40]));
        Assert.Contains("bit depth", Refusal(TestPng.Encode(1, 1, 2, 4, [[1, 2, 3]])));
        Assert.Contains("PLTE", Refusal(TestPng.Encode(1, 1, 3, 8, [[0]])));
        Assert.Contains("too large", Refusal(TestPng.WithSize(good, 100_000, 100_000)));
        // 8192 x 8192 is about 67 million pixels and over the limit, while the 16 million of 4000
        // x 4000 below are within it. That one is refused because so little compressed data cannot
        // fill it.
        Assert.Contains("too large", Refusal(TestPng.WithSize(good, 8192, 8192)));
        Assert.Contains("cannot hold a 4000x4000 picture", Refusal(TestPng.WithSize(good, 4000, 4000)));
        Assert.Contains("empty", Refusal(TestPng.WithSize(good, 0, 2)));
        Assert.Contains("no IDAT", Refusal(HeaderOnly(good)));
        Assert.Contains("filter", Refusal(WithFirstFilterByte(2, 2, 9)));
    }

    [Fact]
    public void A_palette_index_past_the_palette_reads_as_transparent_black()
    {
        // The palette has one colour, so index 5 points past its end. Such a pixel is tolerated
        // and does not cause a refusal.
        var texture = Texture2D.FromPng(TestPng.Encode(2, 1, 3, 8, [[0, 5]], palette: [1, 2, 3]));

        Assert.Equal(new Color32(1, 2, 3, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 0, 0), texture.GetPixel(1, 0));
    }

    private static string Refusal(byte[] png) => Assert.Throws<InvalidDataException>(() => Texture2D.FromPng(png)).Message;

    private static byte[] HeaderOnly(byte[] png)
    {
        var output = new MemoryStream();
        // Keeps the 8 signature bytes and the 25 of the header chunk: 4 length, 4 type, 13 data
        // and 4 CRC.
        output.Write(png.AsSpan(0, 8 + 25));
        TestPng.WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] WithFirstFilterByte(int width, int height, byte filter)
    {
        // Each row is one filter byte followed by three bytes per pixel, so a 2 x 2 picture takes
        // 2 * (1 + 6) = 14 bytes. Only the first row gets the given filter; the others stay 0,
        // which means unfiltered.
        var raw = new byte[height * (1 + (width * 3))];
        raw[0] = filter;
        var compressed = new MemoryStream();
        // The stream must be closed before the bytes are taken, because closing writes the last
        // compressed block and the checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        // Supplies only a signature and a header that match the raw data: colour type 2 at depth
        // 8. Its own picture data is replaced below.
        var good = TestPng.Encode(width, height, 2, 8, Enumerable.Repeat(new int[width * 3], height).ToArray());
        var output = new MemoryStream();
        output.Write(good.AsSpan(0, 8 + 25));
        TestPng.WriteChunk(output, "IDAT", compressed.ToArray());
        TestPng.WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>An independent encoder that picks the best of the five filters for every row.</summary>
    private static byte[] PngWithAllFilters(int width, int height, byte[] rgba)
    {
        var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
