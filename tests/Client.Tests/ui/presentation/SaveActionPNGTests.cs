using Engine;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation;

/// <summary>The frame recorder on a camera: C starts and stops it; each recorded frame's area becomes a numbered PNG file.</summary>
public sealed class SaveActionPNGTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _out = new();
    private readonly LogCapture _log = new();
    private readonly SaveActionPNG _recorder;

    public SaveActionPNGTests()
    {
        _host.Start();
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>().Enabled = false;
        eye.AddComponent<FrameStandIn>();
        _recorder = eye.AddComponent<SaveActionPNG>();
        _recorder.width = 8;
        _recorder.height = 4;
        _recorder.path = Path.Combine(_out.Path, "frames");
        _recorder.ret = new Rect(20, 30, 0, 0);
    }

    public void Dispose()
    {
        _host.Shutdown();
        _log.Dispose();
        _out.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Recording_writes_each_frame_until_C_stops_it_and_numbering_goes_on_across_recordings()
    {
        PressC();
        Assert.True(_recorder.capture);
        Assert.True(_recorder.cam!.Enabled);
        Assert.True(_log.Contains(LogLevel.Log, "REC!"));
        _host.Step(0.1f);
        PressC();
        Assert.False(_recorder.capture);
        Assert.False(_recorder.cam.Enabled);
        Assert.True(_log.Contains(LogLevel.Log, "REC STOP!"));
        _host.Step(0.1f);
        PressC();

        var frames = Path.Combine(_out.Path, "frames");
        // Recorded: the frame C was released in, the next one, the one C went down in again; then after the second start one more.
        Assert.Equal(["0.png", "1.png", "2.png", "3.png"], Directory.GetFiles(frames).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var picture = Texture2D.FromImage(File.ReadAllBytes(Path.Combine(frames, "3.png")));
        Assert.Equal((8, 4), (picture.Width, picture.Height));
        Assert.Equal(FrameStandIn.At(20, 30), picture.GetPixel(0, 0));
        Assert.Equal(FrameStandIn.At(27, 33), picture.GetPixel(7, 3));
    }

    /// <summary>One frame with C down, one with it released (the recorder acts on the release).</summary>
    private void PressC()
    {
        Input.Feed.PressKey(KeyCode.C);
        _host.Step(0.1f);
        Input.Feed.ReleaseKey(KeyCode.C);
        _host.Step(0.1f);
    }
}
