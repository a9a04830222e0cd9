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
public sealed class BreakResumeHandler : DownloadHandlerScript
{
    private readonly DownloadQueue.Request m_request;
    private readonly string m_savePath;
    private readonly string m_fileName;
    private readonly string m_tempPath;
    private readonly ulong m_offset;
    private readonly ulong m_totalSize;
    private FileStream? m_fileStream;
    private Action<string, ulong, ulong, ulong>? m_onLoading;
    private Action<DownloadQueue.Request>? m_onComplete;
    private ulong m_downloadSize;
    private ulong m_totalDownloadSize;

    public BreakResumeHandler(string savePath, ulong offset, ulong totalSize, DownloadQueue.Request request, Action<string, ulong, ulong, ulong> onLoading, Action<DownloadQueue.Request> onComplete)
    {
        m_request = request;
        m_savePath = savePath.Replace('\\', '/');
        m_fileName = m_savePath[(m_savePath.LastIndexOf('/') + 1)..];
        m_tempPath = TempPathOf(m_savePath);
        m_offset = offset;
        m_totalSize = totalSize;
        m_onLoading = onLoading;
        m_onComplete = onComplete;
        m_totalDownloadSize = offset;
        DownloadUtils.GenDir(m_tempPath);
        m_fileStream = new FileStream(m_tempPath, FileMode.Append, FileAccess.Write, FileShare.Read);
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
        m_fileStream?.Dispose();
        m_fileStream = null;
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

        if (m_fileStream == null)
        {
            return false;
        }

        m_downloadSize += (ulong)dataLength;
        m_totalDownloadSize += (ulong)dataLength;
        m_fileStream.Write(data, 0, dataLength);
        m_onLoading?.Invoke(m_fileName, m_downloadSize, m_totalDownloadSize, m_totalSize);
        return m_fileStream != null;
    }

    protected override void CompleteContent()
    {
        m_fileStream?.Dispose();
        m_fileStream = null;
        var status = Request?.ResponseCode ?? 0;
        if (status == 200 && m_offset > 0)
        {
            DownloadCheck.DeleteQuietly(m_tempPath);
            RestartFromStart = true;
            return;
        }

        if (status is not (200 or 206) || LengthOf(m_tempPath) != m_totalSize)
        {
            Rejected = "the answer " + status + " left " + LengthOf(m_tempPath) + " of " + m_totalSize + " bytes";
            return;
        }

        try
        {
            DownloadUtils.GenDir(m_savePath);
            File.Move(m_tempPath, m_savePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "File.Move({0},{1})/n{2}", m_tempPath, m_savePath, ex.Message));
            Rejected = ex.Message;
            return;
        }

        m_onComplete?.Invoke(m_request);
    }
}
