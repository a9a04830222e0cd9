using System.Globalization;

namespace Engine.Web;

/// <summary>The transfer of a request off the main thread: HTTP over the shared client, or a file read.</summary>
internal static class WebTransfer
{
    /// <summary>The error of a transfer that its streaming handler stopped.</summary>
    public const string StoppedError = "The download handler stopped the transfer";

    /// <summary>Sends the message; the body (when a sink is given) is streamed into the sink while the progress counts it.</summary>
    public static async Task<WebResult> RunAsync(HttpRequestMessage message, BodySink? sink, long limit, TransferProgress progress, CancellationToken token)
    {
        using (message)
        {
            using var response = await SharedHttp.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, Timeout.InfiniteTimeSpan, token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var error = code >= 400 ? $"HTTP/1.1 {code} {response.ReasonPhrase}" : string.Empty;
            var headers = HeadersOf(response);
            byte[] body = [];
            if (sink != null && (code < 400 || sink.TakesErrorBody))
            {
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                if (!await CopyAsync(stream, response.Content.Headers.ContentLength, sink, LimitOf(sink, limit), progress, token).ConfigureAwait(false))
                {
                    return WebResult.Failed(StoppedError);
                }

                body = await sink.FinishAsync().ConfigureAwait(false);
            }

            return new WebResult(code, body, headers, error, false);
        }
    }

    /// <summary>Reads a file as the answer (status 200, its length as "Content-Length").</summary>
    public static async Task<WebResult> ReadFileAsync(string path, BodySink sink, long limit, TransferProgress progress, CancellationToken token)
    {
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 0, useAsync: true);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["Content-Length"] = file.Length.ToString(CultureInfo.InvariantCulture),
        };
        if (!await CopyAsync(file, file.Length, sink, LimitOf(sink, limit), progress, token).ConfigureAwait(false))
        {
            return WebResult.Failed(StoppedError);
        }

        return new WebResult(200, await sink.FinishAsync().ConfigureAwait(false), headers, string.Empty, false);
    }

    /// <summary>The request's own limit, else the sink's default; 0 takes any length.</summary>
    private static long LimitOf(BodySink sink, long limit) => limit > 0 ? limit : sink.DefaultLimit;

    /// <summary>
    /// Copies the source into the sink piece by piece; false when the sink stopped it. A declared
    /// length past the limit is refused before anything is read, and a body that grows past it while
    /// arriving is cut there.
    /// </summary>
    private static async Task<bool> CopyAsync(Stream source, long? length, BodySink sink, long limit, TransferProgress progress, CancellationToken token)
    {
        if (limit > 0 && length > limit)
        {
            throw new AnswerTooLargeException(limit);
        }

        progress.Begin(length);
        var buffer = new byte[sink.BufferSize];
        var total = 0L;
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (limit > 0 && total > limit)
            {
                throw new AnswerTooLargeException(limit);
            }

            if (!await sink.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false))
            {
                return false;
            }

            progress.Add(read);
        }

        return true;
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
