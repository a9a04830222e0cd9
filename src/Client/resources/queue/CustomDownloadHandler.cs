using Assets.Scripts.Downloader;
using Engine;
using Engine.Web;

#pragma warning disable IDE1006 // The handler's own field names, kept exactly.

/// <summary>
/// A non-resuming receiver with the queue's file handling: it starts a fresh temporary file,
/// reports each chunk's length, and moves the file to its target once the whole body arrived.
/// </summary>
public sealed class CustomDownloadHandler : DownloadHandlerScript
{
    private readonly string m_savePath;
    private readonly string m_fileName;
    private readonly string m_tempPath;
    private FileStream? m_fileStream;
    private Action<string, int>? m_onLoading;
    private Action<string>? m_onComplete;

    public CustomDownloadHandler(string savePath, Action<string, int> onLoading, Action<string> onComplete)
    {
        m_savePath = savePath.Replace('\\', '/');
        m_fileName = m_savePath[(m_savePath.LastIndexOf('/') + 1)..];
        m_tempPath = BreakResumeHandler.TempPathOf(m_savePath);
        m_onLoading = onLoading;
        m_onComplete = onComplete;
        DownloadUtils.GenDir(m_tempPath);
        if (File.Exists(m_tempPath))
        {
            DownloadCheck.DeleteQuietly(m_tempPath);
        }

        m_fileStream = new FileStream(m_tempPath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    public void Dispose()
    {
        m_fileStream?.Dispose();
        m_fileStream = null;
        m_onLoading = null;
        m_onComplete = null;
    }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        if (data == null || dataLength == 0 || m_fileStream == null)
        {
            Log.Info("no cache data received!");
            return false;
        }

        m_onLoading?.Invoke(m_fileName, dataLength);
        m_fileStream?.Write(data, 0, dataLength);
        return m_fileStream != null;
    }

    protected override void CompleteContent()
    {
        m_fileStream?.Dispose();
        m_fileStream = null;
        if (!File.Exists(m_tempPath))
        {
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
        }

        m_onComplete?.Invoke(m_fileName);
    }
}
