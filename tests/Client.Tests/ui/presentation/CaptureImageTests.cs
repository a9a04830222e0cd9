/*
 * Captures drawn frames, saves them as JPEG files, and checks the timing, file names, watermark
 * blending and failure handling. The constructor points the data path at a temporary folder,
 * starts a headless host and adds the object that supplies a known picture. Make creates a capture
 * that logs its start and end; Captured also runs the one frame needed to obtain a texture. Tests
 * then save or change that texture and compare it, or the decoded file, with the colours
 * FrameStandIn.At gives.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Presentation;

/// <summary>
/// A capture driven on a headless host whose "Launcher" object runs the routines and whose drawn
/// frame comes from <see cref="FrameStandIn"/>; the pictures are saved under a temporary data path.
/// </summary>
public sealed class CaptureImageTests : IDisposable
{
    private const float Step = 0.25f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _data = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _calls = [];

    public CaptureImageTests()
    {
        // Set before the host starts and before any capture exists, so that pictures land in the
        // temporary folder.
        AppPaths.Configure(_data.Path);
        _host.Start();
        new SceneObject("Launcher").AddComponent<FrameStandIn>();
    }

    public void Dispose()
    {
        // The host stops before the temporary folder is removed, so no routine can still be
        // running when its files disappear.
        _host.Shutdown();
        _log.Dispose();
        _data.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_capture_takes_the_drawn_frame_at_its_end_and_reports_the_end_after_the_wait()
    {
        var capture = Make(1f);

        capture.StartCaptureImage();
        // The start callback runs inside the call itself, before any frame.
        Assert.Equal(["start"], _calls);
        _host.Step(Step);

        Assert.NotNull(capture.captureTexture);
        Assert.Equal(FrameStandIn.At(40, 30), capture.captureTexture.GetPixel(40, 30));
        Assert.Equal(["start"], _calls);
        // The wait of 1 s equals four frames. Three frames after the capture only 0.75 s have
        // passed, so the end must be missing; after two more it is 1.25 s, so the end must have
        // come. The exact frame in between is left open.
        RunFrames(3);
        Assert.Equal(["start"], _calls);
        RunFrames(2);
        Assert.Equal(["start", "end"], _calls);
        Assert.Empty(_data.FileNames());
    }

    [Fact]
    public void Saving_before_any_capture_writes_nothing_and_makes_no_folder()
    {
        var capture = Make(0f);

        // Without a captured texture both ways of saving return quietly, and they do so before the
        // folder is created.
        capture.SaveCaptureImage();
        capture.CoverWartermarkAndSave(Picture(4, 4, new Color32(0, 0, 0)), 0, 0);

        Assert.False(Directory.Exists(Path.Combine(_data.Path, "CaptureImage")));
        Assert.Equal(string.Empty, capture.fileName);
    }

    [Fact]
    public void A_picture_of_a_second_already_saved_gets_a_name_of_its_own_and_decodes_back_to_the_frame()
    {
        var capture = Captured();
        var folder = Directory.CreateDirectory(Path.Combine(_data.Path, "CaptureImage")).FullName;
        var now = long.Parse(CaptureImage.GetTimeStamp(), System.Globalization.CultureInfo.InvariantCulture);
        // The clock may move on between reading it here and saving, so the plain name and the _1
        // name are taken for four seconds in a row. Whichever of them the save falls in, the first
        // free name ends in _2.
        for (var second = now - 1; second <= now + 2; second++)
        {
            File.WriteAllText(Path.Combine(folder, $"{second}.jpg"), "earlier");
            File.WriteAllText(Path.Combine(folder, $"{second}_1.jpg"), "earlier");
        }

        capture.SaveCaptureImage();

        Assert.Matches(@"^\d+_2\.jpg$", capture.fileName);
        // The files that were there before must keep their text, which shows that none was
        // overwritten.
        Assert.All(Directory.GetFiles(folder).Where(f => !f.EndsWith(capture.fileName, StringComparison.Ordinal)), f => Assert.Equal("earlier", File.ReadAllText(f)));
        var decoded = Texture2D.FromImage(File.ReadAllBytes(Path.Combine(capture.srcPath, capture.fileName)));
        Assert.Equal((FrameStandIn.Width, FrameStandIn.Height), (decoded.Width, decoded.Height));
        // JPEG loses some detail, so colours read from a file are compared with a tolerance of 12
        // per channel.
        AssertNear(FrameStandIn.At(60, 10), decoded.GetPixel(60, 10), 12);
    }

    [Fact]
    public void A_watermark_changes_exactly_its_own_pixels_by_their_alpha()
    {
        var capture = Captured();
        // The watermark is drawn into the captured texture itself, so the old pixels have to be
        // copied first.
        var before = capture.captureTexture!.ReadableCopy();
        var mark = Picture(64, 32, new Color32(255, 255, 255, 255));
        // Two pixels differ from the opaque white: a fully transparent one that must change
        // nothing, and a black one with alpha 128 that must darken what lies below to about half.
        mark.SetPixel(0, 0, new Color32(255, 255, 255, 0));
        mark.SetPixel(1, 0, new Color32(0, 0, 0, 128));

        capture.CoverWartermarkAndSave(mark, 10, 20);

        var after = capture.captureTexture!;
        for (var y = 0; y < after.Height; y++)
        {
            for (var x = 0; x < after.Width; x++)
            {
                // A mark of 64 x 32 placed at (10, 20) covers x from 10 to 73 and y from 20 to 51,
                // both ends included.
                var inside = x is >= 10 and <= 73 && y is >= 20 and <= 51;
                var expected = !inside || (x, y) == (10, 20) ? before.GetPixel(x, y)
                    : (x, y) == (11, 20) ? Half(before.GetPixel(x, y))
                    : new Color32(255, 255, 255, 255);
                Assert.True(expected == after.GetPixel(x, y), $"pixel ({x}, {y}): {after.GetPixel(x, y)}, expected {expected}");
            }
        }

        // (40, 40) lies under the white part of the mark and (5, 5) outside it, so the file must
        // hold the blended picture and not the earlier frame.
        var saved = Texture2D.FromImage(File.ReadAllBytes(Path.Combine(capture.srcPath, capture.fileName)));
        AssertNear(new Color32(255, 255, 255), saved.GetPixel(40, 40), 12);
        AssertNear(FrameStandIn.At(5, 5), saved.GetPixel(5, 5), 12);
    }

    [Fact]
    public void An_unreadable_watermark_fails_before_anything_is_written()
    {
        // A picture has been captured, so the call cannot end early for lack of one and has to
        // reach the watermark's pixels.
        var capture = Captured();
        File.WriteAllBytes(_data.File("mark.png"), Picture(2, 2, new Color32(1, 2, 3)).EncodeToPng());

        Assert.Throws<InvalidOperationException>(() => capture.CoverWartermarkAndSave(Texture2D.LoadImage(_data.File("mark.png"), 0), 0, 0));

        Assert.False(Directory.Exists(Path.Combine(_data.Path, "CaptureImage")));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_and_stays_to_be_saved_again()
    {
        var capture = Captured();
        // A file with the folder's name makes it impossible to create the folder, and so to write
        // the picture.
        File.WriteAllText(Path.Combine(_data.Path, "CaptureImage"), "a file where the folder should be");

        capture.SaveCaptureImage();

        Assert.True(_log.Contains(LogLevel.Error, "CaptureImage: the picture was not saved"));
        // The name stays empty after the failure, and the texture is kept, so the same capture can
        // be saved once the obstacle is gone.
        Assert.Equal(string.Empty, capture.fileName);
        File.Delete(Path.Combine(_data.Path, "CaptureImage"));
        capture.SaveCaptureImage();
        Assert.NotEqual(string.Empty, capture.fileName);
    }

    [Fact]
    public void The_painted_canvas_becomes_the_picture_shown()
    {
        var capture = Captured();
        var canvas = new SceneObject("Canvas").AddComponent<PaintCanvas>();
        var shown = new SceneObject("Shown").AddComponent<RawImage>();

        // The order matters: the canvas first receives the captured frame, is then painted on, and
        // only afterwards read back into the picture that is shown.
        capture.SetObjectRenderTexture(canvas.Transform);
        canvas.Paint(5, 5, 1, new Color32(255, 0, 0));
        capture.SaveModifyTexture(shown, canvas.Transform);

        var picture = Assert.IsType<Texture2D>(shown.Texture);
        Assert.Same(capture.captureTexture, picture);
        // A brush of radius 1 at (5, 5) reaches (5, 6) but not (5, 7), which still shows the
        // captured frame.
        Assert.Equal(new Color32(255, 0, 0), picture.GetPixel(5, 6));
        Assert.Equal(FrameStandIn.At(5, 7), picture.GetPixel(5, 7));
    }

    /// <summary>
    /// Halves go to the even second: 1000.5 gives 1000 but 1001.5 gives 1002. The time is built
    /// from ticks so that the half second is exact.
    /// </summary>
    [Theory]
    [InlineData(1000.5, "1000")]
    [InlineData(1001.5, "1002")]
    [InlineData(1001.49, "1001")]
    [InlineData(0.0, "0")]
    public void The_file_name_is_the_second_since_1970_rounded_halves_to_even(double seconds, string expected) =>
        Assert.Equal(expected, CaptureImage.TimeStampAt(DateTime.UnixEpoch.AddTicks((long)(seconds * TimeSpan.TicksPerSecond))));

    private CaptureImage Make(float wait) => new(wait) { startCapture = () => _calls.Add("start"), endCapture = () => _calls.Add("end") };

    /// <summary>
    /// With a wait of 0, one frame is enough for the texture to be there, so callers may use
    /// captureTexture at once.
    /// </summary>
    private CaptureImage Captured()
    {
        var capture = Make(0f);
        capture.StartCaptureImage();
        _host.Step(Step);
        return capture;
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.Step(Step);
        }
    }

    /// <summary>
    /// Expected result of black with alpha 128 over c: each colour keeps 127/255 of its value, so
    /// 200 becomes 100, and alpha moves 128/255 of the way to 128, so 255 becomes 191.
    /// </summary>
    private static Color32 Half(Color32 c) =>
        new((byte)MathF.Round(c.R * (127f / 255f)), (byte)MathF.Round(c.G * (127f / 255f)), (byte)MathF.Round(c.B * (127f / 255f)), (byte)MathF.Round(c.A + ((128 - c.A) * (128f / 255f))));

    private static Texture2D Picture(int width, int height, Color32 colour)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, colour);
        return new Texture2D(width, height, pixels);
    }

    /// <summary>
    /// Alpha is not compared, as a JPEG file does not store it.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, int tolerance) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{actual} is not within {tolerance} of {expected}");
}
