using System.Globalization;
using NetPeers;

namespace ContentServer;

/// <summary>
/// Answers with a whole body or, for a "Range: bytes=N-" or "bytes=N-M" request, the part asked for
/// as 206 with its "Content-Range"; a range starting past the end is 416. A HEAD gets the headers only.
/// </summary>
public static class RangeAnswer
{
    private const int ChunkBytes = 64 * 1024;

    /// <summary>Sends the part of a body of <paramref name="length"/> bytes that the request asks for, produced chunk by chunk by <paramref name="fill"/>.</summary>
    public static async Task SendAsync(HttpExchange exchange, long length, Action<long, Memory<byte>> fill, CancellationToken closing)
    {
        if (!TryRange(exchange, length, out var from, out var to))
        {
            await exchange.SendHeadersAsync(416, 0, "text/plain", [new("Content-Range", "bytes */" + length.ToString(CultureInfo.InvariantCulture))]).ConfigureAwait(false);
            return;
        }

        var partial = exchange.Headers.ContainsKey("Range");
        IEnumerable<KeyValuePair<string, string>> extra = partial
            ? [new("Content-Range", string.Create(CultureInfo.InvariantCulture, $"bytes {from}-{to}/{length}")), new("Accept-Ranges", "bytes")]
            : [new("Accept-Ranges", "bytes")];
        await exchange.SendHeadersAsync(partial ? 206 : 200, to - from + 1, "application/octet-stream", extra).ConfigureAwait(false);
        if (exchange.Method == "HEAD")
        {
            return;
        }

        var buffer = new byte[ChunkBytes];
        for (var offset = from; offset <= to && !closing.IsCancellationRequested; offset += ChunkBytes)
        {
            var count = (int)Math.Min(ChunkBytes, to - offset + 1);
            fill(offset, buffer.AsMemory(0, count));
            await exchange.WriteAsync(buffer.AsMemory(0, count)).ConfigureAwait(false);
        }
    }

    /// <summary>The first and last byte asked for; the whole body without a "Range" header. False when the range starts past the end.</summary>
    private static bool TryRange(HttpExchange exchange, long length, out long from, out long to)
    {
        from = 0;
        to = length - 1;
        if (!exchange.Headers.TryGetValue("Range", out var range) || !range.StartsWith("bytes=", StringComparison.Ordinal))
        {
            return true;
        }

        var bounds = range["bytes=".Length..].Split('-');
        from = long.TryParse(bounds[0], NumberStyles.None, CultureInfo.InvariantCulture, out var start) ? start : 0;
        if (bounds.Length > 1 && long.TryParse(bounds[1], NumberStyles.None, CultureInfo.InvariantCulture, out var end))
        {
            to = Math.Min(end, length - 1);
        }

        return from < length || length == 0;
    }
}
