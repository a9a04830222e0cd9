/*
 * Tests the life of MNetwork's connections against loopback peers: connecting, state reports,
 * loss, timeouts and disconnecting. The harness opens a channel, hands back the peer's end of the
 * connection and records the states reported for that channel. State callbacks and message
 * handlers run from Net.Update, so the tests call it themselves or let a wait call it. The Game,
 * Auth, CrossServer and LogServer channels are opened separately, and several tests check that an
 * action on one leaves another alone.
 */
using Engine;
using NetModule;
using NetPeers;
using static MNetwork;

namespace Client.Tests.Net;

public sealed class MNetworkConnectionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly NetHarness _harness = new();

    private MNetwork Net => _harness.Net;

    public void Dispose()
    {
        // Teardown runs in reverse order of the fields, so the harness with its network goes
        // before the client and engine state that were set up ahead of it.
        _harness.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_game_connect_reports_ConnectSuccess_once_and_counts_as_connected()
    {
        _harness.Open(NetChannel.Game, _harness.NewPeer());
        // Two further updates show that the success is not reported again.
        Net.Update();
        Net.Update();

        Assert.Equal([NetState.ConnectSuccess], _harness.States(NetChannel.Game));
        Assert.True(Net.IsConnected);
    }

    [Fact]
    public void An_authentication_connection_never_counts_as_connected()
    {
        _harness.Open(NetChannel.Auth, _harness.NewPeer());
        Assert.False(Net.IsConnected);
    }

    [Fact]
    public void A_refused_connect_reports_ConnectFailed_and_logs_the_error()
    {
        using var log = new LogCapture();
        using var refused = new RefusedPort();

        _harness.Connect(NetChannel.Game, refused.Port);
        _harness.PumpUntilReported(NetChannel.Game, NetState.ConnectFailed);

        Assert.Equal([NetState.ConnectFailed], _harness.States(NetChannel.Game));
        Assert.Equal(1, log.Count(LogLevel.Log, "Connect Server Error:"));
        Assert.False(Net.IsConnected);
    }

    [Fact]
    public void Sequence_numbers_start_at_0_on_every_connect()
    {
        var peer = _harness.NewPeer();
        // Opening the same channel again replaces this connection, which is why the test can later
        // wait for the client to close it.
        var first = _harness.Open(NetChannel.Game, peer);
        Net.SendMessage(39, [1]);
        Net.SendMessage(39, [2]);
        Net.SendMessage(40, []);
        Assert.Equal([0, 1, 2], first.TakeFrames(3, Wait.Timeout).Select(f => f.Sequence));

        var second = _harness.Open(NetChannel.Game, peer);
        Net.SendMessage(41, [3]);

        var frame = second.TakeFrame(Wait.Timeout);
        // The fourth message sent carries sequence 0, not 3, because the count restarts with the
        // new connection.
        Assert.Equal((41, 0), (frame.Type, frame.Sequence));
        Assert.True(first.WaitForClientClose(Wait.Timeout));
        Assert.Empty(first.Violations);
        Assert.Empty(second.Violations);
    }

    [Fact]
    public void The_peer_closing_the_connection_reports_BreakOff()
    {
        var connection = _harness.Open(NetChannel.Game, _harness.NewPeer());
        connection.Close();

        _harness.PumpUntilReported(NetChannel.Game, NetState.BreakOff);
        // The list holds the full history, so this also shows that the loss was reported once and
        // after the success.
        Assert.Equal([NetState.ConnectSuccess, NetState.BreakOff], _harness.States(NetChannel.Game));
        Assert.False(Net.IsConnected);
    }

    [Fact]
    public void A_game_connect_leaves_the_authentication_connection_open_until_the_next_authentication_connect()
    {
        var authPeer = _harness.NewPeer();
        var auth = _harness.Open(NetChannel.Auth, authPeer);
        _harness.Open(NetChannel.Game, _harness.NewPeer());
        var received = new List<byte[]>();
        Net.RegisterMessage(500, received.Add);

        // A message delivered over the authentication connection after the game connect proves
        // that it still works, which is stronger than only seeing it not closed.
        auth.SendFrame(500, [7]);
        Wait.Until(() => received.Count == 1, "the authentication server's message", Net.Update);
        Assert.False(auth.IsClientClosed);

        _harness.Open(NetChannel.Auth, authPeer);
        Assert.True(auth.WaitForClientClose(Wait.Timeout));
    }

    [Fact]
    public void A_state_callback_that_disconnects_ends_the_update()
    {
        var dispatched = 0;
        var gameReports = 0;
        Net.RegisterMessage(2273, _ => dispatched++);
        var gamePeer = _harness.NewPeer();
        var logPeer = _harness.NewPeer();
        var logStates = new List<NetState>();
        // Connects through Net directly to supply its own callbacks; the game callback disconnects
        // everything from inside Update.
        Net.Connect(NetChannel.Game, LoopbackPeer.Host, gamePeer.Port, _ =>
        {
            gameReports++;
            Net.Disconnect();
        });
        Net.Connect(NetChannel.LogServer, LoopbackPeer.Host, logPeer.Port, logStates.Add);

        // A queued message from each proves both connections are up: receiving starts on success.
        gamePeer.Accept(Wait.Timeout).SendFrame(2273, []);
        logPeer.Accept(Wait.Timeout).SendFrame(2273, []);
        _harness.WaitForQueued(2);
        Net.Update();

        Assert.Equal(1, gameReports);
        // The update stops after the game callback, so the log server's success goes unreported
        // and both queued messages stay where they are.
        Assert.Empty(logStates);
        Assert.Equal(0, dispatched);
        Assert.Equal(2, Net.NewMessageCount);
    }

    [Fact]
    public void After_Disconnect_nothing_is_reported_or_dispatched_and_the_next_connect_empties_the_queue()
    {
        var dispatched = 0;
        Net.RegisterMessage(500, _ => dispatched++);
        var peer = _harness.NewPeer();
        var connection = _harness.Open(NetChannel.Game, peer);
        connection.SendFrame(500, []);
        connection.SendFrame(500, []);
        _harness.WaitForQueued(2);

        Net.Disconnect();
        // The peer closes only after the client has disconnected, so this must not show up as a
        // BreakOff.
        connection.Close();
        Net.Update();
        Assert.Equal(0, dispatched);
        // Disconnect leaves the two messages in the queue, and Update does not touch them.
        Assert.Equal(2, Net.NewMessageCount);
        Assert.Equal([NetState.ConnectSuccess], _harness.States(NetChannel.Game));

        // The handler for type 500 is still registered, so a dispatch count of 0 shows that the
        // old messages were discarded by the connect and not run.
        _harness.Open(NetChannel.Game, peer);
        Net.Update();
        Assert.Equal(0, Net.NewMessageCount);
        Assert.Equal(0, dispatched);
    }

    [Fact]
    public void Timeout_reports_BreakOff_to_every_stored_callback_even_with_nothing_open()
    {
        _harness.Open(NetChannel.Game, _harness.NewPeer());
        _harness.Open(NetChannel.CrossServer, _harness.NewPeer());
        _harness.Open(NetChannel.LogServer, _harness.NewPeer());
        // Disconnect itself reports nothing but keeps the callbacks, so the BreakOff found below
        // on the three channels comes from Timeout.
        Net.Disconnect();

        Net.Timeout();

        foreach (var channel in new[] { NetChannel.Game, NetChannel.CrossServer, NetChannel.LogServer })
        {
            Assert.Equal([NetState.ConnectSuccess, NetState.BreakOff], _harness.States(channel));
        }

        Assert.False(Net.IsConnetCrossServer);
        Assert.False(Net.IsConnetLogServer);
    }

    [Fact]
    public void LogServerTimeout_closes_only_the_log_server()
    {
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        var log = _harness.Open(NetChannel.LogServer, _harness.NewPeer());
        Assert.True(Net.IsLogServerConnected);

        Net.LogServerTimeout();

        // Seen from the peer, the socket is really closed; the checks below then show that the
        // game connection survives.
        Assert.True(log.WaitForClientClose(Wait.Timeout));
        Assert.Equal([NetState.ConnectSuccess, NetState.BreakOff], _harness.States(NetChannel.LogServer));
        Assert.False(Net.IsLogServerConnected);
        Assert.False(Net.IsConnetLogServer);
        Assert.True(Net.IsConnected);
        Assert.False(game.IsClientClosed);
    }

    [Fact]
    public void A_stored_UseNewMessage_other_than_1_selects_the_four_byte_header()
    {
        // The peer must be told to expect the short header, since both ends have to agree on the
        // layout.
        var peer = _harness.NewPeer(ClientHeader.Four);
        NetSettings.UseNewMessage = 0;
        try
        {
            var connection = _harness.Open(NetChannel.Game, peer);
            Net.SendMessage(39, Hex.Bytes("AA BB"));
            var frame = connection.TakeFrame(Wait.Timeout);
            // The four-byte header has no sequence field, so only type and body are compared.
            Assert.Equal((39, "AA BB"), (frame.Type, Hex.Of(frame.Body)));
        }
        finally
        {
            // The setting outlives this test's objects, so it is put back even when an assertion
            // fails; otherwise a later connect could use the short header.
            NetSettings.UseNewMessage = 1;
        }
    }
}
