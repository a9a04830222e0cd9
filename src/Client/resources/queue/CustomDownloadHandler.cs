using Engine;

#pragma warning disable IDE1006 // The handler's own field names, kept exactly.

/// <summary>
/// A non-resuming receiver with the queue's file handling: it starts a fresh temporary file,
/// reports each chunk's length, and moves the file to its target once the whole body arrived.
/// </summary>
public sealed class CustomDownloadHandler : TempFileDownloadHandler
{
    private Action<string, int>? m_onLoading;
    private Action<string>? m_onComplete;

    public CustomDownloadHandler(string savePath, Action<string, int> onLoading, Action<string> onComplete)
        : base(savePath, FileMode.Create)
    {
        m_onLoading = onLoading;
        m_onComplete = onComplete;
    }

    public void Dispose()
    {
        CloseTemp();
        m_onLoading = null;
        m_onComplete = null;
    }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        if (data == null || dataLength == 0 || Temp == null)
        {
            Log.Info("no cache data received!");
            return false;
        }

        m_onLoading?.Invoke(FileName, dataLength);
        Temp.Write(data, 0, dataLength);
        return true;
    }

    protected override void CompleteContent()
    {
        CloseTemp();
        if (!File.Exists(TempPath))
        {
            return;
        }

        MoveToTarget();
        m_onComplete?.Invoke(FileName);
    }
}
