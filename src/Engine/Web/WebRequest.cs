namespace Engine.Web;

/// <summary>
/// A web request on an http, https or file address. The transfer runs on the thread pool; its
/// result is handed to the main thread, where the request becomes done during a frame. The
/// server's certificate is checked with the platform's standard validation.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly TransferProgress _progress = new();
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private BodySink? _sink;
    private long _bodyLength;
    private CancellationTokenSource? _cancel;
    private WebRequestAsyncOperation? _operation;
    private volatile bool _aborted;
    private bool _disposed;

    /// <summary>An unsent request with the given method and handlers (either may be null).</summary>
    public WebRequest(string url, string method, DownloadHandler? downloadHandler, UploadHandler? uploadHandler)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Url = url;
        Method = method;
        DownloadHandler = downloadHandler;
        UploadHandler = uploadHandler;
    }

    /// <summary>The address.</summary>
    public string Url { get; }

    /// <summary>The HTTP method ("GET", "HEAD", ...).</summary>
    public string Method { get; }

    /// <summary>Seconds after which an unfinished request is aborted; 0 waits without limit.</summary>
    public int Timeout { get; set; }

    /// <summary>
    /// The largest body taken, in bytes: an answer that declares or sends more fails as a network
    /// error and keeps nothing (a partial file is removed). 0 takes the handler's default: 64 MiB for
    /// a body kept in memory, any length for one written to a file or handed on piece by piece.
    /// </summary>
    public long MaxBodyBytes { get; set; }

    public DownloadHandler? DownloadHandler { get; private set; }

    public UploadHandler? UploadHandler { get; }

    public bool IsDone { get; private set; }

    /// <summary>Empty unless the request failed: the transport's message, or the HTTP status line.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>True when no answer came: refused, unreachable, timed out, aborted or an unreadable file.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>True when the answer declared or sent more than <see cref="MaxBodyBytes"/> (or the handler's default) and was cut.</summary>
    public bool IsTooLarge { get; private set; }

    /// <summary>True when the server answered with a status of 400 or more (and nothing else failed first).</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The HTTP status of the answer; 0 until done or without an answer.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The number of body bytes received, counted while the transfer runs.</summary>
    public ulong DownloadedBytes => (ulong)Math.Max(_progress.Received, _bodyLength);

    /// <summary>
    /// The received share of the body, 0 to 1, while the transfer runs and the answer announced its
    /// length ("Content-Length"); 0 while no length is known; 1 once done.
    /// </summary>
    public float DownloadProgress => IsDone ? 1f : _progress.Fraction;

    /// <summary>A request that gets the address into a buffer.</summary>
    public static WebRequest Get(string url) => new(url, "GET", new DownloadHandlerBuffer(), null);

    /// <summary>A request that downloads and opens the bundle at the address.</summary>
    public static WebRequest GetAssetBundle(string url) => new(url, "GET", new DownloadHandlerAssetBundle(url, null), null);

    /// <summary>A request for the bundle at the address, kept in and reused from the download cache while <paramref name="version"/> is the same.</summary>
    public static WebRequest GetAssetBundle(string url, UInt128 version) => new(url, "GET", new DownloadHandlerAssetBundle(url, version), null);

    /// <summary>A request that posts the handler's body to the address and gets the answer into a buffer.</summary>
    public static WebRequest Post(string url, UploadHandler uploadHandler)
    {
        ArgumentNullException.ThrowIfNull(uploadHandler);
        return new(url, "POST", new DownloadHandlerBuffer(), uploadHandler);
    }

    /// <summary>A request that gets the picture at the address into a texture.</summary>
    public static WebRequest GetTexture(string url) => new(url, "GET", new DownloadHandlerTexture(), null);

    /// <summary>A request that asks for the answer's headers only.</summary>
    public static WebRequest Head(string url) => new(url, "HEAD", null, null);

    /// <summary>Sets a header sent with the request.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        _headers[name] = value;
    }

    /// <summary>A header of the answer ("Content-Length"), or null.</summary>
    public string? GetResponseHeader(string name) => _responseHeaders.GetValueOrDefault(name);

    /// <summary>Starts the transfer; sending twice returns the first operation.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation != null)
        {
            return _operation;
        }

        _operation = new WebRequestAsyncOperation(this);
        _cancel = new CancellationTokenSource();
        if (Timeout > 0)
        {
            _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        }

        var token = _cancel.Token;
        var handler = DownloadHandler;
        _ = Task.Run(() => TransferAsync(handler, token), CancellationToken.None);
        return _operation;
    }

    /// <summary>Stops an unfinished transfer; the request becomes done with "Request aborted".</summary>
    public void Abort()
    {
        if (_operation == null || IsDone || _aborted)
        {
            return;
        }

        _aborted = true;
        _cancel?.Cancel();
    }

    /// <summary>Aborts an unfinished transfer and lets go of the handlers.</summary>
    public void Dispose()
    {
        Abort();
        _disposed = true;
        DownloadHandler = null;
    }

    private async Task TransferAsync(DownloadHandler? handler, CancellationToken token)
    {
        WebResult result;
        try
        {
            result = handler == null
                ? await StartTransfer(null, token).ConfigureAwait(false)
                : await handler.TransferAsync(t => StartTransfer(handler.CreateSink(), t), _progress, token).ConfigureAwait(false);
        }
        catch (AnswerTooLargeException ex)
        {
            result = WebResult.Failed(ex.Message) with { IsTooLarge = true };
        }
        catch (OperationCanceledException)
        {
            result = WebResult.Failed(_aborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception ex)
        {
            result = WebResult.Failed(ex.Message); // whatever went wrong, the request still completes
        }

        if (result.Error.Length > 0 && result.IsNetworkError)
        {
            _sink?.Fail();
        }

        MainThread.Post(() => Finish(result));
    }

    private Task<WebResult> StartTransfer(BodySink? sink, CancellationToken token)
    {
        _sink = sink;
        var uri = new Uri(Url);
        if (uri.IsFile)
        {
            return WebTransfer.ReadFileAsync(uri.LocalPath, sink ?? new MemorySink(), MaxBodyBytes, _progress, token);
        }

        var message = new HttpRequestMessage(new HttpMethod(Method), uri) { Content = UploadHandler?.CreateContent() };
        foreach (var (name, value) in _headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return WebTransfer.RunAsync(message, sink, MaxBodyBytes, _progress, token);
    }

    private void Finish(WebResult result)
    {
        _cancel?.Dispose();
        _cancel = null;
        if (DownloadHandler is DownloadHandlerScript { IsStopped: true } && result.Error.Length == 0)
        {
            result = WebResult.Failed(WebTransfer.StoppedError);
        }

        ResponseCode = result.ResponseCode;
        Error = _aborted && result.IsNetworkError ? "Request aborted" : result.Error;
        IsNetworkError = result.IsNetworkError;
        IsTooLarge = result.IsTooLarge;
        IsHttpError = !result.IsNetworkError && result.ResponseCode >= 400;
        _responseHeaders = result.Headers;
        _bodyLength = result.Body.Length;
        try
        {
            DownloadHandler?.Receive(result.Body, Error.Length == 0);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            Error = ex.Message;
        }

        IsDone = true;
        _operation!.RaiseCompleted();
    }
}
