namespace Engine.Assets;

/// <summary>An asynchronous asset load from an open bundle; it completes at the start of a later frame, in start order.</summary>
public sealed class AssetLoadOperation : IAsyncOperation
{
    private readonly AssetBundle _bundle;
    private readonly string _name;
    private readonly Type _type;

    internal AssetLoadOperation(AssetBundle bundle, string name, Type type)
    {
        _bundle = bundle;
        _name = name ?? throw new ArgumentNullException(nameof(name));
        _type = type ?? throw new ArgumentNullException(nameof(type));
        MainThread.Post(Complete);
    }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The asset once done; null when absent or the bundle was closed meanwhile.</summary>
    public object? Asset { get; private set; }

    private void Complete()
    {
        Asset = _bundle.LoadAsset(_name, _type);
        IsDone = true;
    }
}
