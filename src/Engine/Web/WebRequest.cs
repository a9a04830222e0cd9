namespace Engine.Web;

/// <summary>
/// A web request on an http, https or file address. The transfer runs on the thread pool; its
/// result is handed to the main thread, where the request becomes done during a frame. The
/// server's certificate is checked with the platform's standard validation.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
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

    public DownloadHandler? DownloadHandler { get; private set; }

    public UploadHandler? UploadHandler { get; }

    public bool IsDone { get; private set; }

    /// <summary>Empty unless the request failed: the transport's message, or the HTTP status line.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>True when no answer came: refused, unreachable, timed out, aborted or an unreadable file.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>True when the server answered with a status of 400 or more.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The HTTP status of the answer; 0 until done or without an answer.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The number of body bytes received.</summary>
    public ulong DownloadedBytes { get; private set; }

    /// <summary>A request that gets the address into a buffer.</summary>
    public static WebRequest Get(string url) => new(url, "GET", new DownloadHandlerBuffer(), null);

    /// <summary>A request that downloads and opens the bundle at the address.</summary>
    public static WebRequest GetAssetBundle(string url) => new(url, "GET", new DownloadHandlerAssetBundle(url, null), null);

    /// <summary>A request for the bundle at the address, kept in and reused from the download cache while <paramref name="version"/> is the same.</summary>
    public static WebRequest GetAssetBundle(string url, UInt128 version) => new(url, "GET", new DownloadHandlerAssetBundle(url, version), null);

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
                ? await StartTransfer(false, token).ConfigureAwait(false)
                : await handler.TransferAsync(t => StartTransfer(true, t), token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            result = WebResult.Failed(_aborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or NotSupportedException or UriFormatException)
        {
            result = WebResult.Failed(ex.Message);
        }

        MainThread.Post(() => Finish(result));
    }

    private Task<WebResult> StartTransfer(bool keepBody, CancellationToken token)
    {
        var uri = new Uri(Url);
        if (uri.IsFile)
        {
            return WebTransfer.ReadFileAsync(uri.LocalPath, token);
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

        return WebTransfer.RunAsync(message, keepBody, token);
    }

    private void Finish(WebResult result)
    {
        _cancel?.Dispose();
        _cancel = null;
        ResponseCode = result.ResponseCode;
        Error = _aborted && result.IsNetworkError ? "Request aborted" : result.Error;
        IsNetworkError = result.IsNetworkError;
        IsHttpError = !result.IsNetworkError && result.Error.Length > 0;
        _responseHeaders = result.Headers;
        DownloadedBytes = (ulong)result.Body.Length;
        DownloadHandler?.Receive(result.Body);
        IsDone = true;
        _operation!.RaiseCompleted();
    }
}
