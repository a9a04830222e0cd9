/*
 * Exercises the socket channels against a loopback peer, without the manager: connecting, framing
 * in both directions, closing and traffic counting. Sends are queued and written by a separate
 * send thread, and received frames reach the recorder's callback, so tests wait on a condition
 * before they check results. Connected gives most tests a channel that is already up together with
 * the peer's side of it. The tests share a collection with others that use process-wide state,
 * such as the engine log and Performance.NetUsage.
 */
using Engine;
using NetModule;
using NetPeers;
using Protocol;
using static MNetwork;

namespace Client.Tests.Net;

[Collection(ProcessStateTest.Collection)]
public sealed class SocketChannelTests : ProcessStateTest
{
    private readonly ChannelRecorder _recorder = new();
    private readonly LoopbackPeer _peer = new(new PeerOptions { CheckConstant = Encoder.CLIENT_SERVER_COMMON_OFF });

    protected override void Cleanup() => _peer.Dispose();

    [Fact]
    public void Frames_queued_right_after_Connect_are_written_in_order_numbered_from_0()
    {
        var channel = new SocketChannelNew(NetChannel.LogServer, _recorder.Handle);
        channel.Connect(LoopbackPeer.Host, _peer.Port);
        // No wait for the connection here: frames queued while it is still being made must be kept
        // and written once it is up.
        channel.SendMessage((CsMsgType)2270, [1]);
        channel.SendMessage((CsMsgType)2271, [2, 2]);
        channel.SendMessage((CsMsgType)2272, []);

        var connection = _peer.Accept(Wait.Timeout);
        var frames = connection.TakeFrames(3, Wait.Timeout);

        Assert.Equal([2270, 2271, 2272], frames.Select(f => f.Type));
        Assert.Equal([0, 1, 2], frames.Select(f => f.Sequence));
        // An empty body is a valid frame and arrives as a header with nothing after it.
        Assert.Equal(["01", "02 02", ""], frames.Select(f => Hex.Of(f.Body)));
        Assert.Empty(connection.Violations);
        Assert.Equal(NetState.ConnectSuccess, channel.State);
        channel.Disconnect();
    }

    [Fact]
    public void Frames_sent_in_bursts_while_the_send_thread_writes_or_waits_all_arrive_once_in_order()
    {
        var channel = Connected(out var connection);
        var received = new List<ClientFrame>();
        var sent = 0;
        for (var burst = 1; burst <= 40; burst++)
        {
            for (var i = 0; i < burst; i++, sent++)
            {
                // The body is the low byte of the running number and wraps after 255. The bursts
                // add up to 820 frames, so the sequence numbers are what tell frames 0 and 256
                // apart.
                channel.SendMessage((CsMsgType)600, [(byte)sent]);
            }

            // Every third burst waits until all is written, so the next finds the thread idle;
            // the others land while it is still writing.
            if (burst % 3 == 0)
            {
                // Takes what is still outstanding: 6 frames after burst 3, then 21 - 6 = 15 after
                // burst 6.
                received.AddRange(connection.TakeFrames(sent - received.Count, Wait.Timeout));
            }
        }

        // 40 is not a multiple of 3, so the 40 frames of the last burst are still to be taken.
        received.AddRange(connection.TakeFrames(sent - received.Count, Wait.Timeout));
        Assert.Equal(Enumerable.Range(0, sent), received.Select(f => f.Sequence));
        Assert.Equal(Enumerable.Range(0, sent).Select(i => (byte)i), received.Select(f => f.Body.Single()));
        Assert.Empty(connection.Violations);
        // All expected frames have been taken, so one more would be a duplicate.
        Assert.False(connection.TryTakeFrame(TimeSpan.Zero, out _));
        channel.Disconnect();
    }

