using Engine;
using Engine.Web;

namespace Assets.Scripts.WindowsDownLoader;

/// <summary>
/// The HTTP of the desktop downloaders' transfer threads over the shared client: a connect
/// time-out and a read time-out on every block, so a silent server ends an attempt instead of
/// holding its thread.
/// </summary>
public static class DesktopHttp
{
    private static readonly TimeSpan _connectTimeout = TimeSpan.FromSeconds(5);
    private const int NetworkBuffer = 256 * 1024;
    private const long WatchdogSlackMs = 20;

    [ProcessLifetime] // the context; the process's time-outs register their reset at their first use
    private static readonly InstanceContext<Timeouts> _timeouts = new(typeof(DesktopHttp), static () => new Timeouts());

    public static TimeSpan DefaultReadTimeout => TimeSpan.FromSeconds(10);

    public static TimeSpan DefaultAttemptTimeout => TimeSpan.FromMinutes(15);

    /// <summary>The longest wait for the answer's headers or for one block of its body.</summary>
    public static TimeSpan ReadTimeout
    {
        get => _timeouts.Value.Read;
        set => _timeouts.Value.Read = value;
    }

    /// <summary>The longest a whole attempt may take, however steadily its server trickles bytes.</summary>
    public static TimeSpan AttemptTimeout
    {
        get => _timeouts.Value.Attempt;
        set => _timeouts.Value.Attempt = value;
    }

    /// <summary>Gives the running flow the default time-outs as its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _timeouts.Own(new Timeouts());

    /// <summary>
    /// GETs the address and writes the body to <paramref name="target"/> in blocks; any status but
    /// 200 throws, and so does a body longer than <paramref name="maxLength"/> bytes (nothing past
    /// the limit is written); <paramref name="onBlock"/> hears each block once it is written (the
    /// buffer and its length). The connection is read in large chunks and the blocks are taken from
    /// that buffer; a read time-out restarted before the blocks ends an attempt whose server falls
    /// silent, the attempt's deadline ends one that never finishes, and the token ends it at once.
    /// </summary>
    public static void CopyTo(string address, Stream target, int blockSize, long maxLength, CancellationToken token, Action<byte[], int>? onBlock = null)
    {
        var timeouts = _timeouts.Value;
        var readTimeout = timeouts.Read;
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(token);
        attempt.CancelAfter(timeouts.Attempt);
        using var read = CancellationTokenSource.CreateLinkedTokenSource(attempt.Token);
        read.CancelAfter(readTimeout);
        using var response = SharedHttp.Send(SharedHttp.Get(address, _connectTimeout), HttpCompletionOption.ResponseHeadersRead, Timeout.InfiniteTimeSpan, read.Token);
        if (response.StatusCode != System.Net.HttpStatusCode.OK)
        {
            throw new HttpRequestException("The answer's status is " + (int)response.StatusCode + ", not 200", null, response.StatusCode);
        }

        using var body = new BufferedStream(response.Content.ReadAsStream(read.Token), NetworkBuffer);
        var block = new byte[blockSize];
        var armedAt = long.MinValue;
        var written = 0L;
        int count;
        do
        {
            // Restarting the time-out costs more than a block from the buffer: it is restarted at
            // most every few milliseconds, which leaves the time-out that much longer at worst.
            var now = Environment.TickCount64;
            if (now - armedAt >= WatchdogSlackMs)
            {
                read.CancelAfter(readTimeout);
                armedAt = now;
            }

            var pending = body.ReadAsync(block, read.Token);
            count = pending.IsCompletedSuccessfully ? pending.Result : pending.AsTask().GetAwaiter().GetResult();
            written += count;
            if (written > maxLength)
            {
                throw new IOException("The answer of " + address + " is longer than its " + maxLength + " bytes");
            }

            target.Write(block, 0, count);
            onBlock?.Invoke(block, count);
        }
        while (count > 0);
    }

    /// <summary>A flow's time-outs.</summary>
    private sealed class Timeouts
    {
        public TimeSpan Read { get; set; } = DefaultReadTimeout;

        public TimeSpan Attempt { get; set; } = DefaultAttemptTimeout;
    }
}
