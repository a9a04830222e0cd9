namespace Engine.Web;

/// <summary>A sent web request as an operation: done when the answer has been handed to the main thread.</summary>
public sealed class WebRequestAsyncOperation : IAsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request)
    {
        Request = request;
    }

    /// <summary>Runs on the main thread, during a frame, when the request is done.</summary>
    public event Action<WebRequestAsyncOperation>? Completed;

    /// <summary>The request sent.</summary>
    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public float Progress => Request.DownloadProgress;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
