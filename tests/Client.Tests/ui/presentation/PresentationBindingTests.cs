using Client.Tests.Script;
using Engine;
using Engine.Media;

namespace Client.Tests.Ui.Presentation;

/// <summary>The presentation classes driven from the real Lua VM by the names the scripts use.</summary>
[Collection(ProcessStateTest.Collection)]
public sealed class PresentationBindingTests : ProcessStateTest
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _data = new();
    private readonly LogCapture _log = new();

    public PresentationBindingTests()
    {
        AppPaths.Configure(_data.Path);
        _host.Start();
        new SceneObject("Launcher").AddComponent<FrameStandIn>();
        ScriptFixture.Launch("late");
    }

    protected override void Cleanup()
    {
        Assets.Scripts.Lua.LuaEngine.Instance.Close();
        _host.Shutdown();
        _log.Dispose();
        _data.Dispose();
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
        _host.Step(0.1f);
        _host.Step(0.1f);
        Run("capture:SaveCaptureImage()");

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

    private static void Run(string chunk) => Assets.Scripts.Lua.LuaEngine.Instance.LuaState!.DoString(chunk);
}
