using Engine;

/// <summary>
/// Calls one stored callback after the window size has changed and settled: one frame after the
/// last size change. Lives on the scene object "ResizeWindows", made on the first registration.
/// </summary>
public sealed class ResizeWindows : Component
{
    private const string ObjectName = "ResizeWindows";

    private Action? _callback;
    private bool _changed;
    private int _lastChangeFrame;

    /// <summary>Stores the callback (replacing an earlier one), making the object and its component when missing.</summary>
    public static void RegisterCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var target = SceneObject.Find(ObjectName)?.GetComponent<ResizeWindows>()
            ?? new SceneObject(ObjectName).AddComponent<ResizeWindows>();
        target._callback = callback;
    }

    protected override void OnCreated() => Screen.Resized += OnResized;

    protected override void OnDestroyed() => Screen.Resized -= OnResized;

    protected override void OnUpdate()
    {
        if (_changed && GameTime.FrameCount > _lastChangeFrame)
        {
            _changed = false;
            _callback?.Invoke();
        }
    }

    private void OnResized(int width, int height)
    {
        _changed = true;
        _lastChangeFrame = GameTime.FrameCount;
    }
}
