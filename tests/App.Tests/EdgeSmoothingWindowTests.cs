using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The model views' edges in the real window: the white stage's camera draws its texture four samples
/// per pixel, so the triangle it films has edge pixels of colours between the triangle's and the
/// white background's; the clear stage's camera draws one, so its triangle's edges are hard.
/// </summary>
public class EdgeSmoothingWindowTests(ITestOutputHelper output)
{
    private const int Tolerance = 20;

    // The two 200-pixel images stand 150 pixels left and right of the 1280 × 720 screen's centre.
    private const int SmoothedLeft = 390;
    private const int PlainLeft = 690;
    private const int Bottom = 260;
    private const int Side = 200;

    [WindowFact]
    public void The_white_stage_smooths_its_edges_with_several_samples_and_the_clear_stage_keeps_them_hard()
    {
        using var window = WindowSession.Start("--scene", EdgesScene.Name);
        var triangle = FramePixels.Bytes(EdgesScene.Triangle);
        var white = ((byte)255, (byte)255, (byte)255);
        var background = FramePixels.Bytes(EdgesScene.Background);
        var frame = window.WaitForFrame(
            f => Count(f, SmoothedLeft, p => Near(p, triangle)) > 3000 && Count(f, PlainLeft, p => Near(p, triangle)) > 3000,
            "both triangles drawn");

        var smoothed = Count(frame, SmoothedLeft, p => !Near(p, triangle) && !Near(p, white));
        var hard = Count(frame, PlainLeft, p => !Near(p, triangle) && !Near(p, background));
        output.WriteLine($"{smoothed} pixels between the triangle and white on the left, {hard} between the triangle and the background on the right");

        Assert.True(smoothed > 150, $"Only {smoothed} edge pixels of the white stage's triangle are smoothed.");
        Assert.Equal(0, hard);
    }

    private static int Count(Texture2D frame, int left, Func<Color32, bool> match) =>
        FramePixels.Count(frame, left + 2, left + Side - 2, Bottom + 2, Bottom + Side - 2, match);

    private static bool Near(Color32 p, (byte R, byte G, byte B) c) =>
        Math.Abs(p.R - c.R) <= Tolerance && Math.Abs(p.G - c.G) <= Tolerance && Math.Abs(p.B - c.B) <= Tolerance;
}
