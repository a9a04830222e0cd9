/*
 * Plays the opening-video scene from load to the change to the launcher scene. The constructor
 * registers both scenes and points the streaming assets at a temporary package folder, into which
 * a test may write a video. Start then loads the scene and runs one frame, so the video, the
 * decoder names and the platform adapter have to be set before it. RunUntilLauncher closes most
 * tests by giving the scene a limited number of frames to hand over.
 */
using Engine;
using Engine.Media;
using Engine.UI;

namespace Client.Tests.Ui.Presentation;

/// <summary>
/// The opening-video scene as the layout builds it, with a real half-second "Start0.mp4" in the
/// package's assets and a stand-in "Scene/Launcher" that only names itself.
/// </summary>
public sealed class VideoSceneTests : IDisposable
{
    private const float Step = 0.125f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _data = new();
    private readonly TempFolder _package = new();

    public VideoSceneTests()
    {
        _host.Start();
        AppPaths.Configure(_data.Path, streamingAssetsPath: _package.Path);
        Config.AssetBundleMode = false;
        VideoSceneLayout.Register();
        SceneManager.Register(VideoScene.NextScene, scene => scene.CreateObject("UpdateSceneStandIn"));
    }

    /// <summary>
    /// The host shuts down before the folders are disposed, so the scene is no longer running when
    /// its video file goes.
    /// </summary>
    public void Dispose()
    {
        _host.Shutdown();
        _data.Dispose();
        _package.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_cover_goes_once_the_first_picture_shows_and_the_launcher_follows_the_end()
    {
        TestVideo.Make(Path.Combine(_package.Path, "assets", "start0.mp4"), 0.5f, 8);
        Start();
        var mask = SceneObject.Find("VideoCamera/Canvas/Mask")!;
        var video = SceneObject.Find("VideoCamera/Canvas/Video")!;

        _host.Step(Step);

        Assert.False(mask.ActiveSelf);
        Assert.Same(video.GetComponent<VideoPlayer>()!.Texture, video.GetComponent<RawImage>()!.Texture);
        Assert.NotNull(video.GetComponent<RawImage>()!.Texture);
        // Twelve frames of 0.125 s allow 1.5 s for a video of 0.5 s.
        RunUntilLauncher(12);
        // The video's camera object is still found after the launcher became active, so the
        // hand-over must not remove it.
        Assert.NotNull(SceneObject.Find("VideoCamera"));
    }

    [Fact]
    public void Skipping_stops_the_video_and_leaves_for_the_launcher()
    {
        // At 2 s the video cannot end within the few frames of this test, so only the skip button
        // can bring the launcher.
        TestVideo.Make(Path.Combine(_package.Path, "assets", "start0.mp4"), 2f, 8);
        Start();
        _host.Step(Step);
        var video = SceneObject.Find("VideoCamera/Canvas/Video")!.GetComponent<VideoPlayer>()!;
        Assert.True(video.IsPlaying);

        SceneObject.Find("VideoCamera/Canvas/Skip")!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.False(video.IsPlaying);
        RunUntilLauncher(1);
    }

    [Fact]
    public void Without_the_video_file_or_decoder_the_launcher_follows_at_once()
    {
        // No file is written and neither program exists, so playback cannot begin. The scene must
        // still move on within three frames.
        VideoPlayer.DecoderProgram = "no-such-video-decoder";
        VideoPlayer.ProbeProgram = "no-such-video-probe";
        Start();

        RunUntilLauncher(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_chooses_the_desktop_adapter_only_when_none_was_chosen_before_it(bool chosenBefore)
    {
        VideoPlayer.DecoderProgram = "no-such-video-decoder";
        VideoPlayer.ProbeProgram = "no-such-video-probe";
        new BuildConfig { Platform = BuildConfig.ePlatform.Windows, Version = "1.0.0.1" }.Apply();
        // With null, the scene has to supply the adapter. Otherwise this very instance must
        // survive, which is why the last check compares references and not just types.
        var before = chosenBefore ? new PlatformWindows() : null;
        CrossPlatformAPI.platformPlugins = before;

        Start();
        _host.Step(Step);

        var chosen = Assert.IsType<PlatformWindows>(CrossPlatformAPI.platformPlugins);
        Assert.True(before == null || ReferenceEquals(before, chosen), "the adapter chosen before the video was replaced");
    }

    private void Start()
    {
        SceneManager.Load(VideoSceneLayout.Path);
        _host.Step(Step);
    }

    /// <summary>
    /// The number is an upper limit: stepping stops as soon as the launcher is active, and the
    /// checks fail if it never becomes so.
    /// </summary>
    private void RunUntilLauncher(int frames)
    {
        for (var i = 0; i < frames && SceneManager.ActiveScene.Path != VideoScene.NextScene; i++)
        {
            _host.Step(Step);
        }

        Assert.Equal(VideoScene.NextScene, SceneManager.ActiveScene.Path);
        Assert.NotNull(SceneObject.Find("UpdateSceneStandIn"));
    }
}
