/*
 * Drives the presentation classes with Lua chunks, to check that the names and argument shapes
 * used by scripts reach the C# objects. The constructor starts the host, adds a FrameStandIn that
 * supplies the captured pixels, and launches the script engine. Each test runs a chunk through
 * Run, then reads the result from C# objects, files or Lua globals.
 */
using Client.Tests.Script;
using Engine;
using Engine.Media;

namespace Client.Tests.Ui.Presentation;

/// <summary>The presentation classes driven from the real Lua VM by the names the scripts use.</summary>
public sealed class PresentationBindingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _data = new();
    private readonly LogCapture _log = new();

    public PresentationBindingTests()
    {
        AppPaths.Configure(_data.Path);
        _host.Start();
        // Without this component nothing here would answer a capture request, as it stores the
        // picture in its late update.
        new SceneObject("Launcher").AddComponent<FrameStandIn>();
        ScriptFixture.Launch("late");
    }

    public void Dispose()
    {
        // The script engine is closed while the host is still running, and the engine state is
        // given back last.
        Assets.Scripts.Lua.LuaEngine.Instance.Close();
        _host.Shutdown();
        _log.Dispose();
        _data.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_script_captures_the_screen_and_hears_the_end_of_the_capture()
    {
        Run("""
            capture = CaptureImage.New(0)
            capture.endCapture = function() ended = 'yes' end
            capture:StartCaptureImage()
            stamp = CaptureImage.GetTimeStamp()
            """);
        // The capture needs frames to pass: the picture is stored during a late update, and saving
        // comes after that.
        _host.Step(0.1f);
        _host.Step(0.1f);
        Run("capture:SaveCaptureImage()");

        // The global "ended" is set nowhere but in the callback, so this value proves that C#
        // called the Lua function.
        Assert.Equal("yes", ScriptFixture.Global("ended"));
        Assert.Matches(@"^\d+$", ScriptFixture.Global("stamp"));
        Assert.Single(Directory.GetFiles(Path.Combine(_data.Path, "CaptureImage")));
    }

    [Fact]
    public void A_script_path_leaving_the_package_is_refused_through_the_binding()
    {
        var holder = new SceneObject("Movie");
        var video = holder.AddComponent<VideoPlayer>();
        holder.AddComponent<GMoviePlayer>();

        Run("Engine.SceneObject.Find('Movie'):GetComponent('GMoviePlayer'):SetClip('../../etc/secret.mp4', 0)");

        Assert.Equal(string.Empty, video.Url);
        Assert.True(_log.Contains(LogLevel.Warning, "GMoviePlayer.SetClip refused"));
    }

    [Fact]
    public void A_script_makes_model_views_and_sets_their_sizes_and_switches()
    {
        Run("""
            gallery = GRender.Create('Gallery', {x = 0, y = 500, z = 0}, {x = 64, y = 32}, nil)
            gallery.orthographicSize = 2
            gallery.grey = true
            gallery:SetClips(0.1, 0.2, 0.3, 0.4)
            stage = ModelRender.Create('Stage', {x = 100, y = 0, z = 0}, {x = 128, y = 96}, nil, false)
            stage.orthographicSize = 1.5
            size = stage.orthographicSize
            """);

        var gallery = SceneObject.Find("Gallery")!.GetComponent<GRender>()!;
        var stage = SceneObject.Find("Stage")!.GetComponent<ModelRender>()!;
        // One script property sets both the black and the white camera, and the boolean grey
        // arrives in the material as the number 1.
        Assert.Equal((2f, 2f, 1f), (gallery.m_BlackCamera!.OrthographicSize, gallery.m_WhiteCamera!.OrthographicSize, gallery.m_Material!.GetFloat("_Grey")));
        // The second argument of SetClips is the left edge, so a mix-up in the argument order
        // would show here.
        Assert.Equal(0.2f, gallery.m_Material.GetFloat("_SoftClipLeft"));
        Assert.Equal((128, 96, 1.5f), (stage.m_WhiteTexture!.Width, stage.m_WhiteTexture.Height, stage.m_WhiteCamera!.OrthographicSize));
        // The size is read back through the property getter in Lua, so this covers reading as well
        // as writing.
        Assert.Equal("1.5", ScriptFixture.Global("size"));
    }

    private static void Run(string chunk) => Assets.Scripts.Lua.LuaEngine.Instance.LuaState!.DoString(chunk);
}
