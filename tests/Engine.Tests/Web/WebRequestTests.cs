/*
 * Covers the basic life of a web request: sending, headers, bodies, limits, and the ways it can
 * fail or be stopped. Most tests pass a request to Run, which sends it, steps the host until it is
 * done and asserts a single completion on the main thread within a frame. The tests then read the
 * status, the error text and the download handler, where network errors and HTTP errors are
 * separate flags.
 */
using System.Text;
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>Web requests against a loopback server on a headless host: results land on the main thread during a frame.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Gets one entry per completion, so comparing it with a single true checks both the count and
    /// the place.
    /// </summary>
    private readonly List<bool> _completedInFrame = [];

    public WebRequestTests()
    {
        _host.Start();
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void AGetReceivesTheBodyAndItsLength()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "body");

        Run(request);

        Assert.Equal(200, request.ResponseCode);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(string.Empty, request.Error);
        Assert.Equal(LoopbackServer.Body, ((DownloadHandlerBuffer)request.DownloadHandler!).Text);
        Assert.Equal((ulong)LoopbackServer.Body.Length, request.DownloadedBytes);
        // The body is plain ASCII, so its character count equals the byte length in the header.
        Assert.Equal(LoopbackServer.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), request.GetResponseHeader("Content-Length"));
    }

    [Fact]
    public void AHeaderSetOnTheRequestReachesTheServer()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "range");
        // The range path answers with the header's own value, so the downloaded text shows what
        // the server received.
        request.SetRequestHeader("Range", "bytes=4-");

        Run(request);

        Assert.Equal("bytes=4-", ((DownloadHandlerBuffer)request.DownloadHandler!).Text);
    }

    [Fact]
    public void AHeadRequestGetsTheLengthWithoutABody()
    {
        using var request = WebRequest.Head(_server.BaseUrl + "body");

        Run(request);

        Assert.Equal(200, request.ResponseCode);
        // The header still announces the 9 bytes of the body, but a HEAD answer carries none, so
        // nothing counts as downloaded.
        Assert.Equal(0UL, request.DownloadedBytes);
        Assert.Equal(LoopbackServer.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), request.GetResponseHeader("Content-Length"));
    }

    [Fact]
    public void ARawUploadIsSentAsTheBody()
    {
        var buffer = new DownloadHandlerBuffer();
        using var request = new WebRequest(_server.BaseUrl + "echo", "POST", buffer, new UploadHandlerRaw(Encoding.UTF8.GetBytes("sent body")));

        Run(request);

        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("sent body", buffer.Text);
    }

    [Fact]
    public void AMissingPathIsAnHttpErrorWithItsCode()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "missing");

        Run(request);

        Assert.Equal(404, request.ResponseCode);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        // The server did answer, so the error text is built from its status, unlike a network
        // error, which has code 0.
        Assert.StartsWith("HTTP/1.1 404", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARefusedPortIsANetworkError()
    {
        // Kept until the test ends, so the port is held throughout the request.
        using var refused = new RefusedPort();
        using var request = WebRequest.Get($"http://127.0.0.1:{refused.Port}/body");

        Run(request);

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.ResponseCode);
        Assert.NotEqual(string.Empty, request.Error);
    }

    [Fact]
    public void AFileAddressReadsTheFile()
    {
        var path = Path.Combine(_host.DataFolder, "splash.txt");
        // Creates the data folder if it is absent; an existing one is left as it is.
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(path, "file body");
        using var request = WebRequest.Get(new Uri(path).AbsoluteUri);

        Run(request);

        Assert.Equal(string.Empty, request.Error);
        Assert.Equal("file body", Encoding.UTF8.GetString(((DownloadHandlerBuffer)request.DownloadHandler!).Data));
        // A file address has no server to send headers, yet the length is still reported: "file
        // body" is 9 bytes.
        Assert.Equal("9", request.GetResponseHeader("Content-Length"));
    }

    /// <summary>
    /// The file holds 9 bytes. A limit of 8 cuts it, a limit of 9 just lets it through, and 0 means
    /// no limit.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(0, false)]
    public void AnAnswerPastTheByteLimitFailsAndKeepsNothing(long limit, bool cut)
    {
        var path = Path.Combine(_host.DataFolder, "splash.txt");
        var saved = Path.Combine(_host.DataFolder, "saved.txt");
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(path, "file body");
        using var buffered = WebRequest.Get(new Uri(path).AbsoluteUri);
        using var filed = new WebRequest(new Uri(path).AbsoluteUri, "GET", new DownloadHandlerFile(saved), null);
        // Both requests get the limit before they are sent, so the same rule is checked for a body
        // kept in memory and for one written to disk.
        buffered.MaxBodyBytes = filed.MaxBodyBytes = limit;

        Run(buffered);
        Run(filed);

        Assert.Equal((cut, cut), (buffered.IsTooLarge, buffered.IsNetworkError));
        // The text can name 8 bytes outright because that row is the only one that is cut.
        Assert.Equal(cut ? "The answer is larger than 8 bytes" : string.Empty, buffered.Error);
        Assert.Equal(cut ? string.Empty : "file body", ((DownloadHandlerBuffer)buffered.DownloadHandler!).Text);
        Assert.Equal(cut, filed.IsTooLarge);
        // A cut download must not leave a partial file behind.
        Assert.Equal(!cut, File.Exists(saved));
    }

    [Fact]
    public void AnUnansweredRequestTimesOut()
    {
        // The slow path answers nothing until the server is disposed, so only the time-out can end
        // this request.
        using var request = WebRequest.Get(_server.BaseUrl + "slow");
        request.Timeout = 1;

        Run(request);

        Assert.True(request.IsNetworkError);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void AnAbortedRequestIsDoneWithTheAbortError()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "slow");
        var operation = request.SendWebRequest();
        // One frame passes first, so the abort meets a request that is already under way.
        _host.Step(0.02f);

        request.Abort();
        // Run calls SendWebRequest again on the aborted request and still expects one completion
        // inside a frame. The operation from the first call must be done as well, with progress 1
        // despite the failure.
        Run(request);

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void DisposingASentRequestAbortsItAndForbidsSendingAgain()
    {
        // Held without a using declaration because disposal is the step under test.
        var request = WebRequest.Get(_server.BaseUrl + "slow");
        var operation = request.SendWebRequest();
        // Subscribed before the disposal so that the completion it causes is recorded.
        operation.Completed += _ => _completedInFrame.Add(MainThread.IsCurrent && _host.IsInFrame);

        request.Dispose();
        // Disposal only asks for the abort; the completion is delivered by a later frame, so the
        // host has to keep stepping.
        Wait.Until(() => operation.IsDone, "the aborted request", () => _host.Step(0.02f), pause: TimeSpan.FromMilliseconds(10));
        Assert.Equal([true], _completedInFrame);
        Assert.Equal("Request aborted", request.Error);
        // After disposal the handler is gone, while the error can still be read.
        Assert.Null(request.DownloadHandler);
        Assert.Throws<ObjectDisposedException>(() => request.SendWebRequest());
    }

    private void Run(WebRequest request) => HostedRequests.Run(_host, request);
}
