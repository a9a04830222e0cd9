using System.Net;
using System.Net.Sockets;

namespace Client.Tests.RemoteLog;

/// <summary>A loopback TCP server on a free port that accepts one client and moves raw bytes.</summary>
internal sealed class RawPeer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private Socket? _client;

    public RawPeer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    private Socket Client => _client ??= AcceptWithin();

    /// <summary>Reads exactly <paramref name="count"/> bytes from the client.</summary>
    public byte[] Read(int count)
    {
        var bytes = new byte[count];
        Client.ReceiveTimeout = (int)Wait.Timeout.TotalMilliseconds;
        for (var read = 0; read < count;)
        {
            var got = Client.Receive(bytes, read, count - read, SocketFlags.None);
            Assert.True(got > 0, "The client closed before sending all bytes.");
            read += got;
        }

        return bytes;
    }

    /// <summary>Reads until the client closes the connection; the number of bytes that came first.</summary>
    public int ReadUntilClosed()
    {
        Client.ReceiveTimeout = (int)Wait.Timeout.TotalMilliseconds;
        var buffer = new byte[256];
        var total = 0;
        for (var got = Client.Receive(buffer); got > 0; got = Client.Receive(buffer))
        {
            total += got;
        }

        return total;
    }

    public void Send(byte[] bytes) => Client.Send(bytes);

    public void Accept() => _ = Client;

    public void CloseClient() => Client.Close();

    public void Dispose()
    {
        _client?.Dispose();
        _listener.Stop();
        _listener.Dispose();
    }

    private Socket AcceptWithin()
    {
        var accept = _listener.AcceptSocketAsync();
        Assert.True(accept.Wait(Wait.Timeout), "No client connected.");
        return accept.Result;
    }
}
