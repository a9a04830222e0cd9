using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace NetPeers;

/// <summary>
/// A server peer on 127.0.0.1 with a port the system picks. It accepts any number of client
/// connections, each handed out in accept order by <see cref="Accept"/>.
/// </summary>
public sealed class LoopbackPeer : IDisposable
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly PeerOptions _options;
    private readonly Thread _acceptThread;
    private readonly BlockingCollection<PeerConnection> _accepted = new();
    private readonly ConcurrentQueue<PeerConnection> _all = new();

    public LoopbackPeer(PeerOptions options)
        : this(options, 0)
    {
    }

    /// <summary>A peer on a chosen port of 127.0.0.1 (0 lets the system pick one).</summary>
    public LoopbackPeer(PeerOptions options, int port)
    {
        _options = options;
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
        _listener.Listen(16);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "peer accept" };
        _acceptThread.Start();
    }

    /// <summary>The address clients connect to.</summary>
    public static string Host => "127.0.0.1";

    public int Port { get; }

    /// <summary>The next accepted connection, waiting at most <paramref name="timeout"/>.</summary>
    public PeerConnection Accept(TimeSpan timeout) =>
        _accepted.TryTake(out var connection, timeout) ? connection : throw new TimeoutException($"No connection within {timeout}.");

    /// <summary>The next accepted connection, or false after <paramref name="timeout"/> or once the peer is disposed.</summary>
    public bool TryAccept(TimeSpan timeout, out PeerConnection? connection)
    {
        try
        {
            return _accepted.TryTake(out connection, timeout);
        }
        catch (ObjectDisposedException)
        {
            connection = null;
            return false;
        }
    }

    public void Dispose()
    {
        _listener.Close();
        _acceptThread.Join(TimeSpan.FromSeconds(5));
        while (_all.TryDequeue(out var connection))
        {
            connection.Dispose();
        }

        _accepted.Dispose();
    }

    private void AcceptLoop()
    {
        try
        {
            while (true)
            {
                var socket = _listener.Accept();
                socket.NoDelay = true;
                var connection = new PeerConnection(socket, _options);
                _all.Enqueue(connection);
                _accepted.Add(connection);
            }
        }
        catch (SocketException)
        {
            // The listener was closed.
        }
        catch (ObjectDisposedException)
        {
            // The listener was closed.
        }
    }
}
