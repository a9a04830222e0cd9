namespace Engine.Web;

/// <summary>Receives the body of a web request's answer.</summary>
public abstract class DownloadHandler
{
    /// <summary>Takes the whole body once it has arrived (on the main thread).</summary>
    internal abstract void Receive(byte[] body);

    /// <summary>Runs the transfer off the main thread; a handler with a cache may answer from it instead.</summary>
    internal virtual Task<WebResult> TransferAsync(Func<CancellationToken, Task<WebResult>> fetch, CancellationToken token) => fetch(token);
}
