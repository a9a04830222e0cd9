/*
 * Exercises the manager's int-id messages over two loopback connections: an ordinary game
 * connection, which dispatch depends on, and a SocketMessageChannel placed in the int-id slot.
 * OpenIntId sets up both and must run before a test sends or receives a frame. Requests leave
 * through SendMessageNew and are read raw with ReadFrame. Answers are built with Frame, queued by
 * the manager and handed to the registered callbacks when the test thread calls Update. The
 * registry tests need no connection, as they work on the manager directly.
 */
using System.Buffers.Binary;
using Client.Tests.RemoteLog;
using NetModule.Messages;
using NetPeers;
using static MNetwork;

namespace Client.Tests.Net;

/// <summary>The manager's int-id side, with its slot filled by a loopback int-id connection.</summary>
public sealed class MNetworkIntIdTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly NetHarness _harness = new();
    private readonly RawPeer _intIdPeer = new();
    private readonly LogCapture _log = new();
    private SocketMessageChannel? _channel;

    private MNetwork Net => _harness.Net;

    public void Dispose()
    {
        // The channel is null in tests that never call OpenIntId. Connections close while the log
        // capture and the engine and client state still exist, so those are released last.
        _channel?.Disconnect();
        _intIdPeer.Dispose();
        _harness.Dispose();
        _log.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void With_the_slots_empty_both_sends_log_network_not_available()
    {
        // One send takes a record and the other an id with ready bytes. Both must report the empty
        // slot, hence the count of 2 below.
        Net.SendMessageNew(new ReqTestLoginMsg { Serverid = 1, Name = "ab" });
        Net.SendMessageNew(ReqTestLoginMsg.MsgId, [1, 2]);

        Assert.Equal(2, _log.Count(Engine.LogLevel.Log, "Network not available"));
    }

    [Fact]
    public void A_generated_request_goes_out_with_its_fields_and_a_generated_answer_reaches_both_handlers()
    {
        OpenIntId();
        ResTestLoginMsg? answer = null;
        byte[]? raw = null;
        // The same id gets two handlers, one for the decoded record and one for the raw body. They
        // are registered side by side and neither replaces the other.
        Net.RegisterMessageNew<ResTestLoginMsg>(ResTestLoginMsg.MsgId, message => answer = (ResTestLoginMsg)message);
        Net.RegisterMessageNew(ResTestLoginMsg.MsgId, body => raw = body);

        Net.SendMessageNew(new ReqTestLoginMsg { Serverid = 7, Name = "角色", Id1 = -3, Id2 = 1L << 40 });
        var sent = ReadFrame();
        var request = new ReqTestLoginMsg();
        request.read(sent.Body);
        var reply = new ResTestLoginMsg { Serverid = 9, LoginTestInfos = [new LoginTestInfo { LoginType = 2, ItemInfo = new TestItemInfo { Serverid = 4, Name = "x" } }] };
        // The record is written before its bytes are taken. The same array goes into the frame and
        // is later compared with what the byte handler got.
        reply.write(null);
        var replyBody = reply.GetAllByte()!;
        _intIdPeer.Send(Frame(ResTestLoginMsg.MsgId, replyBody));
        // Update is pumped here because callbacks run from it. The wait watches the record handler
        // alone, so the check of raw relies on both handlers having run in the same Update.
        Wait.Until(() => answer != null, "the int-id answer to be handled", Net.Update);

        Assert.Equal((ReqTestLoginMsg.MsgId, 7, "角色", -3, 1L << 40), (sent.Id, request.Serverid, request.Name, request.Id1, request.Id2));
        Assert.Equal((9, 2, 4, "x"), (answer!.Serverid, answer.LoginTestInfos[0].LoginType, answer.LoginTestInfos[0].ItemInfo.Serverid, answer.LoginTestInfos[0].ItemInfo.Name));
        Assert.Equal(replyBody, raw);
        Assert.Contains(_log.Entries, e => e.Text.EndsWith(" Send net messageId:" + ReqTestLoginMsg.MsgId, StringComparison.Ordinal));
        Assert.Contains(_log.Entries, e => e.Text.EndsWith(" Receive net messageId: " + ResTestLoginMsg.MsgId + "   size: " + replyBody.Length, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unregistered_int_id_handler_leaves_the_queue_and_the_registry()
    {
        OpenIntId();
        var handled = new List<string>();
        Net.RegisterMessageNew<ResTestLoginMsg>(ResTestLoginMsg.MsgId, _ => handled.Add("record"));
        Net.RegisterMessageNew(ResTestLoginMsg.MsgId, _ => handled.Add("bytes"));
        // The body goes straight to the method the channel would call, so the message is queued
        // without any network traffic and waits for Update.
        Net.NewMessageHandler(ResTestLoginMsg.MsgId, [0, 0, 0, 1, 0, 0, 0, 0]);

        // Removed while the message is still queued. The callback must not run later, even though
        // the message arrived when it was registered.
        Net.UnregisterMessageInternal(ResTestLoginMsg.MsgId, isBytesCallback: false);
        Assert.True(Net.HasMessage(ResTestLoginMsg.MsgId));
        Assert.IsType<ResTestLoginMsg>(Net.GetMessage(ResTestLoginMsg.MsgId)); // the class stays while the entry does
        Net.Update();
        // With the second callback gone the id has no entry left, so HasMessage turns false below.
        // Update had already emptied the queue by then.
        Net.UnregisterMessageNewInternal(ResTestLoginMsg.MsgId, isBytesCallback: true);

        Assert.Equal(["bytes"], handled);
        Assert.False(Net.HasMessage(ResTestLoginMsg.MsgId));
        Assert.Equal(0, Net.NewMessageCount);
    }

    [Fact]
    public void Get_message_makes_a_new_record_of_the_registered_class()
    {
        Net.RegisterMessageNew<ResTestLoginMsg>(ResTestLoginMsg.MsgId, _ => { });

        var first = Net.GetMessage(ResTestLoginMsg.MsgId);

        Assert.IsType<ResTestLoginMsg>(first);
        // A shared instance would let one message overwrite the fields of another, so two calls
        // must give two objects. An id without a registration gives null.
        Assert.NotSame(first, Net.GetMessage(ResTestLoginMsg.MsgId));
        Assert.Null(Net.GetMessage(ReqTestLoginMsg.MsgId));
    }

    /// <summary>Opens a live game connection (the manager dispatches only with one) and the int-id connection in its slot.</summary>
    private void OpenIntId()
    {
        _harness.Open(NetChannel.Game, _harness.NewPeer());
        // The channel gets two manager methods: one takes each received message, the other tells
        // whether an id is registered.
        _channel = new SocketMessageChannel(NetChannel.Game, Net.NewMessageHandler, Net.HasMessage);
        _channel.Connect(LoopbackPeer.Host, _intIdPeer.Port);
        _intIdPeer.Accept();
        // The channel's own state is polled, so no Update is needed. It goes into the slot once
        // connected, which lets a test send right after OpenIntId returns.
        Wait.Until(() => _channel.State == NetState.ConnectSuccess, "the int-id connection to connect");
        Net.UseIntIdChannel(_channel);
    }

    /// <summary>One client frame: the 16-byte header (length, check, id, time check), then the body.</summary>
    private (int Id, byte[] Body) ReadFrame()
    {
        var header = _intIdPeer.Read(SocketMessageChannel.ClientHeaderLength);
        var length = BinaryPrimitives.ReadInt32BigEndian(header);
        // The length counts what follows its own 4 bytes: the other 12 header bytes and the body.
        // A length of 22 therefore means 22 - 12 = 10 body bytes.
        var body = _intIdPeer.Read(length - (SocketMessageChannel.ClientHeaderLength - 4));
        return (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(8)), body);
    }

    /// <summary>One server frame: length (id and body), id, body.</summary>
    private static byte[] Frame(int id, byte[] body)
    {
        var frame = new byte[8 + body.Length];
        // The length leaves out its own 4 bytes. An 8-byte body gives a 16-byte frame whose length
        // field holds 12.
        BinaryPrimitives.WriteInt32BigEndian(frame, 4 + body.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), id);
        body.CopyTo(frame, 8);
        return frame;
    }
}
