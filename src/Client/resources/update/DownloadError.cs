namespace Assets.Scripts.Downloader;

#pragma warning disable CA1008 // The result codes keep the program's own names and values.

/// <summary>The result code of every download of the update flow.</summary>
public enum DownloadError
{
    None = 0,
    Unknow = 1,
    DiskFull = 2,
}
