using System.Collections;
using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;

namespace Assets.Scripts.VersionChecker.Downloader;

#pragma warning disable IDE1006 // The downloader's own field names, kept exactly.

/// <summary>
/// Fetches the content server's "version.xml" into a temporary file, reads it and hands the record
/// (with the caller's addresses) to the caller; a failure is tried once more after switching to
/// the second static address. An error "200" is retried a bounded number of times with back-off.
/// </summary>
public sealed class VersionDataDownloader
{
    /// <summary>Retries of an error "200" before it counts as a failed try.</summary>
    public const int MaxErr200Retries = 4;

    private const int TimeoutSeconds = 5;
    private const float FirstBackOffSeconds = 0.5f;

    private readonly VersionData versionData;
    private readonly Callback_2<DownloadError, VersionData?> loadDoneCallback;
    private readonly string savePath;
    private WebRequestEx? webClient;
    private int tryTimes;
    private int err200Times;

    public VersionDataDownloader(string savePath, VersionData versionData, Callback_2<DownloadError, VersionData?> loadDoneCallback)
    {
        this.savePath = savePath;
        this.versionData = versionData;
        this.loadDoneCallback = loadDoneCallback;
        webClient = WebRequestEx.Create(TimeoutSeconds);
        webClient.DownloadFileCompleted += DownFileDone;
    }

    /// <summary>Runs the whole download anew from the first static address.</summary>
    public void Start()
    {
        VersionData.CDN1Avalible = true;
        tryTimes = 0;
        err200Times = 0;
        Download();
    }

    public void Stop()
    {
        webClient?.Destroy();
        webClient = null;
    }

    private void Download()
    {
        if (webClient is not { IsAlive: true })
        {
            return;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(savePath))!;
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }
        else if (File.Exists(savePath))
        {
            File.Delete(savePath);
        }

        var address = versionData.cdnTrends + VersionData.FileName + "?v=" + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        webClient.DownloadFileAsync(address, savePath, VersionData.MaxFileBytes);
    }

    private void DownFileDone(WebRequestEx sender, string? error)
    {
        if (error == null)
        {
            ReadDownloaded();
        }
        else if (Utils.IsDiskFullException(error))
        {
            loadDoneCallback(DownloadError.DiskFull, null);
        }
        else
        {
            Log.Error("Download VersionData error: " + error);
            TryAgain(error == "200");
        }
    }

    private void ReadDownloaded()
    {
        var remote = new VersionData();
        var read = false;
        try
        {
            read = remote.ParseWithFilePath(savePath);
        }
        catch (Exception ex) when (ex is System.Xml.XmlException or FormatException)
        {
            // The reader's message quotes the file, which is the server's: the log keeps its length.
            Log.Error("The remote version file of " + new FileInfo(savePath).Length.ToString(CultureInfo.InvariantCulture) + " bytes is not a version file (" + ex.GetType().Name + ")");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(ex.Message);
        }

        // The record is in memory now: the server's file is not kept where a later step could take it.
        File.Delete(savePath);

        remote.ParseCDN(versionData.cdn1, versionData.cdn2, versionData.cdnTest, versionData.cdnTrends, versionData.url);
        if (read)
        {
            loadDoneCallback(DownloadError.None, remote);
            return;
        }

        Log.Error("Parse Remote Version Data Fail");
        TryAgain(false);
    }

    private void TryAgain(bool isErr200)
    {
        tryTimes++;
        if (isErr200 && err200Times < MaxErr200Retries)
        {
            webClient?.StartRoutine(DownloadAfter(FirstBackOffSeconds * (1 << err200Times)));
            err200Times++;
            return;
        }

        if (!VersionData.CDN1Avalible)
        {
            loadDoneCallback(DownloadError.Unknow, null);
            return;
        }

        tryTimes = 0;
        VersionData.CDN1Avalible = false;
        Download();
    }

    private IEnumerator DownloadAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Download();
    }
}
