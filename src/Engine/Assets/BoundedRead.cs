namespace Engine.Assets;

/// <summary>
/// Reads a stream to its end, chunk by chunk, up to a byte limit: what a stream claims about its
/// length is never allocated up front, and a stream longer than the limit is never held whole.
/// The chunks are kept as they are read and copied once into the answer, so a read costs its
/// bytes twice at most, and a refused one no more than the limit and one chunk.
/// </summary>
public static class BoundedRead
{
    private const int ChunkBytes = 64 * 1024;

    /// <summary>The stream's bytes, or none when it holds more than <paramref name="maxLength"/>.</summary>
    public static byte[]? ToEnd(Stream stream, long maxLength)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var chunks = new List<byte[]>();
        var total = 0L;
        var chunk = new byte[ChunkBytes];
        var filled = 0;
        int read;
        while ((read = stream.Read(chunk, filled, chunk.Length - filled)) > 0)
        {
            total += read;
            if (total > maxLength)
            {
                return null;
            }

            filled += read;
            if (filled == chunk.Length)
            {
                chunks.Add(chunk);
                chunk = new byte[ChunkBytes];
                filled = 0;
            }
        }

        var bytes = new byte[total];
        var offset = 0;
        foreach (var full in chunks)
        {
            full.CopyTo(bytes, offset);
            offset += full.Length;
        }

        chunk.AsSpan(0, filled).CopyTo(bytes.AsSpan(offset));
        return bytes;
    }
}
