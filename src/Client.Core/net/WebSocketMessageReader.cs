using System.Globalization;
using System.Net.WebSockets;
using Engine;

/// <summary>
/// Reads whole messages of a WebSocket connection into one reused buffer, up to a size limit: a
/// message that grows past <see cref="MaxMessageBytes"/> is read to its end and dropped, with one
/// log line naming the connection and the limit, so a peer that never ends a message cannot
/// fill the memory.
/// </summary>
public sealed class WebSocketMessageReader : IDisposable
{
    /// <summary>The limit of the client's connections: well above the largest frame of the live protocol.</summary>
    public const int DefaultMaxMessageBytes = 1 << 20;

    private readonly string _name;
    private readonly byte[] _block;
    private readonly MemoryStream _message = new();

    public WebSocketMessageReader(string name, int blockSize, int maxMessageBytes = DefaultMaxMessageBytes)
    {
        _name = name;
        _block = new byte[blockSize];
        MaxMessageBytes = maxMessageBytes;
    }

    public int MaxMessageBytes { get; }

    /// <summary>
    /// The next whole message within the limit: its type and its bytes (valid until the next
    /// read), or the type Close with no bytes when the peer closes.
    /// </summary>
    public async Task<(WebSocketMessageType Type, ArraySegment<byte> Bytes)> ReadAsync(WebSocket socket)
    {
        ArgumentNullException.ThrowIfNull(socket);
        _message.SetLength(0);
        var oversized = false;
        while (true)
        {
            var result = await socket.ReceiveAsync(_block, CancellationToken.None).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return (WebSocketMessageType.Close, ArraySegment<byte>.Empty);
            }

            oversized = oversized || _message.Length + result.Count > MaxMessageBytes;
            if (!oversized)
            {
                _message.Write(_block, 0, result.Count);
            }

            if (!result.EndOfMessage)
            {
                continue;
            }

            if (!oversized)
            {
                return (result.MessageType, new ArraySegment<byte>(_message.GetBuffer(), 0, (int)_message.Length));
            }

            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: a message longer than {1} bytes was dropped", _name, MaxMessageBytes));
            oversized = false;
            _message.SetLength(0);
        }
    }

    public void Dispose() => _message.Dispose();
}
