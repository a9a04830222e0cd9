using ContentServer;
using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>Runs the App in a real window on a private X server and checks the pixels of its screenshot.</summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    private const int Tolerance = 6;

    /// <param name="frames">1: the first frame, recorded while the window still opens and drawn once it is open.</param>
    [WindowTheory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_smoke_scene_shows_its_quads_images_and_text_at_their_places(int frames)
    {
        var screenshot = Path.Combine(AppContext.BaseDirectory, $"smoke-test-{frames}.png");
        File.Delete(screenshot);
        var data = Directory.CreateTempSubdirectory("app-smoke").FullName;

        AppResult result;
        using (var display = VirtualDisplay.Start())
        {
            result = AppProcess.Run(
                ["--scene", "smoke", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot, "--data", data],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        }

        output.WriteLine($"Screenshot left at {screenshot}");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"data folder {data}", result.Errors);
        var frame = Texture2D.LoadPng(screenshot);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));

        AssertColour(frame, 20, 20, SmokeScene.Background);
        AssertColour(frame, 700, 150, SmokeScene.Background);
        AssertColour(frame, 1250, 400, SmokeScene.Background);
        AssertColour(frame, 240, 200, SmokeScene.Red);
        AssertColour(frame, 145, 125, SmokeScene.Red);
        AssertColour(frame, 640, 360, SmokeScene.Green);
        AssertColour(frame, 1100, 590, SmokeScene.Blue);
        AssertColour(frame, 1085, 85, SmokeScene.Quarters[0].ToColor());
        AssertColour(frame, 1195, 85, SmokeScene.Quarters[1].ToColor());
        AssertColour(frame, 1085, 195, SmokeScene.Quarters[2].ToColor());
        AssertColour(frame, 1195, 195, SmokeScene.Quarters[3].ToColor());

        // The label's line: glyph pixels in its Latin and its Chinese part, on the background. Four
        // Chinese glyphs reach past x = 335; the narrow '?' drawn for missing glyphs end before it.
        var latin = BrightPixels(frame, 60, 250, 610, 670);
        var chinese = BrightPixels(frame, 255, 420, 610, 670);
        var chineseTail = BrightPixels(frame, 335, 420, 610, 670);
        output.WriteLine($"Bright text pixels: {latin} Latin, {chinese} Chinese, {chineseTail} past x = 335");
        Assert.InRange(latin, 300, 190 * 60 / 2);
        Assert.InRange(chinese, 600, 165 * 60 / 2);
        Assert.True(chineseTail > 100, $"Only {chineseTail} text pixels past x = 335: the Chinese glyphs look missing.");
    }

    [WindowFact]
    public void After_the_login_the_frame_shows_the_own_role_and_another_player_beside_it()
    {
        var frame = LoggedInFrame.Take(output, "login-roles-frame.png", new GamePeer.GamePeerSettings { Port = 0, PlayersInView = 2, MonstersInView = 3 }, 720);

        // Clear of the mini map and the panels, the players' clothes: the own role's in the middle and
        // at least the teammate's, who walks its small round three units to the right and never leaves.
        // The visitors come and go on their rounds, so the frame does not count on them.
        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.ClothesColour);
        var clothes = FramePixels.Find(frame, 0, 1050, 0, 540, p => FramePixels.Near(p, r, g, b));
        output.WriteLine($"{clothes.Count} clothes pixels from x {clothes.X0} to {clothes.X1}");
        Assert.True(clothes.Count > 2 * 5000, $"Only {clothes.Count} pixels of the players' clothes.");
        Assert.True(clothes.X0 < 640 && clothes.X1 > 840, $"The clothes span only x {clothes.X0} to {clothes.X1}: the teammate beside the own role is missing.");
    }

    [WindowFact]
    public void After_the_login_the_npc_standing_by_the_entry_shows_its_figure_above_the_own_role()
    {
        // Entering 2.5 units short of the NPC, right below it, puts the still NPC's figure straight above
        // the own role in the middle, clear of the panels; no visitors walk by to cover it.
        var npc = GamePeer.MeadowCast.NpcAt;
        var settings = new GamePeer.GamePeerSettings { Port = 0, EntryX = (int)npc.X, EntryY = (int)npc.Y - 250, PlayersInView = 0, MonstersInView = 0 };
        var frame = LoggedInFrame.Take(output, "login-npc-frame.png", settings, 720);

        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.NpcColour);
        var figure = FramePixels.Find(frame, 0, 1050, 0, 720, p => FramePixels.Near(p, r, g, b));
        output.WriteLine($"{figure.Count} NPC pixels from x {figure.X0} to {figure.X1}, y {figure.Y0} to {figure.Y1}");
        Assert.True(figure.Count > 3000, $"Only {figure.Count} pixels of the NPC's figure.");
        Assert.True(figure.X0 > 540 && figure.X1 < 740 && figure.Y0 > 440, $"The NPC's figure spans x {figure.X0} to {figure.X1}, y {figure.Y0} to {figure.Y1}, not above the own role.");
    }

    [WindowFact]
    public void The_grid_editor_marks_the_meadow_cells_over_the_meadow_ground_showing_between_the_marks()
    {
        var frame = RunScene(GridEditScene.Name, "gridedit-frame.png", 5);

        // The whole 32 × 32 grid of 1.28-unit cells in view, 22.5 pixels a cell, from x 280 on the
        // bottom edge. A cell marks its state in its middle third; its ground shows around the mark.
        var meadow = ContentBuilder.SampleMaps.MeadowFiles;
        foreach (var (column, row, walkable) in new[] { (5, 5, true), (15, 15, true), (16, 22, true), (13, 25, true), (10, 4, false), (22, 2, false), (0, 20, false) })
        {
            var (x, y) = (280 + (int)((column + 0.5f) * 22.5f), (int)((row + 0.5f) * 22.5f));
            var mark = frame.GetPixel(x, y);
            Assert.True(walkable ? mark.G > mark.R + 100 : mark.R > mark.G + 100, $"Cell ({column}, {row}) is marked {mark}, not {(walkable ? "green" : "red")}.");

            var cell = meadow.Grid[row][column];
            var (r, g, b) = ContentBuilder.GroundPicture.BaseOf(cell);
            var ground = Count(frame, x + 6, x + 9, y + 6, y + 9, p => FramePixels.Near(p, r, g, b));
            Assert.True(ground >= 5, $"Only {ground} of 9 pixels beside the mark of cell ({column}, {row}) show its ground '{cell}', ({r}, {g}, {b}).");
        }
    }

    [WindowFact]
    public void The_grid_editor_shows_a_legend_of_its_colours_and_controls_on_a_dark_backing_in_the_top_left_corner()
    {
        var frame = RunScene(GridEditScene.Name, "gridedit-legend-frame.png", 5);

        // From the bottom left: the backing spans x 12 to 532 and y 612 to 708; its right end carries no
        // words, the green and red swatches stand at the start of the first two lines, the words after them.
        var backing = GridEditScene.LegendBacking.ToColor32();
        bool Dark(Color32 p) => Math.Abs(p.R - backing.R) <= 6 && Math.Abs(p.G - backing.G) <= 6 && Math.Abs(p.B - backing.B) <= 6;
        static bool Green(Color32 p) => p.G > 200 && p.R < 60 && p.B < 60;
        static bool Red(Color32 p) => p.R > 200 && p.G < 60 && p.B < 60;
        static bool Bright(Color32 p) => p.R > 160 && p.G > 160 && p.B > 160;
        var regions = new (string What, int X0, int X1, int Y0, int Y1, Func<Color32, bool> Match, int AtLeast)[]
        {
            ("backing right of the words", 460, 525, 616, 704, Dark, 65 * 88 * 95 / 100),
            ("walkable swatch", 24, 36, 684, 696, Green, 12 * 12 * 9 / 10),
            ("blocked swatch", 24, 36, 654, 666, Red, 12 * 12 * 9 / 10),
            ("walkable line's words", 48, 280, 676, 704, Bright, 150),
            ("blocked line's words", 48, 260, 646, 674, Bright, 150),
            ("camera line's words", 20, 420, 616, 644, Bright, 250),
        };
        foreach (var (what, x0, x1, y0, y1, match, atLeast) in regions)
        {
            var count = Count(frame, x0, x1, y0, y1, match);
            Assert.True(count >= atLeast, $"The legend's {what} has only {count} matching pixels, expected {atLeast} at the least.");
        }
    }

    [WindowFact]
    public void The_models_scene_shows_the_assembled_toon_warrior_with_its_sword_hair_and_the_side_view()
    {
        var frame = RunApp("models-frame.png", 90, ["--scene", "models"], check: result =>
            Assert.Contains("ModelsScene: the warrior is assembled", result.Output + result.Errors));

        AssertColour(frame, 1200, 20, ModelsScene.Background);

        // The merged clothes over the chest, toon-lit blue; the hair part's own brown over the head. The
        // sword swings with the running arm, edge-on to the main camera at times, so it is counted in the
        // side view, which sees the swing broadside: a dark red blade down from the hand.
        var clothes = Count(frame, 430, 510, 430, 510, p => p.B > 200 && p.B > p.R + 120 && p.G < 160);
        var hair = Count(frame, 440, 500, 626, 640, p => p.R > p.B + 40 && p.G > p.B && p.R < 200);
        var sword = Count(frame, 40, 296, 424, 680, p => p.R > 90 && p.G < 60 && p.B < 60 && p.R > 2 * p.G);
        // The face samples its own picture and the eye strip beside the body's: skin with dark eyes, not a black box.
        var skin = Count(frame, 440, 500, 560, 620, p => p.R > 200 && p.G > 150 && p.B > 110 && p.R > p.B + 40);
        output.WriteLine($"{clothes} clothes pixels on the chest, {hair} hair pixels, {sword} sword pixels in the side view, {skin} skin pixels on the face");
        Assert.True(skin > 1000, $"Only {skin} skin pixels on the face.");
        Assert.True(clothes > 2000, $"Only {clothes} toon-blue pixels on the figure's chest.");
        Assert.True(hair > 150, $"Only {hair} brown hair pixels over the head.");
        Assert.True(sword > 60, $"Only {sword} sword pixels in the side view.");

        // The raw image in the top-left corner shows the side camera's view: its background and the figure in it.
        AssertColour(frame, 50, 670, ModelsScene.SideBackground);
        var sideFigure = Count(frame, 40, 296, 424, 680, p => p.B > p.R + 60 || (p.R > 120 && p.G < 120));
        Assert.True(sideFigure > 300, $"Only {sideFigure} figure pixels in the side view.");
    }

    [WindowFact]
    public void The_effects_scene_draws_particles_on_the_placeholder_roles()
    {
        var effectRows = ContentBuilder.EffectTablesContent.EffectRows().Count;
        using var window = WindowSession.Start("--scene", "effects");
        window.WaitForLine($"EffectsDemo: {effectRows} effects to show");

        // The first sample effect, the aura at the feet, shows for 120 frames at the least: its particles,
        // growing as they are emitted on the clock, are bright and saturated, unlike the grey figures and
        // the dark background. The area lies between the striped line and the beacon's trail, whose
        // colours would pass for particles. The beacon above the roles is one white particle: only its
        // rune texture makes it a pure green ring. The beacon swinging across the top of the view leaves
        // a blue trail of its last 0.8 s, laid a point a frame: a frame read while the App runs at under
        // a frame or two a second shows hardly any. The aura and the beacon are loaded by the asset
        // loader while the strips are drawn from the first frame, so the frame is watched for until all
        // three show rather than taken at a frame count or on the first sign of colour.
        static int Particles(Texture2D frame) => Count(frame, 300, 980, 130, 560, p => Math.Max(p.R, p.B) > 150 && Math.Abs(p.R - p.B) > 60);
        static int Rune(Texture2D frame) => Count(frame, 520, 760, 380, 620, p => p.G > 200 && p.R < 40 && p.B < 60);
        static int Trail(Texture2D frame) => Count(frame, 0, 1280, 600, 720, p => p.B > 120 && p.B > p.R + 50 && p.G > p.R);
        var frame = window.WaitForFrame(
            frame => Particles(frame) > 400 && Rune(frame) > 300 && Trail(frame) > 150,
            "the aura's particles around the roles, the beacon's green rune above them and the blue trail across the top");
        var path = Path.Combine(AppContext.BaseDirectory, "effects-frame.png");
        File.WriteAllBytes(path, frame.EncodeToPng());
        output.WriteLine($"{Particles(frame)} particle pixels, {Rune(frame)} rune pixels, {Trail(frame)} trail pixels; frame left at {path}");

        // The camera's colour tint pass is on at the start: the whole picture, background included, is warmed.
        var tinted = new Color(EffectsScene.Background.R * PostPassKeys.Tint.R, EffectsScene.Background.G * PostPassKeys.Tint.G, EffectsScene.Background.B * PostPassKeys.Tint.B);
        AssertColour(frame, 20, 20, tinted);

        // The striped line low across the view: yellow to orange, its dim stripes showing its texture.
        var line = Count(frame, 300, 980, 25, 120, p => p.R > 200 && p.G > 100 && p.B < 80);
        var stripes = Count(frame, 300, 980, 25, 120, p => p.R is > 70 and < 170 && p.R > 3 * p.B && p.G > p.B);
        output.WriteLine($"{line} line pixels, {stripes} stripe pixels");
        Assert.True(line > 4000, $"Only {line} line pixels low across the view.");
        Assert.True(stripes > 300, $"Only {stripes} dim stripe pixels on the line: its texture is not drawn.");

        // The rune's ring shows the background through its middle (about 484 px up, at the centre line).
        Assert.Equal(ContentBuilder.EffectTablesContent.Beacon, (int)EffectsDemo.Beacon);
        AssertColour(frame, 640, 484, tinted);
    }

    [WindowFact]
    public void The_screen_scene_is_grey_outside_the_grey_effects_window_and_in_colour_inside()
    {
        var frame = RunApp("screen-frame.png", 40, ["--scene", "screen"], check: result =>
            Assert.Contains("ScreenScene: radial blur", result.Output + result.Errors));

        // The window is (0.3, 0.3) to (0.7, 0.7) of the 1280 × 720 view; the stripes under the blur and
        // the wave stay bright colours inside it, and every pixel outside it is grey.
        static bool Coloured(Color32 p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 90;
        static bool Grey(Color32 p) => Math.Abs(p.R - p.G) <= 3 && Math.Abs(p.G - p.B) <= 3;
        var inside = Count(frame, 400, 880, 230, 490, Coloured);
        var outsideAbove = Count(frame, 0, 1280, 0, 200, Grey);
        var outsideBeside = Count(frame, 0, 370, 200, 520, Grey) + Count(frame, 910, 1280, 200, 520, Grey);
        output.WriteLine($"{inside} coloured pixels inside, {outsideAbove} and {outsideBeside} grey ones outside");
        Assert.True(inside > 480 * 260 * 9 / 10, $"Only {inside} coloured pixels inside the window.");
        Assert.Equal(1280 * 200, outsideAbove);
        Assert.Equal((370 + 370) * 320, outsideBeside);
        // Not a grey field: the stripes keep their different brightness in grey.
        Assert.True(Math.Abs(frame.GetPixel(400, 100).R - frame.GetPixel(880, 100).R) > 40, "The grey outside shows no stripes.");
    }

    [WindowFact]
    public void The_composite_scene_joins_the_roles_with_a_curved_line_and_trails_the_pacing_one()
    {
        Assert.Equal(ContentBuilder.CompositeEffectContent.ConnectionLine, (int)CompositeDemo.ConnectionLine);
        Assert.Equal(ContentBuilder.CompositeEffectContent.Laser, (int)CompositeDemo.Laser);
        using var window = WindowSession.Start("--scene", "composite");
        window.WaitForLine("CompositeDemo: a trail 1 on the pacing role");

        // The connection rises from the left role's feet to the right one's body centre: pale cyan to white, between the roles.
        // The after-images of the pacing role take the trail's cyan. The scene changes its composite every 3 s,
        // so the frame is watched for rather than taken at a frame count.
        static int Line(Texture2D frame) => Count(frame, 500, 850, 180, 330, p => p.B > 200 && p.G > 170);
        static int Trail(Texture2D frame) => Count(frame, 200, 520, 180, 480, p => p.B > 200 && p.G > 180 && p.R < 120);
        var frame = window.WaitForFrame(frame => Line(frame) > 800 && Trail(frame) > 2000, "the curved line between the roles and the cyan after-images");
        output.WriteLine($"{Line(frame)} line pixels, {Trail(frame)} trail pixels");
    }

    [WindowFact]
    public void The_default_start_shows_a_splash_image_faded_in_on_black()
    {
        var frame = RunDefaultStart("splash-frame.png", 50);

        AssertColour(frame, 20, 20, StartupScenes.SplashBackground);
        AssertColour(frame, 1260, 700, StartupScenes.SplashBackground);
        // Image 1 (blue) is fully shown from about 0.5 s to 1.5 s; a slow window's frames may catch it
        // fading, so the centre must be clearly blue rather than exactly the band's colour.
        var centre = frame.GetPixel(640, 360);
        var (r, _, b) = ContentBuilder.SplashImage.Colour(1);
        Assert.True(centre.B > 60 && centre.B > centre.R + ((b - r) / 3), $"The centre pixel {centre} shows no blue splash image.");
    }

    [WindowFact]
    public void After_the_splash_and_the_update_the_start_reaches_scene_game_and_its_chain_finishes()
    {
        var frame = RunDefaultStart("game-frame.png", 600, slow: false, result =>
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
        var frame = RunApp("map-frame.png", 600, ["--map", ContentBuilder.SampleMaps.MeadowTown.ToString(System.Globalization.CultureInfo.InvariantCulture)], check: result =>
            Assert.Contains("App: entered map " + ContentBuilder.SampleMaps.MeadowTown, result.Output + result.Errors));

        // Nothing is followed, so the camera looks at (12, 8): the 16:9 view of camera size 4 spans
        // x 4.89 to 19.11 and y 4 to 12, over grass, a patch of tall grass and stone walls; the status
        // panel covers the top-left corner down to about y 9.8, so no point is read there. The number
        // of near tile 1 (x 10.24 to 20.48, y 0 to 10.24), small in its top-left corner, is a white bar at x 10.96 around y 9.36.
        var meadow = ContentBuilder.SampleMaps.MeadowFiles;
        foreach (var (x, y) in new[] { (7f, 7f), (5.7f, 4.5f), (13.5f, 5.7f), (9f, 9f) })
        {
            var (r, g, b) = ContentBuilder.GroundPicture.BaseOf(meadow.CellAt(x, y));
            var shown = Count(frame, ScreenX(x) - 4, ScreenX(x) + 5, ScreenY(y) - 4, ScreenY(y) + 5, p => FramePixels.Near(p, r, g, b));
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
        var screenshot = Path.Combine(AppContext.BaseDirectory, "exit-question.png");
        File.Delete(screenshot);
        var data = Directory.CreateTempSubdirectory("app-exit").FullName;
        AppResult result;
        try
        {
            using var display = VirtualDisplay.Start();
            result = AppProcess.Run(
                ["--resources", "--package", content, "--frames", "600", "--close-after", "540", "--screenshot", screenshot, "--data", data],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }

        output.WriteLine($"Screenshot left at {screenshot}");
        var log = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("quitGame canCloseGameHg:0", log);
        Assert.Contains("Application: the quit request was refused; the run goes on", log);
        Assert.Contains("ExitQuestion: shown", log);
        Assert.Contains("App: 600 frames run", log);
        AssertColour(Texture2D.LoadPng(screenshot), 640, 330, new Color(0.55f, 0.12f, 0.12f, 1f));
    }

    /// <summary>A copy of the package content whose build settings name the Korean development channel.</summary>
    private static string KoreanDevelopmentContent()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        var copy = Directory.CreateTempSubdirectory("app-korean-content").FullName;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var settings = Path.Combine(copy, "buildConfig.xml");
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("Channel=\"develop\"", "Channel=\"nuvarodevelop\"", StringComparison.Ordinal));
        return copy;
    }

    [WindowFact]
    public void The_developer_scene_shows_the_log_console_with_its_bar_and_alternating_rows()
    {
        var frame = RunScene("devtools", "devtools-frame.png", 10);

        // Pixels from the bottom left: the bar's "Clear" button, an odd row, an even row, and the scene below the list.
        var bar = frame.GetPixel(30, 720 - 45);
        var oddRow = frame.GetPixel(900, 720 - 95);
        var evenRow = frame.GetPixel(900, 720 - 125);
        output.WriteLine($"bar {bar}, odd row {oddRow}, even row {evenRow}");
        Assert.True(bar.R > oddRow.R + 8 && oddRow.R > evenRow.R + 4, $"The bar {bar} should be lighter than an odd row {oddRow}, and that than an even row {evenRow}.");
        AssertColour(frame, 300, 100, DevToolsScene.Background);

        // The first rows carry their lines' text, each cut at its row; the rows far below the few lines are empty.
        Assert.True(BrightPixels(frame, 24, 180, 720 - 110, 720 - 80) > 150, "Row 1 shows no text.");
        Assert.True(BrightPixels(frame, 24, 180, 720 - 140, 720 - 110) > 150, "Row 2 shows no text.");
        Assert.True(BrightPixels(frame, 24, 400, 720 - 500, 720 - 400) == 0, "Rows past the last line show text.");
    }

    [WindowFact]
    public void In_micro_client_mode_the_left_out_pictures_appear_once_fetched_and_the_status_line_shows_the_progress()
    {
        var frame = RunApp("microclient-frame.png", 180, ["--scene", MicroClientScene.Name], check: result =>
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
        var frame = RunDefaultStart("update-frame.png", 450, slow: true);

        AssertColour(frame, 20, 400, UpdateSceneLayout.Backdrop);
        AssertColour(frame, 95, 72, UpdateSceneLayout.BarFill);
        AssertColour(frame, 1180, 72, UpdateSceneLayout.BarBack);
        Assert.True(BrightPixels(frame, 90, 1190, 20, 50) > 100, "The status line under the bar shows no text.");
    }

    /// <summary>
    /// Runs the App without a scene option for some frames, against a content server on a port of
    /// its own that serves the package's next sub version (slowly when asked), whose scripts log in
    /// at a port that refuses them, and answers its last frame.
    /// </summary>
    [WindowFact]
    public void The_widget_gallery_clips_its_lists_grid_and_masked_panel_and_shows_the_open_drop_down_the_picker_the_radar_the_emojis_the_layout_the_score_and_the_star()
    {
        var frame = RunScene(WidgetsScene.Name, "widgets-frame.png", 30);
        var list = WidgetsScene.ListRect;
        var panel = WidgetsScene.MaskedPanel;

        // The first row at the viewport's top; the eighth row runs past the viewport's bottom, where the clip cuts it off.
        AssertColour(frame, (int)list.X + 200, (int)list.YMax - 10, WidgetsScene.RowEven);
        AssertColour(frame, (int)list.X + 200, (int)list.Y + 4, WidgetsScene.RowOdd);
        AssertColour(frame, (int)list.X + 200, (int)list.Y - 6, WidgetsScene.Background);

        // The stencil mask shows its child, twice the panel's size, only over the panel.
        AssertColour(frame, (int)panel.X + 20, (int)panel.Y + 20, WidgetsScene.MaskedColour);
        AssertColour(frame, (int)panel.X - 20, (int)panel.Y + 20, WidgetsScene.Background);
        AssertColour(frame, (int)panel.XMax + 20, (int)panel.Y + 20, WidgetsScene.Background);

        // The open drop-down: its rows below the caption, drawn over its transparent full-screen mask.
        var caption = WidgetsScene.CaptionRect;
        AssertColour(frame, (int)caption.XMax - 20, (int)(caption.Y - 20), WidgetsScene.OptionColour);
        AssertColour(frame, (int)caption.XMax - 20, (int)(caption.Y - (WidgetsScene.OptionSize.Y * WidgetsScene.Options.Length) + 10), WidgetsScene.OptionColour);

        var radar = WidgetsScene.RadarRect;
        AssertColour(frame, (int)(radar.X + (radar.Width / 2f)), (int)(radar.Y + (radar.Height / 2f)), WidgetsScene.RadarColour);

        // The line list's first line at its top, clipped at its bottom.
        var lines = WidgetsScene.LineListRect;
        AssertColour(frame, (int)lines.XMax - 6, (int)lines.YMax - 4, WidgetsScene.LineColour(0).ToColor());
        AssertColour(frame, (int)lines.XMax - 6, (int)lines.Y - 4, WidgetsScene.Background);

        // The pooled grid's first row alternates its colours; its fifth row is cut at the viewport's bottom.
        var cells = WidgetsScene.PooledGridRect;
        var step = WidgetsScene.CellSize.X + WidgetsScene.CellSpace;
        AssertColour(frame, (int)(cells.X + 28), (int)cells.YMax - 22, WidgetsScene.CellEven);
        AssertColour(frame, (int)(cells.X + step + 28), (int)cells.YMax - 22, WidgetsScene.CellOdd);
        AssertColour(frame, (int)(cells.X + 28), (int)cells.Y + 4, WidgetsScene.CellEven);
        AssertColour(frame, (int)(cells.X + 28), (int)cells.Y - 4, WidgetsScene.Background);

        // The number picker's chosen number, highlighted yellow, on its middle line and nowhere above or below it.
        var picker = WidgetsScene.PickerRect;
        var middle = (int)(picker.YMax - WidgetsScene.PickerMiddle);
        static bool Yellow(Color32 p) => p.R > 200 && p.G > 190 && p.B < 80;
        Assert.True(Count(frame, (int)picker.X, (int)picker.XMax, middle - 18, middle + 18, Yellow) > 40, "The picker shows no highlighted number on its middle line.");
        Assert.Equal(0, Count(frame, (int)picker.X, (int)picker.XMax, middle + 18, (int)picker.YMax, Yellow) + Count(frame, (int)picker.X, (int)picker.XMax, (int)picker.Y, middle - 18, Yellow));

        // The emoji tag's quad, a tenth of the font size below its line, shows the emoji's picture from the atlas.
        var generator = new Engine.UI.TextGenerator();
        generator.Populate("<quad size=28 width=1.00 /> Gold", new Engine.UI.TextGenerationSettings { FontSize = 28, Extents = new System.Numerics.Vector2(WidgetsScene.TextRect.Width, WidgetsScene.TextRect.Height) });
        var centre = (generator.Verts[0].Position + generator.Verts[2].Position) / 2f;
        var (r, g, b) = ContentBuilder.EmojiContent.Colours[0];
        AssertColour(frame, (int)(WidgetsScene.TextRect.X + centre.X), (int)(WidgetsScene.TextRect.YMax + centre.Y - 2.8f), new Color32(r, g, b).ToColor());

        // The grid's last row of two cells centred under its full rows: a cell, then the drag handle.
        var grid = WidgetsScene.GridRect;
        AssertColour(frame, (int)grid.X + 100, (int)grid.YMax - 77, new Color(0.3f, 0.7f, 0.9f));
        AssertColour(frame, (int)grid.X + 152, (int)grid.YMax - 77, new Color(0.95f, 0.6f, 0.2f));
        AssertColour(frame, (int)grid.X + 40, (int)grid.YMax - 77, new Color(0.14f, 0.16f, 0.22f));

        // The score's first digit, 2, from the bitmap font: its top and middle bars lit, its top-left bar not.
        var score = WidgetsScene.ScoreRect;
        var digitTop = score.Y + ContentBuilder.GalleryTemplates.DigitHeight;
        AssertColour(frame, (int)score.X + 8, (int)digitTop - 3, new Color(0.4f, 1f, 0.5f));
        AssertColour(frame, (int)score.X + 8, (int)(score.Y + (ContentBuilder.GalleryTemplates.DigitHeight / 2)), new Color(0.4f, 1f, 0.5f));
        AssertColour(frame, (int)score.X + 4, (int)digitTop - 9, WidgetsScene.Background);

        var star = WidgetsScene.ShapeRect;
        AssertColour(frame, (int)(star.X + (star.Width / 2f)), (int)(star.Y + (star.Height / 2f)), new Color(1f, 0.85f, 0.2f));

        // The free layout's first two rows, three views to a row, each in the colour its id gives.
        var free = WidgetsScene.GeniusRect;
        foreach (var id in new[] { 0, 1, 2, 3, 4, 5 })
        {
            AssertColour(frame, (int)(free.X + ((id % 3) * WidgetsScene.GeniusStep.X) + 45), (int)(free.YMax - ((id / 3) * WidgetsScene.GeniusStep.Y) - 10), WidgetsScene.ItemColour(id));
        }

        // The strip shows the views near its start, side by side.
        var strip = WidgetsScene.CarrierRect;
        foreach (var id in new[] { 0, 1, 2 })
        {
            AssertColour(frame, (int)(strip.X + (id * WidgetsScene.CarrierStep) + 40), (int)strip.YMax - 20, WidgetsScene.ItemColour(id));
        }

        // The paged scroller's first page: its three cells in the first page's colour.
        var pages = WidgetsScene.PagesRect;
        foreach (var cell in new[] { 0, 1, 2 })
        {
            AssertColour(frame, (int)pages.X + 60 + (cell * 78), (int)pages.YMax - 20, WidgetsScene.ItemColour(0));
        }

        // The carousel centred on its first child, the second beside it.
        var carousel = WidgetsScene.CarouselRect;
        var cellWidth = WidgetsScene.CarouselItemSize.X + WidgetsScene.CarouselSpace;
        AssertColour(frame, (int)(carousel.X + (carousel.Width / 2f) + 25), (int)carousel.YMax - 15, WidgetsScene.ItemColour(0));
        AssertColour(frame, (int)(carousel.X + (carousel.Width / 2f) + cellWidth + 15), (int)carousel.YMax - 15, WidgetsScene.ItemColour(1));
    }

    /// <summary>The capture scene shows its capture of the screen at half size in the top-right corner, stamped with the watermark in its bottom-left corner.</summary>
    [WindowFact]
    public void The_capture_scene_shows_the_read_back_screen_stamped_with_its_watermark()
    {
        var frame = RunScene(App.CaptureScene.Name, "capture-frame.png", 30);
        var shown = App.CaptureScene.ShownRect;

        // The first panel (60..180 × 80..280 on the screen) inside the half-size picture.
        AssertColour(frame, (int)shown.X + 60, (int)shown.Y + 90, App.CaptureScene.PanelColours[0], 24);
        AssertColour(frame, (int)shown.X + 200, (int)shown.Y + 150, App.CaptureScene.PanelColours[2], 24);
        // The watermark's opaque white border at (20, 20) of the picture, and its half-white inside.
        AssertColour(frame, (int)shown.X + 11, (int)shown.Y + 20, Color.White, 40);
        var inside = frame.GetPixel((int)shown.X + 40, (int)shown.Y + 17);
        Assert.InRange(inside.R, 60, 200); // between the background (26) and the white border
        // The live panels keep drawing beside it.
        AssertColour(frame, 100, 150, App.CaptureScene.PanelColours[0]);
    }

    /// <summary>
    /// The model view's raw image (480 pixels square, centred) shows the warrior standing on the
    /// mirror floor, feet near y 265 from the bottom, and below its feet the floor reflects it: bluer
    /// than the bare floor that shows beside it at the same height.
    /// </summary>
    [WindowFact]
    public void The_model_view_shows_the_figure_in_its_raw_image_over_its_reflection_on_the_mirror_floor()
    {
        var frame = RunScene(ModelViewScene.Name, "modelview-frame.png", 30);
        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.ClothesColour);
        var (floorR, floorG, floorB) = FramePixels.Bytes(ContentBuilder.ModelViewContent.FloorColour);

        var clothes = FramePixels.Find(frame, 400, 880, 120, 600, p => FramePixels.Near(p, r, g, b));
        output.WriteLine($"{clothes.Count} clothes pixels from x {clothes.X0} to {clothes.X1}, y {clothes.Y0} to {clothes.Y1}");
        Assert.True(clothes.Count > 4000, $"Only {clothes.Count} pixels of the figure's clothes in the model view.");
        Assert.True(clothes.X0 > 560 && clothes.X1 < 720 && clothes.Y0 > 240, $"The clothes span x {clothes.X0} to {clothes.X1}, y {clothes.Y0} to {clothes.Y1}: not the figure standing in the view's middle.");

        var feet = clothes.Y0;
        var reflected = FramePixels.Count(frame, 605, 675, feet - 90, feet - 10, p => p.B > floorB + 30 && !FramePixels.Near(p, r, g, b));
        var bare = FramePixels.Count(frame, 470, 540, feet - 90, feet - 10, p => FramePixels.Near(p, floorR, floorG, floorB));
        output.WriteLine($"{reflected} reflected pixels below the feet, {bare} bare floor pixels beside them");
        Assert.True(reflected > 2000, $"Only {reflected} of 5600 pixels below the figure's feet show its reflection.");
        Assert.True(bare > 5000, $"Only {bare} of 5600 pixels beside the reflection show the bare floor.");
        AssertColour(frame, 200, 360, ModelViewScene.Background);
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
        window.WaitForFrame(frame => Count(frame, 0, 1280, 0, 720, p => p.R + p.G + p.B > 200) > 200_000, "the video's moving picture");
        var backdrop = UpdateSceneLayout.Backdrop;
        var shaded = new Color(backdrop.R * 0.4f, backdrop.G * 0.4f, backdrop.B * 0.4f).ToColor32();
        window.WaitForFrame(frame => Near(frame.GetPixel(20, 400), shaded, Tolerance), "the update scene's shaded backdrop after the video");
    }

    private Texture2D RunDefaultStart(string screenshotName, int frames, bool slow = false, Action<AppResult>? check = null) =>
        RunApp(screenshotName, frames, [], slow, check);

    /// <summary>Runs the App with the given options for some frames, with the content server beside it, and answers its last frame.</summary>
    private Texture2D RunApp(string screenshotName, int frames, string[] options, bool slow = false, Action<AppResult>? check = null)
    {
        var screenshot = Path.Combine(AppContext.BaseDirectory, screenshotName);
        File.Delete(screenshot);
        var data = Directory.CreateTempSubdirectory("app-start").FullName;
        using var server = new ContentHttpServer();
        using var gameServer = SampleLogin.RefusingPort(); // no login, whatever listens on the sample's port
        var package = Path.Combine(AppContext.BaseDirectory, "content");
        var release = DemoRelease.NextOf(package);
        SampleLogin.LogInAt(release, ((System.Net.IPEndPoint)gameServer.LocalEndPoint!).Port);
        using var signed = new SignedPackageCopy(package, server.BaseUrl);
        release.Signature = signed.SignatureOf(release);
        server.Publish(release);
        DemoRelease.PublishLeftOut(server, package);
        if (slow)
        {
            // Slow enough that the download is still under way at the screenshot, on a slow machine too.
            server.SlowBytesPerSecond = 2048;
            foreach (var file in release.Files.Where(f => f.Name.StartsWith("assets/res/update/", StringComparison.Ordinal)))
            {
                server.SetFault((file.CdnType == 1 ? "res/" + release.Version + "/" : "static/") + file.Name, ContentFault.SlowStream);
            }
        }

        AppResult result;
        using (var display = VirtualDisplay.Start())
        {
            result = AppProcess.Run(
                [.. options, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot, "--data", data, "--content", server.BaseUrl, "--package", signed.Folder],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        }

        output.WriteLine($"Screenshot left at {screenshot}");
        Assert.True(result.ExitCode == 0, result.ToString());
        check?.Invoke(result);
        var frame = Texture2D.LoadPng(screenshot);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        return frame;
    }

    /// <summary>Runs the App on one scene for some frames and answers its last frame.</summary>
    private Texture2D RunScene(string scene, string screenshotName, int frames, params string[] options)
    {
        var screenshot = Path.Combine(AppContext.BaseDirectory, screenshotName);
        File.Delete(screenshot);
        var data = Directory.CreateTempSubdirectory("app-scene").FullName;
        AppResult result;
        using (var display = VirtualDisplay.Start())
        {
            result = AppProcess.Run(
                ["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot, "--data", data, .. options],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        }

        output.WriteLine($"Screenshot left at {screenshot}");
        Assert.True(result.ExitCode == 0, result.ToString());
        return Texture2D.LoadPng(screenshot);
    }

    private static void AssertColour(Texture2D frame, int x, int y, Color expected, int tolerance = Tolerance)
    {
        var actual = frame.GetPixel(x, y);
        var want = expected.ToColor32();
        Assert.True(Near(actual, want, tolerance), $"Pixel ({x}, {y}) from the bottom left is {actual}, expected {want}.");
    }

    private static bool Near(Color32 actual, Color32 want, int tolerance) =>
        Math.Abs(actual.R - want.R) <= tolerance && Math.Abs(actual.G - want.G) <= tolerance && Math.Abs(actual.B - want.B) <= tolerance;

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

    private static int BrightPixels(Texture2D frame, int x0, int x1, int y0, int y1) =>
        Count(frame, x0, x1, y0, y1, p => p.R > 200 && p.G > 200 && p.B > 200);
}
