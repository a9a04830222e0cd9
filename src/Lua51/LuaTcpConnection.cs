/*
 * Wraps a blocking TCP client whose reads go through a byte buffer. Receive picks a reader by
 * pattern; each reader calls Fill to append network data to _pending, then takes its share from
 * the front. Bytes beyond that share wait for the next call, whatever its pattern. Exceptions from
 * the socket become short error texts in Connect, Send and Receive, where a null error means
 * success.
 */
using System.Net.Sockets;

namespace Lua51;

/// <summary>
/// A TCP connection made by the scripts' socket module. Every operation blocks for at most the
/// timeout set on it (none by default) and reports failure as nil and a message, as the scripts'
/// socket library conventionally does.
/// </summary>
public sealed class LuaTcpConnection : IDisposable
{
    private readonly TcpClient _client = new();
    /// <summary>
    /// Received but not yet consumed bytes, in arrival order.
    /// </summary>
    private readonly List<byte> _pending = [];
    private int _timeoutMilliseconds = Timeout.Infinite;

    public void SetTimeout(double seconds)
    {
        // 1.5 seconds become 1500 ms. A negative value becomes -1, which Wait takes as no limit;
        // the socket properties use 0 for that, hence the clamp below.
        _timeoutMilliseconds = seconds < 0 ? Timeout.Infinite : (int)(seconds * 1000);
        _client.ReceiveTimeout = _client.SendTimeout = Math.Max(0, _timeoutMilliseconds);
    }

    public string? Connect(string host, int port)
    {
        try
        {
            if (!_client.ConnectAsync(host, port).Wait(_timeoutMilliseconds))
            {
                return "timeout";
            }

            // Wait wraps a failed attempt in an AggregateException, so the filter looks inside it
            // for the socket error; other failures pass through to the caller.
            return null;
        }
        catch (AggregateException exception) when (exception.InnerException is SocketException socket)
        {
            return socket.Message;
        }
    }

    public string? Send(ReadOnlySpan<byte> data)
    {
        try
        {
            _client.GetStream().Write(data);
            return null;
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException)
        {
            return "closed";
        }
    }

    /// <summary>A line ("*l", without its line feed), everything until close ("*a"), or n bytes.</summary>
    public (byte[]? Data, string? Error) Receive(string pattern, int count)
    {
        try
        {
            return pattern switch
            {
                "*a" => (ReadUntilClosed(), null),
                "*l" => ReadLine(),
                _ => ReadCount(count),
            };
        }
        catch (IOException)
        {
            return (null, "timeout");
        }
        catch (InvalidOperationException)
        {
            // GetStream throws this when the client is not connected, and its subclass
            // ObjectDisposedException after Dispose.
            return (null, "closed");
        }
    }

    public void Dispose() => _client.Dispose();

    private (byte[]?, string?) ReadLine()
    {
        while (true)
        {
            var newline = _pending.IndexOf((byte)'\n');
            if (newline >= 0)
            {
                // Drops every carriage return in the line, not just one before the line feed.
                var line = _pending.GetRange(0, newline).Where(b => b != '\r').ToArray();
                _pending.RemoveRange(0, newline + 1);
                return (line, null);
            }

            if (!Fill())
            {
                return (null, "closed");
            }
        }
    }

    private (byte[]?, string?) ReadCount(int count)
    {
        while (_pending.Count < count)
        {
            if (!Fill())
            {
                // Bytes short of the count stay in _pending, so a later "*a" can still fetch them.
                return (null, "closed");
            }
        }

        var data = _pending.GetRange(0, count).ToArray();
        _pending.RemoveRange(0, count);
        return (data, null);
    }

    private byte[] ReadUntilClosed()
    {
        // A timeout leaves this loop as an exception, before the buffer is cleared, so the bytes
        // gathered remain for the next call.
        while (Fill())
        {
        }

        var data = _pending.ToArray();
        _pending.Clear();
        return data;
    }

    /// <summary>
    /// Blocks until some data arrives, up to 4096 bytes at a time; a read of 0 means the peer has
    /// closed its side, and gives false.
    /// </summary>
    private bool Fill()
    {
        var buffer = new byte[4096];
        var read = _client.GetStream().Read(buffer);
        _pending.AddRange(buffer.AsSpan(0, read).ToArray());
        return read > 0;
    }

    public override string ToString() => "tcp{client}";
}
