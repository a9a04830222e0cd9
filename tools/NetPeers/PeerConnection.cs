using System.Collections.Concurrent;
using System.Net.Sockets;

namespace NetPeers;

/// <summary>
/// One accepted client connection: a read thread splits and checks the client's frames, keeps
/// them or echoes them; the owner pushes server bytes and closes it on request.
/// </summary>
public sealed class PeerConnection : IClientFrameHandler, IDisposable
{
    private const int ReadBlock = 64 * 1024;
    private readonly Socket _socket;
    private readonly PeerOptions _options;
    private readonly ClientFrameReader _reader;
    private readonly Thread _readThread;
    private readonly BlockingCollection<ClientFrame> _frames = new();
    private readonly ConcurrentQueue<string> _violations = new();
    private readonly ManualResetEventSlim _clientClosed = new();
    private readonly object _sendGate = new();
    private byte[] _echo = new byte[ReadBlock];
    private int _echoLength;

    internal PeerConnection(Socket socket, PeerOptions options)
    {
        _socket = socket;
        _options = options;
        _reader = new ClientFrameReader(options);
        _readThread = new Thread(ReadLoop) { IsBackground = true, Name = "peer read" };
        _readThread.Start();
    }

    /// <summary>What was wrong with the client's frames so far; empty when all were sound.</summary>
    public IReadOnlyList<string> Violations => [.. _violations];

    /// <summary>True once the client has closed its side (or the connection failed).</summary>
    public bool IsClientClosed => _clientClosed.IsSet;

    /// <summary>The next frame the client sent, waiting at most <paramref name="timeout"/>.</summary>
    public ClientFrame TakeFrame(TimeSpan timeout) =>
        _frames.TryTake(out var frame, timeout) ? frame : throw new TimeoutException($"No client frame within {timeout}.");

    /// <summary>The next frame the client sent, or false after <paramref name="timeout"/> or once the connection is disposed.</summary>
    public bool TryTakeFrame(TimeSpan timeout, out ClientFrame? frame)
    {
        try
        {
            return _frames.TryTake(out frame, timeout);
        }
        catch (ObjectDisposedException)
        {
            frame = null;
            return false;
        }
    }

    public IReadOnlyList<ClientFrame> TakeFrames(int count, TimeSpan timeout) =>
        [.. Enumerable.Range(0, count).Select(_ => TakeFrame(timeout))];

    /// <summary>Waits until the client closes its side; false when it stays open.</summary>
    public bool WaitForClientClose(TimeSpan timeout) => _clientClosed.Wait(timeout);

    /// <summary>Writes raw bytes to the client in one send.</summary>
    public void Send(ReadOnlySpan<byte> bytes)
    {
        lock (_sendGate)
        {
            while (!bytes.IsEmpty)
            {
                bytes = bytes[_socket.Send(bytes)..];
            }
        }
    }

    public void SendFrame(int type, ReadOnlySpan<byte> body) => Send(ServerFrame.Encode(type, body));

    /// <summary>
    /// Writes the bytes in parts cut at the given offsets, pausing between parts so that the
    /// client is likely to read them separately.
    /// </summary>
    public void SendInParts(ReadOnlySpan<byte> bytes, params int[] cuts)
    {
        var start = 0;
        foreach (var cut in cuts.Append(bytes.Length))
        {
            Send(bytes[start..cut]);
            start = cut;
            Thread.Sleep(20);
        }
    }

    /// <summary>Closes the connection from the peer's side.</summary>
    public void Close()
    {
        try
        {
            _socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // Already gone on the client's side.
        }
        catch (ObjectDisposedException)
        {
            return;
        }

        _socket.Close();
    }

    public void Dispose()
    {
        Close();
        _readThread.Join(TimeSpan.FromSeconds(5));
        _frames.Dispose();
        _clientClosed.Dispose();
    }

    void IClientFrameHandler.OnFrame(int type, int sequence, int timeCheck, ReadOnlySpan<byte> body)
    {
        if (_options.RecordFrames)
        {
            _frames.Add(new ClientFrame(type, body.ToArray(), sequence, timeCheck));
        }

        if (_options.Echo)
        {
            QueueEcho(type, body);
        }
    }

    void IClientFrameHandler.OnViolation(string violation) => _violations.Enqueue(violation);

    /// <summary>Keeps the echo of one frame; the echoes of one read go out together, as a server answers a burst.</summary>
    private void QueueEcho(int type, ReadOnlySpan<byte> body)
    {
        var needed = _echoLength + ServerFrame.HeaderLength + body.Length;
        if (needed > _echo.Length)
        {
            Array.Resize(ref _echo, Math.Max(2 * _echo.Length, needed));
        }

        _echoLength += ServerFrame.Write(type, body, _echo.AsSpan(_echoLength));
    }

    private void FlushEchoes()
    {
        if (_echoLength > 0)
        {
            Send(_echo.AsSpan(0, _echoLength));
            _echoLength = 0;
        }
    }

    private void ReadLoop()
    {
        var block = new byte[ReadBlock];
        try
        {
            int count;
            while ((count = _socket.Receive(block)) > 0 && _reader.Feed(block.AsSpan(0, count), this))
            {
                FlushEchoes();
            }
        }
        catch (SocketException)
        {
            // Reset or closed: the connection is over.
        }
        catch (ObjectDisposedException)
        {
            // Closed by the peer's owner.
        }
        finally
        {
            _clientClosed.Set();
        }
    }
}
