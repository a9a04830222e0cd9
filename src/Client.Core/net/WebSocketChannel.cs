using System.Globalization;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using Engine;
using NetModule;
using Protocol;

/// <summary>
/// Carries the live protocol over a WebSocket connection: client frames with the 12-byte header
/// go out as binary messages, and received binary messages feed the live splitter. Connection
/// problems arrive only as notifications of the connection object and change the state; the
/// channel never sets Closed. Notifications of a connection object replaced by a later connect are ignored.
/// </summary>
public sealed class WebSocketChannel : IFrameSink
{
    public const int BUFFER_SIZE = 8192;

    /// <summary>The longest message taken; a longer one is dropped with a warning.</summary>
    public const int MaxMessageBytes = WebSocketMessageReader.DefaultMaxMessageBytes;

    [ProcessLifetime] // the context; the process's setting registers its reset at its first use
    private static readonly InstanceContext<StrongBox<IReadOnlyCollection<string>>> _developmentHosts = new(typeof(WebSocketChannel), static () => new StrongBox<IReadOnlyCollection<string>>([]));

    private readonly MNetwork.NetChannel _channel;
    private readonly WebSocketMessageHandler _newMsgHandler;
    private readonly ReceiveCache _receiveCache = new();
    private readonly object _sendGate = new();
    private int _state = (int)MNetwork.NetState.None;
    private ClientWebSocket? _socket;
    private Task _sendTail = Task.CompletedTask;
    private int _sendMsgNum;

    public WebSocketChannel(MNetwork.NetChannel channel, WebSocketMessageHandler newMsgHandler)
    {
        ArgumentNullException.ThrowIfNull(newMsgHandler);
        _channel = channel;
        _newMsgHandler = newMsgHandler;
    }

    /// <summary>Hosts reached without TLS on the development channel of the web edition; a setting, empty by default.</summary>
    public static IReadOnlyCollection<string> DevelopmentHosts
    {
        get => _developmentHosts.Value.Value!;
        set => _developmentHosts.Value.Value = value;
    }

    /// <summary>Gives the running flow the setting of its own, empty, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _developmentHosts.Own(new StrongBox<IReadOnlyCollection<string>>([]));

    public MNetwork.NetChannel Channel => _channel;

    public MNetwork.NetState State => (MNetwork.NetState)Volatile.Read(ref _state);

    /// <summary>Sets the sequence number of the next frame.</summary>
    public int SendMsgNum
    {
        set => Volatile.Write(ref _sendMsgNum, value);
    }

    /// <summary>"wss://ip:port", or "ws://ip:port" for a listed development host on the development web edition.</summary>
    public static string Address(string ip, int port)
    {
        var plain = Utils.IsDevelop && Utils.IsWebGl && DevelopmentHosts.Contains(ip);
        return string.Format(CultureInfo.InvariantCulture, plain ? "ws://{0}:{1}" : "wss://{0}:{1}", ip, port);
    }

    /// <summary>Makes a new connection object and starts connecting; the sequence number and the receive cache start afresh.</summary>
    public void Connect(string ip, int port)
    {
        Volatile.Write(ref _sendMsgNum, 0);
        var address = Address(ip, port);
        var socket = new ClientWebSocket();
        lock (_receiveCache)
        {
            _receiveCache.Consume(_receiveCache.Count);
        }

        Log.Info("net address = " + address);
        Volatile.Write(ref _socket, socket);
        _ = RunAsync(socket, new Uri(address));
    }

    /// <summary>Frames the body with the current sequence number and hands it to the connection as one binary message.</summary>
    public void SendMessage(CsMsgType type, ReadOnlySpan<byte> messageBody)
    {
        var frame = new byte[Encoder.HeaderLengthNew + messageBody.Length];
        Encoder.EncodeNew(type, messageBody, Interlocked.Increment(ref _sendMsgNum) - 1, frame);
        if (Volatile.Read(ref _socket) is not { } socket)
        {
            return;
        }

        lock (_sendGate)
        {
            _sendTail = SendAfterAsync(_sendTail, socket, frame);
        }
    }

    /// <summary>Asks the connection to close and forgets it; the close notification changes the state.</summary>
    public void Disconnect()
    {
        var socket = Interlocked.Exchange(ref _socket, null);
        if (socket == null)
        {
            return;
        }

        var logFailure = State == MNetwork.NetState.ConnectSuccess;
        _ = CloseAsync(socket, logFailure);
    }

    void IFrameSink.OnFrame(CsMsgType msgType, ReadOnlySpan<byte> body) => _newMsgHandler(msgType, body);

    /// <summary>The open notification.</summary>
    internal void OnOpen() => Volatile.Write(ref _state, (int)MNetwork.NetState.ConnectSuccess);

    /// <summary>The error notification: None becomes ConnectFailed, every other state BreakOff.</summary>
    internal void OnError() =>
        Volatile.Write(ref _state, (int)(State == MNetwork.NetState.None ? MNetwork.NetState.ConnectFailed : MNetwork.NetState.BreakOff));

    /// <summary>The close notification: ConnectSuccess becomes BreakOff.</summary>
    internal void OnClose() =>
        Interlocked.CompareExchange(ref _state, (int)MNetwork.NetState.BreakOff, (int)MNetwork.NetState.ConnectSuccess);

    /// <summary>The message notification: a message with data is counted, appended to the cache and split.</summary>
    internal void Receive(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
        {
            return;
        }

        Performance.AddNetUsage(data.Length);
        lock (_receiveCache)
        {
            _receiveCache.Append(data);
            Decoder.Decode(_receiveCache, this);
        }
    }

    private static async Task SendAfterAsync(Task previous, ClientWebSocket socket, byte[] frame)
    {
        await previous.ConfigureAwait(false);
        try
        {
            await socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or InvalidOperationException or ObjectDisposedException)
        {
            // A send on a connection that is not open is dropped; the state comes from the notifications.
        }
    }

    private static async Task CloseAsync(ClientWebSocket socket, bool logFailure)
    {
        try
        {
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            if (logFailure)
            {
                Log.Info("+++++++++++++++++Disconect Error:" + ex.Message);
            }

            socket.Abort();
        }
    }

    /// <summary>Connects, then delivers the connection's notifications until it ends.</summary>
    private async Task RunAsync(ClientWebSocket socket, Uri address)
    {
        try
        {
            await socket.ConnectAsync(address, CancellationToken.None).ConfigureAwait(false);
            Notify(socket, OnOpen);
            await ReceiveLoopAsync(socket).ConfigureAwait(false);
            Notify(socket, OnClose);
        }
        catch (Exception)
        {
            Notify(socket, OnError);
            Notify(socket, OnClose);
        }
        finally
        {
            socket.Dispose();
        }
    }

    private async Task ReceiveLoopAsync(ClientWebSocket socket)
    {
        using var reader = new WebSocketMessageReader("WebSocketChannel " + _channel, BUFFER_SIZE, MaxMessageBytes);
        while (true)
        {
            var (type, bytes) = await reader.ReadAsync(socket).ConfigureAwait(false);
            if (type == WebSocketMessageType.Close)
            {
                return;
            }

            if (IsCurrent(socket))
            {
                Receive(bytes);
            }
        }
    }

    /// <summary>Applies a notification of the current connection, or of the last one while no other replaced it.</summary>
    private void Notify(ClientWebSocket socket, Action notification)
    {
        if (IsCurrent(socket))
        {
            notification();
        }
    }

    private bool IsCurrent(ClientWebSocket socket) => Volatile.Read(ref _socket) is not { } current || ReferenceEquals(current, socket);
}
