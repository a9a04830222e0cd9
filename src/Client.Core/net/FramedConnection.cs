using System.Net;
using System.Net.Sockets;
using Engine;

namespace NetModule;

/// <summary>
/// The state machine both framed TCP channels share: resolve and connect on a pool thread, then a
/// receive thread that hands the received bytes to the channel's frame codec and a send thread
/// that writes every frame queued at a wake-up in one send. One object serves one
/// connection; the channels differ only in their frames, which their codec reads and writes.
/// </summary>
internal sealed class FramedConnection
{
    /// <summary>How many short spins the receive thread waits for more bytes before it blocks on the socket.</summary>
    private const int ReceiveSpins = 40;

    /// <summary>The pause instructions of one short spin, about a microsecond.</summary>
    private const int SpinPauses = 20;

    /// <summary>How long, in microseconds, the receive thread sleeps on the socket before it looks at the connection's state again.</summary>
    private const int PollSlice = 100_000;

    private readonly IFrameCodec _codec;
    private readonly byte[] _buffer;
    private readonly ReceiveCache _receiveCache = new();
    private readonly FrameSendQueue _sendQueue = new();
    private readonly Thread _receiveThread;
    private readonly Thread _sendThread;
    private readonly CancellationTokenSource _closing = new();
    private Task _connecting = Task.CompletedTask;
    private int _state = (int)MNetwork.NetState.None;
    private Socket? _socket;
    private int _port;

    public FramedConnection(IFrameCodec codec, int bufferSize, string threadName)
    {
        _codec = codec;
        _buffer = new byte[bufferSize];
        _receiveThread = new Thread(ReceiveThread) { IsBackground = true, Name = threadName + " receive" };
        _sendThread = new Thread(SendThread) { IsBackground = true, Name = threadName + " send" };
    }

    public MNetwork.NetState State => (MNetwork.NetState)Volatile.Read(ref _state);

    /// <summary>The lock that guards the send queue; channels number their frames under it.</summary>
    public object Gate => _sendQueue.Gate;

    /// <summary>Starts resolving and connecting on a pool thread and returns at once.</summary>
    public void Connect(string ip, int port)
    {
        _port = port;
        _connecting = Task.Run(() => ConnectOnPoolAsync(ip));
    }

    /// <summary>Room for one frame of at most <paramref name="maxLength"/> bytes; the caller holds <see cref="Gate"/>.</summary>
    public Span<byte> Reserve(int maxLength) => _sendQueue.Reserve(maxLength);

    /// <summary>Queues the first <paramref name="length"/> bytes of the reserved room; <see cref="Wake"/> sends them.</summary>
    public void Commit(int length) => _sendQueue.Commit(length);

    /// <summary>Wakes the send thread for the frames queued so far.</summary>
    public void Wake() => _sendQueue.Wake();

    /// <summary>Closes the connection from any state; a blocked read or write on it then fails quietly.</summary>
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
    /// Closes the connection and waits until its connect attempt and both threads have ended;
    /// false when they did not end within <paramref name="timeout"/>.
    /// </summary>
    public bool DisconnectAndWait(TimeSpan timeout)
    {
        Disconnect();
        var deadline = DateTime.UtcNow + timeout;
        return _connecting.Wait(timeout)
            && Ended(_receiveThread, deadline)
            && Ended(_sendThread, deadline);
    }

    /// <summary>
    /// A lost connection: reported only while still connected (a close by this side stays quiet),
    /// the line before the state when the codec reports break-offs. Wakes the send thread so that
    /// it ends too.
    /// </summary>
    public void BreakOff(Exception? error)
    {
        if (State != MNetwork.NetState.ConnectSuccess)
        {
            return;
        }

        if (error != null && _codec.ReportsBreakOff)
        {
            Log.Info("Socket Break Off:" + error.Message);
        }

        TryMove(MNetwork.NetState.ConnectSuccess, MNetwork.NetState.BreakOff);
        _sendQueue.Wake();
    }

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
            await ConnectFirstAsync(addresses).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            // Closed while resolving or connecting: the close wins and nothing is reported.
        }
        catch (Exception ex)
        {
            // The line comes before the state, so that whoever sees the state finds the line.
            if (State != MNetwork.NetState.Closed)
            {
                Log.Info("Connect Server Error:" + ex.Message);
                MoveUnlessClosed(MNetwork.NetState.ConnectFailed);
            }
        }
    }

    /// <summary>Connects to the first resolved address that accepts, then starts both threads.</summary>
    private async Task ConnectFirstAsync(IPAddress[] addresses)
    {
        if (State == MNetwork.NetState.Closed)
        {
            return;
        }

        var endpoints = Array.ConvertAll(addresses, address => new IPEndPoint(address, _port));
        var socket = await SocketConnector.ConnectFirstAsync(endpoints, _buffer.Length, NetSettings.ConnectTimeout, _closing.Token).ConfigureAwait(false);
        if (socket == null)
        {
            MoveUnlessClosed(MNetwork.NetState.ConnectFailed);
            return;
        }

        if ((_receiveThread.ThreadState & ThreadState.Unstarted) == 0)
        {
            socket.Dispose();
            throw new InvalidOperationException("a channel serves one connection; this one has connected before");
        }

        Volatile.Write(ref _socket, socket);
        if (!MoveUnlessClosed(MNetwork.NetState.ConnectSuccess))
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
                AwaitData(socket);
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

            Performance.AddNetUsage(count);
            if (!SplitReceived(count))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Spins a short while for the next bytes, so a frame that follows soon after the last is read
    /// without the thread being put to sleep and woken again, then sleeps in the kernel until the
    /// socket is readable (or closed, or shut down by a disconnect). The spin never yields: on a
    /// machine whose cores are all busy, a yield hands the core to another process for the rest of
    /// its time slice, milliseconds, while a thread woken from the kernel wait runs at once. The connected socket is in the
    /// runtime's asynchronous mode, where a blocking read waits for the runtime's socket thread and
    /// a pool thread to pass the readiness on: three wake-ups a read instead of this one.
    /// </summary>
    private void AwaitData(Socket socket)
    {
        for (var i = 0; i < ReceiveSpins && socket.Available == 0; i++)
        {
            Thread.SpinWait(SpinPauses);
        }

        while (socket.Available == 0 && !socket.Poll(PollSlice, SelectMode.SelectRead) && State == MNetwork.NetState.ConnectSuccess)
        {
            // A slice ended with nothing to read: look at the state again.
        }
    }

    /// <summary>Appends the received bytes and lets the codec hand every whole frame on; false ends the thread.</summary>
    private bool SplitReceived(int count)
    {
        lock (_receiveCache)
        {
            _receiveCache.Append(_buffer.AsSpan(0, count));
            try
            {
                return _codec.Split(_receiveCache);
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

    /// <summary>Writes the frames whole, in as few socket calls as the socket allows.</summary>
    private bool Write(Socket socket, ReadOnlyMemory<byte> frames)
    {
        try
        {
            var left = frames.Span;
            while (!left.IsEmpty)
            {
                var sent = socket.Send(left);
                Performance.AddNetUsage(sent);
                left = left[sent..];
            }

            return true;
        }
        catch (Exception ex)
        {
            BreakOff(ex);
            return false;
        }
    }

    /// <summary>Moves to <paramref name="to"/> from any state but Closed, which a close sets and keeps.</summary>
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
