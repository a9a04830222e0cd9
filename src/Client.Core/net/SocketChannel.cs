using Protocol;

namespace NetModule;

/// <summary>
/// One TCP connection to one server, with the 4-byte header on its client frames. It resolves
/// and connects on a pool thread, then runs a receive thread that splits the received bytes into
/// frames and a send thread that writes the queued frames (the shared <see cref="FramedConnection"/>).
/// A channel serves one connection: the manager makes a new one for every connect.
/// </summary>
public class SocketChannel : IFrameSink, IFrameCodec
{
#pragma warning disable IDE1006 // The transport's own name for the receive block size.
    /// <summary>Size of the receive block and of the socket's send and receive buffers.</summary>
    public const int BUFFER_SIZE = 8192;
#pragma warning restore IDE1006

    private readonly MNetwork.NetChannel _channel;
    private readonly ChannelMessageHandler _newMsgHandler;
    private readonly FramedConnection _connection;
    private readonly IReadHandOver? _handOver;
    private readonly object _handOverLock;
    private int _sendMsgNum;

    public SocketChannel(MNetwork.NetChannel channel, ChannelMessageHandler newMsgHandler)
    {
        ArgumentNullException.ThrowIfNull(newMsgHandler);
        _channel = channel;
        _newMsgHandler = newMsgHandler;
        _handOverLock = new object();
        _connection = new FramedConnection(this, BUFFER_SIZE, channel.ToString());
    }

    /// <summary>A channel whose reads are handed over as <paramref name="handOver"/> says.</summary>
    internal SocketChannel(MNetwork.NetChannel channel, ChannelMessageHandler newMsgHandler, IReadHandOver handOver)
        : this(channel, newMsgHandler)
    {
        _handOver = handOver;
        _handOverLock = handOver.Lock;
    }

    public MNetwork.NetChannel Channel => _channel;

    public MNetwork.NetState State => _connection.State;

    /// <summary>The received messages of the read being handed over, kept by the handler until the read ends.</summary>
    internal MessageChain Staged { get; } = new();

    /// <summary>Free records the receive thread fills without taking the queue's lock.</summary>
    internal MessageChain Free { get; } = new();

    /// <summary>The queue's count when the messages now in <see cref="Staged"/> began to gather; the receive thread's own.</summary>
    internal int QueuedBeforeStaged { get; set; }

    bool IFrameCodec.ReportsBreakOff => true;

    /// <summary>Length of the header this channel puts on its frames.</summary>
    protected virtual int FrameHeaderLength => Encoder.HeaderLength;

    /// <summary>Starts resolving and connecting on a pool thread and returns at once; called once per channel.</summary>
    public void Connect(string ip, int port)
    {
        lock (_connection.Gate)
        {
            _sendMsgNum = 0;
        }

        _connection.Connect(ip, port);
    }

    /// <summary>
    /// Frames one message and queues it for the send thread, on the caller's thread. A frame
    /// queued while connecting is written once connected; one queued on a channel that failed,
    /// broke off or was closed goes away with the channel.
    /// </summary>
    public void SendMessage(CsMsgType type, ReadOnlySpan<byte> messageBody)
    {
        lock (_connection.Gate)
        {
            var frame = _connection.Reserve(FrameHeaderLength + messageBody.Length);
            _connection.Commit(EncodeFrame(type, messageBody, _sendMsgNum, frame));
            _sendMsgNum++;
        }

        _connection.Wake();
    }

    /// <summary>Closes the channel from any state; a blocked read or write on it then fails quietly.</summary>
    public void Disconnect() => _connection.Disconnect();

    /// <summary>Ends a connected channel as a lost connection: its state turns to BreakOff, as when the peer goes away.</summary>
    public void BreakOff(string reason) => _connection.BreakOff(new IOException(reason));

    /// <summary>
    /// Closes the channel and waits until its connect attempt and its receive and send threads
    /// have ended; false when they did not end within <paramref name="timeout"/>.
    /// </summary>
    public bool DisconnectAndWait(TimeSpan timeout) => _connection.DisconnectAndWait(timeout);

    void IFrameSink.OnFrame(CsMsgType msgType, ReadOnlySpan<byte> body) => _newMsgHandler(this, msgType, body);

    bool IFrameCodec.Split(ReceiveCache received)
    {
        lock (_handOverLock)
        {
            try
            {
                Decoder.Decode(received, this);
            }
            finally
            {
                _handOver?.EndOfRead(this);
            }
        }

        return true;
    }

    /// <summary>Writes one frame for this channel's header form and returns its length.</summary>
    protected virtual int EncodeFrame(CsMsgType type, ReadOnlySpan<byte> messageBody, int sendMsgNum, Span<byte> frame) =>
        Encoder.Encode(type, messageBody, frame);
}
