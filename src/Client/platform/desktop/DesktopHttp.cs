namespace Assets.Scripts.WindowsDownLoader;

/// <summary>
/// The HTTP client of the desktop downloaders' transfer threads: one connection pool, a connect
/// time-out and a read time-out on every block, so a silent server ends an attempt instead of
/// holding its thread.
/// </summary>
public static class DesktopHttp
{
    [Engine.ProcessLifetime] // one connection pool for the run, holding no request state
    private static readonly HttpClient _client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) }) { Timeout = Timeout.InfiniteTimeSpan };

    private static TimeSpan _readTimeout = DefaultReadTimeout;

    static DesktopHttp() => Engine.ResetRegistry.Register(typeof(DesktopHttp), () => _readTimeout = DefaultReadTimeout);

    public static TimeSpan DefaultReadTimeout => TimeSpan.FromSeconds(10);

    /// <summary>The longest wait for the answer's headers or for one block of its body.</summary>
    public static TimeSpan ReadTimeout
    {
        get => _readTimeout;
        set => _readTimeout = value;
    }

    /// <summary>GETs the address and writes the body to <paramref name="target"/> in blocks; an HTTP error status throws.</summary>
    public static void CopyTo(string address, Stream target, int blockSize, CancellationToken token)
    {
        using var headers = CancellationTokenSource.CreateLinkedTokenSource(token);
        headers.CancelAfter(_readTimeout);
        using var response = _client.Send(new HttpRequestMessage(HttpMethod.Get, address), HttpCompletionOption.ResponseHeadersRead, headers.Token);
        response.EnsureSuccessStatusCode();
        using var body = response.Content.ReadAsStream(token);
        var block = new byte[blockSize];
        using var read = CancellationTokenSource.CreateLinkedTokenSource(token);
        while (true)
        {
            // One time-out restarted before every block: a read that waits longer ends the attempt.
            read.CancelAfter(_readTimeout);
            var count = body.ReadAsync(block, read.Token).AsTask().GetAwaiter().GetResult();
            if (count == 0)
            {
                return;
            }

            target.Write(block, 0, count);
        }
    }
}
