using System.Globalization;
using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>One run of the App through the sample login on servers of its own, on a private X server, and its screenshot.</summary>
internal static class LoggedInFrame
{
    /// <summary>Runs the App for the frames with the game peer's settings and returns the screenshot it took at the end.</summary>
    public static Texture2D Take(ITestOutputHelper output, string screenshotName, GamePeerSettings settings, int frames)
    {
        using var servers = new SampleServers(settings);
        var screenshot = Path.Combine(AppContext.BaseDirectory, screenshotName);
        File.Delete(screenshot);
        var data = Directory.CreateTempSubdirectory("app-map").FullName;
        AppResult result;
        using (var display = VirtualDisplay.Start())
        {
            result = AppProcess.Run(
                ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot, "--data", data, "--content", servers.Content.BaseUrl, "--package", servers.Package],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        }

        output.WriteLine($"Screenshot left at {screenshot}");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("downloadAll success", result.Output + result.Errors);
        var frame = Texture2D.LoadPng(screenshot);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        return frame;
    }
}
