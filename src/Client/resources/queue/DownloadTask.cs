/// <summary>A plain address and save path, and the home of the download queue's folder.</summary>
public sealed class DownloadTask
{
    public DownloadTask(string url, string savePath)
    {
        Url = url;
        SavePath = savePath;
    }

    /// <summary>The writable data path followed by "/Download2/".</summary>
    public static string WritablePath => Config.WritableRoot + "/Download2/";

    public string Url { get; }

    public string SavePath { get; }
}
