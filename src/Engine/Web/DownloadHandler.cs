namespace Engine.Web;

/// <summary>Receives the body of a web request's answer.</summary>
public abstract class DownloadHandler
{
    /// <summary>Takes the outcome once the transfer has ended (on the main thread): the bytes kept in memory and whether it succeeded.</summary>
    internal abstract void Receive(byte[] body, bool succeeded);

    /// <summary>Where the body goes while it arrives; by default it is kept in memory.</summary>
    internal virtual BodySink CreateSink() => new MemorySink();

    /// <summary>Runs the transfer off the main thread; a handler with a cache may answer from it instead.</summary>
    internal virtual Task<WebResult> TransferAsync(Func<CancellationToken, Task<WebResult>> fetch, TransferProgress progress, CancellationToken token) => fetch(token);
}
