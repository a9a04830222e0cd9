using System.Buffers.Binary;
using System.Globalization;
using Engine;

namespace NetModule.Messages;

/// <summary>
/// The TCP channel of the int-id protocol: frames of its own (length, check word, message id,
/// time check, body; server frames with a 24-bit length and the id) over the shared
/// <see cref="FramedConnection"/>, and a send-rate monitor. One object serves one connection.
/// </summary>
public sealed class SocketMessageChannel : IFrameCodec
{
#pragma warning disable IDE1006 // The transport's own name for the receive block size.
    /// <summary>Size of one receive block and of the socket's buffers.</summary>
    public const int BUFFER_SIZE = 65536;
#pragma warning restore IDE1006

    /// <summary>Length of the client frame's header.</summary>
    public const int ClientHeaderLength = 16;

    private const int ServerHeaderLength = 8;
    private const int QuietMessageId = 101701;
    private const string TimeFormat = "yyyy/MM/dd HH:mm:ss:fff";

    private readonly MNetwork.NetChannel _channel;
    private readonly IntIdMessageHandler _newMsgHandler;
    private readonly Func<int, bool> _hasMessage;
    private readonly FramedConnection _connection;
    private readonly SendRateMonitor _monitor = new();
    private readonly int _commonOff = Encoder.CLIENT_SERVER_COMMON_OFF;
    private int _orgSendMsgNum;

    /// <summary>A channel whose received messages go to <paramref name="newMsgHandler"/> when the manager's int-id registry knows their id.</summary>
    public SocketMessageChannel(MNetwork.NetChannel channel, IntIdMessageHandler newMsgHandler)
        : this(channel, newMsgHandler, MNetwork.Instance.HasMessage)
    {
    }

    internal SocketMessageChannel(MNetwork.NetChannel channel, IntIdMessageHandler newMsgHandler, Func<int, bool> hasMessage)
    {
        ArgumentNullException.ThrowIfNull(newMsgHandler);
        _channel = channel;
        _newMsgHandler = newMsgHandler;
        _hasMessage = hasMessage;
        _connection = new FramedConnection(this, BUFFER_SIZE, channel + " int-id");
    }

    public MNetwork.NetChannel Channel => _channel;

    public MNetwork.NetState State => _connection.State;

    bool IFrameCodec.ReportsBreakOff => false;

    /// <summary>The sequence number of the next frame.</summary>
    public int OrgSendMsgNum
    {
        get
        {
            lock (_connection.Gate)
            {
                return _orgSendMsgNum;
            }
        }

        set
        {
            lock (_connection.Gate)
            {
                _orgSendMsgNum = value;
            }
        }
    }

    /// <summary>Resolves <paramref name="ip"/> and connects on a pool thread; returns at once.</summary>
    public void Connect(string ip, int port) => _connection.Connect(ip, port);

    /// <summary>Closes the channel; the threads end at their next receive, write or wake-up.</summary>
    public void Disconnect() => _connection.Disconnect();

    /// <summary>Frames and queues a record: its fields without a prefix, under its id.</summary>
    public void SendMessage(Message msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        msg.write(null);
        SendMessage(msg.getId(), msg.GetAllByte() ?? []);
    }

    /// <summary>Counts, frames and queues one message; nothing happens unless connected.</summary>
    public void SendMessage(int msgId, byte[] msgBytes)
    {
        ArgumentNullException.ThrowIfNull(msgBytes);
        if (State != MNetwork.NetState.ConnectSuccess)
        {
            return;
        }

        _monitor.Count(msgId, GameTime.Time);
        SendMsg(msgId, msgBytes);
    }

    bool IFrameCodec.Split(ReceiveCache received)
    {
        var consumed = 0;
        try
        {
            while (NextFrameLength(received.Bytes[consumed..]) is var length and not 0)
            {
                if (length < ServerHeaderLength)
                {
                    // A length that leaves no room for the id: the stream is out of step and cannot be read on.
                    _connection.BreakOff(null);
                    return false;
                }

                if (!Dispatch(received.Bytes.Slice(consumed, length)))
                {
                    return false;
                }

                consumed += length;
            }

            return true;
        }
        finally
        {
            received.Consume(consumed);
        }
    }

    /// <summary>Writes one client frame with sequence number <paramref name="sequence"/> and returns its length.</summary>
    private int WriteFrame(int msgId, ReadOnlySpan<byte> body, int sequence, Span<byte> frame)
    {
        var length = ClientHeaderLength - 4 + body.Length;
        BinaryPrimitives.WriteInt32BigEndian(frame, length);
        BinaryPrimitives.WriteInt32BigEndian(frame[4..], sequence ^ length ^ _commonOff);
        BinaryPrimitives.WriteInt32BigEndian(frame[8..], msgId);
        BinaryPrimitives.WriteInt32BigEndian(frame[12..], sequence == 0 ? 0 : ServerTimes.Instance.ServerTimeCheck);
        body.CopyTo(frame[ClientHeaderLength..]);
        return 4 + length;
    }

    private static string Now() => DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void SendMsg(int msgId, byte[] msgBytes)
    {
        lock (_connection.Gate)
        {
            var frame = _connection.Reserve(ClientHeaderLength + msgBytes.Length);
            _connection.Commit(WriteFrame(msgId, msgBytes, _orgSendMsgNum, frame));
            _orgSendMsgNum++;
        }

        _connection.Wake();
    }

    /// <summary>The length of the whole frame at the front (4 + its length field), or 0 while it is incomplete.</summary>
    private static int NextFrameLength(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 4)
        {
            return 0;
        }

        var length = 4 + (BinaryPrimitives.ReadInt32BigEndian(bytes) & 0xFFFFFF);
        return bytes.Length >= length ? length : 0;
    }

    private bool Dispatch(ReadOnlySpan<byte> frame)
    {
        var messageId = BinaryPrimitives.ReadInt32BigEndian(frame[4..]);
        if (messageId != QuietMessageId)
        {
            Log.Info(Now() + "客户端收到消息 " + messageId.ToString(CultureInfo.InvariantCulture));
        }

        if (!_hasMessage(messageId))
        {
            return true;
        }

        try
        {
            _newMsgHandler(messageId, frame[ServerHeaderLength..].ToArray());
            return true;
        }
        catch (Exception)
        {
            Log.Info(Now() + "客户端与服务器不匹配！！！消息错误信息：" + messageId.ToString(CultureInfo.InvariantCulture));
            Disconnect();
            return false;
        }
    }
}
