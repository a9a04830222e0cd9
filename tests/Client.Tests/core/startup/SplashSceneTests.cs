/*
 * Runs the splash scene on the headless host and checks which images appear, how they fade and
 * when the scene "Empty" follows. OnlyImages changes the content folder while StartupWorld is
 * being built, so it acts before the host starts. RunSplash then stores the index, loads the scene
 * and steps frames, watching the sprite on "Canvas/Splash". The index must be stored before the
 * load, because the scene works from the stored preference.
 */
using ContentBuilder;
using Engine;
using Engine.UI;

namespace Client.Tests.Core.Startup;

public sealed class SplashSceneTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Replaces the built splash images by small ones of the listed indices.</summary>
    private static Action<string> OnlyImages(params int[] indices) => content =>
    {
        var folder = Path.Combine(content, "Splash");
        // Removes the images of the package too, so that just the listed indices exist.
        Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        foreach (var index in indices)
        {
            File.WriteAllBytes(Path.Combine(folder, index + ".png"), SplashImage.Png(index, 9, 6));
        }
    };

    /// <summary>Runs the splash scene and answers the images shown in order and the frame "Scene/Empty" loaded in.</summary>
    private static (List<string> Shown, int EmptyFrame) RunSplash(StartupWorld world, int? splashIdx)
    {
        // With null nothing is written, which leaves the scene to its default index.
        if (splashIdx is int stored)
        {
            Preferences.SetInt(SplashScene.SplashIdx, stored);
        }

        world.Load(StartupScenes.SplashPath);
        var shown = new List<string>();
        // Ends when "Empty" is loaded; the bound of 200 frames keeps a stuck splash from hanging
        // the test.
        for (var i = 0; i < 200 && !world.Host.SceneLoads.Any(load => load.Scene == "Empty"); i++)
        {
            // The object, its component or its sprite may be missing before the first image or
            // after the scene change, and the name is then null.
            var image = SceneObject.Find("Canvas/Splash")?.GetComponent<UIImage>();
            var name = Path.GetFileName(image?.Sprite?.Texture.SourcePath);
            // Records changes only: frames showing 1, 1, 1, 2, 2 give the two entries 1 and 2.
            if (name != null && (shown.Count == 0 || shown[^1] != name))
            {
                shown.Add(name);
            }

            world.Host.Step(StartupWorld.Frame);
        }

        return (shown, world.Host.SceneLoads.FirstOrDefault(load => load.Scene == "Empty").Frame);
    }

    /// <summary>
    /// In the first case image 1 is missing and 0.png, from below the stored index, is shown
    /// instead. With index 3 and the images 0, 3 and 4 the run starts at 3 and ends because 5 is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 }, new[] { "0.png" })]
    [InlineData(3, new[] { 0, 3, 4 }, new[] { "3.png", "4.png" })]
    [InlineData(1, new[] { 0, 1, 2 }, new[] { "1.png", "2.png" })]
    [InlineData(2, new[] { 0, 2, 3 }, new[] { "2.png", "3.png" })]
    public void The_images_from_the_stored_index_up_are_shown_until_one_is_missing(int splashIdx, int[] present, string[] expected)
    {
        using var world = new StartupWorld(OnlyImages(present));

        var (shown, emptyFrame) = RunSplash(world, splashIdx);

        Assert.Equal(expected, shown);
        Assert.True(emptyFrame > 0);
    }

    /// <summary>
    /// Index 2 with the images 2 and 3 shows nothing although both exist, since neither 0 nor 1 is
    /// there. For 0 and -3 no lower image is possible.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2 })]
    [InlineData(-3, new[] { 0, 1, 2 })]
    [InlineData(2, new[] { 2, 3 })]
    [InlineData(1, new int[0])]
    public void Without_an_image_below_the_stored_index_the_empty_scene_loads_at_once(int splashIdx, int[] present)
    {
        using var world = new StartupWorld(OnlyImages(present));
        // RunSplash steps one frame while loading. From a frame count of 10 the splash scene is
        // built in frame 11 and "Empty" must come in frame 12.
        var loadFrame = GameTime.FrameCount + 1;

        var (shown, emptyFrame) = RunSplash(world, splashIdx);

        Assert.Empty(shown);
        Assert.Equal(loadFrame + 1, emptyFrame); // the frame after the splash scene was built
    }

    [Fact]
    public void Without_a_stored_index_the_package_images_from_1_are_shown()
    {
        using var world = new StartupWorld();

        var (shown, _) = RunSplash(world, null);

        // The default start is 1, so the package's images run from there until the first missing
        // index.
        Assert.Equal(["1.png", "2.png"], shown);
        Assert.Equal("game init SplashScene", world.Logged.Lines[0].Text);
    }

    [Fact]
    public void An_image_fades_in_for_half_a_second_stays_a_second_and_fades_out_for_half_a_second()
    {
        using var world = new StartupWorld(OnlyImages(0, 1));
        Preferences.SetInt(SplashScene.SplashIdx, 1);
        world.Load(StartupScenes.SplashPath);
        var alphas = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            world.Host.Step(StartupWorld.Frame);
            var image = SceneObject.Find("Canvas/Splash")?.GetComponent<UIImage>();
            // -1 marks a frame without a sprite, as 0 is a real alpha at the start of the fade.
            // Rounding lets the summed floats match the literals.
            alphas.Add(image?.Sprite == null ? -1f : MathF.Round(image.Color.A, 3));
        }

        var first = alphas.FindIndex(alpha => alpha >= 0f);
        // Keeps the first unbroken run of visible frames, which is the life of one image.
        var visible = alphas.Skip(first).TakeWhile(alpha => alpha >= 0f).ToList();
        // A frame of 0.1 s is a fifth of the half-second fade, hence steps of 0.2.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f], visible.Take(6));
        Assert.Equal(Enumerable.Repeat(1f, 10), visible.Skip(5).Take(10));
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f], visible.Skip(16)); // at 0 the next image is requested
        Assert.Equal(20, visible.Count); // 2 s of 0.1 s frames
    }

    [Fact]
    public void The_picture_is_one_column_narrower_than_the_texture_and_pivoted_in_its_centre()
    {
        // Overwrites the image shown first when no index is stored, using a size that makes the
        // lost column visible: 400 becomes 399.
        using var world = new StartupWorld(content => File.WriteAllBytes(Path.Combine(content, "Splash", "1.png"), SplashImage.Png(1, 400, 300)));
        world.Load(StartupScenes.SplashPath);
        world.Host.RunFrames(2, StartupWorld.Frame);

        var image = SceneObject.Find("Canvas/Splash")!;
        var sprite = image.GetComponent<UIImage>()!.Sprite!;
        Assert.Equal((399f, 300f), (sprite.Rect.Width, sprite.Rect.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        // The rectangle takes the size of the cropped sprite and not that of the texture.
        Assert.Equal(new System.Numerics.Vector2(399f, 300f), image.GetComponent<RectTransform>()!.SizeDelta);
    }
}
