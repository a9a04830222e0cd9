/*
 * Checks the int-id message channel over a real loopback connection: outgoing headers, splitting
 * of incoming bytes, id filtering and the states a connection ends in. Tests open the channel, let
 * the raw peer send or read bytes, and wait for a state or a number of messages. Received messages
 * pass the known-id check and then reach Handle, which queues them for comparison or throws when a
 * failure is set.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using NetModule;
using NetModule.Messages;
using NetPeers;
using static MNetwork;

namespace Client.Tests.RemoteLog;

public sealed class SocketMessageChannelTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RawPeer _peer = new();
    /// <summary>
    /// No test pumps the channel; messages come in while the test thread is waiting, so the queue
    /// has to be concurrent.
    /// </summary>
    private readonly ConcurrentQueue<(int Id, string Body)> _received = new();
    /// <summary>
    /// Ids outside this set are not passed to the handler. 99 is left out on purpose for the test
    /// of dropped ids.
    /// </summary>
    private readonly HashSet<int> _known = [100202, 101701, 7];
    private readonly SocketMessageChannel _channel;
    private readonly LogCapture _log = new();
    private Exception? _handlerFailure;

    public SocketMessageChannelTests()
    {
        _channel = new SocketMessageChannel(NetChannel.Game, Handle, id => _known.Contains(id));
    }

    public void Dispose()
    {
        _channel.Disconnect();
        _peer.Dispose();
        _log.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void An_eight_byte_body_gives_a_24_byte_frame_and_the_first_frame_carries_sequence_0_and_time_check_0()
    {
        Open();

        _channel.SendMessage(100201, Hex.Bytes("01 02 03 04 05 06 07 08"));
        _channel.SendMessage(100201, [9]);

        var first = _peer.Read(24);
        var m = Encoder.CLIENT_SERVER_COMMON_OFF;
        // The length word counts all that follows it: 24 - 4 = 20, and for the one-byte body 17 -
        // 4 = 13. The check word is the sequence number XOR that length XOR the constant, with 0
        // for the first frame and 1 for the second. The time check is 0 only in the first frame.
        Assert.Equal(Hex.Of(Frame(20, 0 ^ 20 ^ m, 100201, 0)) + " 01 02 03 04 05 06 07 08", Hex.Of(first));
        var second = _peer.Read(17);
        Assert.Equal(Hex.Of(Frame(13, 1 ^ 13 ^ m, 100201, ServerTimes.Instance.ServerTimeCheck)) + " 09", Hex.Of(second));
        Assert.Equal(2, _channel.OrgSendMsgNum);
    }

    [Fact]
    public void A_record_is_sent_with_its_id_and_its_fields_without_prefix()
    {
        Open();

        _channel.SendMessage(new ReqTestLoginMsg { Serverid = 1, Name = "ab", Id1 = 2, Id2 = 3 });

        // 16 header bytes plus 6 body bytes. The id stands at offset 8, and the body starts at 16
        // with the fields themselves.
        var frame = _peer.Read(22);
        Assert.Equal(100201, BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(8)));
        Assert.Equal("01 02 61 62 02 03", Hex.Of(frame.AsSpan(16)));
    }

    [Fact]
    public void Sends_while_not_connected_vanish_and_count_no_sequence_number()
    {
        _channel.SendMessage(100201, [1]);

        // The send neither throws nor queues, and the first frame after a later connect still
        // starts at sequence 0.
        Assert.Equal((NetState.None, 0), (_channel.State, _channel.OrgSendMsgNum));
    }

    [Fact]
    public void Two_frames_in_one_receive_reach_the_handler_one_by_one_and_a_split_frame_waits_for_its_rest()
    {
        Open();
        var both = Server(100202, "AA BB").Concat(Server(7, "CC")).ToArray();
        _peer.Send(both);
        WaitForReceived(2);
        var split = Server(100202, "01 02 03");
        // The frame has 11 bytes: length 0-3, id 4-7, body 8-10. The cuts at 5 and 9 fall inside
        // the id and inside the body.
        _peer.Send(split[..5]);
        _peer.Send(split[5..9]);
        // The rest arrives with a whole frame behind it: a part delivered early, or the rest taken
        // for a new frame, would show up as a frame that was never sent.
        _peer.Send([.. split[9..], .. Server(7, "DD")]);
        WaitForReceived(4);

        Assert.Equal([(100202, "AA BB"), (7, "CC"), (100202, "01 02 03"), (7, "DD")], _received);
    }

    [Fact]
    public void The_high_byte_of_the_length_word_is_ignored_and_ids_without_entry_are_dropped_after_their_line()
    {
        Open();
        // The length word 05 00 00 04 is read as 4, which is the id alone with an empty body, and
        // 63 is id 99. The frame for id 7 behind it arrives only if the reader stayed in step.
        _peer.Send([.. Hex.Bytes("05 00 00 04 00 00 00 63"), .. Server(7, "EE")]);

        WaitForReceived(1);

        Assert.Equal([(7, "EE")], _received);
        Assert.Equal(1, _log.Count(Engine.LogLevel.Log, "客户端收到消息 99"));
        Assert.Equal(1, _log.Count(Engine.LogLevel.Log, "客户端收到消息 7"));
    }

    [Fact]
    public void The_quiet_id_reaches_the_handler_without_its_receive_line()
    {
        Open();
        _peer.Send(Server(101701, "01"));

        WaitForReceived(1);

        Assert.Equal(0, _log.Count(Engine.LogLevel.Log, "客户端收到消息"));
    }

    [Fact]
    public void A_failing_handler_closes_the_channel_as_a_protocol_mismatch()
    {
        Open();
        // Must be set before the peer sends, since the handler may run right after.
        _handlerFailure = new InvalidOperationException("bad record");

        _peer.Send(Server(7, "01"));

        // A handler's exception ends in Closed, whereas a connection lost from the server's side
        // ends in BreakOff. The logged line names the message id.
        Wait.Until(() => _channel.State == NetState.Closed, "the channel to close");
        Assert.Equal(1, _log.Count(Engine.LogLevel.Log, "客户端与服务器不匹配！！！消息错误信息：7"));
    }

    [Fact]
    public void The_servers_close_is_a_break_off()
    {
        Open();

        _peer.CloseClient();

        Wait.Until(() => _channel.State == NetState.BreakOff, "the break-off");
    }

    [Fact]
    public void A_frame_too_short_for_its_id_breaks_the_connection_off()
    {
        Open();

        // The length 2 cannot cover the four bytes of the id, so no message can be formed.
        _peer.Send(Hex.Bytes("00 00 00 02 00 00 00 07"));

        Wait.Until(() => _channel.State == NetState.BreakOff, "the break-off");
        Assert.Empty(_received);
    }

    [Fact]
    public void A_refused_connect_fails_with_its_line()
    {
        using var refused = new RefusedPort();

        _channel.Connect(LoopbackPeer.Host, refused.Port);

        Wait.Until(() => _channel.State == NetState.ConnectFailed, "the failed connect");
        Assert.Equal(1, _log.Count(Engine.LogLevel.Log, "Connect Server Error:"));
    }

    [Fact]
    public void A_second_connect_of_one_object_ends_in_connect_failed()
    {
        Open();
        _peer.CloseClient();
        Wait.Until(() => _channel.State == NetState.BreakOff, "the break-off");
        using var second = new RawPeer();

        // The second server is listening, so the failure comes from using the channel object
        // again. A reconnect needs a new SocketMessageChannel.
        _channel.Connect(LoopbackPeer.Host, second.Port);

        Wait.Until(() => _channel.State == NetState.ConnectFailed, "the second connect to fail");
        Assert.Equal(1, _log.Count(Engine.LogLevel.Log, "Connect Server Error:"));
    }

    /// <summary>
    /// Builds the client's 16-byte header of four big-endian words: length, check, id and time
    /// check. The body is appended by the caller.
    /// </summary>
    private static byte[] Frame(int length, int check, int id, int timeCheck)
    {
        var header = new byte[16];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), check);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), id);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(12), timeCheck);
        return header;
    }

    /// <summary>
    /// Server frames have a shorter header than client frames, just length and id. The length
    /// covers id and body, so "AA BB" gives 4 + 2 = 6 in a frame of 10 bytes.
    /// </summary>
    private static byte[] Server(int id, string body)
    {
        var bytes = Hex.Bytes(body);
        var frame = new byte[8 + bytes.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, 4 + bytes.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), id);
        bytes.CopyTo(frame, 8);
        return frame;
    }

    private void Open()
    {
        _channel.Connect(LoopbackPeer.Host, _peer.Port);
        _peer.Accept();
        // Messages sent before this state is reached would be dropped, so tests must not send
        // until the wait is over.
        Wait.Until(() => _channel.State == NetState.ConnectSuccess, "the int-id channel to connect");
    }

    /// <summary>
    /// Accepts more than the wanted number, so a surplus message does not hang the wait but shows
    /// in the comparison that follows.
    /// </summary>
    private void WaitForReceived(int count) => Wait.Until(() => _received.Count >= count, $"{count} received messages");

    /// <summary>
    /// Throws before queueing, so a message that fails never appears among the received ones.
    /// </summary>
    private void Handle(int messageId, byte[] msgBody)
    {
        if (_handlerFailure is { } failure)
        {
            throw failure;
        }

        _received.Enqueue((messageId, Hex.Of(msgBody)));
    }
}
