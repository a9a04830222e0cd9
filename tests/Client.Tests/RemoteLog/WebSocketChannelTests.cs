/*
 * Drives a WebSocketChannel against WebSocketPeer servers on the loopback host and checks its
 * address choice, state changes, frame layout and receive cache. The constructor hands the channel
 * a callback that queues each received frame; most tests then call Open, exchange bytes with the
 * peer and poll with Wait.Until until the effect shows. DevelopmentHosts and the applied
 * BuildConfig are static settings, so the constructor sets them for an unencrypted local
 * connection and Dispose puts them back. A test that connects twice must run CloseBothWays between
 * the two Open calls.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using NetModule;
using NetPeers;
using Protocol;
using static MNetwork;

namespace Client.Tests.RemoteLog;

public sealed class WebSocketChannelTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Concurrent because the channel's callback may add a frame while the test polls Count.
    /// </summary>
    private readonly ConcurrentQueue<(int Type, string Body)> _received = new();
    private readonly List<WebSocketPeer> _peers = [];
    private readonly WebSocketChannel _channel;
    private readonly LogCapture _log = new();
    /// <summary>
    /// The counter is static and keeps its value between tests, so byte checks compare its growth
    /// since this instance was built, through Usage.
    /// </summary>
    private readonly int _usageBefore = Performance.NetUsage;

    public WebSocketChannelTests()
    {
        // Bodies become hex text inside the callback, so the queue keeps no reference to the
        // channel's buffer and compares by value.
        _channel = new WebSocketChannel(NetChannel.Game, (type, body) => _received.Enqueue(((int)type, Hex.Of(body))));
        // The plain ws address needs a listed host, the WebGL platform and the develop channel
        // together; without these two lines Open would connect with wss.
        WebSocketChannel.DevelopmentHosts = [LoopbackPeer.Host];
        ApplyEdition(BuildConfig.ePlatform.WebGL, "develop");
    }

    public void Dispose()
    {
        // The channel asks to close while its peers still exist; the static settings and the
        // engine and client state are put back last.
        _channel.Disconnect();
        foreach (var peer in _peers)
        {
            peer.Dispose();
        }

        _log.Dispose();
        WebSocketChannel.DevelopmentHosts = [];
        new BuildConfig { Version = "1.0.0.0" }.Apply();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Only the first row meets all three conditions for ws. The next three each break exactly one:
    /// the host is not listed, the platform is Android, the channel is steam. The last row breaks
    /// all of them and uses a host name.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.5", BuildConfig.ePlatform.WebGL, "develop", true, "ws://10.0.0.5:443")]
    [InlineData("10.0.0.5", BuildConfig.ePlatform.WebGL, "develop", false, "wss://10.0.0.5:443")]
    [InlineData("10.0.0.5", BuildConfig.ePlatform.Android, "develop", true, "wss://10.0.0.5:443")]
    [InlineData("10.0.0.5", BuildConfig.ePlatform.WebGL, "steam", true, "wss://10.0.0.5:443")]
    [InlineData("game.example", BuildConfig.ePlatform.Windows, "steam", false, "wss://game.example:443")]
    public void The_address_is_secure_unless_a_listed_development_host_on_the_development_web_edition(
        string ip, BuildConfig.ePlatform platform, string channel, bool listed, string address)
    {
        ApplyEdition(platform, channel);
        WebSocketChannel.DevelopmentHosts = listed ? [ip] : [];

        Assert.Equal(address, WebSocketChannel.Address(ip, 443));
    }

    [Fact]
    public void The_list_of_development_hosts_is_empty_by_default()
    {
        WebSocketChannel.DevelopmentHosts = [];

        // The edition is still WebGL develop from the constructor, so the empty list alone decides
        // for wss, even for the loopback address.
        Assert.Equal("wss://127.0.0.1:80", WebSocketChannel.Address("127.0.0.1", 80));
    }

    /// <summary>
    /// The same notification gives a different state depending on what came before. An error is
    /// ConnectFailed when it comes first but BreakOff after an open or an earlier error; a close is
    /// BreakOff only after an open, and otherwise leaves None or ConnectFailed as it was.
    /// </summary>
    [Theory]
    [InlineData("error", MNetwork.NetState.ConnectFailed)]
    [InlineData("open error", MNetwork.NetState.BreakOff)]
    [InlineData("error error", MNetwork.NetState.BreakOff)]
    [InlineData("close", MNetwork.NetState.None)]
    [InlineData("open close", MNetwork.NetState.BreakOff)]
    [InlineData("error close", MNetwork.NetState.ConnectFailed)]
    [InlineData("open", MNetwork.NetState.ConnectSuccess)]
    public void Notifications_move_the_state(string notifications, MNetwork.NetState state)
    {
        // A channel of its own that never connects, so the notifications called by hand are the
        // only thing that moves its state.
        var channel = new WebSocketChannel(NetChannel.Game, (_, _) => { });
        foreach (var notification in notifications.Split(' '))
        {
            Action apply = notification switch
            {
                "open" => channel.OnOpen,
                "error" => channel.OnError,
                _ => channel.OnClose,
            };
            apply();
        }

        Assert.Equal(state, channel.State);
    }

    [Fact]
    public void Against_a_local_server_it_connects_logs_its_address_and_breaks_off_when_the_server_closes()
    {
        var peer = Open();

        Assert.Equal(1, _log.Count(Engine.LogLevel.Log, "net address = ws://127.0.0.1:" + peer.Port));
        peer.Close();
        Wait.Until(() => _channel.State == MNetwork.NetState.BreakOff, "the break-off");
    }

    [Fact]
    public void A_dropped_connection_is_a_break_off()
    {
        var peer = Open();

        peer.Abort();

        Wait.Until(() => _channel.State == MNetwork.NetState.BreakOff, "the break-off");
    }

    [Fact]
    public void A_refused_connect_is_connect_failed()
    {
        using var refused = new RefusedPort();

        _channel.Connect(LoopbackPeer.Host, refused.Port);

        Wait.Until(() => _channel.State == MNetwork.NetState.ConnectFailed, "the failed connect");
    }

    [Fact]
    public void The_first_frame_after_each_connect_carries_sequence_number_0_and_time_check_0()
    {
        var first = Open();
        _channel.SendMessage(CsMsgType.MSG_PLAYERLOG_WRITE_REQ, [1, 2]);
        _channel.SendMessage(CsMsgType.MSG_PLAYERLOG_WRITE_REQ, [3]);
        var frames = new[] { first.Receive(Wait.Timeout), first.Receive(Wait.Timeout) };
        // Open waits for ConnectSuccess. If the state still held that value from the first
        // connection, the wait could end before the second one is up.
        CloseBothWays(first);

        var second = Open();
        _channel.SendMessage(CsMsgType.MSG_PLAYERLOG_WRITE_REQ, [4]);
        var again = second.Receive(Wait.Timeout);

        Assert.Equal((0, 0, "01 02"), Sequence(frames[0]));
        Assert.Equal((1, ServerTimes.Instance.ServerTimeCheck, "03"), Sequence(frames[1]));
        Assert.Equal((0, 0, "04"), Sequence(again));
        // The message type sits at offset 2, behind the two length bytes, in big-endian order.
        Assert.Equal(2271, BinaryPrimitives.ReadUInt16BigEndian(again.AsSpan(2)));
    }

    [Fact]
    public void A_message_with_one_and_a_half_frames_hands_one_frame_on_and_keeps_the_half()
    {
        var peer = Open();
        // Received frames have a 4-byte header: type, then body length. 00 27 00 02 is type 39
        // with the two bytes AA BB; 00 28 00 03 is type 40 with three bytes, of which only CC is
        // here and DD EE follow in the next message.
        var frames = Hex.Bytes("00 27 00 02 AA BB 00 28 00 03 CC");

        peer.Send(frames);
        Wait.Until(() => _received.Count == 1, "the first frame");
        peer.Send(Hex.Bytes("DD EE"));
        Wait.Until(() => _received.Count == 2, "the second frame");

        Assert.Equal([(39, "AA BB"), (40, "CC DD EE")], _received);
        // Both messages count in full, headers included: 11 bytes and then 2.
        Assert.Equal(13, Usage);
    }

    [Fact]
    public void A_message_without_data_changes_nothing()
    {
        var peer = Open();

        peer.Send([]);
        // A frame with a header and no body. Its arrival shows that the empty message before it
        // was handled, and it accounts for all 4 counted bytes.
        peer.Send(Hex.Bytes("00 27 00 00"));
        Wait.Until(() => _received.Count == 1, "the frame behind the empty message");

        Assert.Equal([(39, string.Empty)], _received);
        Assert.Equal(4, Usage);
    }

    /// <summary>
    /// The limit is inclusive: a message of exactly MaxMessageBytes is taken, one byte more is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(WebSocketChannel.MaxMessageBytes, true)]
    [InlineData(WebSocketChannel.MaxMessageBytes + 1, false)]
    public void A_message_past_the_size_limit_is_dropped_with_one_warning_and_the_next_one_is_taken(int length, bool taken)
    {
        var peer = Open();
        var large = new byte[length];
        // The message opens with an empty frame of type 39 and the rest stays zero, which reads as
        // more empty frames. The wait below therefore looks for type 40 and not for a number of
        // frames.
        Hex.Bytes("00 27 00 00").CopyTo(large, 0);

        peer.Send(large);
        peer.Send(Hex.Bytes("00 28 00 01 BB"));
        Wait.Until(() => _received.Any(r => r.Type == 40), "the frame behind the large message");

        // A dropped message is not counted at all, so only the 5 bytes of the small frame remain.
        Assert.Equal(taken ? length + 5 : 5, Usage);
        Assert.Equal(taken ? 0 : 1, _log.Count(Engine.LogLevel.Warning, "WebSocketChannel Game: a message longer than"));
    }

    [Fact]
    public void Each_connect_starts_with_an_empty_receive_cache()
    {
        var first = Open();
        // The header announces five body bytes and only AA arrives. Were it kept across connects,
        // the next message 00 28 00 01 BB would complete it as type 39 with body AA 00 28 00 01,
        // and type 40 would never show up.
        first.Send(Hex.Bytes("00 27 00 05 AA"));
        Wait.Until(() => Usage == 5, "the half frame");
        CloseBothWays(first);

        var second = Open();
        second.Send(Hex.Bytes("00 28 00 01 BB"));
        Wait.Until(() => _received.Count == 1, "the frame of the new connection");

        Assert.Equal([(40, "BB")], _received);
    }

    private int Usage => Performance.NetUsage - _usageBefore;

    private static void ApplyEdition(BuildConfig.ePlatform platform, string channel) =>
        new BuildConfig { Platform = platform, Channel = channel, Version = "1.0.0.0" }.Apply();

    /// <summary>
    /// Takes a sent frame apart: length at 0, type at 2, check value at 4, time check at 8, body
    /// from 12. The length leaves out its own two bytes, so a 2-byte body makes a 14-byte frame
    /// with length 12.
    /// </summary>
    private static (int Sequence, int TimeCheck, string Body) Sequence(byte[] frame)
    {
        var lengthField = BinaryPrimitives.ReadUInt16BigEndian(frame);
        var check = BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(4));
        // The check value is the sequence number XORed with the length and a constant, so applying
        // both again gives the number back. The cast to short sign-extends lengths from 0x8000 up.
        var sequence = check ^ (short)lengthField ^ Encoder.CLIENT_SERVER_COMMON_OFF;
        Assert.Equal(frame.Length - 2, lengthField);
        return (sequence, BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(8)), Hex.Of(frame.AsSpan(12)));
    }

    /// <summary>The client asks to close, the server answers, and the close notification turns the state to BreakOff.</summary>
    private void CloseBothWays(WebSocketPeer peer)
    {
        _channel.Disconnect();
        Assert.Equal(MNetwork.NetState.ConnectSuccess, _channel.State);
        peer.Close();
        Wait.Until(() => _channel.State == MNetwork.NetState.BreakOff, "the close notification");
    }

    private WebSocketPeer Open()
    {
        var peer = new WebSocketPeer();
        // Listed before the connect, so Dispose releases the peer even when a later step times
        // out.
        _peers.Add(peer);
        _channel.Connect(LoopbackPeer.Host, peer.Port);
        peer.Accept(Wait.Timeout);
        Wait.Until(() => _channel.State == MNetwork.NetState.ConnectSuccess, "the WebSocket to open");
        return peer;
    }
}
