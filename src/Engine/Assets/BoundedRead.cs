namespace Engine.Assets;

/// <summary>
/// Reads a stream to its end, chunk by chunk, up to a byte limit: what a stream claims about its
/// length is never allocated up front, and a stream longer than the limit is never held whole.
/// </summary>
public static class BoundedRead
{
    private const int ChunkBytes = 64 * 1024;

    /// <summary>The stream's bytes, or none when it holds more than <paramref name="maxLength"/>.</summary>
    public static byte[]? ToEnd(Stream stream, long maxLength)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var bytes = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (bytes.Length + read > maxLength)
            {
                return null;
            }

            bytes.Write(chunk, 0, read);
        }

        return bytes.ToArray();
    }
}
