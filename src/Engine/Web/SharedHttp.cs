using System.Net.Sockets;

namespace Engine.Web;

/// <summary>
/// The one HTTP client of the process. Its pooled connections are renewed after
/// <see cref="ConnectionLifetime"/>, so a changed address of a host is picked up; it has no
/// time-out of its own: each request brings its own, and may bound its connect as well. A body it
/// buffers whole (<see cref="HttpCompletionOption.ResponseContentRead"/>) may hold at most the
/// in-memory limit of every answer; a larger one fails the request.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The one owner the banned-API list sends every other caller to")]
public static class SharedHttp
{
    /// <summary>How long a pooled connection serves before a new one replaces it.</summary>
    public static readonly TimeSpan ConnectionLifetime = TimeSpan.FromMinutes(2);

    private static readonly HttpRequestOptionsKey<TimeSpan> _connectTimeoutKey = new("Engine.Web.SharedHttp.ConnectTimeout");

    [ProcessLifetime] // one connection pool for the run, holding no request state
    private static readonly HttpClient _client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = ConnectionLifetime,
        ConnectCallback = ConnectAsync,
    })
    { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MemorySink.Limit };

    /// <summary>A GET of the address whose connect may take at most <paramref name="connectTimeout"/> (infinite: no bound of its own).</summary>
    public static HttpRequestMessage Get(string address, TimeSpan connectTimeout)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, address);
        message.Options.Set(_connectTimeoutKey, connectTimeout);
        return message;
    }

    /// <summary>
    /// Sends the message, blocking; the answer must come within <paramref name="timeout"/> (its
    /// headers, or its whole body with <see cref="HttpCompletionOption.ResponseContentRead"/>), else a
    /// <see cref="TaskCanceledException"/> carrying a <see cref="TimeoutException"/> is thrown; the
    /// token cancels it at once.
    /// </summary>
    public static HttpResponseMessage Send(HttpRequestMessage message, HttpCompletionOption completion, TimeSpan timeout, CancellationToken token)
    {
        using var bound = Bound(timeout, token);
        try
        {
            return _client.Send(message, completion, bound.Token);
        }
        catch (OperationCanceledException ex) when (TimedOut(bound, token))
        {
            throw TimeoutOf(message, timeout, ex);
        }
    }

    /// <summary>The asynchronous <see cref="Send"/>.</summary>
    public static async Task<HttpResponseMessage> SendAsync(HttpRequestMessage message, HttpCompletionOption completion, TimeSpan timeout, CancellationToken token)
    {
        using var bound = Bound(timeout, token);
        try
        {
            return await _client.SendAsync(message, completion, bound.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException ex) when (TimedOut(bound, token))
        {
            throw TimeoutOf(message, timeout, ex);
        }
    }

    private static CancellationTokenSource Bound(TimeSpan timeout, CancellationToken token)
    {
        var bound = CancellationTokenSource.CreateLinkedTokenSource(token);
        if (timeout != Timeout.InfiniteTimeSpan)
        {
            bound.CancelAfter(timeout);
        }

        return bound;
    }

    private static bool TimedOut(CancellationTokenSource bound, CancellationToken token) =>
        bound.IsCancellationRequested && !token.IsCancellationRequested;

    private static TaskCanceledException TimeoutOf(HttpRequestMessage message, TimeSpan timeout, Exception cause) =>
        new("The request to " + message.RequestUri?.GetLeftPart(UriPartial.Path) + " timed out after " + timeout.TotalMilliseconds + " ms", new TimeoutException(cause.Message, cause));

    /// <summary>Opens the connection of a new pooled socket, bounded by the connect time-out of the request that asked for it.</summary>
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(token);
        if (context.InitialRequestMessage.Options.TryGetValue(_connectTimeoutKey, out var limit) && limit != Timeout.InfiniteTimeSpan)
        {
            bound.CancelAfter(limit);
        }

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, bound.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException ex) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new HttpRequestException("The connect to " + context.DnsEndPoint.Host + ":" + context.DnsEndPoint.Port + " timed out", new TimeoutException(ex.Message, ex));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
