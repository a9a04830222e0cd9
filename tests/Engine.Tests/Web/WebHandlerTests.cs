/*
 * Exercises the form upload and the file, texture and streaming download handlers end to end. Most
 * tests configure the loopback server, build a request around one handler and let HostedRequests
 * step the host until the request completes, then check the handler's result and the request's
 * error state. Tests that must look at a transfer midway send it themselves and use the gated
 * path, where the server holds back the rest of the body until OpenGate is called.
 */
using Engine.Rendering;
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>Posting forms, and the file, texture and streaming handlers, against a loopback server on a headless host.</summary>
public sealed class WebHandlerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// One pixel is half transparent, so the round trip through PNG also checks that alpha
    /// survives.
    /// </summary>
    private static readonly Texture2D _picture = new(2, 1, [new Color32(255, 0, 0), new Color32(0, 0, 255, 128)]);

    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly TempFolder _folder = new();

    public WebHandlerTests()
    {
        _host.Start();
    }

    public void Dispose()
    {
        // The server goes first, which releases answers still waiting on its gate or its closing;
        // the engine state goes last, after the host has shut down.
        _server.Dispose();
        _host.Shutdown();
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void APostedFormSendsItsFieldsInOrderWithTheFileTypeAndName()
    {
        var form = new UploadHandlerForm();
        form.AddField("imgName", "head.png");
        form.AddFile("file", "PNGDATA"u8.ToArray(), "head.png", "image/png");
        using var request = WebRequest.Post(_server.BaseUrl + "form", form);

        HostedRequests.Run(_host, request);

        var answer = ((DownloadHandlerBuffer)request.DownloadHandler!).Text;
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("multipart/form-data; boundary=", answer, StringComparison.Ordinal);
        // The form path echoes the content type, a line break and then the raw body, so both part
        // names are found at positions above zero, and a missing one gives -1. Comparing the
        // positions proves that the field precedes the file.
        var field = answer.IndexOf("name=imgName", StringComparison.Ordinal);
        var file = answer.IndexOf("name=file; filename=head.png", StringComparison.Ordinal);
        Assert.True(field > 0 && file > field, answer);
        // Cuts from the last boundary before the file name, so the type and data checked below
        // belong to the file's part and not to the field's.
        var filePart = answer[answer.LastIndexOf("\r\n--", file, StringComparison.Ordinal)..];
        Assert.Contains("Content-Type: image/png\r\n", filePart, StringComparison.Ordinal);
        Assert.Contains("\r\n\r\nPNGDATA\r\n", filePart, StringComparison.Ordinal);
        // The file name also occurs in the file part's header, so the field's value is looked for
        // only between the two names.
        Assert.Contains("\r\n\r\nhead.png\r\n", answer[field..file], StringComparison.Ordinal);
    }

    [Fact]
    public void AFileHandlerWritesTheBodyIntoItsFileMakingTheFolder()
    {
        // The test never creates the nested folder, so the handler has to make it before writing.
        var path = Path.Combine(_folder.Path, "nested", "body.txt");
        using var request = new WebRequest(_server.BaseUrl + "body", "GET", new DownloadHandlerFile(path), null);

        HostedRequests.Run(_host, request);

        Assert.Equal(string.Empty, request.Error);
        Assert.True(((DownloadHandlerFile)request.DownloadHandler!).IsComplete);
        Assert.Equal(LoopbackServer.Body, File.ReadAllText(path));
        Assert.Equal((ulong)LoopbackServer.Body.Length, request.DownloadedBytes);
    }

    /// <summary>
    /// The missing path gets a 404 answer, while the refused port gives no answer at all. Both must
    /// leave an error, an incomplete handler and no file on disk, but only the first counts as an
    /// HTTP error.
    /// </summary>
    [Theory]
    [InlineData("missing", true)]
    [InlineData("refused", false)]
    public void AFailedFileDownloadLeavesNoFile(string target, bool isHttpError)
    {
        var path = _folder.File("failed.txt");
        using var refused = new RefusedPort();
        var url = target == "refused" ? $"http://127.0.0.1:{refused.Port}/body" : _server.BaseUrl + target;
        using var request = new WebRequest(url, "GET", new DownloadHandlerFile(path), null);

        HostedRequests.Run(_host, request);

        Assert.NotEqual(string.Empty, request.Error);
        Assert.Equal(isHttpError, request.IsHttpError);
        Assert.False(((DownloadHandlerFile)request.DownloadHandler!).IsComplete);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void ATextureHandlerDecodesAPngPicture()
    {
        _server.Put("/pic.png", _picture.EncodeToPng());
        using var request = WebRequest.GetTexture(_server.BaseUrl + "pic.png");

        HostedRequests.Run(_host, request);

        var texture = ((DownloadHandlerTexture)request.DownloadHandler!).Texture;
        Assert.Equal(string.Empty, request.Error);
        Assert.NotNull(texture);
        Assert.Equal(_picture.Pixels.ToArray(), texture.Pixels.ToArray());
    }

    /// <summary>
    /// Errors are compared by their beginning, so the second row accepts any reason after the
    /// common prefix.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16 }, "The picture cannot be decoded: JPEG: the APP0 segment at offset 2 runs past the end of the file")]
    [InlineData(new byte[] { 1, 2, 3 }, "The picture cannot be decoded: ")]
    public void ATextureHandlerFailsClearlyOnWhatItCannotDecode(byte[] body, string error)
    {
        _server.Put("/pic", body);
        using var request = WebRequest.GetTexture(_server.BaseUrl + "pic");

        HostedRequests.Run(_host, request);

        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        // The body arrived with status 200, so a decoding failure sets Error and leaves both
        // failure flags false.
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Null(((DownloadHandlerTexture)request.DownloadHandler!).Texture);
    }

    [Fact]
    public void AStreamingHandlerGetsTheBodyInOrderedChunksOfAtMostOneMebibyteOnTheMainThread()
    {
        // Two and a half buffers plus 7 bytes cannot fit in two chunks, so at least three must
        // arrive, and the length is no multiple of the buffer size.
        var body = new byte[(5 * DownloadHandlerScript.BufferSize / 2) + 7];
        // Random content would expose lost or reordered chunks, and the fixed seed gives the same
        // bytes on each run.
        new Random(7).NextBytes(body);
        _server.Put("/big", body);
        var handler = new RecordingStreamHandler(stopAfter: int.MaxValue);
        using var request = new WebRequest(_server.BaseUrl + "big", "GET", handler, null);

        HostedRequests.Run(_host, request);

        Assert.Equal(string.Empty, request.Error);
        Assert.Equal(body, handler.Received.ToArray());
        Assert.True(handler.Chunks.Count >= 3);
        Assert.All(handler.Chunks, c => Assert.InRange(c.Length, 1, DownloadHandlerScript.BufferSize));
        Assert.All(handler.OnMainThread, Assert.True);
        Assert.Equal(1, handler.Completions);
    }

    [Fact]
    public void AStreamingHandlerThatAnswersFalseStopsTheTransfer()
    {
        // The server sends 100 of the 1000 bytes and waits. With stopAfter at 1, the handler
        // answers false on its first chunk, because a count of 1 is not below 1.
        _server.PutGated(new byte[1000], 100);
        var handler = new RecordingStreamHandler(stopAfter: 1);
        using var request = new WebRequest(_server.BaseUrl + "gated", "GET", handler, null);
        var operation = request.SendWebRequest();
        HostedRequests.StepUntil(_host, () => handler.Chunks.Count > 0);

        // Opened only after the first chunk has been seen, so the remaining 900 bytes are released
        // after the handler's refusal and must not reach it as a second chunk.
        _server.OpenGate();
        HostedRequests.StepUntil(_host, () => operation.IsDone);

        Assert.True(operation.IsDone);
        Assert.Equal("The download handler stopped the transfer", request.Error);
        Assert.Single(handler.Chunks);
        // A stopped transfer is not a completed one, so CompleteContent must not run.
        Assert.Equal(0, handler.Completions);
    }

    [Fact]
    public void ProgressAndBytesAreReportedWhileTheTransferRuns()
    {
        var body = new byte[4000];
        _server.PutGated(body, 1000);
        using var request = WebRequest.Get(_server.BaseUrl + "gated");
        // Read before sending: once sent, the first 1000 bytes may arrive before the next line runs.
        Assert.Equal(0f, request.DownloadProgress);
        var operation = request.SendWebRequest();

        // The server cannot pass 1000 bytes until the gate opens, so this state holds still and
        // the exact values can be checked: 1000 of 4000 bytes is a progress of 0.25.
        HostedRequests.StepUntil(_host, () => request.DownloadedBytes >= 1000);

        Assert.False(operation.IsDone);
        Assert.Equal(1000UL, request.DownloadedBytes);
        Assert.Equal(0.25f, request.DownloadProgress);
        Assert.Equal(0.25f, operation.Progress);
        _server.OpenGate();
        HostedRequests.StepUntil(_host, () => operation.IsDone);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(4000UL, request.DownloadedBytes);
    }

    [Fact]
    public void ATransferFailingWithAnUnexpectedExceptionStillCompletesWithAnError()
    {
        // An HTTP method may not contain spaces, so the request fails although its address is
        // valid. Run would give up waiting if the failure left the operation unfinished.
        using var request = new WebRequest(_server.BaseUrl + "body", "NOT A METHOD", new DownloadHandlerBuffer(), null);

        HostedRequests.Run(_host, request);

        Assert.True(request.IsNetworkError);
        Assert.NotEqual(string.Empty, request.Error);
    }
}
