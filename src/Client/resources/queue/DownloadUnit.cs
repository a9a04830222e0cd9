using System.Collections;
using System.Globalization;
using Engine;
using Engine.Web;

#pragma warning disable IDE1006 // The unit's own field names, kept exactly.

/// <summary>
/// The download of one file: a length query (HEAD), then range requests that append to the
/// temporary file from its length on, each cut at 32 MiB and started at most once a second. A
/// 404, a missing length, a failing length query after its tries, or a transfer that breaks or
/// answers anything but 200 from the start or 206 fails the file.
/// </summary>
public sealed class DownloadUnit
{
    public const int RangeTimeoutSeconds = 30;
    public const int MaxLengthQueries = 5;
    private const float RestartDelay = 0.5f;

    private readonly DownloadQueue.Request m_request;
    private Routine? m_prepare;
    private Routine? m_run;
    private WebRequest? m_currentRequest;
    private BreakResumeHandler? m_currentDownloadHandle;
    private long m_lastInvokerId;
    private int _lengthQueries;
    private bool _ended;

    public DownloadUnit(string loadPath, string savePath, DownloadQueue.Request request)
    {
        LoadPath = loadPath;
        SavePath = savePath;
        m_request = request;
        TotalFileLength = 0;
        m_prepare = Coroutiner.Start(Prepare());
    }

    public string LoadPath { get; }

    public string SavePath { get; }

    public ulong TotalFileLength { get; private set; }

    /// <summary>The temporary file of this target: the download folder's "tmp/" with the target's whole relative path and ".tmp".</summary>
    public string TempPath => BreakResumeHandler.TempPathOf(SavePath);

    /// <summary>Ends the unit: the request aborted and released, the handler disposed, the routines and a pending restart stopped.</summary>
    public void Destroy()
    {
        ReleaseRequest(abort: true);
        Coroutiner.Stop(m_run);
        Coroutiner.Stop(m_prepare);
        m_run = m_prepare = null;
        CancelRestart();
    }

    /// <summary>Cuts the running range request and starts the next one, at least a second after the last began.</summary>
    public void DownloadNextSegment()
    {
        Destroy();
        var since = GameTime.RealTimeSinceStartup - DownloadQueue.LastDownloadTime;
        DoAutoRetry(since >= 1f ? 0.1f : 1f - since);
    }

    private IEnumerator Prepare()
    {
        while (true)
        {
            var head = WebRequestProxy.New(LoadPath, "HEAD", null, null, "DownloadUnit:Prepare", logQuery: false);
            head.Timeout = RangeTimeoutSeconds;
            yield return head.SendWebRequest();
            var error = head.Error;
            var length = head.GetResponseHeader("Content-Length");
            head.Dispose();
            if (error.Length == 0)
            {
                if (!ulong.TryParse(length, NumberStyles.None, CultureInfo.InvariantCulture, out var total) || total == 0)
                {
                    Log.Error("The length query of " + LoadPath + " gave no length");
                    Fail(DownloadQueue.FailParam);
                    yield break;
                }

                TotalFileLength = total;
                DownloadQueue.LastDownloadTime = GameTime.RealTimeSinceStartup;
                m_run = Coroutiner.Start(Run());
                yield break;
            }

            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", error, LoadPath));
            if (error.Contains("404", StringComparison.Ordinal) || ++_lengthQueries >= MaxLengthQueries)
            {
                Fail(error.Contains("404", StringComparison.Ordinal) ? "404" : DownloadQueue.FailParam);
                yield break;
            }

            yield return new WaitForSeconds(RestartDelay * (1 << (_lengthQueries - 1)));
        }
    }

    private IEnumerator Run()
    {
        var offset = BreakResumeHandler.LengthOf(TempPath);
        if (offset >= TotalFileLength)
        {
            Destroy();
            DownloadCheckDelete(TempPath);
            DoAutoRetry(RestartDelay);
            yield break;
        }

        m_currentDownloadHandle = new BreakResumeHandler(SavePath, offset, TotalFileLength, m_request, DownloadQueue.OnDownloading, Completed);
        m_currentRequest = WebRequestProxy.New(LoadPath, "GET", m_currentDownloadHandle, null, "DownloadUnit:Run", logQuery: false);
        m_currentDownloadHandle.Request = m_currentRequest;
        m_currentRequest.SetRequestHeader("Range", "bytes=" + offset.ToString(CultureInfo.InvariantCulture) + "-");
        m_currentRequest.Timeout = RangeTimeoutSeconds;
        yield return m_currentRequest.SendWebRequest();
        var error = m_currentRequest.Error;
        var handler = m_currentDownloadHandle;
        ReleaseRequest(abort: false);
        if (_ended)
        {
            yield break;
        }

        if (handler.RestartFromStart)
        {
            DoAutoRetry(RestartDelay);
            yield break;
        }

        // A transfer that broke or was not kept fails the file; what arrived stays in the
        // temporary file for a later resume.
        Log.Error(string.Format(CultureInfo.InvariantCulture, "download error: {0}", error.Length > 0 ? error : handler.Rejected));
        Fail(DownloadQueue.FailParam);
    }

    private void Completed(DownloadQueue.Request request)
    {
        _ended = true;
        DownloadQueue.OnDownloadComplete(request);
    }

    private void Fail(string param)
    {
        _ended = true;
        m_request.isFail = true;
        m_request.callbackParam = param;
        DownloadQueue.OnDownloadComplete(m_request);
    }

    private void DoAutoRetry(float delay)
    {
        CancelRestart();
        m_lastInvokerId = Invoker.New(AutoRetry, delay, 1, true);
    }

    private void AutoRetry()
    {
        m_lastInvokerId = 0;
        Log.Info("AutoRetry!!!");
        DownloadQueue.LastDownloadTime = GameTime.RealTimeSinceStartup;
        m_run = Coroutiner.Start(Run());
    }

    private void CancelRestart()
    {
        if (m_lastInvokerId > 0)
        {
            Invoker.Delete(m_lastInvokerId);
        }

        m_lastInvokerId = 0;
    }

    private void ReleaseRequest(bool abort)
    {
        if (abort)
        {
            m_currentRequest?.Abort();
        }

        m_currentRequest?.Dispose();
        m_currentRequest = null;
        m_currentDownloadHandle?.Dispose();
        m_currentDownloadHandle = null;
    }

    private static void DownloadCheckDelete(string path) => Assets.Scripts.Downloader.DownloadCheck.DeleteQuietly(path);
}
