using System.Net;
using System.Net.Sockets;

namespace Bench;

/// <summary>
/// The floor of the network benchmarks: two plain connected loopback sockets with no-delay on,
/// and on request an echo thread that writes back every byte the client side sends. Nothing
/// frames, queues or dispatches; the bytes only cross the socket.
/// </summary>
internal sealed class PlainSocketPair : IDisposable
{
    private readonly byte[] _echoBlock = new byte[64 * 1024];
    private readonly byte[] _readBlock = new byte[64 * 1024];
    private Thread? _echoThread;

    public PlainSocketPair()
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        Client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        Client.Connect(listener.LocalEndPoint!);
        Server = listener.Accept();
        Server.NoDelay = true;
    }

    public Socket Client { get; }

    public Socket Server { get; }

    /// <summary>Starts the thread that echoes the client's bytes back from the server side.</summary>
    public void StartEcho()
    {
        _echoThread = new Thread(EchoLoop) { IsBackground = true, Name = "plain echo" };
        _echoThread.Start();
    }

    /// <summary>Reads on the client side until <paramref name="total"/> bytes have arrived.</summary>
    public void ReadOnClient(int total)
    {
        while (total > 0)
        {
            var count = Client.Receive(_readBlock, 0, Math.Min(total, _readBlock.Length), SocketFlags.None);
            if (count == 0)
            {
                throw new IOException("the plain socket closed");
            }

            total -= count;
        }
    }

    public static void SendAll(Socket socket, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            bytes = bytes[socket.Send(bytes)..];
        }
    }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
        _echoThread?.Join(TimeSpan.FromSeconds(5));
    }

    private void EchoLoop()
    {
        try
        {
            int count;
            while ((count = Server.Receive(_echoBlock)) > 0)
            {
                SendAll(Server, _echoBlock.AsSpan(0, count));
            }
        }
        catch (SocketException)
        {
            // Closed at the end of the run.
        }
        catch (ObjectDisposedException)
        {
            // Closed at the end of the run.
        }
    }
}
