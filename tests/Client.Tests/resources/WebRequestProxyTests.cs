/*
 * Checks that WebRequestProxy builds and logs a request but leaves the sending to its caller. Both
 * tests ask a local server for version.txt, compare the line caught by OnLog, then send the
 * request through Send and read the body. The handler is attached in the constructor because the
 * proxy logs during the call itself.
 */
using System.Text;
using Engine;
using Engine.Web;

namespace Client.Tests.Resources;

/// <summary>Plain web requests made through the proxy: logged with the caller's tag, returned unsent.</summary>
public sealed class WebRequestProxyTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly AssetWorld _world = new();
    private readonly BundleServer _server = new();
    private readonly List<string> _infos = [];

    public WebRequestProxyTests()
    {
        Log.MessageReceived += OnLog;
        _server.Put("version.txt", Encoding.UTF8.GetBytes("1.2.3"));
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        _server.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void GetLogsTheTagAndAddressAndReturnsAnUnsentGet()
    {
        var url = _server.BaseUrl + "version.txt";

        using var request = WebRequestProxy.Get(url, "VersionCheckers:LoadData Line:166");

        Assert.Equal(["<color=#EE8AF8>WebRequestProxy</color> - Get - VersionCheckers:LoadData Line:166 - " + url], _infos);
        Assert.Equal("GET", request.Method);
        Assert.Equal(url, request.Url);
        // Frames pass without a send; the request staying undone and the server's count of zero
        // show that the proxy did not start it.
        _world.Step(3);
        Assert.False(request.IsDone);
        Assert.Equal(0, _server.RequestsOf("version.txt"));
        Send(request);
        // Get supplies its own buffer handler, whereas New uses the one it is given.
        Assert.Equal("1.2.3", ((DownloadHandlerBuffer)request.DownloadHandler!).Text);
    }

    [Fact]
    public void NewLogsTheTagAndAddressAndKeepsTheMethodAndHandlers()
    {
        var url = _server.BaseUrl + "version.txt";
        var buffer = new DownloadHandlerBuffer();

        using var request = WebRequestProxy.New(url, "GET", buffer, null, "WebRequestEx:DownloadCoroutine Line:120");

        // Comparing the whole list also proves that just one line was logged.
        Assert.Equal(["<color=#EE8AF8>WebRequestProxy</color> - New - WebRequestEx:DownloadCoroutine Line:120 - " + url], _infos);
        Assert.Same(buffer, request.DownloadHandler);
        Assert.Null(request.UploadHandler);
        Send(request);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("1.2.3", buffer.Text);
    }

    private void Send(WebRequest request)
    {
        var operation = request.SendWebRequest();
        // The world is stepped between checks so that the request can progress, and the pause
        // gives the server time to answer.
        Wait.Until(() => operation.IsDone, "the request", () => _world.Step(), pause: TimeSpan.FromMilliseconds(10));
    }

    private void OnLog(string text, string stack, LogLevel level)
    {
        // Filtering by text keeps unrelated log lines from breaking the exact list comparisons.
        if (text.Contains("WebRequestProxy", StringComparison.Ordinal))
        {
            _infos.Add(text);
        }
    }
}
