/// <summary>
/// The on-demand download client as the asset loader consults it in micro-client mode: whether a
/// bundle file and its dependencies are present, and fetching them synchronously or in the
/// background. When a background fetch finishes, the client calls
/// <see cref="AssetsFactory.LoadAssetAsync"/> (path, callback, false) again for each waiting callback.
/// </summary>
public interface IOnDemandClient
{
    /// <summary>External files remain to be fetched.</summary>
    bool Enabled { get; }

    /// <summary>The file and all its dependencies are present and none is being fetched; with <paramref name="checkLoading"/>, neither is the file itself.</summary>
    bool IsFileExists(string file, bool checkLoading);

    /// <summary>The file is complete.</summary>
    bool IsFileFull(string fileUrl);

    /// <summary>Fetches the file and its dependencies before it returns; false when that failed.</summary>
    bool DownloadSync(string path);

    /// <summary>Queues a background fetch; the callback is answered through the loader once the files are present.</summary>
    void DownloadAsync(string path, Callback_1<object?>? loadDoneCallback);

    /// <summary>Takes one waiting callback off a queued fetch.</summary>
    void CancelLoad(string path, Callback_1<object?> callback);
}
