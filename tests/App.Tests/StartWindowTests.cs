using ContentServer;
using Engine.Rendering;
using Xunit.Abstractions;
using static App.Tests.SmokeRuns;

namespace App.Tests;

/// <summary>The App's own start in a real window on a private X server, with a content server beside it: the splash, the update, the opening video, the scene game and the map it enters, and closing the window.</summary>
public class StartWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Image 1 (blue) is fully shown from about 0.5 s to 1.5 s of the App's clock, which the few
    /// frames of a loaded machine pass through at no fixed frame count, so the window is read until
    /// it shows; a frame may catch it fading, so the centre must be clearly blue rather than exactly
    /// the image's colour.
    /// </summary>
    [WindowFact]
    public void The_default_start_shows_a_splash_image_faded_in_on_black()
    {
        using var server = new ContentHttpServer();
        using var gameServer = SampleLogin.RefusingPort();
        using var signed = ServeNextRelease(server, gameServer, out _);
        using var window = WindowSession.Start("--content", server.BaseUrl, "--package", signed.Folder);
        var (r, _, b) = ContentBuilder.SplashImage.Colour(1);
        var frame = window.WaitForFrame(frame => frame.GetPixel(640, 360) is var centre && centre.B > 60 && centre.B > centre.R + ((b - r) / 3), "the blue splash image in the middle");

        output.WriteLine($"centre {frame.GetPixel(640, 360)}");
        AssertColour(frame, 20, 20, StartupScenes.SplashBackground);
        AssertColour(frame, 1260, 700, StartupScenes.SplashBackground);
    }

    [WindowFact]
    public void After_the_splash_and_the_update_the_start_reaches_scene_game_and_its_chain_finishes()
    {
        var frame = RunDefaultStart(output, "game-frame.png", 600, slow: false, result =>
        {
            Assert.Contains("InitFrameworkDone！", result.Output + result.Errors);
            Assert.Contains("downloadAll success", result.Output + result.Errors);
        });

        AssertColour(frame, 20, 20, StartupScenes.GameBackground);
        AssertColour(frame, 640, 360, StartupScenes.GameBackground);
    }

    [WindowFact]
    public void Entering_the_meadow_after_the_start_shows_its_ground_and_tile_numbers_through_the_map_cameras()
    {
        var frame = RunApp(output, "map-frame.png", 600, ["--map", ContentBuilder.SampleMaps.MeadowTown.ToString(System.Globalization.CultureInfo.InvariantCulture)], check: result =>
            Assert.Contains("App: entered map " + ContentBuilder.SampleMaps.MeadowTown, result.Output + result.Errors));

        // Nothing is followed, so the camera looks at (12, 8): the 16:9 view of camera size 4 spans
        // x 4.89 to 19.11 and y 4 to 12, over grass, a patch of tall grass and stone walls; the status
        // panel covers the top-left corner down to about y 9.8, so no point is read there. The number
        // of near tile 1 (x 10.24 to 20.48, y 0 to 10.24), small in its top-left corner, is a white bar at x 10.96 around y 9.36.
        var meadow = ContentBuilder.SampleMaps.MeadowFiles;
        foreach (var (x, y) in new[] { (7f, 7f), (5.7f, 4.5f), (13.5f, 5.7f), (9f, 9f) })
        {
            var (r, g, b) = ContentBuilder.GroundPicture.BaseOf(meadow.CellAt(x, y));
            var shown = FramePixels.Count(frame, ScreenX(x) - 4, ScreenX(x) + 5, ScreenY(y) - 4, ScreenY(y) + 5, p => FramePixels.Near(p, r, g, b));
            Assert.True(shown > 70, $"Only {shown} of 81 pixels around ({x}, {y}) show its ground '{meadow.CellAt(x, y)}', ({r}, {g}, {b}).");
        }

        AssertColour(frame, ScreenX(10.96f), ScreenY(9.36f), new Color(1f, 1f, 1f));
    }

    /// <summary>The pixel column of a map x with the camera at x 12 (1280 pixels over 14.22 map units).</summary>
    private static int ScreenX(float x) => (int)MathF.Round(640f + ((x - 12f) * 90f));

    /// <summary>The pixel row, from the bottom, of a map y with the camera at y 8 (720 pixels over 8 map units).</summary>
    private static int ScreenY(float y) => (int)MathF.Round(360f + ((y - 8f) * 90f));

    [WindowFact]
    public void Closing_the_window_of_a_korean_development_build_asks_the_exit_question_and_the_run_goes_on()
    {
        var content = KoreanDevelopmentContent();
        var data = Directory.CreateTempSubdirectory("app-exit").FullName;
        Texture2D frame;
        AppResult result;
        try
        {
            frame = Screenshot(output, "exit-question.png", ["--resources", "--package", content, "--frames", "600", "--close-after", "540", "--data", data], out result);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }

        var log = result.Output + result.Errors;
        Assert.Contains("quitGame canCloseGameHg:0", log);
        Assert.Contains("Application: the quit request was refused; the run goes on", log);
        Assert.Contains("ExitQuestion: shown", log);
        Assert.Contains("App: 600 frames run", log);
        AssertColour(frame, 640, 330, new Color(0.55f, 0.12f, 0.12f, 1f));
    }

    /// <summary>A copy of the package content whose build settings name the Korean development channel.</summary>
    private static string KoreanDevelopmentContent()
    {
        var copy = PackageCopy.Make("app-korean-content");

        var settings = Path.Combine(copy, "buildConfig.xml");
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("Channel=\"develop\"", "Channel=\"nuvarodevelop\"", StringComparison.Ordinal));
        return copy;
    }

    [WindowFact]
    public void In_micro_client_mode_the_left_out_pictures_appear_once_fetched_and_the_status_line_shows_the_progress()
    {
        var frame = RunApp(output, "microclient-frame.png", 180, ["--scene", MicroClientScene.Name], check: result =>
            Assert.Contains("downloadNum=3 3", result.Output + result.Errors));

        for (var index = 1; index <= ContentBuilder.MicroClientPictures.Count; index++)
        {
            var centre = MicroClientScene.SlotCentre(index);
            var colour = ContentBuilder.MicroClientPictures.Colour(index);
            AssertColour(frame, (int)centre.X, (int)centre.Y, new Color(colour.R / 255f, colour.G / 255f, colour.B / 255f, 1f));
        }

        AssertColour(frame, 640, 100, MicroClientScene.Background);
        Assert.True(BrightPixels(frame, 60, 700, 720 - 90, 720 - 50) > 100, "The status line shows no text.");
    }

    [WindowFact]
    public void A_slow_download_shows_the_update_panel_with_its_bar_and_status_line()
    {
        var frame = RunDefaultStart(output, "update-frame.png", 450, slow: true);

        AssertColour(frame, 20, 400, UpdateSceneLayout.Backdrop);
        AssertColour(frame, 95, 72, UpdateSceneLayout.BarFill);
        AssertColour(frame, 1180, 72, UpdateSceneLayout.BarBack);
        Assert.True(BrightPixels(frame, 90, 1190, 20, 50) > 100, "The status line under the bar shows no text.");
    }

    /// <summary>The opening video shows its moving picture, then the update scene follows once it has played.</summary>
    [WindowFact]
    public void The_opening_video_plays_and_the_update_scene_follows()
    {
        // The update scene, with its message box's shade over the panel: its content server, and the
        // package's own addresses it falls back on, name a port that refuses every connection, so no
        // server elsewhere on the machine can answer it.
        using var refusing = SampleLogin.RefusingPort();
        var closed = $"http://127.0.0.1:{((System.Net.IPEndPoint)refusing.LocalEndPoint!).Port.ToString(System.Globalization.CultureInfo.InvariantCulture)}/";
        using var package = new SignedPackageCopy(Path.Combine(AppContext.BaseDirectory, "content"), closed);
        using var window = WindowSession.Start("--scene", App.AppRunner.VideoSceneName, "--content", closed, "--package", package.Folder);

        // The video plays in time with the clock, so its two seconds are watched as they pass rather
        // than at a frame count, which a loaded machine reaches late.
        window.WaitForFrame(frame => FramePixels.Count(frame, 0, 1280, 0, 720, p => p.R + p.G + p.B > 200) > 200_000, "the video's moving picture");
        var backdrop = UpdateSceneLayout.Backdrop;
        var shaded = new Color(backdrop.R * 0.4f, backdrop.G * 0.4f, backdrop.B * 0.4f).ToColor32();
        window.WaitForFrame(frame => Near(frame.GetPixel(20, 400), shaded, Tolerance), "the update scene's shaded backdrop after the video");
    }

    /// <summary>With the opening video as the run's first scene, the update after it fetches the next sub version and the game follows.</summary>
    [WindowFact]
    public void The_update_after_the_opening_video_downloads_and_the_game_follows()
    {
        using var server = new ContentHttpServer();
        using var gameServer = SampleLogin.RefusingPort();
        using var signed = ServeNextRelease(server, gameServer, out _);
        using var window = WindowSession.Start("--scene", App.AppRunner.VideoSceneName, "--content", server.BaseUrl, "--package", signed.Folder);

        window.WaitForLine("IncrementalDownloader taskList:");
        window.WaitForLine("downloadAll success");
        window.WaitForLine("VersionCheckers.EnterGame");
    }
}
