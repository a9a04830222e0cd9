namespace Engine;

/// <summary>
/// The size of the game's screen (the window on the desktop) in pixels; 1280 × 720 until a backend
/// or a test sets it. <see cref="Resized"/> is raised, with the new width and height, whenever the
/// size changes. Main thread only.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static int _width = DefaultWidth;
    private static int _height = DefaultHeight;
    private static ScreenOrientation _orientation;
    private static readonly List<ScreenOrientation> _orientationRequests = [];

    /// <summary>Raised with (width, height) after the size changed.</summary>
    public static event Action<int, int>? Resized;

    static Screen() => ResetRegistry.Register(typeof(Screen), ResetWithSubscribers);

    public static int Width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    public static int Height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    /// <summary>True while the game covers the whole display.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>True when the screen may rotate by itself to landscape with the device turned left (mobile only).</summary>
    public static bool AutorotateToLandscapeLeft { get; set; }

    /// <summary>The screen's orientation on a device that rotates; every orientation asked for is recorded in <see cref="OrientationRequests"/>.</summary>
    public static ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            _orientationRequests.Add(value);
        }
    }

    /// <summary>The orientations asked for since the last reset, in order.</summary>
    public static IReadOnlyList<ScreenOrientation> OrientationRequests => _orientationRequests;

    /// <summary>The last <see cref="SetResolution"/> call, or null when there was none.</summary>
    public static ResolutionRequest? LastResolutionRequest { get; private set; }

    /// <summary>Sets both sides at once (a backend reporting a resized window); one event at most.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == _width && height == _height)
        {
            return;
        }

        _width = width;
        _height = height;
        Resized?.Invoke(width, height);
    }

    /// <summary>Asks for a screen size and mode; the request is recorded and takes effect at once.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        LastResolutionRequest = new ResolutionRequest(width, height, fullScreen);
        FullScreen = fullScreen;
        SetSize(width, height);
    }

    /// <summary>Back to 1280 × 720 windowed with no request recorded; subscribers stay.</summary>
    public static void Reset()
    {
        _width = DefaultWidth;
        _height = DefaultHeight;
        FullScreen = false;
        AutorotateToLandscapeLeft = false;
        LastResolutionRequest = null;
        _orientation = ScreenOrientation.AutoRotation;
        _orientationRequests.Clear();
    }

    private static void ResetWithSubscribers()
    {
        Reset();
        Resized = null;
    }
}