    [Fact]
    public void The_four_byte_channel_writes_the_server_frame_form()
    {
        // This channel writes a shorter header than the shared peer expects, so the test needs a
        // peer set to the four-byte form.
        using var peer = new LoopbackPeer(new PeerOptions { ClientHeader = ClientHeader.Four });
        var channel = new SocketChannel(NetChannel.Game, _recorder.Handle);
        channel.Connect(LoopbackPeer.Host, peer.Port);
        channel.SendMessage((CsMsgType)39, Hex.Bytes("AA BB CC"));

        var frame = peer.Accept(Wait.Timeout).TakeFrame(Wait.Timeout);
        Assert.Equal((39, "AA BB CC"), (frame.Type, Hex.Of(frame.Body)));
        channel.Disconnect();
    }

    [Fact]
    public void A_refused_connect_ends_in_ConnectFailed_with_one_line()
    {
        using var log = new LogCapture();
        using var refused = new RefusedPort();
        var channel = new SocketChannelNew(NetChannel.Game, _recorder.Handle);
        channel.Connect(LoopbackPeer.Host, refused.Port);

        // Connect returns before the attempt is over; the state stays None until it has succeeded
        // or failed.
        Wait.Until(() => channel.State != NetState.None, "the connect attempt");
        Assert.Equal(NetState.ConnectFailed, channel.State);
        Assert.Equal(1, log.Count(LogLevel.Log, "Connect Server Error:"));
    }

    [Fact]
    public void Server_frames_split_merged_empty_and_long_all_arrive_in_order()
    {
        using var log = new LogCapture();
        var channel = Connected(out var connection);
        // At 9000 bytes the body cannot be expected in a single read, so the channel has to
        // collect it over several.
        var longBody = Enumerable.Range(0, 9000).Select(i => (byte)i).ToArray();
        var merged = ServerFrame.Concat(
            ServerFrame.Encode(40, [1, 2]),
            ServerFrame.Encode(34, []),
            ServerFrame.Encode(41, [3]));
        var split = ServerFrame.Concat(ServerFrame.Encode(42, [4, 5, 6]), ServerFrame.Encode(43, longBody), ServerFrame.Encode(34, []));

        connection.Send(merged);
        // With four-byte headers the data is 7 + 9004 + 4 = 9015 bytes long. Cut at these
        // positions, it breaks inside the first header, inside the first body, inside the long
        // body and just before that body's last byte.
        connection.SendInParts(split, 1, 5, 3000, 9010);

        Wait.Until(() => _recorder.Frames.Count == 6, "six frames");
        Assert.Equal(["40:01 02", "34:", "41:03", "42:04 05 06", $"43:{Hex.Of(longBody)}", "34:"], _recorder.Frames);
        // A long body also leaves a log line with its type name and length. Its presence is
        // checked, not the exact number of lines.
        Assert.True(log.Count(LogLevel.Log, "<color=#ff0000>msgLen:</color>MSG_ATTR_CHG 9000") >= 1);
        channel.Disconnect();
    }

    [Fact]
    public void The_peer_closing_its_side_gives_BreakOff_without_a_line()
    {
        using var log = new LogCapture();
        var channel = Connected(out var connection);

        connection.Close();

        Wait.Until(() => channel.State != NetState.ConnectSuccess, "the break-off");
        // The peer ending the stream is an orderly close, so the state changes but no error is
        // logged.
        Assert.Equal(NetState.BreakOff, channel.State);
        Assert.Equal(0, log.Count(LogLevel.Log, "Socket Break Off:"));
        channel.Disconnect();
        // A later Disconnect still moves the state on from BreakOff to Closed.
        Assert.Equal(NetState.Closed, channel.State);
    }

    [Fact]
    public void Disconnect_closes_quietly_and_the_peer_sees_the_close()
    {
        using var log = new LogCapture();
        var channel = Connected(out var connection);

        channel.Disconnect();

        // Closed is visible as soon as Disconnect returns. The peer's side is waited for, as the
        // close has to travel there.
        Assert.Equal(NetState.Closed, channel.State);
        Assert.True(connection.WaitForClientClose(Wait.Timeout));
        Assert.Equal(0, log.Count(LogLevel.Log, "Socket Break Off:"));
        Assert.Equal(0, log.Count(LogLevel.Log, "Disconect Error:"));
    }

