using ContentBuilder;
using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>The mini world drawn in a real window: its cameras film the scene into the picture in the screen's middle.</summary>
public class MiniWorldWindowTests(ITestOutputHelper output)
{
    private const int Tolerance = 6;

    // The 640 × 360 picture spans x 320 to 960 and y 180 to 540 from the bottom left.
    private const int Left = 320;
    private const int Right = 960;
    private const int Bottom = 180;
    private const int Top = 540;

    [WindowFact]
    public void The_mini_world_scene_shows_the_filmed_sky_and_meadow_inside_the_picture_only_and_clear_where_nothing_is_filmed()
    {
        var frame = RunMiniWorldScene("miniworld-frame.png", 90, out var log);

        Assert.Contains("MiniWorldScene: the mini world stands", log);
        // The sky above the party and its monsters at both upper corners, and the meadow at the left
        // between the foreground's grass tufts and the party's lanes, where neither carriers nor
        // monsters stand; the scroll leaves these bands alone.
        var (skyR, skyG, skyB) = MiniWorldContent.Sky;
        AssertColour(frame, Left + 20, Top - 10, new Color(skyR / 255f, skyG / 255f, skyB / 255f));
        AssertColour(frame, Right - 20, Top - 10, new Color(skyR / 255f, skyG / 255f, skyB / 255f));
        var (meadowR, meadowG, meadowB) = MiniWorldContent.Meadow;
        AssertColour(frame, Left + 20, Bottom + 120, new Color(meadowR / 255f, meadowG / 255f, meadowB / 255f));

        // Below the raised background, above the tallest tuft, the scene has nothing: the white and the
        // black renderings merge into a clear picture there, so the screen shows through, not white.
        // The carriers' swinging legs reach into this band between x 440 and 650, so the points
        // stand clear of them.
        AssertColour(frame, Left + 20, Bottom + 66, MiniWorldScene.Background);
        AssertColour(frame, Left + 560, Bottom + 66, MiniWorldScene.Background);
        AssertColour(frame, Left - 40, Bottom + 75, MiniWorldScene.Background);
        AssertColour(frame, 640, Top + 40, MiniWorldScene.Background);
    }

    [WindowFact]
    public void The_mini_worlds_roles_wear_their_flat_shadows_on_the_meadow()
    {
        var frame = RunMiniWorldScene("miniworld-shadows.png", 90, out _);

        // The flat shadows lay their see-through black over the meadow: pixels of the meadow's hue, darker.
        var (r, g, b) = MiniWorldContent.Meadow;
        var shadow = FramePixels.Count(frame, Left, Right, Bottom, Top, p => IsShadedMeadow(p, r / (float)g, b / (float)g, g));
        output.WriteLine($"{shadow} shaded meadow pixels");
        Assert.True(shadow > 700, $"Only {shadow} pixels of the meadow lie in the roles' shadows.");
    }

    private Texture2D RunMiniWorldScene(string screenshotName, int frames, out string log)
    {
        var data = Directory.CreateTempSubdirectory("app-miniworld").FullName;
        var frame = SmokeRuns.Screenshot(output, screenshotName, ["--scene", MiniWorldScene.Name, "--frames", SmokeRuns.Text(frames), "--data", data], out var result);
        log = result.Output + result.Errors;
        return frame;
    }

    private static bool IsShadedMeadow(Color32 p, float redPerGreen, float bluePerGreen, int meadowGreen) =>
        p.G >= meadowGreen * 0.3f && p.G <= meadowGreen * 0.85f && Math.Abs(p.R - (p.G * redPerGreen)) <= 4 && Math.Abs(p.B - (p.G * bluePerGreen)) <= 4;

    private static void AssertColour(Texture2D frame, int x, int y, Color expected)
    {
        var actual = frame.GetPixel(x, y);
        var want = expected.ToColor32();
        var close = Math.Abs(actual.R - want.R) <= Tolerance && Math.Abs(actual.G - want.G) <= Tolerance && Math.Abs(actual.B - want.B) <= Tolerance;
        Assert.True(close, $"Pixel ({x}, {y}) from the bottom left is {actual}, expected {want}.");
    }
}
