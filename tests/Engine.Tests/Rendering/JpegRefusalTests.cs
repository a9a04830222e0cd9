/*
 * Damages small JPEG files held in memory and checks that the decoder refuses them with a message
 * giving the expected reason. Two 19x11 encodings, one with 2x2 luma sampling and one progressive,
 * are the usual starting points. A test typically clones one, finds a marker with Find, patches
 * bytes at a fixed distance from it and reads the message through Refusal. The two source arrays
 * are static and shared between tests, so a test must change a copy and leave them as they are.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Broken, truncated and unsupported JPEG files are refused with an <see cref="InvalidDataException"/> that says why.</summary>
public class JpegRefusalTests
{
    /// <summary>
    /// With 2x2 luma sampling a coding unit covers 16x16 pixels, so 19x11 takes two units. A
    /// restart interval of 1 then puts one RST0 marker between them, which the wrong-restart case
    /// below needs to find.
    /// </summary>
    private static readonly byte[] _colour = TestJpeg.Encode(19, 11, JpegPictures.Gradient(19, 11), new TestJpegOptions(LumaH: 2, LumaV: 2, RestartInterval: 1));
    private static readonly byte[] _progressive = TestJpeg.Encode(19, 11, JpegPictures.Gradient(19, 11), new TestJpegOptions(RestartInterval: 2, Progressive: true));

    public static TheoryData<string> Files => new() { "colour", "progressive" };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_cut_at_any_marker_or_inside_any_scan_is_refused(string name)
    {
        var jpeg = name == "colour" ? _colour : _progressive;
        // For a marker at i the cuts fall before it, between its 0xFF and its code, and after the
        // first byte of its length. An 0xFF followed by 0 is a stuffed data byte, not a marker,
        // and is passed over.
        var cuts = Enumerable.Range(0, jpeg.Length - 1).Where(i => jpeg[i] == 0xFF && jpeg[i + 1] != 0).SelectMany(i => new[] { i, i + 1, i + 3 });
        var midScan = Enumerable.Range(1, 40).Select(i => jpeg.Length * i / 41);

        // Cuts that drop just the last byte or run past the end are left out; the cut right before
        // EOI stays in.
        foreach (var cut in cuts.Concat(midScan).Where(c => c < jpeg.Length - 1).Distinct())
        {
            var error = Assert.Throws<InvalidDataException>(() => PictureDecoder.DecodeJpeg(jpeg.AsSpan(0, cut)));
            Assert.StartsWith("JPEG: ", error.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(0xC9, "arithmetic-coded")]
    [InlineData(0xCA, "arithmetic-coded")]
    [InlineData(0xC3, "lossless")]
    [InlineData(0xC5, "hierarchical")]
    public void Unsupported_coding_processes_are_named(int frameMarker, string reason)
    {
        var jpeg = (byte[])_colour.Clone();
        // Overwrites the code byte of the baseline frame marker, leaving the rest of the header
        // valid, so the marker alone decides the refusal.
        jpeg[Find(jpeg, 0xC0) + 1] = (byte)frameMarker;

        Assert.Contains(reason, Refusal(jpeg), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 12, "12-bit sample precision")]
    [InlineData(1, 0, "empty (19x0)")]
    [InlineData(3, 0, "empty (0x11)")]
    [InlineData(7, 0x33, "sampling factors 3x3")]
    [InlineData(8, 4, "quantisation table number above 3")]
    public void Frame_headers_with_unsupported_or_empty_values_are_refused(int field, int value, string reason)
    {
        var jpeg = (byte[])_colour.Clone();
        // Skips the two marker bytes and the two length bytes. From there offset 0 is the
        // precision, 1-2 the height, 3-4 the width, 5 the component count, and 6-8 the first
        // component's id, sampling factors and quantisation table number.
        var payload = Find(jpeg, 0xC0) + 4;
        jpeg[payload + field] = (byte)value;
        // Height and width are two bytes, high byte first. The low byte must be cleared too: 11 is
        // stored as 0, 11, so zeroing the first byte alone would change nothing.
        if (field is 1 or 3)
        {
            jpeg[payload + field + 1] = 0;
        }

        Assert.Contains(reason, Refusal(jpeg), StringComparison.Ordinal);
    }

    [Fact]
    public void A_frame_larger_than_the_limit_is_refused_before_allocating()
    {
        var jpeg = (byte[])_colour.Clone();
        var payload = Find(jpeg, 0xC0) + 4;
        // Fills the two height bytes and the two width bytes, which claims 65535x65535.
        jpeg.AsSpan(payload + 1, 4).Fill(0xFF);

        Assert.Contains("too large", Refusal(jpeg), StringComparison.Ordinal);
    }

    [Fact]
    public void Four_components_are_refused_as_unsupported_colour()
    {
        // SOI and one frame header: length 20 is 8 fixed bytes plus 4 components of 3 bytes.
        // Nothing follows it, so the refusal has to come from the header itself.
        var cmyk = new byte[] { 0xFF, 0xD8, 0xFF, 0xC0, 0, 20, 8, 0, 8, 0, 8, 4, 1, 0x11, 0, 2, 0x11, 0, 3, 0x11, 0, 4, 0x11, 0 };

        Assert.Contains("CMYK", Refusal(cmyk), StringComparison.Ordinal);
    }

    [Fact]
    public void Wrong_markers_and_missing_pieces_are_refused_with_a_reason()
    {
        var notAMarker = (byte[])_colour.Clone();
        // Replaces the 0xFF that opens the first quantisation table segment, so the reader meets
        // 0x12 where a marker must start.
        notAMarker[Find(notAMarker, 0xDB)] = 0x12;
        var strayRestart = (byte[])_colour.Clone();
        strayRestart[Find(strayRestart, 0xDB) + 1] = 0xD3;
        var noTable = WithoutSegment(_colour, 0xDB);
        var noHuffman = WithoutSegment(_colour, 0xC4);
        var wrongRestart = (byte[])_colour.Clone();
        wrongRestart[Find(wrongRestart, 0xD0) + 1] = 0xD5;

        Assert.Contains("missing SOI", Assert.Throws<InvalidDataException>(() => PictureDecoder.DecodeJpeg([0xFF, 0xD9])).Message, StringComparison.Ordinal);
        Assert.Contains("expected a marker", Refusal(notAMarker), StringComparison.Ordinal);
        Assert.Contains("RST3 outside a scan", Refusal(strayRestart), StringComparison.Ordinal);
        Assert.Contains("quantisation table 0, which was not defined", Refusal(noTable), StringComparison.Ordinal);
        Assert.Contains("Huffman table that was not defined", Refusal(noHuffman), StringComparison.Ordinal);
        Assert.Contains("expected restart marker RST0", Refusal(wrongRestart), StringComparison.Ordinal);
        // Keeps what stands before the restart interval segment and closes it with EOI, so the
        // file ends properly but holds no scan.
        Assert.Contains("no scan before EOI", Refusal([.. _colour[..Find(_colour, 0xDD)], 0xFF, 0xD9]), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_of_more_scans_than_the_limit_is_refused()
    {
        var lastScan = _progressive.AsSpan().LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xDA]);
        var refinement = _progressive[lastScan..^2]; // the last DC refinement, which changes nothing when repeated
        var scans = Enumerable.Range(0, _progressive.Length - 1).Count(i => _progressive[i] == 0xFF && _progressive[i + 1] == 0xDA);
        // Brings the total to exactly MaxScans, which must still decode; the next line goes one
        // over.
        var within = WithRepeats(refinement, JpegStructure.MaxScans - scans);
        var beyond = WithRepeats(refinement, JpegStructure.MaxScans - scans + 1);

        Assert.Equal((19, 11), (Texture2D.FromImage(within).Width, Texture2D.FromImage(within).Height));
        Assert.Contains($"more than {JpegStructure.MaxScans} scans", Refusal(beyond), StringComparison.Ordinal);
    }

    /// <summary>Small files that claim a costly picture: each is refused from its headers, before any pixel memory is taken.</summary>
    [Theory]
    [InlineData(8192, 8192, 0, "too large")]
    [InlineData(4000, 4000, 0, "cannot hold a 4000x4000 picture")]
    [InlineData(2048, 2048, 80, "more than a picture may cost")]
    public void A_small_file_claiming_a_costly_picture_is_refused(int width, int height, int extraScans, string reason)
    {
        var lastScan = _progressive.AsSpan().LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xDA]);
        var jpeg = extraScans == 0 ? (byte[])_progressive.Clone() : WithRepeats(_progressive[lastScan..^2], extraScans);
        // Skips the marker (2 bytes), the length (2) and the precision (1) to reach the height,
        // which is stored before the width. For 4000 the two bytes written are 0x0F and 0xA0.
        var frame = Find(jpeg, 0xC2) + 5;
        jpeg[frame] = (byte)(height >> 8);
        jpeg[frame + 1] = (byte)height;
        jpeg[frame + 2] = (byte)(width >> 8);
        jpeg[frame + 3] = (byte)width;

        Assert.Contains(reason, Refusal(jpeg), StringComparison.Ordinal);
    }

    [Fact]
    public void Corrupted_bytes_never_escape_as_anything_but_invalid_data()
    {
        // The fixed seed repeats the same damage on every run, so a failing round can be
        // reproduced.
        var random = new Random(12345);
        foreach (var source in new[] { _colour, _progressive })
        {
            for (var round = 0; round < 300; round++)
            {
                var jpeg = (byte[])source.Clone();
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                {
                    // Starts at offset 2 to keep the SOI marker whole, so the damage lands behind
                    // the file's opening check.
                    jpeg[random.Next(2, jpeg.Length)] = (byte)random.Next(256);
                }

                var error = Record.Exception(() => PictureDecoder.DecodeJpeg(jpeg));
                // No exception is a pass as well, since a changed byte can still leave a decodable
                // picture.
                Assert.True(error is null or InvalidDataException, $"round {round}: {error}");
            }
        }
    }

    /// <summary>
    /// Inserts the copies before the last two bytes, the EOI marker, so that the file still ends
    /// correctly.
    /// </summary>
    private static byte[] WithRepeats(byte[] scan, int times) =>
        [.. _progressive[..^2], .. Enumerable.Repeat(scan, times).SelectMany(s => s), .. _progressive[^2..]];

    private static string Refusal(byte[] jpeg) => Assert.Throws<InvalidDataException>(() => Texture2D.FromImage(jpeg)).Message;

    /// <summary>The offset of the first marker of that code.</summary>
    private static int Find(byte[] jpeg, int marker) => jpeg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, (byte)marker]);

    private static byte[] WithoutSegment(byte[] jpeg, int marker)
    {
        // The marker must be present, as Find gives -1 otherwise. The segment length is stored
        // high byte first and counts its own two bytes but not the marker's: a length of 67
        // removes 69 bytes.
        var at = Find(jpeg, marker);
        var length = (jpeg[at + 2] << 8) | jpeg[at + 3];
        return [.. jpeg[..at], .. jpeg[(at + 2 + length)..]];
    }
}
