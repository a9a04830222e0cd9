/*
 * Drives WindowsMicroClient against a loopback server: a test publishes files, starts the client
 * from manifest text and pumps the main-thread queue until MicroClient.Instance.current reaches
 * the expected count. The manifest comes from Files, which lists ten rows with a priority above 0
 * and one row with 0. The count rises for files that were fetched, skipped, already present, given
 * up or cancelled alike, so it only says that the queue has moved on. What happened to a file is
 * therefore read from the server's request counts and from the download folder.
 */
using Assets.Scripts.WindowsDownLoader;
using ContentServer;
using static Assets.Scripts.Downloader.Manifest;

namespace Client.Tests.PlatformAdapters.Desktop;

/// <summary>The desktop background downloader of micro-client mode: 5 workers over the external files in priority order, reporting finished counts to the on-demand client.</summary>
public sealed class BackgroundDownloaderTests : IDisposable
{
    /// <summary>
    /// Both states are created before the world and disposed after it, so the world and the client
    /// live entirely within them.
    /// </summary>
    private readonly OwnEngineState _ownEngine = new();
    private readonly OwnClientState _ownClient = new();

    private readonly DesktopDownloadWorld _world = new();
    private readonly WindowsMicroClient _client;

    public BackgroundDownloaderTests() => _client = new WindowsMicroClient(_world.Writable);

    public void Dispose()
    {
        // The client stops first, because its workers use the server and the folder that the
        // world's Dispose takes away.
        _client.Abort();
        _world.Dispose();
        _ownClient.Dispose();
        _ownEngine.Dispose();
    }

    /// <summary>Ten external files of priorities 10 down to 1 and one internal file, as manifest text.</summary>
    private List<AssetData> Files(out string manifest)
    {
        // Priorities run against the index: p0 gets 10 and p9 gets 1. Ascending priority is thus
        // the reverse of manifest order, and a client that kept the manifest's order would fail.
        // Sizes run from 50 to 59 bytes and the seed equals the index.
        var files = Enumerable.Range(0, 10).Select(i => _world.Serve($"assets/res/p{i}.txt", DesktopDownloadWorld.Bytes(50 + i, i), priority: 10 - i)).ToList();
        // Keeps Serve's default priority of 0, which sets it apart from the ten in the manifest.
        // It is still published, so fetching it would show up as a request.
        var inside = _world.Serve("assets/res/inside.txt", [1]);
        manifest = string.Concat(files.Append(inside).Select(f => $"{f.name} {f.md5} {f.size} {f.priority} {f.cdnType} 0\n"));
        return files;
    }

