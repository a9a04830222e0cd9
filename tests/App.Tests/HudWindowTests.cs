using System.Globalization;
using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The sample HUD in a real window: the package read as plain files from a copy whose scripts log
/// in to a sample login server on a free loopback port, then the frame after the HUD is up.
/// </summary>
public class HudWindowTests(ITestOutputHelper output)
{
    private const int Frames = 600;

    [WindowFact]
    public void After_the_login_the_frame_shows_the_joystick_and_a_skill_button_whose_cool_down_is_idle()
    {
        using var server = new GameServer(new GamePeerSettings { Port = 0 }, TimeProvider.System, _ => { });
        var package = PackageFor(server.Port);
        var screenshot = Path.Combine(AppContext.BaseDirectory, "hud-frame.png");
        File.Delete(screenshot);
        AppResult result;
        using (var display = VirtualDisplay.Start())
        using (var presents = new WindowPresents())
        {
            result = AppProcess.Run(
                ["--package", package, "--resources", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot, "--data", Directory.CreateTempSubdirectory("app-hud").FullName],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
                presents: presents);
        }

        output.WriteLine($"Screenshot left at {screenshot}");
        Assert.True(result.ExitCode == 0, result.ToString());
        var frame = Texture2D.LoadPng(screenshot);

        // The joystick's back and handle, tinted white at rest, lighten the background at their centre (200, 200).
        var background = frame.GetPixel(640, 400);
        Assert.True(frame.GetPixel(200, 200).R > background.R + 60, $"no joystick at (200, 200): {frame.GetPixel(200, 200)} over {background}");

        // The third button's icon, centred at (1190, 210): bright all over, no skill cooling down yet.
        var bright = Count(frame, 1150, 1230, 170, 250, c => c.R > 190 && c.B < 110);
        var covered = Count(frame, 1150, 1230, 170, 250, c => c.R < 120 && c.R > background.R - 40 && c.B < 200);
        Assert.True(bright > 3000 && covered < 300, $"the icon has {bright} bright and {covered} covered pixels");
    }

    /// <summary>A copy of the App's package whose scripts log in at <paramref name="port"/>.</summary>
    private static string PackageFor(int port)
    {
        var target = PackageCopy.Make("hud-package");

        var config = Path.Combine(target, "Lua", "ServerConfig.lua");
        File.WriteAllText(config, File.ReadAllText(config).Replace("port = 17010", "port = " + port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        return target;
    }

    private static int Count(Texture2D frame, int x0, int x1, int y0, int y1, Func<Color32, bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += match(frame.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
