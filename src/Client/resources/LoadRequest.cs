/// <summary>
/// A pending asynchronous request of one path: every concurrent caller's callback (null ones
/// too), in call order. Its start callback is one object per request, so a new delayed start
/// replaces an earlier one.
/// </summary>
internal sealed class LoadRequest
{
    private readonly Action<LoadRequest> _start;

    public LoadRequest(string assetPath, Callback_1<object?>? firstCallback, Action<LoadRequest> start)
    {
        AssetPath = assetPath;
        Callbacks = [firstCallback];
        _start = start;
        StartCallback = OnStartDue;
    }

    /// <summary>The normalised path.</summary>
    public string AssetPath { get; }

    public List<Callback_1<object?>?> Callbacks { get; }

    /// <summary>Starts the request's load when a delay it waited for is over.</summary>
    public SchedulerCallback StartCallback { get; }

    private void OnStartDue(float elapsed) => _start(this);
}
