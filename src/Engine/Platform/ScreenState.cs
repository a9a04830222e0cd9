/*
 * Keeps a screen's size, mode and orientation in memory, along with what was asked of it. Width,
 * Height and SetResolution all change the size through SetSize, the one place that raises Resized.
 * Reset puts the starting values back without raising it.
 */
namespace Engine;

/// <summary>
/// The screen of one owner of <see cref="Screen"/>: the process's, or a test flow's own. Its
/// members are those of <see cref="Screen"/>.
/// </summary>
internal sealed class ScreenState
{
    private readonly List<ScreenOrientation> _orientationRequests = [];
    private int _width = Screen.DefaultWidth;
    private int _height = Screen.DefaultHeight;
    private ScreenOrientation _orientation;

    public event Action<int, int>? Resized;

    public int Width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    public int Height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    public bool FullScreen { get; set; }

    public bool AutorotateToLandscapeLeft { get; set; }

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            _orientationRequests.Add(value);
        }
    }

    public IReadOnlyList<ScreenOrientation> OrientationRequests => _orientationRequests;

    public ResolutionRequest? LastResolutionRequest { get; private set; }

    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // An unchanged size raises nothing: at 800 by 600, Width = 800 returns here, while Width =
        // 1024 raises Resized(1024, 600).
        if (width == _width && height == _height)
        {
            return;
        }

        _width = width;
        _height = height;
        Resized?.Invoke(width, height);
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Recorded even when the size stays the same, and set with FullScreen before SetSize so
        // that Resized handlers already see both.
        LastResolutionRequest = new ResolutionRequest(width, height, fullScreen);
        FullScreen = fullScreen;
        SetSize(width, height);
    }

    public void Reset()
    {
        // Writes the fields directly, since the setters would raise Resized and log an orientation
        // request; subscribers stay attached.
        _width = Screen.DefaultWidth;
        _height = Screen.DefaultHeight;
        FullScreen = false;
        AutorotateToLandscapeLeft = false;
        LastResolutionRequest = null;
        _orientation = ScreenOrientation.AutoRotation;
        _orientationRequests.Clear();
    }
}
