using System.Buffers;
using System.Net;
using System.Net.Sockets;
using Engine;
using Protocol;

namespace NetModule;

/// <summary>
/// One TCP connection to one server, with the 4-byte header on its client frames. It resolves
/// and connects on a pool thread, then runs a receive thread that splits the received bytes into
/// frames and a send thread that writes the queued frames. A channel serves one connection: the
/// manager makes a new one for every connect.
/// </summary>
public class SocketChannel : IFrameSink
{
#pragma warning disable IDE1006 // The transport's own name for the receive block size.
    /// <summary>Size of the receive block and of the socket's send and receive buffers.</summary>
    public const int BUFFER_SIZE = 8192;
#pragma warning restore IDE1006

    // Frame buffers are rented on the sender's thread and given back by the send thread.
    [ProcessLifetime] // a buffer pool, holding no connection state
    private static readonly ArrayPool<byte> _framePool = ArrayPool<byte>.Create(Encoder.HeaderLengthNew + Encoder.MaxBodyLength, 1024);

    private readonly MNetwork.NetChannel _channel;
    private readonly ChannelMessageHandler _newMsgHandler;
    private readonly byte[] _buffer = new byte[BUFFER_SIZE];
    private readonly ReceiveCache _receiveCache = new();
    private readonly FrameSendQueue<PendingFrame> _sendQueue = new();
    private readonly List<ArraySegment<byte>> _segments = new(FrameSendQueue<PendingFrame>.MaxBatch);
    private readonly Thread _receiveThread;
    private readonly Thread _sendThread;
    private readonly CancellationTokenSource _closing = new();
    private Task _connecting = Task.CompletedTask;
    private int _state = (int)MNetwork.NetState.None;
    private Socket? _socket;
    private int _port;
    private int _sendMsgNum;

    public SocketChannel(MNetwork.NetChannel channel, ChannelMessageHandler newMsgHandler)
    {
        ArgumentNullException.ThrowIfNull(newMsgHandler);
        _channel = channel;
        _newMsgHandler = newMsgHandler;
        _receiveThread = new Thread(ReceiveThread) { IsBackground = true, Name = $"{channel} receive" };
        _sendThread = new Thread(SendThread) { IsBackground = true, Name = $"{channel} send" };
    }

    public MNetwork.NetChannel Channel => _channel;

    public MNetwork.NetState State => (MNetwork.NetState)Volatile.Read(ref _state);

    /// <summary>Length of the header this channel puts on its frames.</summary>
    protected virtual int FrameHeaderLength => Encoder.HeaderLength;

    /// <summary>Starts resolving and connecting on a pool thread and returns at once; called once per channel.</summary>
    public void Connect(string ip, int port)
    {
        _port = port;
        lock (_sendQueue.Gate)
        {
            _sendMsgNum = 0;
        }

        _connecting = Task.Run(() => ConnectOnPoolAsync(ip));
    }

    /// <summary>
    /// Frames one message and queues it for the send thread, on the caller's thread. A frame
    /// queued while connecting is written once connected; one queued on a channel that failed,
    /// broke off or was closed goes away with the channel.
    /// </summary>
    public void SendMessage(CsMsgType type, ReadOnlySpan<byte> messageBody)
    {
        lock (_sendQueue.Gate)
        {
            var buffer = _framePool.Rent(FrameHeaderLength + messageBody.Length);
            var length = EncodeFrame(type, messageBody, _sendMsgNum, buffer);
            _sendQueue.Add(new PendingFrame(buffer, length));
            _sendMsgNum++;
        }

        _sendQueue.Wake();
    }

    /// <summary>Closes the channel from any state; a blocked read or write on it then fails quietly.</summary>
    public void Disconnect()
    {
        var noted = (MNetwork.NetState)Interlocked.Exchange(ref _state, (int)MNetwork.NetState.Closed);
        _closing.Cancel();
        var socket = Interlocked.Exchange(ref _socket, null);
        if (noted == MNetwork.NetState.ConnectSuccess && socket != null)
        {
            ShutDown(socket);
        }
        else
        {
            socket?.Dispose();
        }

        _sendQueue.Wake();
    }

    /// <summary>
    /// Closes the channel and waits until its connect attempt and its receive and send threads
    /// have ended; false when they did not end within <paramref name="timeout"/>.
    /// </summary>
    public bool DisconnectAndWait(TimeSpan timeout)
    {
        Disconnect();
        var deadline = DateTime.UtcNow + timeout;
        return _connecting.Wait(timeout)
            && Ended(_receiveThread, deadline)
            && Ended(_sendThread, deadline);
    }

