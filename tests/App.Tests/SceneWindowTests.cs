using Engine.Rendering;
using Xunit.Abstractions;
using static App.Tests.SmokeRuns;

namespace App.Tests;

/// <summary>The built-in scenes in a real window on a private X server: their frames, checked pixel by pixel.</summary>
public class SceneWindowTests(ITestOutputHelper output)
{
    /// <param name="frames">1: the first frame, recorded while the window still opens and drawn once it is open.</param>
    [WindowTheory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_smoke_scene_shows_its_quads_images_and_text_at_their_places(int frames)
    {
        var data = Directory.CreateTempSubdirectory("app-smoke").FullName;
        var count = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var frame = Screenshot(output, $"smoke-test-{count}.png", ["--scene", "smoke", "--frames", count, "--data", data], out var result);
        Assert.Contains($"data folder {data}", result.Errors);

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
    public void The_models_scene_shows_the_assembled_toon_warrior_with_its_sword_hair_and_the_side_view()
    {
        var frame = RunApp(output, "models-frame.png", 90, ["--scene", "models"], check: result =>
            Assert.Contains("ModelsScene: the warrior is assembled", result.Output + result.Errors));

        AssertColour(frame, 1200, 20, ModelsScene.Background);

        // The merged clothes over the chest, toon-lit blue; the hair part's own brown over the head. The
        // sword swings with the running arm, edge-on to the main camera at times, so it is counted in the
        // side view, which sees the swing broadside: a dark red blade down from the hand.
        var clothes = FramePixels.Count(frame, 430, 510, 430, 510, p => p.B > 200 && p.B > p.R + 120 && p.G < 160);
        var hair = FramePixels.Count(frame, 440, 500, 626, 640, p => p.R > p.B + 40 && p.G > p.B && p.R < 200);
        var sword = FramePixels.Count(frame, 40, 296, 424, 680, p => p.R > 90 && p.G < 60 && p.B < 60 && p.R > 2 * p.G);
        // The face samples its own picture and the eye strip beside the body's: skin with dark eyes, not a black box.
        var skin = FramePixels.Count(frame, 440, 500, 560, 620, p => p.R > 200 && p.G > 150 && p.B > 110 && p.R > p.B + 40);
        output.WriteLine($"{clothes} clothes pixels on the chest, {hair} hair pixels, {sword} sword pixels in the side view, {skin} skin pixels on the face");
        Assert.True(skin > 1000, $"Only {skin} skin pixels on the face.");
        Assert.True(clothes > 2000, $"Only {clothes} toon-blue pixels on the figure's chest.");
        Assert.True(hair > 150, $"Only {hair} brown hair pixels over the head.");
        Assert.True(sword > 60, $"Only {sword} sword pixels in the side view.");

        // The raw image in the top-left corner shows the side camera's view: its background and the figure in it.
        AssertColour(frame, 50, 670, ModelsScene.SideBackground);
        var sideFigure = FramePixels.Count(frame, 40, 296, 424, 680, p => p.B > p.R + 60 || (p.R > 120 && p.G < 120));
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
        static int Particles(Texture2D frame) => FramePixels.Count(frame, 300, 980, 130, 560, p => Math.Max(p.R, p.B) > 150 && Math.Abs(p.R - p.B) > 60);
        static int Rune(Texture2D frame) => FramePixels.Count(frame, 520, 760, 380, 620, p => p.G > 200 && p.R < 40 && p.B < 60);
        static int Trail(Texture2D frame) => FramePixels.Count(frame, 0, 1280, 600, 720, p => p.B > 120 && p.B > p.R + 50 && p.G > p.R);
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
        var line = FramePixels.Count(frame, 300, 980, 25, 120, p => p.R > 200 && p.G > 100 && p.B < 80);
        var stripes = FramePixels.Count(frame, 300, 980, 25, 120, p => p.R is > 70 and < 170 && p.R > 3 * p.B && p.G > p.B);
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
        var frame = RunApp(output, "screen-frame.png", 40, ["--scene", "screen"], check: result =>
            Assert.Contains("ScreenScene: radial blur", result.Output + result.Errors));

        // The window is (0.3, 0.3) to (0.7, 0.7) of the 1280 × 720 view; the stripes under the blur and
        // the wave stay bright colours inside it, and every pixel outside it is grey.
        static bool Coloured(Color32 p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 90;
        static bool Grey(Color32 p) => Math.Abs(p.R - p.G) <= 3 && Math.Abs(p.G - p.B) <= 3;
        var inside = FramePixels.Count(frame, 400, 880, 230, 490, Coloured);
        var outsideAbove = FramePixels.Count(frame, 0, 1280, 0, 200, Grey);
        var outsideBeside = FramePixels.Count(frame, 0, 370, 200, 520, Grey) + FramePixels.Count(frame, 910, 1280, 200, 520, Grey);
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
        static int Line(Texture2D frame) => FramePixels.Count(frame, 500, 850, 180, 330, p => p.B > 200 && p.G > 170);
        static int Trail(Texture2D frame) => FramePixels.Count(frame, 200, 520, 180, 480, p => p.B > 200 && p.G > 180 && p.R < 120);
        var frame = window.WaitForFrame(frame => Line(frame) > 800 && Trail(frame) > 2000, "the curved line between the roles and the cyan after-images");
        output.WriteLine($"{Line(frame)} line pixels, {Trail(frame)} trail pixels");
    }

    /// <summary>The capture scene shows its capture of the screen at half size in the top-right corner, stamped with the watermark in its bottom-left corner.</summary>
    [WindowFact]
    public void The_capture_scene_shows_the_read_back_screen_stamped_with_its_watermark()
    {
        var frame = RunScene(output, App.CaptureScene.Name, "capture-frame.png", 30);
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
        var frame = RunScene(output, ModelViewScene.Name, "modelview-frame.png", 30);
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
}
