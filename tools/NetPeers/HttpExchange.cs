using System.Globalization;
using System.Text;

namespace NetPeers;

/// <summary>
/// One request of <see cref="LoopbackHttpServer"/> and the means to answer it: a whole reply, or
/// the status line and headers followed by the body piece by piece (a declared length may differ
/// from what is sent), or nothing at all.
/// </summary>
public sealed class HttpExchange
{
    private const int MaxHeaderBytes = 64 * 1024;
    private readonly Stream _stream;

    private HttpExchange(Stream stream, string method, string target, Dictionary<string, string> headers, byte[] body)
    {
        _stream = stream;
        Method = method;
        var query = target.IndexOf('?', StringComparison.Ordinal);
        Path = Uri.UnescapeDataString(query < 0 ? target : target[..query]);
        Query = query < 0 ? string.Empty : target[(query + 1)..];
        Headers = headers;
        Body = body;
    }

    public string Method { get; }

    /// <summary>The path of the request target, unescaped, starting with "/".</summary>
    public string Path { get; }

    /// <summary>The query text after "?", as sent; empty when there is none.</summary>
    public string Query { get; }

    /// <summary>The request headers, by case-insensitive name.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public byte[] Body { get; }

    /// <summary>The value of a query parameter, unescaped, or null.</summary>
    public string? QueryValue(string name)
    {
        foreach (var pair in Query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var key = equals < 0 ? pair : pair[..equals];
            if (Uri.UnescapeDataString(key) == name)
            {
                return equals < 0 ? string.Empty : Uri.UnescapeDataString(pair[(equals + 1)..]);
            }
        }

        return null;
    }

    /// <summary>A whole reply: the status, the body with its true length.</summary>
    public async Task RespondAsync(int status, byte[] body, string contentType = "application/octet-stream")
    {
        await SendHeadersAsync(status, body.Length, contentType).ConfigureAwait(false);
        if (Method != "HEAD")
        {
            await WriteAsync(body).ConfigureAwait(false);
        }
    }

    public Task RespondAsync(int status, string text, string contentType = "text/plain; charset=utf-8") =>
        RespondAsync(status, Encoding.UTF8.GetBytes(text), contentType);

    /// <summary>The status line and the headers, declaring <paramref name="contentLength"/> bytes (none when negative: the body then ends with the connection); the body follows through <see cref="WriteAsync"/>.</summary>
    public Task SendHeadersAsync(int status, long contentLength, string contentType = "application/octet-stream") =>
        SendHeadersAsync(status, contentLength, contentType, []);

    /// <summary>As the shorter form, with further header lines ("Content-Range", ...).</summary>
    public async Task SendHeadersAsync(int status, long contentLength, string contentType, IEnumerable<KeyValuePair<string, string>> extraHeaders)
    {
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Type: {contentType}\r\n");
        if (contentLength >= 0)
        {
            head.Append(CultureInfo.InvariantCulture, $"Content-Length: {contentLength}\r\n");
        }

        foreach (var (name, value) in extraHeaders)
        {
            head.Append(name).Append(": ").Append(value).Append("\r\n");
        }

        head.Append("Connection: close\r\n\r\n");
        await WriteAsync(Encoding.ASCII.GetBytes(head.ToString())).ConfigureAwait(false);
    }

    /// <summary>Sends a piece of the body at once.</summary>
    public async Task WriteAsync(ReadOnlyMemory<byte> bytes)
    {
        await _stream.WriteAsync(bytes).ConfigureAwait(false);
        await _stream.FlushAsync().ConfigureAwait(false);
    }

    internal static async Task<HttpExchange?> ReadAsync(Stream stream, CancellationToken token)
    {
        var head = await ReadHeadAsync(stream, token).ConfigureAwait(false);
        if (head == null)
        {
            return null;
        }

        var lines = head.Split("\r\n");
        var requestLine = lines[0].Split(' ');
        if (requestLine.Length < 2)
        {
            return null;
        }

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
        }

        var body = headers.TryGetValue("Transfer-Encoding", out var coding) && coding.Contains("chunked", StringComparison.OrdinalIgnoreCase)
            ? await ReadChunkedAsync(stream, token).ConfigureAwait(false)
            : await ReadLengthAsync(stream, headers, token).ConfigureAwait(false);
        return new HttpExchange(stream, requestLine[0], requestLine[1], headers, body);
    }

    private static async Task<byte[]> ReadLengthAsync(Stream stream, Dictionary<string, string> headers, CancellationToken token)
    {
        var length = headers.TryGetValue("Content-Length", out var text) && int.TryParse(text, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, token).ConfigureAwait(false);
        return body;
    }

    /// <summary>A chunked body: hexadecimal sizes, each followed by its bytes, up to the chunk of size 0.</summary>
    private static async Task<byte[]> ReadChunkedAsync(Stream stream, CancellationToken token)
    {
        var body = new MemoryStream();
        while (true)
        {
            var sizeLine = await ReadLineAsync(stream, token).ConfigureAwait(false);
            var size = int.Parse(sizeLine.Split(';')[0].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (size == 0)
            {
                await ReadLineAsync(stream, token).ConfigureAwait(false);
                return body.ToArray();
            }

            var chunk = new byte[size];
            await stream.ReadExactlyAsync(chunk, token).ConfigureAwait(false);
            body.Write(chunk);
            await ReadLineAsync(stream, token).ConfigureAwait(false);
        }
    }

    private static async Task<string> ReadLineAsync(Stream stream, CancellationToken token)
    {
        var line = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one, token).ConfigureAwait(false) == 1 && one[0] != '\n')
        {
            line.Add(one[0]);
        }

        return Encoding.ASCII.GetString(line.ToArray()).TrimEnd('\r');
    }

    /// <summary>Closes a started reply cleanly; a reply never started leaves the connection to close unanswered.</summary>
    internal Task FinishAsync() => _stream.FlushAsync();

    /// <summary>The request line and headers up to the blank line, read byte by byte so the body stays in the stream; null when the client closed first.</summary>
    private static async Task<string?> ReadHeadAsync(Stream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < MaxHeaderBytes)
        {
            if (await stream.ReadAsync(one, token).ConfigureAwait(false) == 0)
            {
                return null;
            }

            head.Add(one[0]);
            if (head.Count >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r')
            {
                return Encoding.ASCII.GetString(head.ToArray(), 0, head.Count - 4);
            }
        }

        return null;
    }
}