    void IFrameSink.OnFrame(CsMsgType msgType, ReadOnlySpan<byte> body) => _newMsgHandler(this, msgType, body);

    /// <summary>Writes one frame for this channel's header form and returns its length.</summary>
    protected virtual int EncodeFrame(CsMsgType type, ReadOnlySpan<byte> messageBody, int sendMsgNum, Span<byte> frame) =>
        Encoder.Encode(type, messageBody, frame);

    private static bool Ended(Thread thread, DateTime deadline)
    {
        var left = deadline - DateTime.UtcNow;
        return (thread.ThreadState & ThreadState.Unstarted) != 0 || thread.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero);
    }

    private static void ShutDown(Socket socket)
    {
        try
        {
            socket.Shutdown(SocketShutdown.Both);
            socket.Close();
        }
        catch (Exception ex)
        {
            Log.Info("Disconect Error:" + ex.Message);
            socket.Dispose();
        }
    }

    private async Task ConnectOnPoolAsync(string ip)
    {
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(ip, _closing.Token).ConfigureAwait(false);
            await HostAddressCallback(addresses).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            // Closed while resolving or connecting: the close wins and nothing is reported.
        }
        catch (Exception ex)
        {
            // The line comes before the state, so that whoever sees the state finds the line.
            if (State == MNetwork.NetState.None)
            {
                Log.Info("Connect Server Error:" + ex.Message);
                TryMove(MNetwork.NetState.None, MNetwork.NetState.ConnectFailed);
            }
        }
    }

    /// <summary>Connects to the first resolved address that accepts, then starts both threads.</summary>
    private async Task HostAddressCallback(IPAddress[] addresses)
    {
        if (State == MNetwork.NetState.Closed)
        {
            return;
        }

        var endpoints = Array.ConvertAll(addresses, address => new IPEndPoint(address, _port));
        var socket = await SocketConnector.ConnectFirstAsync(endpoints, NetSettings.ConnectTimeout, _closing.Token).ConfigureAwait(false);
        if (socket == null)
        {
            TryMove(MNetwork.NetState.None, MNetwork.NetState.ConnectFailed);
            return;
        }

        Volatile.Write(ref _socket, socket);
        if (!TryMove(MNetwork.NetState.None, MNetwork.NetState.ConnectSuccess))
        {
            socket.Dispose();
            return;
        }

        _receiveThread.Start();
        _sendThread.Start();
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
            catch (Exception ex)
            {
                BreakOff(ex);
                return;
            }

            if (count == 0)
            {
                BreakOff(null);
                return;
            }

            if (!SplitReceived(count))
            {
                return;
            }
        }
    }

    private bool SplitReceived(int count)
    {
        lock (_receiveCache)
        {
            _receiveCache.Append(_buffer.AsSpan(0, count));
            try
            {
                Decoder.Decode(_receiveCache, this);
                return true;
            }
            catch (Exception ex)
            {
                BreakOff(ex);
                return false;
            }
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

    /// <summary>Writes the frames in one gathered send and gives their buffers back, whatever happens.</summary>
    private bool Write(Socket socket, List<PendingFrame> frames)
    {
        try
        {
            _segments.Clear();
            foreach (var frame in frames)
            {
                _segments.Add(new ArraySegment<byte>(frame.Buffer, 0, frame.Length));
            }

            GatheredSend.SendAll(socket, _segments);
            return true;
        }
        catch (Exception ex)
        {
            BreakOff(ex);
            return false;
        }
        finally
        {
            foreach (var frame in frames)
            {
                _framePool.Return(frame.Buffer);
            }
        }
    }

    /// <summary>
    /// A lost connection: reported only while still connected (a close by this side stays quiet),
    /// the line before the state. Wakes the send thread so that it ends too.
    /// </summary>
    private void BreakOff(Exception? error)
    {
        if (State != MNetwork.NetState.ConnectSuccess)
        {
            return;
        }

        if (error != null)
        {
            Log.Info("Socket Break Off:" + error.Message);
        }

        TryMove(MNetwork.NetState.ConnectSuccess, MNetwork.NetState.BreakOff);
        _sendQueue.Wake();
    }

    private bool TryMove(MNetwork.NetState from, MNetwork.NetState to) =>
        Interlocked.CompareExchange(ref _state, (int)to, (int)from) == (int)from;
}
