using System.Collections.Concurrent;
using System.Text.Json;
using NetPeers;

namespace ContentServer;

/// <summary>
/// The content server of the resource update, on 127.0.0.1: the version-information query
/// "/interface/getGameVersionInfo" answers the current release's addresses, "/res/VERSION/NAME"
/// serves a release's "version.xml", "game.manifest", its signature "game.manifest.sig" when it
/// has one, and files of address kind 1, "/static/NAME"
/// the other files. Files answer HEAD and byte ranges; large files can be made from a seed and
/// streamed. Faults are switched per request path ("res/1.0.0.2/a.txt"), or a path fails its first
/// tries with 500; requests are counted and logged per path. "/interface/userHeadImageUpload"
/// records multipart uploads.
/// </summary>
public sealed class ContentHttpServer : IDisposable
{
    private const int SlowPiece = 1024;
    private const long EndlessLength = 256L << 20;
    private long _endlessBytesSent;
    private readonly LoopbackHttpServer _http;
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ContentFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, SeededContent> _seeded = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _failFirst = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ContentRequest> _log = new();

    /// <summary>Serves on <paramref name="port"/>; 0 picks a free port.</summary>
    public ContentHttpServer(int port = 0)
    {
        _http = new LoopbackHttpServer(AnswerAsync, port);
    }

    public const string QueryPath = "interface/getGameVersionInfo";

    /// <summary>The release's manifest signature, beside its "game.manifest".</summary>
    public const string SignatureFile = "game.manifest.sig";

    public string BaseUrl => _http.BaseUrl;

    public int Port => _http.Port;

    /// <summary>The version whose addresses the query answers; null answers 404.</summary>
    public string? CurrentVersion { get; set; }

    /// <summary>The query text of the last version-information query.</summary>
    public string? LastQuery { get; private set; }

    /// <summary>The bytes <see cref="ContentFault.EndlessBody"/> answers have sent so far.</summary>
    public long EndlessBytesSent => Interlocked.Read(ref _endlessBytesSent);

    /// <summary>The pace of <see cref="ContentFault.SlowStream"/>.</summary>
    public int SlowBytesPerSecond { get; set; } = 16 * 1024;

    /// <summary>The trend address of a version: its own folder.</summary>
    public string TrendUrl(string version) => TrendUrlOf(BaseUrl, version);

    public string StaticUrl => StaticUrlOf(BaseUrl);

    /// <summary>The trend address of a version on a content server at <paramref name="baseUrl"/> (ending with '/').</summary>
    public static string TrendUrlOf(string baseUrl, string version) => baseUrl + "res/" + version + "/";

    /// <summary>The static-resource address of a content server at <paramref name="baseUrl"/> (ending with '/').</summary>
    public static string StaticUrlOf(string baseUrl) => baseUrl + "static/";

    /// <summary>The package page of a content server at <paramref name="baseUrl"/> (ending with '/').</summary>
    public static string PackageUrlOf(string baseUrl) => baseUrl + "package/";

    /// <summary>Publishes a release: its version file, its manifest and its files; it becomes the current one.</summary>
    public void Publish(ContentRelease release)
    {
        var folder = "res/" + release.Version + "/";
        _files[folder + "version.xml"] = System.Text.Encoding.UTF8.GetBytes(release.VersionXml());
        _files[folder + "game.manifest"] = System.Text.Encoding.UTF8.GetBytes(release.ManifestText());
        if (release.Signature != null)
        {
            _files[folder + SignatureFile] = System.Text.Encoding.UTF8.GetBytes(release.Signature);
        }
        foreach (var file in release.Files)
        {
            _files[(file.CdnType == 1 ? folder : "static/") + file.Name] = file.Bytes;
        }

        CurrentVersion = release.Version;
    }

    /// <summary>Sets how a request path ("res/1.0.0.2/a.txt", "interface/getGameVersionInfo") is answered.</summary>
    public void SetFault(string path, ContentFault fault) => _faults[path] = fault;

    public void ClearFaults()
    {
        _faults.Clear();
        _failFirst.Clear();
    }

    /// <summary>The first <paramref name="tries"/> requests of the path answer 500; later ones are served.</summary>
    public void FailFirst(string path, int tries) => _failFirst[path] = tries;

    /// <summary>Serves a file made from a seed at the path, streamed in chunks.</summary>
    public void PublishSeeded(string path, SeededContent content) => _seeded[path] = content;

    /// <summary>Serves fixed bytes at a path outside any release ("files/x.txt").</summary>
    public void PublishFile(string path, byte[] bytes) => _files[path] = bytes;

    /// <summary>The upload endpoint and what it received.</summary>
    public UploadEndpoint Upload { get; } = new();

    /// <summary>The requests of a path, in arrival order.</summary>
    public IReadOnlyList<ContentRequest> RequestLog(string path) => _log.Where(r => r.Path == path).ToList();

