/*
 * Exercises the micro client's queue of requested files against a local content server. A test
 * usually sets server faults first, starts the client with InitAndStart, makes its requests and
 * then lets PumpUntil step frames until the callbacks have filled _answers. Faults must be in
 * place before the requests, or a file could arrive normally. The client is one shared instance,
 * reached through OnDemand and stopped by the world's Dispose.
 */
using ContentServer;
using Engine;
using static Client.Tests.Resources.MicroClients.MicroClientWorld;

namespace Client.Tests.Resources.MicroClients;

/// <summary>The on-demand queue: its order, its fetches through the asset loader, its failures and a restart.</summary>
public sealed class OnDemandQueueTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MicroClientWorld _world = new();
    private readonly List<string> _answers = [];

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// A failed request hands over null, which is recorded as the text "null".
    /// </summary>
    private void Answer(object? asset) => _answers.Add(AssetWorld.Describe(asset));

    /// <summary>
    /// The prefix tells the two callbacks apart, so one list shows both who was answered and in
    /// which order.
    /// </summary>
    private void Second(object? asset) => _answers.Add("second " + AssetWorld.Describe(asset));

    [Fact]
    public void Requests_behind_the_head_stand_by_ascending_priority_with_equal_ones_in_arrival_order()
    {
        // The first request never gets an answer and so stays at the head; otherwise the queue
        // could drain before its order is read.
        _world.Server.SetFault("static/" + P(9), ContentFault.NoAnswer);
        _world.InitAndStart();

        OnDemand.DownloadAsync(P(9), Answer);
        foreach (var name in new[] { P(5), P(3), Q3, P(1) })
        {
            OnDemand.DownloadAsync(name, Answer);
        }

        // Arrival order was 9, 5, 3, q3, 1. The head keeps its place despite having the highest
        // number, the others sort to 1, 3, 3, 5, and p3 stays before q3 because it came first.
        Assert.Equal([P(9), P(1), P(3), Q3, P(5)], OnDemand.SecondaryQueue.Select(r => r.First));
    }

    [Fact]
    public void A_bundle_missing_from_the_package_loads_once_its_on_demand_fetch_is_done()
    {
        _world.InitAndStart();

        AssetWorld.Loader.LoadAssetAsync("Assets/Res/M.prefab", Answer, false);
        AssetWorld.Loader.LoadAssetAsync("Assets/Res/M.prefab", Second, false);
        _world.PumpUntil(() => _answers.Count == 2);

        Assert.Equal(["server m.prefab", "second server m.prefab"], _answers);
        // Both loads share a single fetch, and each caller still gets its own answer.
        Assert.Equal(1, _world.Server.RequestsOf("static/" + M));
        Assert.False(File.Exists(Writable(M + MicroClient.PartSuffix)));
    }

    [Fact]
    public void A_synchronous_load_fetches_the_missing_bundle_before_it_returns()
    {
        _world.InitAndStart();

        // No frames are pumped here, so the fetch has to finish inside the call.
        var asset = AssetWorld.Loader.LoadAsset("Assets/Res/M.prefab");

        Assert.Equal("server m.prefab", AssetWorld.Describe(asset));
        Assert.True(OnDemand.IsFileFull(M));
    }

    [Fact]
    public void A_request_for_the_background_queues_current_file_is_fetched_rather_than_left_waiting()
    {
        _world.InitAndStart();
        // Read after the start: current is the index of the file the background queue has reached,
        // so the request below meets a file that queue already claims.
        var backgroundCurrent = OnDemand.ExternalFiles[OnDemand.current].assetData.name!;

        OnDemand.DownloadAsync(backgroundCurrent, Answer);
        _world.PumpUntil(() => _answers.Count == 1);

        Assert.Equal(1, _world.Server.RequestsOf("static/" + backgroundCurrent));
        Assert.True(OnDemand.IsFileFull(backgroundCurrent));
    }

    /// <summary>
    /// A copy with the wrong digest is fetched once more, making two requests; a file that is not
    /// found is given up after one.
    /// </summary>
    [Theory]
    [InlineData(ContentFault.WrongDigest, 2)]
    [InlineData(ContentFault.NotFound, 1)]
    public void A_synchronous_fetch_that_keeps_mismatching_or_fails_gives_no_asset_and_leaves_no_file(ContentFault fault, int requests)
    {
        _world.Server.SetFault("static/" + M, fault);
        _world.InitAndStart();

        var asset = AssetWorld.Loader.LoadAsset("Assets/Res/M.prefab");

        Assert.Null(asset);
        Assert.Equal(requests, _world.Server.RequestsOf("static/" + M));
        // Neither the final file nor its partial copy may remain, or a later presence check could
        // take it for a download.
        Assert.False(File.Exists(Writable(M)));
        Assert.False(File.Exists(Writable(M + MicroClient.PartSuffix)));
    }

    [Theory]
    [InlineData(ContentFault.NotFound)]
    [InlineData(ContentFault.WrongDigest)]
    [InlineData(ContentFault.WrongLength)]
    public void Each_failing_request_is_tried_its_own_six_times_then_its_callers_hear_null(ContentFault fault)
    {
        _world.Server.SetFault("static/" + P(1), fault);
        _world.Server.SetFault("static/" + P(2), fault);
        _world.InitAndStart();

        OnDemand.DownloadAsync(P(1), Answer);
        OnDemand.DownloadAsync(P(2), Second);
        _world.PumpUntil(() => _answers.Count == 2);

        Assert.Equal(["null", "second null"], _answers);
        // Tries are counted per request: the second file gets the full number although the first
        // has used up its own.
        Assert.Equal(MicroClient.MaxSecondaryTries, _world.Server.RequestsOf("static/" + P(1)));
        Assert.Equal(MicroClient.MaxSecondaryTries, _world.Server.RequestsOf("static/" + P(2)));
        Assert.False(File.Exists(Writable(P(1))));
    }

    [Fact]
    public void A_request_failing_its_first_tries_arrives_and_the_next_request_starts_afresh()
    {
        // Three failures and then a success make four requests for the first file, still within
        // its limit; the second file needs only one.
        _world.Server.FailFirst("static/" + P(1), 3);
        _world.InitAndStart();

        OnDemand.DownloadAsync(P(1), Answer);
        OnDemand.DownloadAsync(P(2), Second);
        _world.PumpUntil(() => _answers.Count == 2);

        Assert.Equal(4, _world.Server.RequestsOf("static/" + P(1)));
        Assert.Equal(1, _world.Server.RequestsOf("static/" + P(2)));
        Assert.True(OnDemand.IsFileFull(P(1)));
    }

    [Fact]
    public void A_stop_and_start_fails_the_waiting_requests_with_null_instead_of_dropping_them()
    {
        // The missing answer keeps the request waiting, so the stop meets it unfinished.
        _world.Server.SetFault("static/" + P(1), ContentFault.NoAnswer);
        _world.InitAndStart();
        OnDemand.DownloadAsync(P(1), Answer);

        OnDemand.Stop();
        Assert.True(OnDemand.Start());
        // The callback must still be told after a restart; a dropped request would leave this
        // waiting until its time limit.
        _world.PumpUntil(() => _answers.Count == 1);

        Assert.Equal(["null"], _answers);
        Assert.Empty(OnDemand.SecondaryQueue);
    }

    [Fact]
    public void CancelLoad_of_a_callback_given_twice_takes_one_of_them_off()
    {
        _world.InitAndStart();
        OnDemand.DownloadAsync(M, Answer);
        OnDemand.DownloadAsync(M, Answer);

        // Each use of the method name makes a new delegate, equal to the others by target and
        // method, so the cancel matches by equality and removes one registration, not both.
        OnDemand.CancelLoad(M, Answer);
        _world.PumpUntil(() => _answers.Count == 1);
        // Extra frames give a wrongly kept second callback the chance to show itself.
        _world.Assets.Step(3);

        Assert.Equal(["server m.prefab"], _answers);
    }

    /// <summary>
    /// Before the start, even a known name is turned down, with an error; after it, an unknown name
    /// is turned down with a warning that carries the name.
    /// </summary>
    [Theory]
    [InlineData(false, "assets/res/p3.txt   not exits")]
    [InlineData(true, "assets/res/nowhere.txt   not exits")]
    public void A_request_before_start_or_for_an_unknown_name_hears_null_at_once(bool started, string warning)
    {
        _world.Init();
        if (started)
        {
            OnDemand.Start();
        }

        OnDemand.DownloadAsync(started ? "assets/res/nowhere.txt" : P(3), Answer);

        // No frame has been stepped, so the callback ran inside DownloadAsync.
        Assert.Equal(["null"], _answers);
        Assert.True(_world.Log.Contains(started ? LogLevel.Warning : LogLevel.Error, started ? warning : "MicroClient is not start"));
    }
}
