/*
 * Posts a one-pixel picture through AssetsDataToServer and checks which server addresses are
 * accepted and what reaches the callback. The upload advances only while the world's frames are
 * stepped, whereas AnswerAsync replies on the server's side, so a test steps until an answer or a
 * logged error shows up. Errors are collected through the static log event.
 */
using NetPeers;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Resources;

/// <summary>The picture upload's address rule and its answer handling, against a loopback peer.</summary>
public sealed class AssetsDataToServerTests : IDisposable
{
    private static readonly Texture2D _picture = new(1, 1, [new Color32(1, 2, 3)]);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    private readonly LoopbackHttpServer _http;
    private readonly List<string> _errors = [];
    private readonly List<string> _answers = [];
    private string _answer = string.Empty;
    /// <summary>
    /// Raised by the server's handler and read by the test, hence the interlocked increment.
    /// </summary>
    private int _requests;

    public AssetsDataToServerTests()
    {
        _http = new LoopbackHttpServer(AnswerAsync);
        CoroutinerMono.RunOnStart(); // an earlier host's shut-down marked the application as quitting
        Log.MessageReceived += OnLog;
    }

    private string BaseUrl => _http.BaseUrl.TrimEnd('/');

    public void Dispose()
    {
        // The event is static: without this, later log lines would still reach this finished
        // instance.
        Log.MessageReceived -= OnLog;
        AssetsDataToServer.InterfaceServer = string.Empty;
        _http.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData("")]
    [InlineData("http://example.com")]
    [InlineData("ftp://127.0.0.1")]
    public void AnUploadToAnUnsetOrPlainRemoteServerIsRefusedAndNothingIsSent(string server)
    {
        AssetsDataToServer.InterfaceServer = server;

        AssetsDataToServer.Instance.PostImg("head.png", _picture, _answers.Add);
        // Gives an upload that was wrongly started a few frames in which to send its request.
        _world.Step(3);

        Assert.Contains(_errors, e => e.StartsWith("Picture upload refused", StringComparison.Ordinal));
        Assert.Empty(_answers);
        Assert.Equal(0, _requests);
    }

    [Theory]
    [InlineData("{\"msg\": \"ok\"}", "ok")]
    [InlineData("{\"code\": \"1\"}", null)]
    [InlineData("[\"msg\"]", null)]
    [InlineData("not json", null)]
    public void TheCallbackGetsTheAnswersMsgOnly(string answer, string? msg)
    {
        _answer = answer;
        // The slash is added on purpose: an address joined with a double slash would miss
        // UploadPath and get "wrong path" as its answer.
        AssetsDataToServer.InterfaceServer = BaseUrl + "/";

        AssetsDataToServer.Instance.PostImg("head.png", _picture, _answers.Add);
        // Waits at least five seconds in total, 500 rounds of 10 ms, and leaves early on either
        // outcome.
        for (var i = 0; i < 500 && _answers.Count == 0 && !_errors.Exists(e => e.StartsWith("The picture upload answer", StringComparison.Ordinal)); i++)
        {
            Thread.Sleep(10);
            _world.Step();
        }

        Assert.Equal(msg == null ? [] : [msg], _answers);
        // Checked both ways: the error must appear without a msg and be absent with one. The
        // length pins the answer too: "not json" has 8 bytes, while "wrong path" would report 10.
        Assert.Equal(msg == null, _errors.Contains($"The picture upload answer of {answer.Length} bytes carries no \"msg\""));
        Assert.DoesNotContain(_errors, e => e.Contains(answer, StringComparison.Ordinal)); // the server's text stays out of the log
    }

    private async Task AnswerAsync(HttpExchange exchange)
    {
        await exchange.RespondAsync(200, exchange.Path == AssetsDataToServer.UploadPath ? _answer : "wrong path").ConfigureAwait(false);
        Interlocked.Increment(ref _requests);
    }

    private void OnLog(string text, string stack, LogLevel level)
    {
        if (level == LogLevel.Error)
        {
            _errors.Add(text);
        }
    }
}
