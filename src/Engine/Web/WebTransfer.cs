namespace Engine.Web;

/// <summary>The transfer of a request off the main thread: HTTP over one shared client, or a file read.</summary>
internal static class WebTransfer
{
    private static readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public static async Task<WebResult> RunAsync(HttpRequestMessage message, bool keepBody, CancellationToken token)
    {
        using (message)
        {
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var body = keepBody ? await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false) : [];
            var code = (int)response.StatusCode;
            var error = code >= 400 ? $"HTTP/1.1 {code} {response.ReasonPhrase}" : string.Empty;
            return new WebResult(code, body, HeadersOf(response), error, false);
        }
    }

    public static async Task<WebResult> ReadFileAsync(string path, CancellationToken token)
    {
        var body = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["Content-Length"] = body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        return new WebResult(200, body, headers, string.Empty, false);
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }
}
