/*
 * Drives ScreenCapture by hand in the place of a backend: a request makes FrameWanted true,
 * StoreFrame hands over the pixels and clears it, and captures read the stored frame. Screenshot
 * files are written by a later host step.
 */
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

/// <summary>The frame a backend reads back at the end of drawing, as captures see it.</summary>
public sealed class ScreenReadBackTests : EngineTest
{
    [Fact]
    public void Before_any_read_back_a_capture_is_black_of_the_screen_size()
    {
        Screen.SetSize(8, 4);

        var capture = ScreenCapture.CaptureAsTexture();

        Assert.Equal((8, 4), (capture.Width, capture.Height));
        Assert.All(capture.Pixels.ToArray(), p => Assert.Equal(default, p));
    }

    [Fact]
    public void A_kept_frame_is_wanted_until_stored_and_captures_then_copy_it()
    {
        Assert.False(ScreenCapture.FrameWanted);
        ScreenCapture.KeepFrame();
        Assert.True(ScreenCapture.FrameWanted);

        var drawn = new Color32[] { new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(9, 9, 9) };
        ScreenCapture.StoreFrame(2, 2, drawn);
        // Wiping the source array here and a pixel of the first capture below shows that storing
        // and capturing both copy. Pixel (1,1) is index 3 of the 2 × 2 frame.
        drawn[0] = default;

        Assert.False(ScreenCapture.FrameWanted);
        var first = ScreenCapture.CaptureAsTexture();
        first.SetPixel(1, 1, default);
        var second = ScreenCapture.CaptureAsTexture();
        Assert.Equal(new Color32(255, 0, 0), second.GetPixel(0, 0));
        Assert.Equal(new Color32(9, 9, 9), second.GetPixel(1, 1));
    }

    [Fact]
    public void A_waiting_screenshot_wants_the_frame_and_is_written_from_the_stored_one()
    {
        using var folder = new TempFolder();
        ScreenCapture.CaptureScreenshot(folder.File("shot.png"));
        Assert.True(ScreenCapture.FrameWanted);
        // The frame has to be stored before the step, because the step writes the file from it.
        ScreenCapture.StoreFrame(1, 1, [new Color32(10, 20, 30)]);

        Host.Step(0.1f);

        var written = Texture2D.FromImage(File.ReadAllBytes(folder.File("shot.png")));
        Assert.Equal(new Color32(10, 20, 30), written.GetPixel(0, 0));
    }

    /// <summary>
    /// A 2 × 2 frame needs four pixels and gets three.
    /// </summary>
    [Fact]
    public void Pixels_of_the_wrong_count_are_refused() =>
        Assert.Throws<ArgumentException>(() => ScreenCapture.StoreFrame(2, 2, new Color32[3]));
}
