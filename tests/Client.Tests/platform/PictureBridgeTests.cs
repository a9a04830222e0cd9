/*
 * Follows pictures from a file dialog or a web page to the callback that wants them. Loading
 * finishes on transfer threads and is handed to the main thread, so tests start a request and then
 * run host frames through StepUntil until the callback has fired. UploadImageWinsow.Instance and
 * FilePicker are shared state, which Dispose puts back.
 */
using Client.Tests.Script.CSharp;
using Engine;
using Engine.Rendering;

namespace Client.Tests.PlatformAdapters;

public sealed class PictureBridgeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new();
    private readonly ImageServer _images = new();

    public PictureBridgeTests() => CoroutinerMono.RunOnStart();

    public void Dispose()
    {
        // The instance outlives the test, so a callback left here could receive a picture that
        // belongs to a later one.
        UploadImageWinsow.Instance.webWaitCallFun = null;
        FilePicker.Reset();
        _images.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_picked_file_arrives_as_a_texture_and_a_cancelled_dialog_does_nothing()
    {
        var path = Path.Combine(_world.Host.DataFolder, "head.png");
        File.WriteAllBytes(path, new Texture2D(3, 2, new Color32[6]).EncodeToPng());
        var got = new List<object?>();

        // A null path plays the cancelled dialog. Both calls share one list, so the single texture
        // at the end shows that the cancelled call added nothing.
        FilePicker.Desktop.ConfiguredPath = null;
        UploadImageWinsow.Instance.EnterImage(got.Add);
        FilePicker.Desktop.ConfiguredPath = path;
        UploadImageWinsow.Instance.EnterImage(got.Add);
        StepUntil(() => got.Count > 0);

        var texture = Assert.IsType<Texture2D>(Assert.Single(got));
        Assert.Equal((3, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void Of_two_pictures_from_the_page_the_waiting_callback_gets_the_first_and_the_second_is_dropped()
    {
        _images.Picture = new Texture2D(5, 3, new Color32[15]).EncodeToPng();
        var page = new SceneObject("Page").AddComponent<CSharpCallFromJs>();
        var got = new List<object?>();
        UploadImageWinsow.Instance.webWaitCallFun = got.Add;

        // The same method is reached twice, once by object and method name as the page does it and
        // once directly.
        EntryPoints.Send("Page", "WebGlSendImgUrl", _images.BaseUrl + "/pic.png");
        page.WebGlSendImgUrl(_images.BaseUrl + "/pic.png");
        // Waiting for both requests matters: stopping at the first callback could end the test
        // before the second picture was even asked for.
        StepUntil(() => _images.RequestsOf("/pic.png") == 2 && got.Count > 0);
        // Extra frames give the second picture time to arrive, so that a wrong second callback
        // would show up in got.
        _world.Host.RunFrames(3, 0.02f);

        Assert.Single(got);
        Assert.Null(UploadImageWinsow.Instance.webWaitCallFun);
    }

    /// <summary>Runs frames, each once the transfer threads have handed something to the main thread, until the condition holds.</summary>
    private void StepUntil(Func<bool> condition) =>
        Wait.Until(
            condition,
            "the picture",
            () =>
            {
                // Waits at most 50 ms for work and then steps regardless, so frames still advance
                // when nothing was handed over.
                SpinWait.SpinUntil(() => MainThread.PendingCount > 0, TimeSpan.FromMilliseconds(50));
                _world.Host.Step(0.02f);
            },
            pause: TimeSpan.Zero);
}
