/*
 * Checks the heartbeat that keeps watch over the log server connection. The constructor starts it
 * on a scheduler the test drives by hand and opens a game channel; tests that need a log server
 * open one themselves. Each Beat moves the scheduler by one interval and then updates the network,
 * after which the test takes the request (2272) from the loopback server and may answer it with
 * 2273.
 */
using Client.Tests.Net;
using Engine;
using NetPeers;
using Protocol;
using static MNetwork;

namespace Client.Tests.RemoteLog;

public sealed class LogServerHeartBeatTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly NetHarness _harness = new();
    private readonly Scheduler _scheduler = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Handed to the heartbeat through a callback; the fixed seconds and microseconds are expected
    /// unchanged in the request.
    /// </summary>
    private readonly CsTime _serverTime = new() { bench_time_sec = 1_700_000_000, bench_time_usec = 250_000 };
    private PeerConnection? _logServer;

    public LogServerHeartBeatTests()
    {
        MainThread.Claim();
        new LogServerHeartBeat(_harness.Net, () => _serverTime, () => true).Start(_scheduler);
        _harness.Open(NetChannel.Game, _harness.NewPeer());
    }

    private PeerConnection LogServer => _logServer ?? throw new InvalidOperationException("No log server open.");

    public void Dispose()
    {
        // Preferences outlive the test object, so a stored switch would otherwise carry over.
        Preferences.DeleteKey("logServerHeartBeatNetOut");
        _harness.Dispose();
        _log.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Without_a_log_server_nothing_is_sent()
    {
        Beat();
        Beat();

        // Neither line appears, so the heartbeat does not even attempt a send that would fail.
        Assert.Equal(0, _log.Count(Engine.LogLevel.Log, "not sent") + _log.Count(Engine.LogLevel.Log, "Network not available"));
    }

    [Fact]
    public void Every_twenty_seconds_a_heartbeat_with_the_server_time_goes_to_the_log_server()
    {
        _logServer = _harness.Open(NetChannel.LogServer, _harness.NewPeer());

        _scheduler.Update(10f);
        Beat();

        var frame = LogServer.TakeFrame(Wait.Timeout);
        var request = ProtocolCodec.Decode<PlayerLogHeartReq>(frame.Body);
        Assert.Equal((2272, 1_700_000_000, 250_000), (frame.Type, request.svr_time!.bench_time_sec, request.svr_time.bench_time_usec));
        // Ten seconds plus one full interval have passed, yet only one request went out; the short
        // wait confirms that no second one follows.
        Assert.Throws<TimeoutException>(() => LogServer.TakeFrame(TimeSpan.FromMilliseconds(100)));
    }

    /// <summary>
    /// A missing setting acts like 1; only a stored 0 turns the loss detection off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_second_unanswered_request_in_a_row_declares_the_log_server_lost_unless_switched_off(int? netOut, bool lost)
    {
        if (netOut is { } value)
        {
            Preferences.SetInt("logServerHeartBeatNetOut", value);
        }

        _logServer = _harness.Open(NetChannel.LogServer, _harness.NewPeer());
        for (var i = 0; i < 2; i++)
        {
            Beat();
            Assert.Equal(2272, LogServer.TakeFrame(Wait.Timeout).Type);
        }

        // The first two beats each send a request that stays unanswered. This third one finds both
        // open and breaks the connection off, or, when switched off, simply sends a third request.
        Beat();

        Assert.Equal(lost ? 1 : 0, _log.Count(Engine.LogLevel.Warning, "Lost logserver connection "));
        Assert.Equal(lost, _harness.States(NetChannel.LogServer).Contains(NetState.BreakOff));
        if (!lost)
        {
            Assert.Equal(2272, LogServer.TakeFrame(Wait.Timeout).Type);
        }
    }

    [Fact]
    public void An_empty_answer_counts_and_keeps_the_log_server()
    {
        _logServer = _harness.Open(NetChannel.LogServer, _harness.NewPeer());

        // Four rounds go past the two unanswered requests that would lose the server, so the
        // answers must be resetting the count.
        for (var i = 0; i < 4; i++)
        {
            Beat();
            Assert.Equal(2272, LogServer.TakeFrame(Wait.Timeout).Type);
            // Read before the answer is sent; taken later, it might already hold the new value and
            // the wait below would never end.
            var stamp = _harness.Net.HeartBeatLogServerTime;
            LogServer.SendFrame(2273, []);

            // The stamp and the queueing happen under one lock: one frame after the stamp moved dispatches the answer.
            Wait.Until(() => _harness.Net.HeartBeatLogServerTime != stamp, "the answer", _harness.Net.Update);
            _harness.Net.Update();
        }

        Assert.Equal(0, _log.Count(Engine.LogLevel.Warning, "Lost logserver connection "));
        Assert.DoesNotContain(NetState.BreakOff, _harness.States(NetChannel.LogServer));
    }

    /// <summary>
    /// The scheduler goes first because it triggers the heartbeat; the network update then handles
    /// what that caused.
    /// </summary>
    private void Beat()
    {
        _scheduler.Update(LogServerHeartBeat.Interval);
        _harness.Net.Update();
    }
}
