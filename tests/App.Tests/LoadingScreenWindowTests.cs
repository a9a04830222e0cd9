using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Rendering;

namespace App.Tests;

/// <summary>What the window shows between the start and the first map: the sample scripts' loading screen.</summary>
public class LoadingScreenWindowTests
{
    [WindowFact]
    public void While_the_login_waits_for_the_servers_answer_the_loading_screen_shows_its_step_and_progress()
    {
        // A game server that takes the connection and never answers: the login waits after connecting.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            var package = PackageCopy.Make("loading-package");
            var config = Path.Combine(package, "Lua", "ServerConfig.lua");
            var port = ((IPEndPoint)silent.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
            File.WriteAllText(config, File.ReadAllText(config).Replace("port = 17010", "port = " + port, StringComparison.Ordinal));
            using var window = WindowSession.Start("--package", package, "--resources");

            window.WaitForLine("InitFrameworkDone");
            var frame = window.WaitForFrame(
                f => BarFillPixels(f) > 5000 && TitlePixels(f) > 300 && BackdropPixels(f) > 400_000,
                "the loading screen: its title in the middle and a third of its bar filled on the update panel's backdrop");
            File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "loading-screen-frame.png"), frame.EncodeToPng());
            Assert.True(BarFillPixels(frame) < 12_000, $"The bar is filled further than the login has come ({BarFillPixels(frame)} pixels).");
            Assert.Contains("Loading: shown", window.Output, StringComparison.Ordinal);
        }
        finally
        {
            silent.Stop();
        }
    }

    /// <summary>The bar's green fill along the bottom, where the update's bar was (rows from the bottom).</summary>
    private static int BarFillPixels(Texture2D frame) => FramePixels.Count(frame, 90, 1190, 60, 84, p => FramePixels.Near(p, 89, 191, 115));

    /// <summary>The title's light text pixels in the middle of the window, where the update panel shows nothing.</summary>
    private static int TitlePixels(Texture2D frame) => FramePixels.Count(frame, 340, 940, 380, 430, p => p.R > 200 && p.G > 200 && p.B > 200);

    /// <summary>The backdrop's dark blue over the window, not the game's lighter clear colour.</summary>
    private static int BackdropPixels(Texture2D frame) => FramePixels.Count(frame, 0, 1280, 0, 720, p => FramePixels.Near(p, 26, 33, 46));
}
