/*
 * Sends a small picture through AssetsDataToServer and compares it with what the content server
 * received. The constructor points the static InterfaceServer at the test's own server, and
 * Dispose clears it before that server stops. PostImg reports through a callback into _answers, or
 * through the log when the upload fails, and StepUntil runs frames until one of them shows the
 * end.
 */
using ContentServer;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Resources;

/// <summary>The picture upload against the content server's upload endpoint: the fields it sends, a failed upload, uploads side by side.</summary>
public sealed class PictureUploadTests : IDisposable
{
    private static readonly Texture2D _picture = new(2, 1, [new Color32(1, 2, 3), new Color32(4, 5, 6)]);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    private readonly ContentHttpServer _server = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _answers = [];

    public PictureUploadTests()
    {
        CoroutinerMono.RunOnStart(); // an earlier host's shut-down marked the application as quitting
        AssetsDataToServer.InterfaceServer = _server.BaseUrl;
    }

    public void Dispose()
    {
        _log.Dispose();
        AssetsDataToServer.InterfaceServer = string.Empty;
        _server.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private void StepUntil(Func<bool> condition) => Wait.Until(condition, "the upload to end", () => _world.Step(), TimeSpan.FromSeconds(30));

    /// <summary>
    /// Folders are cut off, and the quote, semicolon and line breaks are removed, since they could
    /// break the form's header line. A name such as ".." leaves nothing usable and becomes
    /// image.png.
    /// </summary>
    [Theory]
    [InlineData("head.png", "head.png")]
    [InlineData("../../etc/head.png", "head.png")]
    [InlineData("a\"b;c\r\n.png", "abc.png")]
    [InlineData("..", "image.png")]
    public void The_form_carries_the_name_as_given_and_a_cleaned_file_name_with_the_png(string name, string fileName)
    {
        AssetsDataToServer.Instance.PostImg(name, _picture, _answers.Add);
        StepUntil(() => _answers.Count == 1);

        var form = Assert.Single(_server.Upload.Uploads);
        Assert.Equal(["imgName", "file"], form.Select(f => f.Name));
        // Only the file name in the second field is cleaned; imgName carries the name unchanged.
        Assert.Equal(name, form[0].Text);
        Assert.Equal((fileName, "image/png"), (form[1].FileName, form[1].ContentType));
        Assert.Equal(_picture.EncodeToPng(), form[1].Bytes);
        Assert.Equal(["uploaded " + name], _answers);
    }

    [Fact]
    public void A_failed_upload_is_reported_and_its_answer_is_not_read()
    {
        _server.Upload.Status = 500;

        AssetsDataToServer.Instance.PostImg("head.png", _picture, _answers.Add);
        // A failed upload gives no answer, so the logged error marks its end. The frames after it
        // leave time for a second error or a late answer to appear.
        StepUntil(() => _log.Contains(LogLevel.Error, "The picture upload failed"));
        _world.Step(3);

        Assert.True(_log.Contains(LogLevel.Error, "The picture upload failed"));
        Assert.False(_log.Contains(LogLevel.Error, "carries no"));
        Assert.Empty(_answers);
    }

    [Fact]
    public void Two_uploads_side_by_side_each_get_their_own_answer()
    {
        AssetsDataToServer.Instance.PostImg("one.png", _picture, _answers.Add);
        AssetsDataToServer.Instance.PostImg("two.png", _picture, _answers.Add);
        StepUntil(() => _answers.Count == 2);

        // The answers may arrive in either order, so they are sorted before comparing. Each text
        // holds its picture's name, which would reveal a swapped or repeated answer.
        Assert.Equal(["uploaded one.png", "uploaded two.png"], _answers.Order(StringComparer.Ordinal));
    }
}