    [Fact]
    public void Frames_queued_after_a_close_are_never_written()
    {
        var channel = Connected(out var connection);
        channel.SendMessage((CsMsgType)39, [1]);
        // Taking this frame first proves that the send thread was working before the close, so the
        // missing second frame is due to the close.
        Assert.Equal(39, connection.TakeFrame(Wait.Timeout).Type);

        channel.Disconnect();
        channel.SendMessage((CsMsgType)40, [2]);

        // Once the peer has seen the close nothing more can arrive, so a zero wait is enough to
        // show that frame 40 was not written.
        Assert.True(connection.WaitForClientClose(Wait.Timeout));
        Assert.Throws<TimeoutException>(() => connection.TakeFrame(TimeSpan.Zero));
    }

    [Fact]
    public void Small_and_largest_client_frames_sent_in_bursts_arrive_whole_and_in_order()
    {
        var channel = Connected(out var connection);
        // Six bodies (7, 107, up to 507) have the largest allowed length; the others have 0 to 12
        // bytes. Each is filled with the low byte of its index, so mixed-up bytes show.
        var bodies = Enumerable.Range(0, 600)
            .Select(i => Enumerable.Repeat((byte)i, i % 100 == 7 ? Encoder.MaxBodyLengthNew : i % 13).ToArray())
            .ToArray();

        // Bursts of different lengths with the send thread asleep between them; within a burst
        // frames are queued while it writes the earlier ones.
        var frames = new List<ClientFrame>();
        for (var i = 0; i < bodies.Length; i++)
        {
            channel.SendMessage((CsMsgType)(100 + (i % 50)), bodies[i]);
            // Drains at 0, 97, 194 and so on, and after the last frame. At 97 it takes 98 - 1 = 97
            // frames.
            if (i % 97 == 0 || i == bodies.Length - 1)
            {
                frames.AddRange(connection.TakeFrames(i + 1 - frames.Count, Wait.Timeout));
            }
        }

        Assert.Equal(Enumerable.Range(0, bodies.Length), frames.Select(f => f.Sequence));
        Assert.Equal(bodies.Select((_, i) => 100 + (i % 50)), frames.Select(f => f.Type));
        // Zip stops at the shorter list, so this relies on the sequence check above to prove that
        // all 600 frames are there.
        Assert.True(bodies.Zip(frames).All(pair => pair.First.AsSpan().SequenceEqual(pair.Second.Body)), "every body arrives byte for byte");
        Assert.Empty(connection.Violations);
        channel.Disconnect();
    }

    [Fact]
    public void Bytes_written_and_read_are_added_to_the_traffic_figure()
    {
        var channel = Connected(out var connection);
        // Headers count as traffic too: the sent side is the header plus 3 body bytes, and the
        // received side is the whole encoded frame.
        var sent = Encoder.HeaderLengthNew + 3;
        var received = ServerFrame.Encode(40, [1, 2]);
        // The figure is static, so it is cleared after the connect and before the first frame; the
        // exact sum below depends on that.
        Performance.NetUsage = 0;

        channel.SendMessage((CsMsgType)39, [1, 2, 3]);
        connection.TakeFrame(Wait.Timeout);
        connection.Send(received);

        // Waits, because the channel may add the received bytes some time after the peer has sent
        // them.
        Wait.Until(() => Performance.NetUsage == sent + received.Length, "both directions counted");
        channel.Disconnect();
    }

    private SocketChannelNew Connected(out PeerConnection connection)
    {
        var channel = new SocketChannelNew(NetChannel.Game, _recorder.Handle);
        channel.Connect(LoopbackPeer.Host, _peer.Port);
        connection = _peer.Accept(Wait.Timeout);
        // The peer can accept before the channel has noted its success, so both sides are waited
        // for. Without this, a test could start in state None.
        Wait.Until(() => channel.State == NetState.ConnectSuccess, "the connect");
        return channel;
    }
}
