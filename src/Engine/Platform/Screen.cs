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

    // A reset forgets the process's screen, its subscribers with it.
    [ProcessLifetime] // the context; the process's screen registers its reset at its first use
    private static readonly InstanceContext<ScreenState> _screen = new(typeof(Screen), static () => new ScreenState());

    /// <summary>Raised with (width, height) after the size changed.</summary>
    public static event Action<int, int>? Resized
    {
        add => Current.Resized += value;
        remove => Current.Resized -= value;
    }

    public static int Width
    {
        get => Current.Width;
        set => Current.Width = value;
    }

    public static int Height
    {
        get => Current.Height;
        set => Current.Height = value;
    }

    /// <summary>True while the game covers the whole display.</summary>
    public static bool FullScreen
    {
        get => Current.FullScreen;
        set => Current.FullScreen = value;
    }

    /// <summary>True when the screen may rotate by itself to landscape with the device turned left (mobile only).</summary>
    public static bool AutorotateToLandscapeLeft
    {
        get => Current.AutorotateToLandscapeLeft;
        set => Current.AutorotateToLandscapeLeft = value;
    }

    /// <summary>The screen's orientation on a device that rotates; every orientation asked for is recorded in <see cref="OrientationRequests"/>.</summary>
    public static ScreenOrientation Orientation
    {
        get => Current.Orientation;
        set => Current.Orientation = value;
    }

    /// <summary>The orientations asked for since the last reset, in order.</summary>
    public static IReadOnlyList<ScreenOrientation> OrientationRequests => Current.OrientationRequests;

    /// <summary>The last <see cref="SetResolution"/> call, or null when there was none.</summary>
    public static ResolutionRequest? LastResolutionRequest => Current.LastResolutionRequest;

    /// <summary>The running flow's screen.</summary>
    private static ScreenState Current => _screen.Value;

    /// <summary>
    /// Gives the running flow (a test) a screen of its own, at the default size with no
    /// subscribers, until the handle is disposed; the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _screen.Own(new ScreenState());

    /// <summary>Sets both sides at once (a backend reporting a resized window); one event at most.</summary>
    public static void SetSize(int width, int height) => Current.SetSize(width, height);

    /// <summary>Asks for a screen size and mode; the request is recorded and takes effect at once.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => Current.SetResolution(width, height, fullScreen);

    /// <summary>Back to 1280 × 720 windowed with no request recorded; subscribers stay.</summary>
    public static void Reset() => Current.Reset();
}
