using ContentServer;
using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// Runs of the App for a number of frames in a real window on a private X server, answering the
/// screenshot it took at the end, and the pixel checks the tests of those screenshots share.
/// </summary>
internal static class SmokeRuns
{
    public const int Tolerance = 6;

    /// <summary>
    /// Runs the App without a scene option for some frames, against a content server on a port of
    /// its own that serves the package's next sub version (slowly when asked), whose scripts log in
    /// at a port that refuses them, and answers its last frame.
    /// </summary>
    public static Texture2D RunDefaultStart(ITestOutputHelper output, string screenshotName, int frames, bool slow = false, Action<AppResult>? check = null) =>
        RunApp(output, screenshotName, frames, [], slow, check);

    /// <summary>Runs the App with the given options for some frames, with the content server beside it, and answers its last frame.</summary>
    public static Texture2D RunApp(ITestOutputHelper output, string screenshotName, int frames, string[] options, bool slow = false, Action<AppResult>? check = null)
    {
        var data = Directory.CreateTempSubdirectory("app-start").FullName;
        using var server = new ContentHttpServer();
        using var gameServer = SampleLogin.RefusingPort(); // no login, whatever listens on the sample's port
        using var signed = ServeNextRelease(server, gameServer, out var release);
        if (slow)
        {
            // Slow enough that the download is still under way at the screenshot, on a slow machine too.
            server.SlowBytesPerSecond = 2048;
            foreach (var file in release.Files.Where(f => f.Name.StartsWith("assets/res/update/", StringComparison.Ordinal)))
            {
                server.SetFault((file.CdnType == 1 ? "res/" + release.Version + "/" : "static/") + file.Name, ContentFault.SlowStream);
            }
        }

        var frame = Screenshot(output, screenshotName, [.. options, "--frames", Text(frames), "--data", data, "--content", server.BaseUrl, "--package", signed.Folder], out var result);
        check?.Invoke(result);
        return frame;
    }

    /// <summary>
    /// Publishes the package's next sub version on the server, its scripts logging in at the
    /// refusing port, and answers the copy of the package whose build settings trust and name that server.
    /// </summary>
    public static SignedPackageCopy ServeNextRelease(ContentHttpServer server, System.Net.Sockets.Socket gameServer, out ContentRelease release)
    {
        var package = Path.Combine(AppContext.BaseDirectory, "content");
        release = DemoRelease.NextOf(package);
        SampleLogin.LogInAt(release, ((System.Net.IPEndPoint)gameServer.LocalEndPoint!).Port);
        var signed = new SignedPackageCopy(package, server.BaseUrl);
        release.Signature = signed.SignatureOf(release);
        server.Publish(release);
        DemoRelease.PublishLeftOut(server, package);
        return signed;
    }

    /// <summary>Runs the App on one scene for some frames and answers its last frame.</summary>
    public static Texture2D RunScene(ITestOutputHelper output, string scene, string screenshotName, int frames, params string[] options) =>
        Screenshot(output, screenshotName, ["--scene", scene, "--frames", Text(frames), "--data", Directory.CreateTempSubdirectory("app-scene").FullName, .. options], out _);

    /// <summary>
    /// Runs the App with <paramref name="args"/> on a display of its own, saving its last frame as
    /// <paramref name="screenshotName"/> beside the tests (where the test's output names it); that
    /// frame of the window's size, once the run ended well, and in <paramref name="result"/> what it printed.
    /// </summary>
    public static Texture2D Screenshot(ITestOutputHelper output, string screenshotName, IEnumerable<string> args, out AppResult result)
    {
        var screenshot = Path.Combine(AppContext.BaseDirectory, screenshotName);
        File.Delete(screenshot);
        using (var display = VirtualDisplay.Start())
        {
            result = AppProcess.Run([.. args, "--screenshot", screenshot], new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        }

        output.WriteLine($"Screenshot left at {screenshot}");
        Assert.True(result.ExitCode == 0, result.ToString());
        var frame = Texture2D.LoadPng(screenshot);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        return frame;
    }

    /// <summary>A count as the command line takes it.</summary>
    public static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void AssertColour(Texture2D frame, int x, int y, Color expected, int tolerance = Tolerance)
    {
        var actual = frame.GetPixel(x, y);
        var want = expected.ToColor32();
        Assert.True(Near(actual, want, tolerance), $"Pixel ({x}, {y}) from the bottom left is {actual}, expected {want}.");
    }

    public static bool Near(Color32 actual, Color32 want, int tolerance) =>
        Math.Abs(actual.R - want.R) <= tolerance && Math.Abs(actual.G - want.G) <= tolerance && Math.Abs(actual.B - want.B) <= tolerance;

    public static int BrightPixels(Texture2D frame, int x0, int x1, int y0, int y1) =>
        FramePixels.Count(frame, x0, x1, y0, y1, p => p.R > 200 && p.G > 200 && p.B > 200);
}
