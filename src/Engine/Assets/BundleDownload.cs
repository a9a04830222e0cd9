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
    public static BundleDownload Start(string url, Action<BundleDownload>? completed) => Start(url, null, completed);

    /// <summary>
    /// Starts the download of a content-hashed bundle: with a <paramref name="version"/>, a bundle of
    /// that hash already in the download cache is opened from there without a transfer, and a
    /// downloaded one is kept there for later.
    /// </summary>
    public static BundleDownload Start(string url, UInt128? version, Action<BundleDownload>? completed)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        var download = new BundleDownload(url, completed);
        _ = download.RunAsync(version == null ? null : CachePath(version.Value));
        return download;
    }

    private static string CachePath(UInt128 version) =>
        Path.Combine(AppPaths.TemporaryCachePath, "bundles", version.ToString("x32", System.Globalization.CultureInfo.InvariantCulture));

    private async Task RunAsync(string? cacheFile)
    {
        byte[]? data = null;
        string error = string.Empty;
        try
        {
            if (cacheFile != null && File.Exists(cacheFile))
            {
                data = await File.ReadAllBytesAsync(cacheFile).ConfigureAwait(false);
                MainThread.Post(() => Complete(data, error));
                return;
            }

            using var response = await _client.GetAsync(Url).ConfigureAwait(false);
            error = response.IsSuccessStatusCode ? string.Empty : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            if (error.Length == 0)
            {
                data = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                await KeepAsync(cacheFile, data).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
        }

        MainThread.Post(() => Complete(data, error));
    }

    /// <summary>Keeps a downloaded bundle in the cache (written under a temporary name, then moved), when it is a bundle.</summary>
    private static async Task KeepAsync(string? cacheFile, byte[] data)
    {
        if (cacheFile == null || !IsZip(data))
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(cacheFile)!);
        var temp = cacheFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
        await File.WriteAllBytesAsync(temp, data).ConfigureAwait(false);
        File.Move(temp, cacheFile, overwrite: true);
    }

    private static bool IsZip(byte[] data) => data.AsSpan().StartsWith("PK\u0003\u0004"u8);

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
