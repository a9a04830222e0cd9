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
        var data = Directory.CreateTempSubdirectory("app-map").FullName;
        var frame = SmokeRuns.Screenshot(output, screenshotName, ["--frames", SmokeRuns.Text(frames), "--data", data, "--content", servers.Content.BaseUrl, "--package", servers.Package], out var result);
        Assert.Contains("downloadAll success", result.Output + result.Errors);
        return frame;
    }
}
