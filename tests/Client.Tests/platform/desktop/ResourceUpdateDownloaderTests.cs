/*
 * Runs WindowsIncrementalDownloader over a pending list on disk and judges it by its reports, the
 * files it leaves and the list it writes back. A test publishes files, sets any fault, writes the
 * list, and only then calls LoadDiffFromLocal, which takes its work from that list. Reports reach
 * the test through the main-thread queue as "progress loaded#total" and finally "end 0" or "end
 * 1", so PumpUntil has to run for them to appear. DownloadUntilEnd bundles these steps for the
 * tests with a single faulty file.
 */
using Assets.Scripts.Downloader;
using Assets.Scripts.WindowsDownLoader;
using ContentServer;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Client.Tests.PlatformAdapters.Desktop;

/// <summary>The desktop resource-update downloader against the loopback server: 30 workers, 7 tries a file, the pending list kept for a resume.</summary>
public sealed class ResourceUpdateDownloaderTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly DesktopDownloadWorld _world = new();
    /// <summary>
    /// Stays null until a test has prepared its list, so Dispose has to allow for a test that
    /// failed before that.
    /// </summary>
    private WindowsIncrementalDownloader? _downloader;

    public void Dispose()
    {
        // Stops the workers while their server and folder still exist.
        _downloader?.Stop();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void One_file_more_than_workers_all_arrive_never_more_in_flight_than_workers_reported_in_order_on_the_main_thread()
    {
        // One file more than there are workers forces at least one worker to take a second file.
        // With 30 workers that is 31 files of 100 to 130 bytes, 3565 bytes in total.
        var files = Enumerable.Range(0, WindowsDownLoadThread.downloaderNum + 1)
            .Select(i => _world.Serve($"assets/res/f{i:D2}.txt", DesktopDownloadWorld.Bytes(100 + i, i)))
            .ToList();
        _world.WritePending(files);
        _downloader = _world.Incremental();

        _downloader.LoadDiffFromLocal();
        _world.PumpUntil(() => _world.Reports.Any(r => r.StartsWith("end", StringComparison.Ordinal)));

        var total = files.Sum(f => (long)f.size);
        Assert.Equal("end 0 main", _world.Reports[^1]);
        // At least one progress report per file is required; more may come from bytes in flight,
        // so there is no upper limit.
        Assert.InRange(_world.Reports.Count(r => r.StartsWith("progress", StringComparison.Ordinal)), files.Count, int.MaxValue);
        Assert.All(_world.Reports, r => Assert.EndsWith(" main", r, StringComparison.Ordinal));
        // Drops the closing "end" report and reads the loaded bytes of the others: "progress
        // 3565#3565 main" gives 3565.
        var loaded = _world.Reports.SkipLast(1).Select(r => long.Parse(r.Split(' ')[1].Split('#')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Equal neighbours pass, but a count that falls back, for instance when a finished file's
        // bytes are dropped before they are added to the total, would fail.
        Assert.Equal(loaded.Order(), loaded);
        Assert.Equal($"progress {total}#{total} main", _world.Reports[^2]);
        Assert.InRange(_downloader.CurrentRun!.MostInFlight, 1, WindowsDownLoadThread.downloaderNum);
        // The index of a file in the list is also the seed of its content, so a file stored under
        // another's name is noticed.
        Assert.All(files, f => Assert.Equal(DesktopDownloadWorld.Bytes((int)f.size, files.IndexOf(f)), File.ReadAllBytes(_world.Path(f.name!))));
        // A completed run leaves the list in place but empty, so nothing remains to resume.
        Assert.Equal(string.Empty, File.ReadAllText(_world.Path(PendingList.FileName)));
    }

    [Fact]
    public void An_empty_pending_list_writes_an_empty_list_and_ends_with_0()
    {
        _world.WritePending([]);
        _downloader = _world.Incremental();

        _downloader.LoadDiffFromLocal();
        _world.PumpUntil(() => _world.Reports.Count > 0);

        // Nothing to load means no progress report at all, only the end.
        Assert.Equal(["end 0 main"], _world.Reports);
        Assert.Equal(string.Empty, File.ReadAllText(_world.Path(PendingList.FileName)));
    }

    [Theory]
    [InlineData(ContentFault.NotFound)]
    [InlineData(ContentFault.WrongLength)]
    [InlineData(ContentFault.WrongDigest)]
    [InlineData(ContentFault.BreakAfterHeaders)]
    [InlineData(ContentFault.MultipleChoices)]
    [InlineData(ContentFault.NonAuthoritative)]
    public void A_file_failing_every_try_is_tried_7_times_then_the_run_ends_with_1_and_the_list_starts_at_it(ContentFault fault)
    {
        var first = _world.Serve("assets/res/a.txt", [1, 2, 3]);
        var bad = _world.Serve("assets/res/b.txt", [4, 5, 6, 7]);
        var last = _world.Serve("assets/res/c.txt", [8]);
        _world.Server.SetFault("files/assets/res/b.txt", fault);
        _world.WritePending([first, bad, last]);
        _downloader = _world.Incremental();

        _downloader.LoadDiffFromLocal();
        _world.PumpUntil(() => _world.Reports.Any(r => r.StartsWith("end", StringComparison.Ordinal)));

        Assert.Equal("end 1 main", _world.Reports[^1]);
        // The first try is not a reload, hence the 1 added: 6 reloads make the 7 tries.
        Assert.Equal(WindowsDownLoadThread.MaxReloads + 1, _world.Server.RequestsOf("files/assets/res/b.txt"));
        // The space ends the name field. The file a.txt stood before b.txt in the list and has
        // finished, so it must be gone from the front.
        Assert.StartsWith("assets/res/b.txt ", File.ReadAllText(_world.Path(PendingList.FileName)), StringComparison.Ordinal);
        Assert.False(File.Exists(_world.Path("assets/res/b.txt")));
        Assert.False(File.Exists(_world.Path("assets/res/b.txt" + WindowsDownloader.TempSuffix)));
    }

    [Fact]
    public void The_list_written_after_a_failure_holds_only_the_files_not_finished()
    {
        var bad = _world.Serve("assets/res/a.txt", [1, 2]);
        var after = _world.Serve("assets/res/b.txt", [3]);
        var last = _world.Serve("assets/res/c.txt", [4]);
        // The failing file comes first, so the two behind it show that the rest of the queue is
        // still fetched.
        _world.Server.SetFault("files/assets/res/a.txt", ContentFault.NotFound);
        _world.WritePending([bad, after, last]);
        _downloader = _world.Incremental();

        _downloader.LoadDiffFromLocal();
        _world.PumpUntil(() => _world.Reports.Any(r => r.StartsWith("end", StringComparison.Ordinal)));

        Assert.Equal("end 1 main", _world.Reports[^1]);
        // The name is the first field of a line. Of three entries only the failed one remains, so
        // a resume would not fetch the other two again.
        Assert.Equal(["assets/res/a.txt"], File.ReadAllLines(_world.Path(PendingList.FileName)).Select(l => l.Split(' ')[0]));
        Assert.True(File.Exists(_world.Path("assets/res/b.txt")));
    }

    [Fact]
    public void A_file_failing_its_first_tries_is_retried_and_counts_once_it_arrives()
    {
        var file = _world.Serve("assets/res/a.txt", DesktopDownloadWorld.Bytes(2000, 3));
        _world.Server.FailFirst("files/assets/res/a.txt", 3);
        _world.WritePending([file]);
        _downloader = _world.Incremental();

        _downloader.LoadDiffFromLocal();
        _world.PumpUntil(() => _world.Reports.Any(r => r.StartsWith("end", StringComparison.Ordinal)));

        // Only the last two reports are fixed, because how many progress reports come before them
        // depends on timing.
        Assert.Equal(["progress 2000#2000 main", "end 0 main"], _world.Reports.TakeLast(2));
        // Three failed tries and the one that succeeds make 4 requests.
        Assert.Equal(4, _world.Server.RequestsOf("files/assets/res/a.txt"));
    }

    [Fact]
    public void A_slow_file_moves_the_progress_with_its_bytes_in_flight_before_it_finishes()
    {
        var file = _world.Serve("assets/res/slow.bin", DesktopDownloadWorld.Bytes(8 * 1024, 1));
        // At 4096 bytes a second the 8192 bytes take about two seconds, long enough for progress
        // to be reported in between.
        _world.Server.SlowBytesPerSecond = 4096;
        _world.Server.SetFault("files/assets/res/slow.bin", ContentFault.SlowStream);
        _world.WritePending([file]);
        _downloader = _world.Incremental();

        _downloader.LoadDiffFromLocal();
        _world.PumpUntil(() => _world.Reports.Any(r => r.StartsWith("end", StringComparison.Ordinal)));

        // Asks for a report strictly between the ends: neither 0 nor the full 8192 bytes loaded.
        Assert.Contains(_world.Reports, r => r.StartsWith("progress ", StringComparison.Ordinal) && !r.StartsWith("progress 0#", StringComparison.Ordinal) && !r.StartsWith("progress 8192#", StringComparison.Ordinal));
        Assert.Equal(["progress 8192#8192 main", "end 0 main"], _world.Reports.TakeLast(2));
    }

    [Fact]
    public void A_body_longer_than_the_manifest_size_is_cut_at_it_and_fails_the_try()
    {
        var file = _world.Serve("assets/res/a.txt", DesktopDownloadWorld.Bytes(18, 2));
        DownloadUntilEnd(file, ContentFault.EndlessBody);

        // The surplus bytes must not show as progress either, so the end is the only report.
        Assert.Equal(["end 1 main"], _world.Reports);
        Assert.Equal(WindowsDownLoadThread.MaxReloads + 1, _world.Server.RequestsOf("files/assets/res/a.txt"));
        // Each try reads one network chunk past the size at most; the rest the server sent is what the sockets buffered.
        Assert.InRange(_world.Server.EndlessBytesSent, 0, (WindowsDownLoadThread.MaxReloads + 1) * (32L << 20));
        Assert.False(File.Exists(_world.Path("assets/res/a.txt" + WindowsDownloader.TempSuffix)));
    }

    [Fact]
    public void A_trickling_server_ends_each_try_at_the_attempt_deadline()
    {
        // Shared by all requests, so it is set before the run starts. The 4096 bytes would need
        // about four seconds at 1024 a second, far beyond 300 ms, although data keeps arriving and
        // no single read stalls for long.
        DesktopHttp.AttemptTimeout = TimeSpan.FromMilliseconds(300);
        var file = _world.Serve("assets/res/a.txt", DesktopDownloadWorld.Bytes(4 * 1024, 1));
        _world.Server.SlowBytesPerSecond = 1024;
        using var log = new LogCapture();
        DownloadUntilEnd(file, ContentFault.SlowStream);

        // Only the last report is checked, since bytes that trickle in before the deadline may be
        // reported as progress.
        Assert.Equal("end 1 main", _world.Reports[^1]);
        AssertEveryTryFailed(log, "files/assets/res/a.txt");
    }

    [Fact]
    public void A_silent_server_ends_each_try_at_the_read_time_out()
    {
        // No byte ever arrives here, so the limit on a single read ends each try, and the test
        // below can demand that no progress was reported.
        DesktopHttp.ReadTimeout = TimeSpan.FromMilliseconds(200);
        var file = _world.Serve("assets/res/a.txt", [1]);
        using var log = new LogCapture();
        DownloadUntilEnd(file, ContentFault.NoAnswer);

        Assert.Equal(["end 1 main"], _world.Reports);
        AssertEveryTryFailed(log, "files/assets/res/a.txt");
    }

    [Fact]
    public void A_list_naming_a_file_outside_the_folder_ends_with_1_and_fetches_nothing()
    {
        // The name climbs out of the download folder. The digest and the size are mere fillers,
        // since the run must end before any transfer.
        _world.WritePending([new AssetData { name = "../outside.txt", md5 = "x", size = 1 }]);
        _downloader = _world.Incremental();

        _downloader.LoadDiffFromLocal();
        _world.PumpUntil(() => _world.Reports.Count > 0);

        Assert.Equal(["end 1 main"], _world.Reports);
        Assert.Equal(0, _world.Server.RequestsOf("files/../outside.txt"));
    }

    /// <summary>
    /// The run's closing line counts one failed try more than the reloads, and the server saw no
    /// more requests than that. The client's count is the one read: a short deadline also bounds a
    /// try's connect and request, so on a loaded machine a try can end before its request reaches
    /// the server, and the server counts a request only once its thread has read it.
    /// </summary>
    private void AssertEveryTryFailed(LogCapture log, string path)
    {
        // The space after the number keeps a longer number with the same leading digits from
        // matching: "faultNum=7 " does not fit "faultNum=70 ".
        Assert.Single(log.Lines(LogLevel.Log, "faultNum=" + (WindowsDownLoadThread.MaxReloads + 1) + " "));
        Assert.InRange(_world.Server.RequestsOf(path), 0, WindowsDownLoadThread.MaxReloads + 1);
    }

    /// <summary>Downloads the one listed file, its requests answered with <paramref name="fault"/>, until the run reports its end.</summary>
    private void DownloadUntilEnd(AssetData file, ContentFault fault)
    {
        // The fault is in place before the downloader starts, so even the first request meets it.
        _world.Server.SetFault("files/" + file.name, fault);
        _world.WritePending([file]);
        _downloader = _world.Incremental();
        _downloader.LoadDiffFromLocal();
        _world.PumpUntil(() => _world.Reports.Any(r => r.StartsWith("end", StringComparison.Ordinal)));
    }
}
