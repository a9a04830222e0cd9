using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;

namespace NetPeers;

/// <summary>
/// A plain (no TLS) WebSocket server on 127.0.0.1 and a free port that accepts one client and
/// exchanges whole binary messages with it.
/// </summary>
public sealed class WebSocketPeer : IDisposable
{
    private const int ReadBlock = 8192;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private TcpClient? _client;
    private WebSocket? _socket;

    public WebSocketPeer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>The path the accepted client asked for in its opening request ("/websocket/555").</summary>
    public string RequestPath { get; private set; } = string.Empty;

    /// <summary>Takes the next client and completes its opening handshake.</summary>
    public void Accept(TimeSpan timeout)
    {
        var accept = _listener.AcceptTcpClientAsync();
        if (!accept.Wait(timeout))
        {
            throw new TimeoutException($"No WebSocket client within {timeout}.");
        }

        _client = accept.Result;
        var stream = _client.GetStream();
        RequestPath = WebSocketHandshake.Answer(stream);
        _socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true });
    }

    /// <summary>The next whole message from the client.</summary>
    public byte[] Receive(TimeSpan timeout) => ReceiveMessage(timeout).Bytes;

    /// <summary>The next whole message from the client with its kind; a close arrives as <see cref="WebSocketMessageType.Close"/> with no bytes.</summary>
    public (WebSocketMessageType Type, byte[] Bytes) ReceiveMessage(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var message = new MemoryStream();
        var block = new byte[ReadBlock];
        WebSocketReceiveResult result;
        do
        {
            result = Socket.ReceiveAsync(block, cancel.Token).GetAwaiter().GetResult();
            message.Write(block, 0, result.Count);
        }
        while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);

        return (result.MessageType, message.ToArray());
    }

    /// <summary>Sends one binary message.</summary>
    public void Send(byte[] bytes) =>
        Socket.SendAsync(bytes, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>Sends one text message.</summary>
    public void SendText(string text) =>
        Socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>Starts the closing handshake from the server's side.</summary>
    public void Close() =>
        Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>Drops the TCP connection without a closing handshake.</summary>
    public void Abort() => _client?.Client.Close(0);

    public void Dispose()
    {
        _socket?.Dispose();
        _client?.Dispose();
        _listener.Stop();
        _listener.Dispose();
    }

    private WebSocket Socket => _socket ?? throw new InvalidOperationException("No client accepted.");
}
