/*
 * Checks how the role proxy estimates the server time and how its heartbeats keep or drop a
 * connection. Server answers arrive as frames from the rig's loopback peer, and Login and
 * HeartBeatAnswer return only once the answer was handled. Two clocks are moved separately:
 * StepClock steps the host, which the estimate follows, while Proxy.Timers.Update drives the
 * scheduler that sends the heartbeats. Advancing the timers therefore leaves the estimate where it
 * was, which the log server test relies on.
 */
using Engine;
using Protocol;
using static MNetwork;

namespace Client.Tests.Roles;

public sealed class RoleProxyClockTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxyRig _rig = new();

    public void Dispose()
    {
        // Preferences outlive the test object, so the value set by the netOut case would otherwise
        // reach later tests.
        Preferences.DeleteKey(PlayerPrefsKeys.HeartBeatNetOut);
        Preferences.DeleteKey(PlayerPrefsKeys.LogServerHeartBeatNetOut);
        _rig.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The first two cases carry into the seconds: 999,999 + 2 microseconds gives one second and 1
    /// microsecond, and 100.999 s + 2.5 s gives 103.499 s. The last has no elapsed time and must
    /// return the login time unchanged.
    /// </summary>
    [Theory]
    [InlineData(1000, 999_999, 0.000002f, 1001, 1)]
    [InlineData(100, 999_000, 2.5f, 103, 499_000)]
    [InlineData(7, 0, 0f, 7, 0)]
    public void After_the_login_answer_the_estimate_runs_from_its_server_time(int second, int microsecond, float elapsed, int expectedSecond, int expectedMicrosecond)
    {
        Login(second, microsecond);
        StepClock(elapsed);

        var estimate = _rig.Proxy.CalculateServerTime();

        Assert.Equal((expectedSecond, expectedMicrosecond), (estimate.bench_time_sec, estimate.bench_time_usec));
    }

    [Fact]
    public void Each_heartbeat_answer_re_bases_the_estimate_and_every_call_fills_the_one_record()
    {
        Login(10, 0);
        StepClock(0.5f);
        var first = _rig.Proxy.CalculateServerTime();
        Assert.Equal((10, 500_000), (first.bench_time_sec, first.bench_time_usec));

        HeartBeatAnswer(1000, 999_999);
        StepClock(0.000002f);
        var second = _rig.Proxy.CalculateServerTime();

        // The proxy hands out one mutable record, so first now shows the later value; that is why
        // 10.5 s had to be asserted before the second call.
        Assert.Same(first, second);
        Assert.Equal((1001, 1), (first.bench_time_sec, first.bench_time_usec));
    }

    [Fact]
    public void A_failed_login_answer_keeps_the_server_time_and_restarts_the_time_base_from_the_login()
    {
        HeartBeatAnswer(50, 0);
        StepClock(2f);

        // Result 1 marks a failure, so the 900 s it carries must not be taken over. The elapsed
        // time still restarts: 50 s held plus the 1 s stepped afterwards gives 51, not 53 and not
        // 901.
        _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, new CsRoleLoginRes { result = 1, svr_time = Time(900, 0) });
        StepClock(1f);

        var estimate = _rig.Proxy.CalculateServerTime();
        Assert.Equal((51, 0), (estimate.bench_time_sec, estimate.bench_time_usec));
        Assert.Empty(_rig.Proxy.manager.RoleList);
    }

    /// <summary>
    /// Milliseconds are added to a second and microsecond pair, and the microseconds must end
    /// within 0 to 999,999. So 100.2 s - 1.5 s borrows to 98.7 s, 100.8 s + 2.5 s carries to 103.3
    /// s, and 5 s - 1 ms becomes 4.999 s.
    /// </summary>
    [Theory]
    [InlineData(100, 200_000, -1500, 98, 700_000)]
    [InlineData(100, 800_000, 2500, 103, 300_000)]
    [InlineData(10, 200_000, -1500, 8, 700_000)]
    [InlineData(5, 0, -1, 4, 999_000)]
    [InlineData(5, 123_456, 0, 5, 123_456)]
    public void CorrectServerTime_shifts_the_held_time_with_carry_and_borrow(int second, int microsecond, int milliseconds, int expectedSecond, int expectedMicrosecond)
    {
        HeartBeatAnswer(second, microsecond);

        _rig.Proxy.CorrectServerTime(milliseconds);

        var estimate = _rig.Proxy.CalculateServerTime();
        Assert.Equal((expectedSecond, expectedMicrosecond), (estimate.bench_time_sec, estimate.bench_time_usec));
    }

    [Fact]
    public void A_move_stop_corrects_the_clock_before_the_stop_is_raised()
    {
        HeartBeatAnswer(10, 200_000);

        // The stop carries its own correction: 10.2 s less 1500 ms leaves 8.7 s. Its move_seq also
        // replaces the proxy's sequence.
        _rig.Receive(CsMsgType.MSG_MOVE_STOP, new CsMoveStop { move_seq = 57, bench_time_msec = -1500, pos = 0, dir = 90 },
            () => _rig.Events.Exists(e => e.Name == "STOP_MOVE"));

        var estimate = _rig.Proxy.CalculateServerTime();
        Assert.Equal((8, 700_000, 57), (estimate.bench_time_sec, estimate.bench_time_usec, _rig.Proxy.MoveSequence));
    }

    [Fact]
    public void The_heartbeat_goes_out_every_five_seconds_with_the_estimate_and_its_answer_sets_the_ping()
    {
        Login(200, 0);
        StepClock(1.5f);

        _rig.Proxy.Timers.Update(4.9f);
        // The timeout is the expected result, as only 4.9 of the five seconds have passed; the
        // next update supplies the rest.
        Assert.Throws<TimeoutException>(() => _rig.Game.TakeFrame(TimeSpan.FromMilliseconds(100)));
        _rig.Proxy.Timers.Update(0.1f);

        var (type, request) = _rig.Take<CsHeartBeatReq>();
        Assert.Equal((33, 201, 500_000), (type, request.svr_time!.bench_time_sec, request.svr_time.bench_time_usec));
        // An impossible value, so that a ping of zero or more can only come from the answer that
        // follows.
        Performance.Ping = -5;
        HeartBeatAnswer(300, 0);
        Assert.InRange(Performance.Ping, 0, (int)Wait.Timeout.TotalMilliseconds);

        _rig.Proxy.Timers.Update(5f);
        Assert.Equal(33, _rig.Game.TakeFrame(Wait.Timeout).Type);
    }

    /// <summary>
    /// With no stored preference the loss check is active; a stored 0 turns it off, and so does a
    /// client-only map.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, null, false)]
    public void Two_unanswered_heartbeats_in_a_row_on_a_server_map_lose_the_connection(bool clientOnly, int? netOut, bool lost)
    {
        if (netOut is { } value)
        {
            Preferences.SetInt(PlayerPrefsKeys.HeartBeatNetOut, value);
        }

        _rig.SetMap(5, clientOnly);
        for (var i = 0; i < 2; i++)
        {
            _rig.Proxy.Timers.Update(RoleProxy.HeartBeatInterval);
            Assert.Equal(33, _rig.Game.TakeFrame(Wait.Timeout).Type);
        }

        // The first two intervals each sent a heartbeat that got no answer. The third finds two
        // misses and either drops the connection or, where the check is off, sends another
        // heartbeat.
        _rig.Proxy.Timers.Update(RoleProxy.HeartBeatInterval);

        Assert.Equal(lost ? 1 : 0, _rig.Log.Count(LogLevel.Warning, "Lost connection "));
        Assert.Equal(lost, !_rig.Net.IsConnected);
        if (lost)
        {
            Assert.Equal(-1, Performance.Ping);
        }
        else
        {
            Assert.Equal(33, _rig.Game.TakeFrame(Wait.Timeout).Type);
        }
    }

    [Fact]
    public void The_log_server_heartbeat_goes_every_twenty_seconds_and_two_misses_lose_only_the_log_server()
    {
        var logServer = _rig.Harness.Open(NetChannel.LogServer, _rig.Harness.NewPeer());
        _rig.SetMap(5, clientOnly: false);
        Login(70, 250_000);
        for (var i = 0; i < 2; i++)
        {
            _rig.Proxy.Timers.Update(LogServerHeartBeat.Interval);
            var frame = logServer.TakeFrame(Wait.Timeout);
            var request = ProtocolCodec.Decode<PlayerLogHeartReq>(frame.Body);
            Assert.Equal((2272, 70, 250_000), (frame.Type, request.svr_time!.bench_time_sec, request.svr_time.bench_time_usec));
            Assert.Equal(33, _rig.Game.TakeFrame(Wait.Timeout).Type); // the game heartbeat runs too, answered below
            // Answering keeps the game connection from collecting misses of its own. It repeats
            // the login time, so the estimate in the next log server request is still 70.25 s.
            HeartBeatAnswer(70, 250_000);
        }

        _rig.Proxy.Timers.Update(LogServerHeartBeat.Interval);
        _rig.Harness.PumpUntilReported(NetChannel.LogServer, NetState.BreakOff);

        Assert.Equal(1, _rig.Log.Count(LogLevel.Warning, "Lost logserver connection "));
        Assert.True(_rig.Net.IsConnected);
    }

    [Fact]
    public void A_log_server_answer_clears_the_misses()
    {
        var logServer = _rig.Harness.Open(NetChannel.LogServer, _rig.Harness.NewPeer());
        _rig.SetMap(5, clientOnly: false);
        // Three rounds are one more than the two misses that would drop the log server, so the
        // connection survives only if the answers reset the count.
        for (var i = 0; i < 3; i++)
        {
            _rig.Proxy.LogServerHeartBeatRequest(LogServerHeartBeat.Interval);
            Assert.Equal(2272, logServer.TakeFrame(Wait.Timeout).Type);
            // Taken before the answer is sent; a change of this time is the sign that the answer
            // was handled.
            var stamp = _rig.Net.HeartBeatLogServerTime;
            logServer.SendFrame(2273, []);
            Wait.Until(() => _rig.Net.HeartBeatLogServerTime != stamp, "the answer", _rig.Net.Update);
            _rig.Net.Update();
        }

        Assert.Equal(0, _rig.Log.Count(LogLevel.Warning, "Lost logserver connection "));
        Assert.True(_rig.Net.IsLogServerConnected);
    }

    private static CsTime Time(int second, int microsecond) => new() { bench_time_sec = second, bench_time_usec = microsecond };

    private void Login(int second, int microsecond) =>
        _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, new CsRoleLoginRes { result = 0, svr_time = Time(second, microsecond) });

    private void HeartBeatAnswer(int second, int microsecond) =>
        _rig.ReceiveAndSettle(CsMsgType.MSG_HEART_BEAT_RES, new CsHeartBeatRes { clt_time = Time(second, microsecond) });

    private void StepClock(float seconds)
    {
        if (seconds > 0)
        {
            _rig.Host.Step(seconds);
        }
    }
}
