using NetPeers;

namespace Client.Tests.Script;

/// <summary>A client speaking the 4-byte frame form both ways.</summary>
internal sealed class RawClient : IDisposable
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(10);

    private readonly System.Net.Sockets.TcpClient _tcp = new();

    public RawClient(int port)
    {
        _tcp.Connect(LoopbackPeer.Host, port);
        _tcp.ReceiveTimeout = (int)_timeout.TotalMilliseconds;
    }

    public void Send(int type, byte[] body) => _tcp.GetStream().Write(ServerFrame.Encode(type, body));

    public (int Type, byte[] Body) Receive()
    {
        var header = Read(ServerFrame.HeaderLength);
        return (header[0] << 8 | header[1], Read(header[2] << 8 | header[3]));
    }

    public void EndSending() => _tcp.Client.Shutdown(System.Net.Sockets.SocketShutdown.Send);

    /// <summary>Reads until the server closes its side (or the receive timeout fails the read); the bytes read.</summary>
    public int ReadToEnd()
    {
        var buffer = new byte[256];
        var total = 0;
        int read;
        while ((read = _tcp.Client.Receive(buffer)) > 0)
        {
            total += read;
        }

        return total;
    }

    public void Dispose() => _tcp.Dispose();

    private byte[] Read(int count)
    {
        var bytes = new byte[count];
        _tcp.GetStream().ReadExactly(bytes);
        return bytes;
    }
}
