/// <summary>
/// The on-demand client's say before a bundle is opened in micro-client mode: a file it lacks, or
/// has only in part, is fetched first. Without a client every file counts as present and complete.
/// </summary>
internal static class OnDemandGate
{
    public static bool IsEnabled(IOnDemandClient? client) => client is { Enabled: true };

    /// <summary>True when the client is not enabled; else whether it has the file (lower-cased) and its dependencies, not loading.</summary>
    public static bool IsFileExists(IOnDemandClient? client, string path) =>
        !IsEnabled(client) || client!.IsFileExists(path.ToLowerInvariant(), true);

    /// <summary>Before a synchronous load: fetches a missing or incomplete file at once; false when that failed.</summary>
    public static bool EnsurePresent(IOnDemandClient? client, string key)
    {
        if (client == null)
        {
            return true;
        }

        if (client.Enabled && !client.IsFileExists(key, true) && !client.DownloadSync(key))
        {
            return false;
        }

        return client.IsFileFull(key) || client.DownloadSync(key);
    }

    /// <summary>Before an asynchronous load: hands the request to the client when its file is missing or incomplete.</summary>
    public static bool HandedOver(IOnDemandClient? client, string path, Callback_1<object?>? loadDoneCallback)
    {
        if (client == null || (client.IsFileFull(path) && !(client.Enabled && !client.IsFileExists(path, false))))
        {
            return false;
        }

        client.DownloadAsync(path, loadDoneCallback);
        return true;
    }
}
