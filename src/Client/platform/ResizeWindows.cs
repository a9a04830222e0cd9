using Engine;

/// <summary>
/// Watches the window size on the desktop players and calls one registered callback once the size
/// has settled: 0.1 s after the last change, when the window fills the display (up to a title or
/// task bar) or has the size it aims at. Lives on the scene object "ResizeWindows", made on the
/// first registration; a later registration replaces the callback.
/// </summary>
public sealed class ResizeWindows : Component
{
    private const string ObjectName = "ResizeWindows";
    private const float SettleDelay = 0.1f;
    private const float FirstTolerance = 100f;
    private const float DesktopTolerance = 20f;

    [ProcessLifetime] // the context; the process's watcher registers its reset at its first use
    private static readonly FlowSlot<ResizeWindows> _instance = new(typeof(ResizeWindows));

    private int _targetWidth;
    private int _targetHeight;
    private int _lastScreenSizeW;
    private int _lastScreenSizeH;
    private float _offV = FirstTolerance;
    private bool _waitForSet;
    private bool _isWindows;
    private Action? _windowsSizeChanged;

    /// <summary>Stores the callback in the live watcher, making the watcher when there is none.</summary>
    public static void RegisterCallback(Action windowsSizeChanged)
    {
        ArgumentNullException.ThrowIfNull(windowsSizeChanged);
        if (_instance.Value is not { IsAlive: true } watcher)
        {
            watcher = new SceneObject(ObjectName).AddComponent<ResizeWindows>();
            _instance.Value = watcher;
        }

        watcher._windowsSizeChanged = windowsSizeChanged;
    }

    /// <summary>Gives the running flow no watcher of its own (made at its first registration) until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.OwnFresh();

    protected override void OnCreated()
    {
        _lastScreenSizeW = _targetWidth = Screen.Width;
        _lastScreenSizeH = _targetHeight = Screen.Height;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null;
        }
    }

    protected override void DeclareEntryPoints(EntryPointTable table) => table.Add(nameof(DelaySet), DelaySet);

    protected override void OnUpdate()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        if (width == _lastScreenSizeW && height == _lastScreenSizeH)
        {
            return;
        }

        if (width == _targetWidth && height == _targetHeight)
        {
            if (_waitForSet)
            {
                _waitForSet = false;
                _windowsSizeChanged?.Invoke();
            }

            return;
        }

        _waitForSet = false;
        _lastScreenSizeW = width;
        _lastScreenSizeH = height;
        _isWindows = Engine.Platform.IsDesktopPlayer;
        CancelInvoke(nameof(DelaySet));
        if (_isWindows)
        {
            _offV = DesktopTolerance;
            InvokeEntry(nameof(DelaySet), SettleDelay);
        }
    }

    /// <summary>The settle step, 0.1 s after the last change.</summary>
    private void DelaySet()
    {
        var largest = Display.Resolutions[0];
        if (_lastScreenSizeW == largest.Width && largest.Height - _lastScreenSizeH <= _offV)
        {
            _windowsSizeChanged?.Invoke();
            return;
        }

        _targetWidth = _lastScreenSizeW;
        _targetHeight = _lastScreenSizeH;
        if (_targetWidth == Screen.Width && _targetHeight == Screen.Height)
        {
            _windowsSizeChanged?.Invoke();
            return;
        }

        _waitForSet = true;
        if (Screen.Width != Display.Current.Width)
        {
            var fit = Display.Fit(_targetWidth, _targetHeight);
            Screen.SetResolution(fit.Width, fit.Height, false);
        }
    }
}
