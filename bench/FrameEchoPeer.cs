using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using NetModule;

namespace Bench;

/// <summary>
/// The server side of the network benchmarks, as lean as the plain-socket floor's echo thread:
/// one loopback connection whose thread reads the client's 12-byte-header frames and writes
/// every whole frame of a read straight back as a server frame (4-byte header, same type and
/// body) in one send. It checks nothing and keeps nothing, so the benchmark times the client's
/// roads and not a test peer's bookkeeping. <see cref="Push"/> writes server bytes from the
/// caller's thread, for the receive road, where the client sends nothing to echo.
/// </summary>
internal sealed class FrameEchoPeer : IDisposable
{
    private const int BlockSize = 128 * 1024;

    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly ManualResetEventSlim _accepted = new();
    private readonly byte[] _received = new byte[BlockSize];
    private readonly byte[] _echo = new byte[BlockSize];
    private readonly Thread _thread;
    private Socket? _socket;

    public FrameEchoPeer()
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(1);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _thread = new Thread(AcceptAndEcho) { IsBackground = true, Name = "frame echo" };
        _thread.Start();
    }

    public static string Host => "127.0.0.1";

    public int Port { get; }

    /// <summary>Waits until the client has connected; false when it did not within <paramref name="timeout"/>.</summary>
    public bool WaitForClient(TimeSpan timeout) => _accepted.Wait(timeout);

    /// <summary>Writes server bytes to the client from the caller's thread.</summary>
    public void Push(ReadOnlySpan<byte> bytes) => PlainSocketPair.SendAll(_socket!, bytes);

    public void Dispose()
    {
        _listener.Dispose();
        _socket?.Dispose();
        _thread.Join(TimeSpan.FromSeconds(5));
        _accepted.Dispose();
    }

    /// <summary>Rewrites the whole client frames at the front as server frames; answers the bytes used and written.</summary>
    private static (int Used, int Written) Rewrite(ReadOnlySpan<byte> frames, Span<byte> echo)
    {
        var used = 0;
        var written = 0;
        while (frames.Length - used >= Encoder.HeaderLengthNew)
        {
            var frameLength = BinaryPrimitives.ReadUInt16BigEndian(frames[used..]) + 2;
            if (frames.Length - used < frameLength)
            {
                break;
            }

            var bodyLength = frameLength - Encoder.HeaderLengthNew;
            frames.Slice(used + 2, 2).CopyTo(echo[written..]);
            BinaryPrimitives.WriteUInt16BigEndian(echo[(written + 2)..], (ushort)bodyLength);
            frames.Slice(used + Encoder.HeaderLengthNew, bodyLength).CopyTo(echo[(written + Decoder.HeaderLength)..]);
            used += frameLength;
            written += Decoder.HeaderLength + bodyLength;
        }

        return (used, written);
    }

    private void AcceptAndEcho()
    {
        try
        {
            var socket = _listener.Accept();
            socket.NoDelay = true;
            _socket = socket;
            _accepted.Set();
            Echo(socket);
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

    private void Echo(Socket socket)
    {
        var held = 0;
        int count;
        while ((count = socket.Receive(_received, held, _received.Length - held, SocketFlags.None)) > 0)
        {
            held += count;
            var (used, written) = Rewrite(_received.AsSpan(0, held), _echo);
            PlainSocketPair.SendAll(socket, _echo.AsSpan(0, written));
            _received.AsSpan(used, held - used).CopyTo(_received);
            held -= used;
        }
    }
}
