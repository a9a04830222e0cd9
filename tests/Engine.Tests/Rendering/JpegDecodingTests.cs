/*
 * Tests JPEG decoding through Texture2D.FromImage. Source pixels from JpegPictures are encoded
 * either by the StbImageWriteSharp library or by TestJpeg, whose options choose grey or RGB,
 * chroma subsampling, restart intervals, the progressive process and the quantisation. The decoded
 * texture is then compared with the source within a tolerance, since JPEG is lossy, or exactly
 * with the decoding of another file that must hold the same coefficients. Sources have their top
 * row first while textures have the bottom row first; MaxDifference does the flipping.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class JpegDecodingTests
{
    /// <summary>
    /// Sizes such as 17 by 9 and 33 by 65 aren't multiples of 8 or 16, so the last blocks are only
    /// partly inside the picture and must be cropped. A flat colour has no detail to lose, which is
    /// why a tolerance of 4 is enough even at quality 80.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 95)]
    [InlineData(17, 9, 95)]
    [InlineData(33, 65, 95)]
    [InlineData(1, 1, 80)]
    [InlineData(17, 9, 80)]
    [InlineData(33, 65, 80)]
    [InlineData(64, 48, 80)]
    public void Solid_colours_written_by_another_encoder_decode_to_those_colours(int width, int height, int quality)
    {
        foreach (var colour in new Color32[] { new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(255, 255, 255), new(0, 0, 0), new(90, 160, 30) })
        {
            var pixels = JpegPictures.Solid(width, height, colour);
            var texture = Texture2D.FromImage(JpegPictures.Stb(width, height, pixels, quality));

            Assert.Equal((width, height), (texture.Width, texture.Height));
            Assert.InRange(JpegPictures.MaxDifference(texture, pixels), 0, 4);
        }
    }

    /// <summary>
    /// The tolerance grows from 6 to 16 at quality 80, where the quantisation is coarser and the
    /// chroma is stored at half the width and height.
    /// </summary>
    [Theory]
    [InlineData(17, 9, 95, 6)]
    [InlineData(33, 65, 95, 6)]
    [InlineData(64, 64, 95, 6)]
    [InlineData(33, 65, 80, 16)]
    [InlineData(64, 64, 80, 16)]
    public void A_gradient_written_by_another_encoder_comes_back_close(int width, int height, int quality, int tolerance)
    {
        var pixels = JpegPictures.Gradient(width, height);
        var jpeg = JpegPictures.Stb(width, height, pixels, quality);

        var texture = Texture2D.FromImage(jpeg);

        // Finds the baseline frame header. After the two marker bytes come length (2), precision
        // (1), height (2), width (2), component count (1) and the first component's id (1), which
        // puts its sampling factors at offset 11: 0x11 is 1 by 1, 0x22 is 2 by 2. Checking them
        // makes sure that both chroma layouts really get tested.
        var frame = jpeg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]);
        Assert.Equal(quality > 90 ? 0x11 : 0x22, jpeg[frame + 11]); // that writer keeps full chroma above quality 90, 4:2:0 below

        Assert.InRange(JpegPictures.MaxDifference(texture, pixels), 0, tolerance);
    }

    /// <summary>
    /// Larger tolerances go with colour files whose chroma is averaged over several pixels. Grey
    /// files keep 3 whatever their luma factors, as they have no chroma, and so does a 1 by 1
    /// picture, where there is nothing to average.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, 1, 1, 3)]
    [InlineData(17, 9, false, 1, 1, 3)]
    [InlineData(33, 65, false, 1, 1, 3)]
    [InlineData(17, 9, true, 1, 1, 3)]
    [InlineData(33, 65, true, 2, 2, 3)]
    [InlineData(1, 1, true, 2, 1, 3)]
    [InlineData(17, 9, false, 2, 1, 16)]
    [InlineData(33, 65, false, 2, 2, 12)]
    [InlineData(1, 1, false, 2, 2, 3)]
    [InlineData(31, 17, false, 1, 2, 12)]
    public void Grey_and_subsampled_colour_files_decode_close_to_the_source(int width, int height, bool grey, int lumaH, int lumaV, int tolerance)
    {
        var source = JpegPictures.Gradient(width, height);
        var expected = grey ? JpegPictures.Grey(source) : source;

        var texture = Texture2D.FromImage(TestJpeg.Encode(width, height, source, new TestJpegOptions(grey, lumaH, lumaV, Quant: 1)));

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.InRange(JpegPictures.MaxDifference(texture, expected), 0, tolerance);
    }

    /// <summary>The kinds of file a game picture comes as, each against the source pixels.</summary>
    [Theory]
    [InlineData("grey", 3)]
    [InlineData("4:2:0", 12)]
    [InlineData("4:4:4", 3)]
    [InlineData("progressive 4:2:0", 12)]
    [InlineData("RGB", 3)]
    public void Each_kind_of_picture_decodes_close_to_its_source(string kind, int tolerance)
    {
        const int width = 37, height = 21;
        var source = JpegPictures.Gradient(width, height);
        // "4:4:4" has no arm of its own: it takes the default one, colour without subsampling.
        var options = kind switch
        {
            "grey" => new TestJpegOptions(Grey: true, Quant: 1),
            "4:2:0" => new TestJpegOptions(LumaH: 2, LumaV: 2, Quant: 1),
            "progressive 4:2:0" => new TestJpegOptions(LumaH: 2, LumaV: 2, Progressive: true, Quant: 1),
            "RGB" => new TestJpegOptions(Rgb: true, Quant: 1),
            _ => new TestJpegOptions(Quant: 1),
        };

        var texture = Texture2D.FromImage(TestJpeg.Encode(width, height, source, options));

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.InRange(JpegPictures.MaxDifference(texture, options.Grey ? JpegPictures.Grey(source) : source), 0, tolerance);
    }

    /// <summary>
    /// Restart markers and progressive scans only arrange the same quantised coefficients
    /// differently, so with equal quantisation the pixels must match exactly, without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 1)]
    [InlineData(false, 2, 2, 3)]
    [InlineData(false, 2, 1, 5)]
    [InlineData(true, 1, 1, 2)]
    [InlineData(true, 2, 2, 7)]
    public void Restart_intervals_and_the_progressive_process_give_the_same_pixels_as_one_sequential_scan(bool grey, int lumaH, int lumaV, int restartInterval)
    {
        const int width = 45, height = 29;
        var source = JpegPictures.Gradient(width, height);
        var plain = Texture2D.FromImage(TestJpeg.Encode(width, height, source, new TestJpegOptions(grey, lumaH, lumaV, Quant: 3)));

        var restarted = Texture2D.FromImage(TestJpeg.Encode(width, height, source, new TestJpegOptions(grey, lumaH, lumaV, restartInterval, Quant: 3)));
        var progressive = Texture2D.FromImage(TestJpeg.Encode(width, height, source, new TestJpegOptions(grey, lumaH, lumaV, Progressive: true, Quant: 3)));
        var both = Texture2D.FromImage(TestJpeg.Encode(width, height, source, new TestJpegOptions(grey, lumaH, lumaV, restartInterval, true, 3)));

        // Ties the reference to the source first; otherwise four files decoded wrongly in the same
        // way would still pass the comparisons below.
        Assert.InRange(JpegPictures.MaxDifference(plain, grey ? JpegPictures.Grey(source) : source), 0, 16);
        Assert.Equal(plain.Pixels.ToArray(), restarted.Pixels.ToArray());
        Assert.Equal(plain.Pixels.ToArray(), progressive.Pixels.ToArray());
        Assert.Equal(plain.Pixels.ToArray(), both.Pixels.ToArray());
    }

    [Fact]
    public void Sixteen_bit_quantisation_tables_of_an_extended_sequential_file_are_read()
    {
        var source = JpegPictures.Gradient(20, 12);
        var narrow = TestJpeg.Encode(20, 12, source, new TestJpegOptions(Quant: 2));
        var wide = TestJpeg.Encode(20, 12, source, new TestJpegOptions(Quant: 2, WideQuant: true));

        // 0xC1 is the frame marker of the extended sequential process. Without this check the test
        // could pass on a file that never left the baseline form.
        Assert.Contains(0xC1, FindMarkers(wide));
        Assert.Equal(Texture2D.FromImage(narrow).Pixels.ToArray(), Texture2D.FromImage(wide).Pixels.ToArray());
    }

    [Fact]
    public void Fill_bytes_before_markers_and_restart_markers_are_skipped()
    {
        var source = JpegPictures.Gradient(40, 24);
        var jpeg = TestJpeg.Encode(40, 24, source, new TestJpegOptions(LumaH: 2, LumaV: 2, RestartInterval: 1));
        // Collects the positions of the 0xFF that opens a marker. The search starts at 2, behind
        // the start-of-image marker, and leaves out 0xFF 0x00, which is a stuffed data byte within
        // a scan. Each position found then gets two more 0xFF in front, which a decoder has to
        // skip as fill.
        var markers = Enumerable.Range(2, jpeg.Length - 3).Where(i => jpeg[i] == 0xFF && jpeg[i + 1] != 0).ToHashSet();
        var padded = jpeg.SelectMany((b, i) => markers.Contains(i) ? new byte[] { 0xFF, 0xFF, b } : [b]).ToArray();

        // With 2 by 2 luma a unit covers 16 by 16 pixels, so 40 by 24 takes 3 * 2 = 6 units, and
        // an interval of 1 puts five restart markers between them, 0xD0 to 0xD4. Finding the third
        // proves that restart markers were among the padded ones.
        Assert.Contains(0xD2, FindMarkers(jpeg));
        Assert.Equal(Texture2D.FromImage(jpeg).Pixels.ToArray(), Texture2D.FromImage(padded).Pixels.ToArray());
    }

    [Fact]
    public void Pixels_come_out_with_the_bottom_row_first()
    {
        var source = new Color32[16 * 16];
        for (var i = 0; i < source.Length; i++)
        {
            // The upper 8 of 16 rows are light. The edge falls on a block boundary, so no block
            // mixes both colours and the narrow ranges below hold.
            source[i] = i < 8 * 16 ? new Color32(250, 250, 250) : new Color32(0, 0, 0);
        }

        var texture = Texture2D.FromImage(TestJpeg.Encode(16, 16, source, new TestJpegOptions(Quant: 1)));

        Assert.InRange(texture.GetPixel(3, 15).R, 240, 255);
        Assert.InRange(texture.GetPixel(3, 0).R, 0, 10);
    }

    /// <summary>
    /// Lists the byte after each 0xFF, passing over stuffed zeros and runs of fill bytes. It looks
    /// at plain byte pairs and doesn't follow the segment lengths.
    /// </summary>
    private static List<int> FindMarkers(byte[] jpeg) =>
        [.. Enumerable.Range(0, jpeg.Length - 1).Where(i => jpeg[i] == 0xFF && jpeg[i + 1] != 0 && jpeg[i + 1] != 0xFF).Select(i => (int)jpeg[i + 1])];
}