    public int RequestsOf(string path) => _requests.GetValueOrDefault(path);

    public void Dispose() => _http.Dispose();

    private Task AnswerAsync(HttpExchange exchange)
    {
        var path = exchange.Path.TrimStart('/');
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        _log.Enqueue(new ContentRequest(path, exchange.Method, exchange.Headers.GetValueOrDefault("Range"), DateTime.UtcNow));
        if (TakeFailure(path))
        {
            return exchange.RespondAsync(500, "failing on purpose");
        }

        if (path == UploadEndpoint.Path && exchange.Method == "POST")
        {
            return Upload.AnswerAsync(exchange);
        }

        if (_seeded.TryGetValue(path, out var seeded))
        {
            return RangeAnswer.SendAsync(exchange, seeded.Length, (offset, chunk) => seeded.Fill(offset, chunk.Span), _http.Closing);
        }

        var fault = _faults.GetValueOrDefault(path);
        if (path == QueryPath)
        {
            LastQuery = exchange.Query;
        }

        var body = path == QueryPath ? QueryAnswer() : _files.GetValueOrDefault(path);
        return body == null || fault == ContentFault.NotFound ? exchange.RespondAsync(404, "not found") : AnswerWithAsync(exchange, body, fault);
    }

    private bool TakeFailure(string path)
    {
        while (_failFirst.TryGetValue(path, out var left) && left > 0)
        {
            if (_failFirst.TryUpdate(path, left - 1, left))
            {
                return true;
            }
        }

        return false;
    }

    private byte[]? QueryAnswer() => CurrentVersion == null
        ? null
        : JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["resver"] = TrendUrl(CurrentVersion),
            ["stresver"] = StaticUrl,
            ["url"] = PackageUrlOf(BaseUrl),
        });

    private async Task AnswerWithAsync(HttpExchange exchange, byte[] body, ContentFault fault)
    {
        switch (fault)
        {
            case ContentFault.NoAnswer:
                await WaitForCloseAsync().ConfigureAwait(false);
                break;
            case ContentFault.BreakAfterHeaders:
                await exchange.SendHeadersAsync(200, body.Length).ConfigureAwait(false);
                break;
            case ContentFault.WrongLength:
                await exchange.SendHeadersAsync(200, body.Length + 100).ConfigureAwait(false);
                await exchange.WriteAsync(body).ConfigureAwait(false);
                break;
            case ContentFault.SlowStream:
                await SendSlowlyAsync(exchange, body).ConfigureAwait(false);
                break;
            case ContentFault.WrongDigest:
                await exchange.RespondAsync(200, Garbled(body)).ConfigureAwait(false);
                break;
            case ContentFault.EndlessBody:
                await SendEndlesslyAsync(exchange, EndlessLength).ConfigureAwait(false);
                break;
            case ContentFault.EndlessUndeclared:
                await SendEndlesslyAsync(exchange, -1).ConfigureAwait(false);
                break;
            case ContentFault.MultipleChoices:
                await exchange.RespondAsync(300, body).ConfigureAwait(false);
                break;
            case ContentFault.NonAuthoritative:
                await exchange.RespondAsync(203, body).ConfigureAwait(false);
                break;
            default:
                await RangeAnswer.SendAsync(exchange, body.Length, (offset, chunk) => body.AsSpan((int)offset, chunk.Length).CopyTo(chunk.Span), _http.Closing).ConfigureAwait(false);
                break;
        }
    }

    private async Task WaitForCloseAsync()
    {
        try
        {
            await Task.Delay(Timeout.Infinite, _http.Closing).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // the server stops
        }
    }

    private async Task SendSlowlyAsync(HttpExchange exchange, byte[] body)
    {
        await exchange.SendHeadersAsync(200, body.Length).ConfigureAwait(false);
        var pause = TimeSpan.FromSeconds((double)SlowPiece / Math.Max(1, SlowBytesPerSecond));
        for (var offset = 0; offset < body.Length; offset += SlowPiece)
        {
            await exchange.WriteAsync(body.AsMemory(offset, Math.Min(SlowPiece, body.Length - offset))).ConfigureAwait(false);
            await Task.Delay(pause, _http.Closing).ConfigureAwait(false);
        }
    }

    private async Task SendEndlesslyAsync(HttpExchange exchange, long declared)
    {
        await exchange.SendHeadersAsync(200, declared).ConfigureAwait(false);
        var piece = new byte[64 * 1024];
        for (var sent = 0L; sent < EndlessLength && !_http.Closing.IsCancellationRequested; sent += piece.Length)
        {
            await exchange.WriteAsync(piece).ConfigureAwait(false); // ends with an error once the client goes
            Interlocked.Add(ref _endlessBytesSent, piece.Length);
        }
    }

    /// <summary>The same length with every byte flipped, so the digest cannot match.</summary>
    private static byte[] Garbled(byte[] body) => body.Select(b => (byte)~b).ToArray();
}
