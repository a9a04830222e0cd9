using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;

namespace NetModule.Messages;

/// <summary>
/// The TCP channel of the int-id protocol: frames of its own (length, check word, message id,
/// time check, body; server frames with a 24-bit length and the id), a receive thread, a send
/// thread and a send-rate monitor. One object serves one connection.
/// </summary>
public sealed class SocketMessageChannel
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
    private readonly byte[] _buffer = new byte[BUFFER_SIZE];
    private readonly ReceiveCache _receiveCache = new();
    private readonly FrameSendQueue<byte[]> _sendQueue = new();
    private readonly List<ArraySegment<byte>> _segments = new(FrameSendQueue<byte[]>.MaxBatch);
    private readonly SendRateMonitor _monitor = new();
    private readonly Thread _receiveThread;
    private readonly Thread _sendThread;
    private readonly int _commonOff = Encoder.CLIENT_SERVER_COMMON_OFF;
    private int _state = (int)MNetwork.NetState.None;
    private Socket? _socket;
    private int _port;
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
        _receiveThread = new Thread(ReceiveThread) { IsBackground = true, Name = $"{channel} int-id receive" };
        _sendThread = new Thread(SendThread) { IsBackground = true, Name = $"{channel} int-id send" };
    }

    public MNetwork.NetChannel Channel => _channel;

    public MNetwork.NetState State => (MNetwork.NetState)Volatile.Read(ref _state);

    /// <summary>The sequence number of the next frame.</summary>
    public int OrgSendMsgNum
    {
        get
        {
            lock (_sendQueue.Gate)
            {
                return _orgSendMsgNum;
            }
        }

        set
        {
            lock (_sendQueue.Gate)
            {
                _orgSendMsgNum = value;
            }
        }
    }

    /// <summary>Resolves <paramref name="ip"/> and connects on a pool thread; returns at once.</summary>
    public void Connect(string ip, int port)
    {
        _port = port;
        _ = Task.Run(() => ConnectOnPoolAsync(ip));
    }

    /// <summary>Closes the channel; the threads end at their next receive, write or wake-up.</summary>
    public void Disconnect()
    {
        var old = (MNetwork.NetState)Interlocked.Exchange(ref _state, (int)MNetwork.NetState.Closed);
        var socket = Interlocked.Exchange(ref _socket, null);
        if (old != MNetwork.NetState.ConnectSuccess)
        {
            socket?.Dispose();
            return;
        }

        try
        {
            socket?.Shutdown(SocketShutdown.Both);
            socket?.Close();
        }
        catch (Exception ex)
        {
            Log.Info("Disconect Error:" + ex.Message);
            socket?.Dispose();
        }

        _sendQueue.Wake();
    }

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

    /// <summary>Writes one client frame with sequence number <paramref name="sequence"/>.</summary>
    internal byte[] Frame(int msgId, ReadOnlySpan<byte> body, int sequence)
    {
        var length = ClientHeaderLength - 4 + body.Length;
        var frame = new byte[4 + length];
        BinaryPrimitives.WriteInt32BigEndian(frame, length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), sequence ^ length ^ _commonOff);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), msgId);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(12), sequence == 0 ? 0 : ServerTimes.Instance.ServerTimeCheck);
        body.CopyTo(frame.AsSpan(ClientHeaderLength));
        return frame;
    }

    private static string Now() => DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void SendMsg(int msgId, byte[] msgBytes)
    {
        lock (_sendQueue.Gate)
        {
            _sendQueue.Add(Frame(msgId, msgBytes, _orgSendMsgNum));
            _orgSendMsgNum++;
        }

        _sendQueue.Wake();
    }

    private async Task ConnectOnPoolAsync(string ip)
    {
        Socket? socket = null;
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(ip).ConfigureAwait(false);
            if (State == MNetwork.NetState.Closed)
            {
                return;
            }

            socket = ConnectFirst(addresses);
            if (socket == null)
            {
                TryMove(MNetwork.NetState.None, MNetwork.NetState.ConnectFailed);
                return;
            }

            Volatile.Write(ref _socket, socket);
            if (!MoveUnlessClosed(MNetwork.NetState.ConnectSuccess))
            {
                socket.Dispose();
                return;
            }

            // A second connect of one object fails here: its threads start only once.
            _receiveThread.Start();
            _sendThread.Start();
        }
        catch (Exception ex)
        {
            Log.Info("Connect Server Error:" + ex.Message);
            Volatile.Write(ref _state, (int)MNetwork.NetState.ConnectFailed);
            socket?.Dispose();
        }
    }

    /// <summary>Connects to the addresses in order; a failed attempt ends the search with its error.</summary>
    private Socket? ConnectFirst(IPAddress[] addresses)
    {
        foreach (var address in addresses)
        {
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
            {
                ReceiveBufferSize = BUFFER_SIZE,
                SendBufferSize = BUFFER_SIZE,
                NoDelay = true,
            };
            try
            {
                socket.Connect(address, _port);
            }
            catch
            {
                socket.Dispose();
                throw;
            }

            if (socket.Connected)
            {
                return socket;
            }

            socket.Dispose();
        }

        return null;
    }

    private void ReceiveThread()
    {
        var socket = Volatile.Read(ref _socket);
        while (socket != null && State == MNetwork.NetState.ConnectSuccess)
        {
            int count;
            try
            {
                count = socket.Receive(_buffer);
            }
            catch (Exception)
            {
                count = 0;
            }

            if (count == 0)
            {
                TryMove(MNetwork.NetState.ConnectSuccess, MNetwork.NetState.BreakOff);
                _sendQueue.Wake();
                return;
            }

            Performance.AddNetUsage(count);
            if (!SplitReceived(count))
            {
                return;
            }
        }
    }

    /// <summary>Appends the received bytes and hands every whole frame on; false when the channel closed itself.</summary>
    private bool SplitReceived(int count)
    {
        lock (_receiveCache)
        {
            _receiveCache.Append(_buffer.AsSpan(0, count));
            var consumed = 0;
            try
            {
                while (NextFrameLength(_receiveCache.Bytes[consumed..]) is var length and not 0)
                {
                    if (length < ServerHeaderLength)
                    {
                        // A length that leaves no room for the id: the stream is out of step and cannot be read on.
                        TryMove(MNetwork.NetState.ConnectSuccess, MNetwork.NetState.BreakOff);
                        _sendQueue.Wake();
                        return false;
                    }

                    if (!Dispatch(_receiveCache.Bytes.Slice(consumed, length)))
                    {
                        return false;
                    }

                    consumed += length;
                }

                return true;
            }
            finally
            {
                _receiveCache.Consume(consumed);
            }
        }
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

    private void SendThread()
    {
        if (Volatile.Read(ref _socket) is { } socket)
        {
            _sendQueue.Run(IsConnected, frames => Write(socket, frames));
        }
    }

    private bool IsConnected() => State == MNetwork.NetState.ConnectSuccess;

    /// <summary>Writes the frames in one gathered send.</summary>
    private bool Write(Socket socket, List<byte[]> frames)
    {
        try
        {
            _segments.Clear();
            foreach (var frame in frames)
            {
                _segments.Add(frame);
            }

            Performance.AddNetUsage(GatheredSend.SendAll(socket, _segments));
            return true;
        }
        catch (Exception)
        {
            TryMove(MNetwork.NetState.ConnectSuccess, MNetwork.NetState.BreakOff);
            return false;
        }
    }

    /// <summary>Moves to <paramref name="to"/> from any state but Closed, which a close set and keeps.</summary>
    private bool MoveUnlessClosed(MNetwork.NetState to)
    {
        while (true)
        {
            var seen = Volatile.Read(ref _state);
            if (seen == (int)MNetwork.NetState.Closed)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref _state, (int)to, seen) == seen)
            {
                return true;
            }
        }
    }

    private bool TryMove(MNetwork.NetState from, MNetwork.NetState to) =>
        Interlocked.CompareExchange(ref _state, (int)to, (int)from) == (int)from;
}
