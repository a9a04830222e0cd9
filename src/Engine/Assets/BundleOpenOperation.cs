namespace Engine.Assets;

/// <summary>An asynchronous bundle opening; it completes at the start of a later frame, in start order.</summary>
public sealed class BundleOpenOperation : IAsyncOperation
{
    private readonly string _path;

    internal BundleOpenOperation(string path)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        MainThread.Post(Complete);
    }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The open bundle once done; null when it could not be opened.</summary>
    public AssetBundle? Bundle { get; private set; }

    private void Complete()
    {
        Bundle = AssetBundle.LoadFromFile(_path);
        IsDone = true;
    }
}
