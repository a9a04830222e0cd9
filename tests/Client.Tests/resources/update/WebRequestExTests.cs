/*
 * Drives the file downloaders against a loopback server that answers by path: 3000 bytes for
 * "/file", nothing for "/silent" until the test ends, and 404 for other paths. Asynchronous
 * downloads report through DownloadFileCompleted, so the tests collect the completions in a list
 * and step the host until enough have come. The blocking DownloadFile returns its error text
 * directly and needs no stepping. Error lines of the log are gathered for the busy refusal.
 */
using Assets.Scripts.Downloader;
using Engine;
using NetPeers;

namespace Client.Tests.Resources.Update;

/// <summary>The file downloaders against a loopback server: their completion texts, the busy refusal and the pool's growth.</summary>
public sealed class WebRequestExTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];
    private readonly LoopbackHttpServer _server;
    /// <summary>
    /// Completed only in Dispose, so a request for "/silent" stays open for the whole test. Its
    /// continuations run asynchronously, so completing it does not run the waiting handlers inside
    /// Dispose.
    /// </summary>
    private readonly TaskCompletionSource _closing = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WebRequestExTests()
    {
        _server = new LoopbackHttpServer(AnswerAsync);
        _host.Start();
        Log.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        // Lets handlers still waiting on "/silent" finish before their server is disposed.
        _closing.TrySetResult();
        _server.Dispose();
        _host.Shutdown();
        _engine.Dispose();
    }

    private string Target(string name) => Path.Combine(_host.DataFolder, name);

    [Theory]
    [InlineData("missing", "404", false)]
    [InlineData("silent", "0", false)]
    [InlineData("file", null, true)]
    public void A_download_completes_once_with_null_or_the_response_code(string path, string? error, bool written)
    {
        var downloader = WebRequestEx.Create(1);
        // An older file stands at the target, so the failing rows show that it is gone after a
        // failed download and not left to pass for the new one.
        File.WriteAllText(Target("out.bin"), "older");
        var completions = new List<string?>();
        downloader.DownloadFileCompleted += (_, e) => completions.Add(e);

        downloader.DownloadFileAsync(_server.BaseUrl + path, Target("out.bin"));
        StepUntil(() => completions.Count > 0);
        // One more frame gives a second completion the chance to arrive before the list is
        // compared.
        _host.Step(0.1f);

        Assert.Equal([error], completions);
        Assert.Equal(written, File.Exists(Target("out.bin")));
        Assert.False(downloader.IsBusy);
    }

    /// <summary>
    /// Two foreign schemes and one relative address without a scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file")]
    public void An_address_that_is_not_http_is_refused_before_the_target_is_touched(string address)
    {
        var downloader = WebRequestEx.Create(1);
        File.WriteAllText(Target("out.bin"), "older");
        var completions = new List<string?>();
        downloader.DownloadFileCompleted += (_, e) => completions.Add(e);

        downloader.DownloadFileAsync(address, Target("out.bin"));
        StepUntil(() => completions.Count > 0);

        Assert.Equal([WebAddress.Refused], completions);
        // Unlike a request that fails on the way, a refused address leaves the older file as it
        // was.
        Assert.Equal("older", File.ReadAllText(Target("out.bin")));
        Assert.False(downloader.IsBusy);
    }

    [Fact]
    public async Task A_blocking_download_writes_the_file_and_one_from_a_silent_server_fails_at_its_own_time_out()
    {
        // The argument sets how long a downloader waits. The two differ widely, so the test can
        // tell whose limit ended the silent request.
        var quick = WebRequestEx.Create(1);
        var patient = WebRequestEx.Create(30);

        // DownloadFile blocks, so this one waits on a pool thread while the other downloader
        // completes beside it.
        var silent = Task.Run(() => quick.DownloadFile(_server.BaseUrl + "silent", Target("silent.bin")));
        Assert.Null(patient.DownloadFile(_server.BaseUrl + "file", Target("file.bin")));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var error = await silent;

        Assert.Equal(3000, new FileInfo(Target("file.bin")).Length);
        Assert.NotNull(error);
        Assert.Contains("timed out", error, StringComparison.Ordinal);
        // The bound of 20 seconds lies under the patient downloader's 30, so passing it shows that
        // the quick one kept its own limit.
        Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(20));
        Assert.False(File.Exists(Target("silent.bin")));
    }

    [Fact]
    public void A_second_download_on_a_busy_downloader_is_refused_and_the_first_goes_on()
    {
        var downloader = WebRequestEx.Create(5);
        var completions = new List<string?>();
        downloader.DownloadFileCompleted += (_, e) => completions.Add(e);

        downloader.DownloadFileAsync(_server.BaseUrl + "file", Target("a.bin"));
        // No frame is stepped between the two calls, so the first download is still busy here. The
        // second is refused with an error line, not queued, and raises no completion of its own.
        downloader.DownloadFileAsync(_server.BaseUrl + "file", Target("b.bin"));
        StepUntil(() => completions.Count > 0);

        Assert.Contains("WebRequestEx is Busy", _errors);
        Assert.Equal([null], completions);
        Assert.False(File.Exists(Target("b.bin")));
    }

    [Fact]
    public void A_pool_grows_by_one_downloader_when_all_are_busy_and_tags_each_completion()
    {
        // Starts with two downloaders. The third request of the loop finds both busy and makes the
        // pool grow to 3; the fourth, sent when all have finished, reuses one, so Count stays 3.
        var pool = new WebClientMultiTask(2);
        var done = new List<object?>();
        pool.DownloadFileCompleted += (user, _) => done.Add(user);

        for (var i = 0; i < 3; i++)
        {
            pool.DownloadFileAsync(_server.BaseUrl + "file", Target($"{i}.bin"), i);
        }

        Assert.Equal(3, pool.Count);
        StepUntil(() => done.Count == 3);
        pool.DownloadFileAsync(_server.BaseUrl + "file", Target("again.bin"), "again");
        Assert.Equal(3, pool.Count);
        StepUntil(() => done.Count == 4);
        // Completions may come in any order, so they are sorted first; the text tag counts as 9 to
        // fall behind 0, 1 and 2.
        Assert.Equal([0, 1, 2, "again"], done.OrderBy(d => d is int n ? n : 9));
        pool.Dispose();
    }

    private void StepUntil(Func<bool> condition) => Wait.Until(condition, "the request", () => _host.Step(0.02f), pause: TimeSpan.FromMilliseconds(5));

    private Task AnswerAsync(HttpExchange exchange) => exchange.Path switch
    {
        "/file" => exchange.RespondAsync(200, new byte[3000]),
        "/silent" => _closing.Task,
        _ => exchange.RespondAsync(404, "no"),
    };

    private void OnLog(string text, string stack, LogLevel level)
    {
        if (level == LogLevel.Error)
        {
            lock (_errors)
            {
                _errors.Add(text);
            }
        }
    }
}
