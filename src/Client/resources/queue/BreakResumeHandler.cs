using Assets.Scripts.Downloader;
using Engine;
using Engine.Web;

#pragma warning disable IDE1006 // The handler's own field names, kept exactly.

/// <summary>
/// The receiving side of one range request: it appends the body to the file's temporary file and,
/// when the whole file is present with its announced length, moves it to the target. Only a 206
/// answer, or a 200 answer to a request from byte 0, is kept: a 200 answer to a later range (a
/// server ignoring ranges) would repeat the start, so the temporary file is dropped and the file
/// fetched again from its start.
/// </summary>
public sealed class BreakResumeHandler : TempFileDownloadHandler
{
    private readonly DownloadQueue.Request m_request;
    private readonly ulong m_offset;
    private readonly ulong m_totalSize;
    private Action<string, ulong, ulong, ulong>? m_onLoading;
    private Action<DownloadQueue.Request>? m_onComplete;
    private ulong m_downloadSize;
    private ulong m_totalDownloadSize;

    public BreakResumeHandler(string savePath, ulong offset, ulong totalSize, DownloadQueue.Request request, Action<string, ulong, ulong, ulong> onLoading, Action<DownloadQueue.Request> onComplete)
        : base(savePath, FileMode.Append)
    {
        m_request = request;
        m_offset = offset;
        m_totalSize = totalSize;
        m_onLoading = onLoading;
        m_onComplete = onComplete;
        m_totalDownloadSize = offset;
    }

    /// <summary>The request this handler receives for; its status decides whether the body is kept.</summary>
    public WebRequest? Request { get; set; }

    /// <summary>The answer repeated the file's start: the temporary file was dropped and the file must be fetched from byte 0.</summary>
    public bool RestartFromStart { get; private set; }

    /// <summary>Why the finished transfer was not kept, or null.</summary>
    public string? Rejected { get; private set; }

    /// <summary>The temporary file of a target: "tmp/" under the download folder, then the target's path inside it, then ".tmp".</summary>
    public static string TempPathOf(string savePath)
    {
        var root = DownloadTask.WritablePath;
        var normalized = savePath.Replace('\\', '/');
        var relative = normalized.StartsWith(root, StringComparison.Ordinal) ? normalized[root.Length..] : normalized.TrimStart('/');
        return root + "tmp/" + relative + ".tmp";
    }

    /// <summary>The length of a file; 0 when it does not exist or cannot be read (logged).</summary>
    public static ulong LengthOf(string path)
    {
        try
        {
            return File.Exists(path) ? (ulong)new FileInfo(path).Length : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(ex.Message);
            return 0;
        }
    }

    /// <summary>Closes the temporary file and drops both actions.</summary>
    public void Dispose()
    {
        CloseTemp();
        m_onLoading = null;
        m_onComplete = null;
    }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        if (data == null || dataLength == 0)
        {
            Log.Info("no cache data received!");
            return false;
        }

        if (Temp == null)
        {
            return false;
        }

        m_downloadSize += (ulong)dataLength;
        m_totalDownloadSize += (ulong)dataLength;
        Temp.Write(data, 0, dataLength);
        m_onLoading?.Invoke(FileName, m_downloadSize, m_totalDownloadSize, m_totalSize);
        return Temp != null;
    }

    protected override void CompleteContent()
    {
        CloseTemp();
        var status = Request?.ResponseCode ?? 0;
        if (status == 200 && m_offset > 0)
        {
            DownloadCheck.DeleteQuietly(TempPath);
            RestartFromStart = true;
            return;
        }

        if (status is not (200 or 206) || LengthOf(TempPath) != m_totalSize)
        {
            Rejected = "the answer " + status + " left " + LengthOf(TempPath) + " of " + m_totalSize + " bytes";
            return;
        }

        Rejected = MoveToTarget();
        if (Rejected == null)
        {
            m_onComplete?.Invoke(m_request);
        }
    }
}