    [Fact]
    public void Started_part_way_it_fetches_the_rest_in_priority_order_and_reaches_IsComplete()
    {
        var files = Files(out var manifest);

        // With a start of 3, the files of priority 1, 2 and 3 count as done, and 7 transfers bring
        // the count to 10.
        _client.Start(manifest, _world.Server.BaseUrl + "trend/", _world.StaticUrl, 3, false);
        _world.PumpUntil(() => MicroClient.Instance.current == 10);

        Assert.Equal(files.OrderBy(f => f.priority).Select(f => f.name), _client.Picked.Select(f => f.name));
        Assert.True(_client.IsComplete());
        var skipped = _client.Picked.Take(3).Select(f => f.name!).ToList();
        Assert.All(skipped, name => Assert.Equal(0, _world.Server.RequestsOf("files/" + name)));
        Assert.All(_client.Picked.Skip(3), f => Assert.True(File.Exists(_world.Path(f.name!))));
        Assert.Equal(0, _world.Server.RequestsOf("files/assets/res/inside.txt"));
        Assert.InRange(_client.CurrentRun!.MostInFlight, 1, WindowsMicroClientDownLoadThread.downloaderNum);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_file_already_present_counts_without_a_transfer_unless_its_content_differs(bool differs, int requests)
    {
        var files = Files(out var manifest);
        var first = files.OrderBy(f => f.priority).First();
        Directory.CreateDirectory(Path.GetDirectoryName(_world.Path(first.name!))!);
        // The lowest priority belongs to p9, which is 59 bytes long with seed 9, so this rebuilds
        // exactly what the server publishes.
        var present = DesktopDownloadWorld.Bytes((int)first.size, 9);
        // Inverting the bits keeps the length at 59, so a check of the size alone would wrongly
        // accept the file.
        File.WriteAllBytes(_world.Path(first.name!), differs ? present.Select(b => (byte)~b).ToArray() : present);

        _client.Start(manifest, string.Empty, _world.StaticUrl, 0, false);
        _world.PumpUntil(() => MicroClient.Instance.current == 10);

        Assert.Equal(requests, _world.Server.RequestsOf("files/" + first.name));
        Assert.Equal(present, File.ReadAllBytes(_world.Path(first.name!)));
    }

    [Fact]
    public void A_file_failing_its_first_tries_is_retried_after_a_pause_and_arrives()
    {
        var files = Files(out var manifest);
        var flaky = files.OrderBy(f => f.priority).First();
        _world.Server.FailFirst("files/" + flaky.name, 2);

        _client.Start(manifest, string.Empty, _world.StaticUrl, 0, false);
        _world.PumpUntil(() => MicroClient.Instance.current == 10);

        // Two failed tries and the one that succeeds make 3 requests.
        Assert.Equal(3, _world.Server.RequestsOf("files/" + flaky.name));
        Assert.True(File.Exists(_world.Path(flaky.name!)));
    }

    [Fact]
    public void A_file_failing_every_try_is_given_up_after_the_tries_and_the_queue_goes_on()
    {
        var files = Files(out var manifest);
        var broken = files.OrderBy(f => f.priority).First();
        _world.Server.SetFault("files/" + broken.name, ContentFault.NotFound);

        _client.Start(manifest, string.Empty, _world.StaticUrl, 0, false);
        _world.PumpUntil(() => MicroClient.Instance.current == 10);

        Assert.Equal(WindowsMicroClientDownLoadThread.MaxTries, _world.Server.RequestsOf("files/" + broken.name));
        Assert.False(File.Exists(_world.Path(broken.name!)));
        Assert.True(_client.IsComplete());
    }

    [Fact]
    public void StopByUrl_cancels_the_file_in_flight_which_then_counts_and_the_next_starts()
    {
        var files = Files(out var manifest);
        var slow = files.OrderBy(f => f.priority).First();
        // The unanswered request occupies one worker while the remaining workers bring the count
        // to 9.
        _world.Server.SetFault("files/" + slow.name, ContentFault.NoAnswer);

        // Stopped once the server holds its request: on a loaded machine the others can all
        // arrive while the slow file's worker has not yet sent it, and a stop then cancels it unsent.
        _client.Start(manifest, string.Empty, _world.StaticUrl, 0, false);
        _world.PumpUntil(() => MicroClient.Instance.current == 9 && _world.Server.RequestsOf("files/" + slow.name) == 1);
        _client.StopByUrl(slow.name);
        _world.PumpUntil(() => MicroClient.Instance.current == 10);

        Assert.True(_client.IsComplete());
        Assert.False(File.Exists(_world.Path(slow.name!)));
        // A cancelled file is not tried again, unlike a failed one, so the count of requests stays
        // at 1.
        Assert.Equal(1, _world.Server.RequestsOf("files/" + slow.name));
    }

    [Fact]
    public void While_paused_nothing_new_starts_and_nothing_is_reported_until_resumed()
    {
        var files = Files(out var manifest);
        // Pausing comes before Start, so no worker can take a file in between.
        _client.Pause(true);

        _client.Start(manifest, string.Empty, _world.StaticUrl, 0, false);
        // Returns true as soon as any request is seen, so a passing run spends the full 300 ms
        // here.
        var started = SpinWait.SpinUntil(() => files.Any(f => _world.Server.RequestsOf("files/" + f.name) > 0), TimeSpan.FromMilliseconds(300));
        Assert.False(started);
        Assert.Equal(0, MicroClient.Instance.current);

        _client.Pause(false);
        _world.PumpUntil(() => MicroClient.Instance.current == 10);
        Assert.True(_client.IsComplete());
    }
}
