namespace Engine.Web;

/// <summary>
/// Writes the body straight into a file (its folder is made when missing). A transfer that fails
/// removes the partial file; an answer with an HTTP error status writes nothing.
/// </summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    /// <summary>A handler that saves the body at <paramref name="path"/>, replacing a file there.</summary>
    public DownloadHandlerFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    /// <summary>The file the body is written to.</summary>
    public string Path { get; }

    /// <summary>True once the whole body has been written.</summary>
    public bool IsComplete { get; private set; }

    internal override void Receive(byte[] body, bool succeeded) => IsComplete = succeeded;

    internal override BodySink CreateSink() => new FileSink(Path);
}
