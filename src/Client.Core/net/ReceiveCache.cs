namespace NetModule;

/// <summary>
/// The bytes received on one connection and not yet split into frames. It grows to the largest
/// backlog seen and is reused for every read.
/// </summary>
public sealed class ReceiveCache
{
    private byte[] _bytes = new byte[2 * SocketChannel.BUFFER_SIZE];

    public int Count { get; private set; }

    /// <summary>The bytes held, oldest first; valid until the next change.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, Count);

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (Count + bytes.Length > _bytes.Length)
        {
            Array.Resize(ref _bytes, Math.Max(2 * _bytes.Length, Count + bytes.Length));
        }

        bytes.CopyTo(_bytes.AsSpan(Count));
        Count += bytes.Length;
    }

    /// <summary>Drops the first <paramref name="count"/> bytes and keeps the rest in order.</summary>
    public void Consume(int count)
    {
        if (count == 0)
        {
            return;
        }

        _bytes.AsSpan(count, Count - count).CopyTo(_bytes);
        Count -= count;
    }
}
