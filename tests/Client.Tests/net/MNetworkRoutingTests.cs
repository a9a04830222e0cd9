/*
 * Checks which connection SendMessage picks for a message type. Log server types go to the log
 * server, cross-server types follow the lists in CrossServerMsgTypes, and the rest take the active
 * connection. Each test opens the connections it needs through the harness, sends, and then reads
 * frames on the peer side or counts log lines. A message that must not be diverted is followed by
 * one of type 39: if that is the first frame the game peer sees, nothing slipped in before it.
 */
using Engine;
using static MNetwork;

namespace Client.Tests.Net;

public sealed class MNetworkRoutingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly NetHarness _harness = new();
    private readonly LogCapture _log = new();

    private MNetwork Net => _harness.Net;

    public void Dispose()
    {
        // The harness disconnects while the log capture and the engine and client state still
        // exist.
        _harness.Dispose();
        _log.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Log_server_types_go_only_to_the_log_server_and_the_rest_to_the_active_connection()
    {
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        var log = _harness.Open(NetChannel.LogServer, _harness.NewPeer());

        foreach (var type in new[] { 2270, 2271, 2272, 39 })
        {
            Net.SendMessage(type, [1]);
        }

        var logFrames = log.TakeFrames(3, Wait.Timeout);
        Assert.Equal([2270, 2271, 2272], logFrames.Select(f => f.Type));
        Assert.Equal([0, 1, 2], logFrames.Select(f => f.Sequence));
        var gameFrame = game.TakeFrame(Wait.Timeout);
        // Type 39 was sent fourth but carries sequence 0, since each connection numbers its own
        // frames.
        Assert.Equal((39, 0), (gameFrame.Type, gameFrame.Sequence));
        Assert.Empty(log.Violations);
    }

    [Fact]
    public void Without_a_connection_nothing_is_sent_and_the_network_is_not_available()
    {
        Net.SendMessage(39, [1]);
        Assert.Equal(1, _log.Count(LogLevel.Log, "Network not available"));
    }

    [Fact]
    public void A_log_server_type_is_not_sent_while_the_active_connection_is_down()
    {
        using var refused = new RefusedPort();
        _harness.Connect(NetChannel.Game, refused.Port);
        // The failure has to be reported before the log server opens, so that the game connection
        // is known to be down while the log server is up.
        _harness.PumpUntilReported(NetChannel.Game, NetState.ConnectFailed);
        var logPeer = _harness.NewPeer();
        var log = _harness.Open(NetChannel.LogServer, logPeer);

        // The active connection is checked before the type is routed, so even a live log server
        // does not get this message.
        Net.SendMessage(2270, [1]);
        Assert.Equal(1, _log.Count(LogLevel.Log, "Network not available"));

        _harness.Open(NetChannel.Game, _harness.NewPeer());
        Net.SendMessage(2271, [2]);
        var frame = log.TakeFrame(Wait.Timeout);
        // Sequence 0 shows that the earlier 2270 was dropped: had it been queued or numbered, it
        // would have come first.
        Assert.Equal((2271, 0), (frame.Type, frame.Sequence));
    }

    [Fact]
    public void A_log_server_type_without_a_log_server_is_logged_once_and_not_sent_elsewhere()
    {
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        // Two sends give one line, so the missing connection is not reported again for each
        // message.
        Net.SendMessage(2271, [1]);
        Net.SendMessage(2271, [2]);
        Net.SendMessage(39, [3]);

        Assert.Equal(1, _log.Count(LogLevel.Log, "LogServer connection missing, message MSG_PLAYERLOG_WRITE_REQ not sent"));
        Assert.Equal(39, game.TakeFrame(Wait.Timeout).Type);
    }

    [Fact]
    public void A_send_on_a_broken_log_server_connection_is_logged_once_per_connection()
    {
        _harness.Open(NetChannel.Game, _harness.NewPeer());
        var logPeer = _harness.NewPeer();
        // Closing the peer's side breaks the connection, and the pump below runs until the manager
        // has reported BreakOff. A send before that could still find it connected.
        _harness.Open(NetChannel.LogServer, logPeer).Close();
        _harness.PumpUntilReported(NetChannel.LogServer, NetState.BreakOff);

        Net.SendMessage(2271, [1]);
        Net.SendMessage(2271, [2]);
        Assert.Equal(1, _log.Count(LogLevel.Log, "LogServer connection BreakOff, message MSG_PLAYERLOG_WRITE_REQ not sent"));

        // A new connection in the same slot takes messages again; the earlier break does not
        // linger.
        var log = _harness.Open(NetChannel.LogServer, logPeer);
        Net.SendMessage(2272, [3]);
        Assert.Equal(2272, log.TakeFrame(Wait.Timeout).Type);
    }

    [Fact]
    public void In_cross_server_mode_listed_types_go_to_the_cross_server_and_both_types_to_both()
    {
        // The first list names types for the cross server alone, the second types for both
        // servers. So 500 reaches one peer, 501 both, and 39 just the game.
        Net.CrossServerMsgTypes = new CrossRoutes([500], [501]);
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        var cross = _harness.Open(NetChannel.CrossServer, _harness.NewPeer());
        // Opening the cross-server connection turns the mode on; the test does not set the flag
        // itself.
        Assert.True(Net.IsConnetCrossServer);

        Net.SendMessage(500, [1]);
        Net.SendMessage(501, [2]);
        Net.SendMessage(39, [3]);

        Assert.Equal([500, 501], cross.TakeFrames(2, Wait.Timeout).Select(f => f.Type));
        Assert.Equal([501, 39], game.TakeFrames(2, Wait.Timeout).Select(f => f.Type));
    }

    [Fact]
    public void Without_a_cross_server_connection_listed_types_go_to_the_active_connection()
    {
        Net.CrossServerMsgTypes = new CrossRoutes([500], []);
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        // The flag is set by hand with no connection behind it, so the route for 500 finds nothing
        // and falls back to the active connection.
        Net.IsConnetCrossServer = true;

        Net.SendMessage(500, [1]);

        Assert.Equal(500, game.TakeFrame(Wait.Timeout).Type);
    }

    [Fact]
    public void The_cross_server_lists_are_asked_once_per_run()
    {
        var routes = new CrossRoutes([500], []);
        Net.CrossServerMsgTypes = routes;
        var crossPeer = _harness.NewPeer();
        _harness.Open(NetChannel.Game, _harness.NewPeer());
        var first = _harness.Open(NetChannel.CrossServer, crossPeer);
        Net.SendMessage(500, [1]);
        Assert.Equal(500, first.TakeFrame(Wait.Timeout).Type);
        // Disconnecting clears the mode flag but leaves the lists already fetched in use, so the
        // second connection routes 500 without asking again.
        Net.CrossServerDisconnect();
        Assert.False(Net.IsConnetCrossServer);

        var second = _harness.Open(NetChannel.CrossServer, crossPeer);
        Net.SendMessage(500, [2]);

        var frame = second.TakeFrame(Wait.Timeout);
        // Numbering starts over at 0 on the new connection. Asked stays at 1 across both
        // connections.
        Assert.Equal((500, 0), (frame.Type, frame.Sequence));
        Assert.Equal(1, routes.Asked);
    }

    [Fact]
    public void A_send_on_a_broken_cross_server_connection_is_logged_and_goes_nowhere()
    {
        Net.CrossServerMsgTypes = new CrossRoutes([500], []);
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        _harness.Open(NetChannel.CrossServer, _harness.NewPeer()).Close();
        _harness.PumpUntilReported(NetChannel.CrossServer, NetState.BreakOff);

        // A broken connection differs from a missing one: with none, type 500 falls back to the
        // game, but here it is logged and dropped.
        Net.SendMessage(500, [1]);
        Net.SendMessage(39, [2]);

        Assert.Equal(1, _log.Count(LogLevel.Log, "CrossServer connection BreakOff, message 500 not sent"));
        Assert.Equal(39, game.TakeFrame(Wait.Timeout).Type);
    }
}
