using Assets.Scripts.Downloader;
using Engine;
using Engine.Web;

/// <summary>
/// The file side shared by the queue's receivers: the body goes into the target's temporary file
/// ("tmp/" under the download folder), which moves over the target once the transfer is complete.
/// </summary>
public abstract class TempFileDownloadHandler : DownloadHandlerScript
{
    protected TempFileDownloadHandler(string savePath, FileMode mode)
    {
        SavePath = savePath.Replace('\\', '/');
        FileName = SavePath[(SavePath.LastIndexOf('/') + 1)..];
        TempPath = BreakResumeHandler.TempPathOf(SavePath);
        DownloadUtils.GenDir(TempPath);
        if (mode == FileMode.Create && File.Exists(TempPath))
        {
            DownloadCheck.DeleteQuietly(TempPath);
        }

        Temp = new FileStream(TempPath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    /// <summary>The target, with forward slashes.</summary>
    protected string SavePath { get; }

    /// <summary>The target's file name, as the progress reports name it.</summary>
    protected string FileName { get; }

    protected string TempPath { get; }

    /// <summary>The open temporary file; null once closed.</summary>
    protected FileStream? Temp { get; private set; }

    /// <summary>Closes the temporary file.</summary>
    protected void CloseTemp()
    {
        Temp?.Dispose();
        Temp = null;
    }

    /// <summary>Moves the temporary file over the target; null when it moved, else the failure (logged).</summary>
    protected string? MoveToTarget()
    {
        try
        {
            DownloadUtils.GenDir(SavePath);
            File.Move(TempPath, SavePath, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "File.Move({0},{1})/n{2}", TempPath, SavePath, ex.Message));
            return ex.Message;
        }
    }
}
