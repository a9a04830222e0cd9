namespace Engine.Assets;

/// <summary>
/// A bundle downloaded over HTTP: the transfer runs off the main thread, the bundle is opened from
/// memory and the completion is handed to the main thread at the start of a frame.
/// </summary>
public sealed class BundleDownload : IAsyncOperation
{
    private static readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(60) };

    private readonly Action<BundleDownload>? _completed;

    private BundleDownload(string url, Action<BundleDownload>? completed)
    {
        Url = url;
        _completed = completed;
    }

    /// <summary>The address downloaded.</summary>
    public string Url { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The opened bundle once done; null when the download or the bundle failed.</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <summary>Empty on success; otherwise what went wrong (an HTTP status, a transport error).</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>Starts the download; <paramref name="completed"/> runs on the main thread when it is done.</summary>
    public static BundleDownload Start(string url, Action<BundleDownload>? completed)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        var download = new BundleDownload(url, completed);
        _ = download.RunAsync();
        return download;
    }

    private async Task RunAsync()
    {
        byte[]? data = null;
        string error;
        try
        {
            using var response = await _client.GetAsync(Url).ConfigureAwait(false);
            error = response.IsSuccessStatusCode ? string.Empty : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            if (error.Length == 0)
            {
                data = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            error = ex.Message;
        }

        MainThread.Post(() => Complete(data, error));
    }

    private void Complete(byte[]? data, string error)
    {
        Error = error;
        Bundle = data == null ? null : AssetBundle.LoadFromMemory(data, Url);
        if (Bundle == null && Error.Length == 0)
        {
            Error = "The downloaded data is not a bundle.";
        }

        IsDone = true;
        _completed?.Invoke(this);
    }
}
