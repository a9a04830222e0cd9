namespace Engine.Web;

/// <summary>
/// A streaming handler: each piece of the body (at most <see cref="BufferSize"/> bytes) is handed
/// to <see cref="ReceiveData"/> on the main thread as it arrives, in order, and
/// <see cref="CompleteContent"/> runs once after the last piece of a successful transfer, before
/// the request becomes done.
/// </summary>
public abstract class DownloadHandlerScript : DownloadHandler
{
    /// <summary>The receive buffer: 1 MiB.</summary>
    public const int BufferSize = 1024 * 1024;

    private volatile bool _stopped;

    internal bool IsStopped => _stopped;

    /// <summary>Takes one piece of the body; answering false stops the transfer, which then fails.</summary>
    protected abstract bool ReceiveData(byte[] data, int dataLength);

    /// <summary>Runs once the whole body has been received.</summary>
    protected virtual void CompleteContent()
    {
    }

    internal override BodySink CreateSink() => new ChunkSink(this);

    internal override void Receive(byte[] body, bool succeeded)
    {
        if (succeeded && !_stopped)
        {
            CompleteContent();
        }
    }

    /// <summary>Hands a piece over on the main thread; a piece arriving after a stop is dropped.</summary>
    internal void Deliver(byte[] chunk)
    {
        if (_stopped)
        {
            return;
        }

        try
        {
            _stopped = !ReceiveData(chunk, chunk.Length);
        }
        catch (Exception ex)
        {
            _stopped = true;
            Log.Exception(ex);
        }
    }
}
