/*
 * Exercises the HttpRequest component against a content server that each test owns and that
 * publishes one small text file. Asynchronous requests add their answer to the shared _answers
 * list, and StepUntil runs frames until the awaited result is there, so assertions come only after
 * it. Blocking requests return their result directly and need no frames. The component is reached
 * through a static Instance, so Dispose releases it and a changed Timeout does not reach the next
 * test.
 */
using System.Diagnostics;
using System.Text;
using ContentServer;

namespace Client.Tests.Resources;

/// <summary>The scripts' HTTP requests against the content server: answers, the one second try of a GET, failures and the time bound.</summary>
public sealed class HttpRequestTests : IDisposable
{
    private const string Path = "files/answer.txt";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    private readonly ContentHttpServer _server = new();
    private readonly List<string> _answers = [];

    public HttpRequestTests() => _server.PublishFile(Path, Encoding.UTF8.GetBytes("the answer"));

    /// <summary>
    /// The query gives the log check a word to look for, while the server's faults and request log
    /// are keyed by Path without the query.
    /// </summary>
    private string Url => _server.BaseUrl + Path + "?token=secret";

    public void Dispose()
    {
        HttpRequest.Instance.Release();
        _server.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private void StepUntil(Func<bool> condition) => Wait.Until(condition, "the request to end", () => _world.Step(), TimeSpan.FromSeconds(30));

    /// <summary>
    /// Columns are method, fault, number of first requests to fail, expected answer and expected
    /// request log. A failed request answers its status code as text. With one failing request, a
    /// GET is sent twice and ends with "the answer", while a POST is sent once and ends with "500".
    /// </summary>
    public static TheoryData<string, ContentFault, int, string, string[]> AsyncCases => new()
    {
        { "GET", ContentFault.None, 0, "the answer", ["GET"] },
        { "GET", ContentFault.None, 1, "the answer", ["GET", "GET"] },
        { "GET", ContentFault.NotFound, 0, "404", ["GET", "GET"] },
        { "POST", ContentFault.NotFound, 0, "404", ["POST"] },
        { "POST", ContentFault.None, 1, "500", ["POST"] },
    };

    [Theory]
    [MemberData(nameof(AsyncCases))]
    public void An_asynchronous_request_answers_text_and_only_a_failed_GET_is_tried_again(string method, ContentFault fault, int failFirst, string answer, string[] methods)
    {
        _server.SetFault(Path, fault);
        _server.FailFirst(Path, failFirst);

        HttpRequest.Instance.RequestAsync(Url, _answers.Add, method);
        StepUntil(() => _answers.Count == 1);

        Assert.Equal([answer], _answers);
        Assert.Equal(methods, _server.RequestLog(Path).Select(r => r.Method));
    }

    [Fact]
    public void An_empty_address_starts_nothing_and_calls_nothing_back()
    {
        HttpRequest.Instance.RequestAsync(string.Empty, _answers.Add);
        HttpRequest.Instance.RequestPostAsync(null, "{}", _answers.Add);
        _world.Step(3);

        Assert.Empty(_answers);
    }

    [Theory]
    [InlineData(ContentFault.None, "the answer")]
    [InlineData(ContentFault.NotFound, null)]
    public void A_JSON_post_answers_its_text_and_a_failing_one_calls_nothing_back(ContentFault fault, string? answer)
    {
        _server.SetFault(Path, fault);

        HttpRequest.Instance.RequestPostAsync(Url, "{\"a\":1}", _answers.Add);
        // A failing post gives no answer to wait for, so the wait then ends once the server has
        // counted the request.
        StepUntil(() => _answers.Count == 1 || (answer == null && _server.RequestsOf(Path) == 1));
        // The extra frames give an unwanted late or second callback time to show up before the
        // list is checked.
        _world.Step(5);

        Assert.Equal(answer == null ? [] : [answer], _answers);
        Assert.Equal(["POST"], _server.RequestLog(Path).Select(r => r.Method));
    }

    [Fact]
    public void A_blocking_request_returns_the_text_and_an_unreachable_or_silent_one_an_error_within_the_time_out()
    {
        using var log = new LogCapture();
        using var refused = new RefusedPort();
        Assert.Equal("the answer", HttpRequest.Instance.Request(Url));
        Assert.StartsWith("ERROR::", HttpRequest.Instance.Request($"http://127.0.0.1:{refused.Port}/x"), StringComparison.Ordinal);

        _server.SetFault(Path, ContentFault.NoAnswer);
        // The low value ends the wait on the silent server quickly; the 20 second bound below is
        // wide because it only has to show that the call comes back.
        HttpRequest.Instance.Timeout = 1;
        var clock = Stopwatch.StartNew();
        Assert.Equal("ERROR::Request timeout", HttpRequest.Instance.Request(Url));
        Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(20));
        Assert.Null(HttpRequest.Instance.RequestTexture(Url));
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ContentFault.EndlessBody)]
    [InlineData(ContentFault.EndlessUndeclared)]
    public void A_blocking_request_refuses_an_answer_past_the_in_memory_limit(ContentFault fault)
    {
        _server.SetFault(Path, fault);
        // The long time-out makes the size limit the thing that must end the endless answer, which
        // is why the time-out text is ruled out at the end.
        HttpRequest.Instance.Timeout = 60;

        var answer = HttpRequest.Instance.Request(Url);

        Assert.StartsWith("ERROR::", answer, StringComparison.Ordinal);
        Assert.NotEqual("ERROR::Request timeout", answer);
    }

    [Fact]
    public void After_Release_Instance_gives_a_new_component_with_the_time_out_5_again()
    {
        var first = HttpRequest.Instance;
        first.Timeout = 9;

        first.Release();

        Assert.NotSame(first, HttpRequest.Instance);
        Assert.Equal(HttpRequest.DefaultTimeout, HttpRequest.Instance.Timeout);
    }
}
