namespace Client.Tests.Resources;

/// <summary>
/// An on-demand client for the loader's hooks: files named in <see cref="Missing"/> are absent until
/// fetched, fetching succeeds unless <see cref="FetchFails"/>, and every call is recorded.
/// </summary>
internal sealed class RecordingOnDemandClient : IOnDemandClient
{
    public bool Enabled { get; set; } = true;

    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Incomplete { get; } = new(StringComparer.Ordinal);

    public bool FetchFails { get; set; }

    public List<string> Calls { get; } = [];

    public List<Callback_1<object?>?> Waiting { get; } = [];

    public bool IsFileExists(string file, bool checkLoading)
    {
        Calls.Add($"exists {file} {checkLoading}");
        return !Missing.Contains(file);
    }

    public bool IsFileFull(string fileUrl)
    {
        Calls.Add("full " + fileUrl);
        return !Incomplete.Contains(fileUrl);
    }

    public bool DownloadSync(string path)
    {
        Calls.Add("sync " + path);
        if (!FetchFails)
        {
            Missing.Remove(path);
            Incomplete.Remove(path);
        }

        return !FetchFails;
    }

    public void DownloadAsync(string path, Callback_1<object?>? loadDoneCallback)
    {
        Calls.Add("async " + path);
        Waiting.Add(loadDoneCallback);
    }

    public void CancelLoad(string path, Callback_1<object?> callback) => Calls.Add("cancel " + path);

    /// <summary>Finishes the queued fetch as the client does: the files are present and each waiting caller asks the loader again.</summary>
    public void Finish(string path)
    {
        Missing.Remove(path);
        Incomplete.Remove(path);
        foreach (var callback in Waiting)
        {
            AssetsFactory.Instance.LoadAssetAsync(path, callback, false);
        }

        Waiting.Clear();
    }
}
