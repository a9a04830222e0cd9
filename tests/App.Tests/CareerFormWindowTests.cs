using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The career forms of the warrior and the gunner in the real window after the sample login: the
/// world's form key N (an X key event) presses the career's form switch, the game server holds the
/// form for its 10 s and then takes its status away.
/// </summary>
public class CareerFormWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_warrior_transforms_with_its_aura_at_the_feet_until_the_server_ends_the_form()
    {
        using var world = LoggedInWindow.Start(Of(career: 1));
        var (servers, window, before) = (world.Servers, world.Window, world.Shown);
        Assert.True(Aura(before) < 20, $"{Aura(before)} aura pixels at the feet before the form.");

        window.Key("n");
        window.WaitForLine("HUD: form on");
        servers.WaitForGameLine("skill " + SampleContent.FormSwitches[0] + " released", "release of the warrior's form switch");
        var transformed = window.WaitForFrame(frame => Aura(frame) > 150, "the warrior's aura around its feet");
        output.WriteLine($"{Aura(transformed)} aura pixels in the form");

        window.WaitForLine("HUD: form off", limit: TimeSpan.FromSeconds(30));
        window.WaitForFrame(frame => Aura(frame) < 20, "the feet without the aura after the form");
    }

    [WindowFact]
    public void The_gunners_fortress_zooms_the_camera_out_and_leaving_it_zooms_back()
    {
        using var world = LoggedInWindow.Start(Of(career: 3));
        var (servers, window, before) = (world.Servers, world.Window, SandWidth(world.Shown));

        // The fortress's camera size is 4.4 against the default 4, so the meadow's sand square shows
        // 4 / 4.4 of its width: 10 % narrower than before (the zoom ends within half a second).
        window.Key("n");
        window.WaitForLine("HUD: form on");
        servers.WaitForGameLine("skill " + SampleContent.FormSwitches[2] + " released", "release of the gunner's form switch");
        var last = before;
        var zoomed = SandWidth(window.WaitForPresentedFrame(
            frame => (last, last = SandWidth(frame)) is var (previous, now) && now == previous && now < before * 0.93f,
            "the sand square narrower, the camera's zoom out over"));
        output.WriteLine($"sand square {before} pixels wide before the fortress, {zoomed} in it");
        Assert.InRange(zoomed, before * 0.89f, before * 0.93f);

        window.WaitForLine("HUD: form off", limit: TimeSpan.FromSeconds(30));
        window.WaitForFrame(frame => Math.Abs(SandWidth(frame) - before) <= 3, "the sand square as wide as before with the camera back");
    }

    private static GamePeerSettings Of(int career) => LoggedInWindow.QuietMeadow with { Career = career };

    /// <summary>The width of the meadow's sand square around the own role, clear of the panels.</summary>
    private static int SandWidth(Texture2D frame)
    {
        var (r, g, b) = ContentBuilder.GroundPicture.Sand;
        var sand = FramePixels.Find(frame, 200, 1050, 40, 540, p => FramePixels.Near(p, r, g, b));
        return sand.X1 - sand.X0;
    }

    /// <summary>
    /// The aura's light, the sparks of blue added over the sand and the clothes up to white, around
    /// the own role's feet; the tile number right of them stays out.
    /// </summary>
    private static int Aura(Texture2D frame) => FramePixels.Count(frame, 570, 715, 200, 330, p => p.R >= 235 && p.G >= 235 && p.B >= 235);
}
