/*
 * Exercises DownloadWorkerPool directly, without a downloader or a main-thread queue: a test hands
 * rows to workers itself and then waits on the pool's signal or cancels. AnswerAsync plays the
 * server and decides by path: two files are answered at once, the silent ones stay open until
 * Dispose completes _closing, and anything else gets a 404.
 */
using System.Diagnostics;
using Assets.Scripts.WindowsDownLoader;
using ContentServer;
using NetPeers;
using static Assets.Scripts.Downloader.Manifest;

namespace Client.Tests.PlatformAdapters.Desktop;

/// <summary>The worker pool both desktop downloaders run on: the server path of each row, the idle signal, and a cancel that leaves nothing behind.</summary>
public sealed class DownloadWorkerPoolTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the silent requests open. Continuations run asynchronously, so completing it in
    /// Dispose does not run the waiting handlers on the disposing thread.
    /// </summary>
    private readonly TaskCompletionSource _closing = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly byte[] _trendBytes = DesktopDownloadWorld.Bytes(5000, 1);
    private readonly byte[] _staticBytes = DesktopDownloadWorld.Bytes(7000, 2);
    private readonly LoopbackHttpServer _server;

    public DownloadWorkerPoolTests()
    {
        _server = new LoopbackHttpServer(AnswerAsync);
    }

    public void Dispose()
    {
        // Releases the handlers still awaiting the silent requests before the server they belong
        // to is disposed.
        _closing.TrySetResult();
        _server.Dispose();
        _folder.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Each_row_is_fetched_from_the_server_path_of_its_kind_and_the_signal_wakes_the_waiter_when_both_end()
    {
        var pool = NewPool(2);
        var rows = new[] { Row("a.bin", _trendBytes, cdnType: 1), Row("b.bin", _staticBytes, cdnType: 0) };

        pool.Start(pool.Workers[0], rows[0], 0, reload: false);
        pool.Start(pool.Workers[1], rows[1], 1, reload: false);
        WaitUntil(pool, () => !pool.Workers.Any(w => w.IsBusy));

        Assert.All(pool.Workers, w => Assert.True(w.Result == 0 && w.checkFull()));
        Assert.Equal(_trendBytes, File.ReadAllBytes(Path.Combine(_folder.Path, "a.bin")));
        Assert.Equal(_staticBytes, File.ReadAllBytes(Path.Combine(_folder.Path, "b.bin")));
        // The bytes of ended transfers still count until the workers are reused: 5000 + 7000 =
        // 12000.
        Assert.Equal(_trendBytes.Length + _staticBytes.Length, pool.BytesInFlight);
    }

    [Fact]
    public void A_cancel_waits_for_every_transfer_and_leaves_neither_the_file_nor_its_temporary()
    {
        var pool = NewPool(3);
        for (var i = 0; i < pool.Workers.Length; i++)
        {
            pool.Start(pool.Workers[i], Row($"silent{i}.bin", _staticBytes, cdnType: 0), i, reload: false);
        }

        // The assertions follow without any wait, so CancelAll must return only after the workers
        // have ended and their files are gone.
        pool.CancelAll();

        Assert.All(pool.Workers, w => Assert.False(w.IsBusy));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// One base address lacks the closing slash and the other has it. AnswerAsync knows only
    /// "/trend/a.bin" and "/static/b.bin", so the pool has to join both forms with a single slash.
    /// </summary>
    private DownloadWorkerPool NewPool(int size) => new(size, _folder.Path + "/", _server.BaseUrl + "trend", _server.BaseUrl + "static/");

    private static AssetData Row(string name, byte[] bytes, int cdnType) =>
        new() { name = name, md5 = ContentRelease.Digest(bytes), size = (ulong)bytes.Length, cdnType = cdnType };

    private static void WaitUntil(DownloadWorkerPool pool, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // The condition is checked again after each signal or 100 ms, whichever comes first, and
        // the loop gives up after a minute. The assertion below then turns a time-out into a
        // failure.
        while (!condition() && clock.Elapsed < Limit)
        {
            pool.Wait(TimeSpan.FromMilliseconds(100));
        }

        Assert.True(condition());
    }

    private Task AnswerAsync(HttpExchange exchange) => exchange.Path switch
    {
        "/trend/a.bin" => exchange.RespondAsync(200, _trendBytes),
        "/static/b.bin" => exchange.RespondAsync(200, _staticBytes),
        var silent when silent.StartsWith("/static/silent", StringComparison.Ordinal) => _closing.Task,
        _ => exchange.RespondAsync(404, "no"),
    };
}
