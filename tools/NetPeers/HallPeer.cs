using System.Net.WebSockets;
using System.Text;

namespace NetPeers;

/// <summary>
/// A loopback stand-in for the game hall's local WebSocket server: it accepts the game on 127.0.0.1
/// and a free port, keeps the path the game connected to, and hands over the game's text commands in
/// order, until the game closes.
/// </summary>
public sealed class HallPeer : IDisposable
{
    private readonly WebSocketPeer _peer = new();

    public int Port => _peer.Port;

    /// <summary>The path of the game's connection, "/websocket/" and its open id.</summary>
    public string RequestPath => _peer.RequestPath;

    public void Accept(TimeSpan timeout) => _peer.Accept(timeout);

    /// <summary>The game's next text command, or null when the game closed the connection instead.</summary>
    public string? ReceiveCommand(TimeSpan timeout)
    {
        var (type, bytes) = _peer.ReceiveMessage(timeout);
        return type == WebSocketMessageType.Close ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>A message of the hall to the game.</summary>
    public void Say(string text) => _peer.SendText(text);

    public void Dispose() => _peer.Dispose();
}
