using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The one desktop window: a resizable raylib window with an OpenGL context. It draws a frame's
/// <see cref="DrawList"/> and the immediate-mode GUI over it, paces frames to the target frame rate and can save the frame as a PNG.
/// Raylib keeps global state, so at most one window is open at a time, on the thread that opened it.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private static bool _open;
    private readonly TextureCache _textures = new();
    private readonly ScenePainter _scene;
    private readonly DrawListPainter _painter;
    private readonly GuiPainter _guiPainter;
    private readonly FrameReadBack _readBack = new();
    private int _targetFrameRate;

    private RaylibWindow(TextFonts fonts)
    {
        _scene = new ScenePainter(_textures);
        _painter = new DrawListPainter(fonts, _textures, _scene.Targets, _scene.Shaders);
        _guiPainter = new GuiPainter(fonts, _textures);
    }

    public int Width => Rl.GetScreenWidth();

    public int Height => Rl.GetScreenHeight();

    /// <summary>The resolution of the monitor the window is on.</summary>
    public Resolution DisplayResolution
    {
        get
        {
            var monitor = Rl.GetCurrentMonitor();
            return new Resolution(Math.Max(1, Rl.GetMonitorWidth(monitor)), Math.Max(1, Rl.GetMonitorHeight(monitor)));
        }
    }

    /// <summary>The user asked to close the window (its close button) since the last frame.</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>Seconds the previous frame took, as raylib measured it.</summary>
    public float FrameTime => Rl.GetFrameTime();

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value != _targetFrameRate)
            {
                _targetFrameRate = value;
                Rl.SetTargetFPS(Math.Max(0, value));
            }
        }
    }

    /// <exception cref="WindowUnavailableException">No window could be opened.</exception>
    public static RaylibWindow Open(WindowSettings settings) => Open(settings, null);

    /// <summary>
    /// The painters of a window not open yet, with the fonts read: making them touches no GL, so this
    /// may run on any thread while the window opens (<see cref="Open(WindowSettings, Task{RaylibWindow})"/>).
    /// </summary>
    public static RaylibWindow Prepare(FontSettings fonts) => new(TextFonts.Load(fonts));

    /// <summary>Opens the window with the painters <paramref name="prepared"/> makes meanwhile (<see cref="Prepare"/>), or makes them once it is open.</summary>
    /// <exception cref="WindowUnavailableException">No window could be opened.</exception>
    public static RaylibWindow Open(WindowSettings settings, Task<RaylibWindow>? prepared)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.Height);
        if (_open)
        {
            throw new InvalidOperationException("A window is already open.");
        }

        using (var probe = DisplayProbe.Run())
        {
            if (probe.Problem != null)
            {
                throw new WindowUnavailableException($"cannot open a window ({probe.Problem}); run under Xvfb or use --headless");
            }

            ComposeCache.UseUnlessSet(ComposeCache.DefaultFolder);
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
            InitWindowAwayFromWorkingFolder(settings);
        }

        if (!Rl.IsWindowReady())
        {
            throw new WindowUnavailableException(
                "cannot open a window (raylib could not start one); run under Xvfb or use --headless");
        }

        _open = true;
        // Escape is a game key here, not a way to quit.
        Rl.SetExitKey(KeyboardKey.Null);
        var window = prepared?.GetAwaiter().GetResult() ?? Prepare(settings.Fonts);
        window.TargetFrameRate = settings.TargetFrameRate;
        return window;
    }

    /// <summary>
    /// Opens raylib's window while the working folder is an empty folder of its own, which is
    /// removed right after. Raylib keeps the working folder of that moment as the folder of the
    /// screenshot it takes by itself on F12; so those shots have nowhere to go, and F12 stays a
    /// game key that leaves no file in the user's folders. The working folder is restored at once.
    /// Raylib's lines about that folder (the shot it could not write) are left out of its log.
    /// </summary>
    private static void InitWindowAwayFromWorkingFolder(WindowSettings settings)
    {
        var working = Directory.GetCurrentDirectory();
        var away = Directory.CreateTempSubdirectory("window-start-");
        try
        {
            Directory.SetCurrentDirectory(away.FullName);
            RaylibTraceLog.Install(Directory.GetCurrentDirectory());
            Rl.InitWindow(settings.Width, settings.Height, settings.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
            away.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Draws one frame and shows it: the views into render textures that come first, the list's clear, the other views, then the rest of the list,
    /// then the post passes that views keep for after the panels.
    /// Raylib then waits out the rest of the frame time and polls input. With
    /// <paramref name="screenshotPath"/> the frame is also saved there as a PNG before it is shown.
    /// </summary>
    /// <exception cref="IOException">The screenshot could not be written.</exception>
    /// <remarks>The screenshots the game asked for during the frame (<paramref name="askedShots"/>) are saved the same way; one that cannot be written is logged.</remarks>
    public void Present(DrawList list, IReadOnlyList<CameraView> views, int viewCount, Engine.Gui.GuiDrawList gui, string? screenshotPath = null, IReadOnlyList<string>? askedShots = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(views);
        ArgumentNullException.ThrowIfNull(gui);
        Rl.BeginDrawing();
        try
        {
            _textures.ReleaseUnloaded();
            // The render textures filmed before any view reaches the screen are drawn before the screen
            // is cleared: a software renderer then draws the screen in one pass, rather than first
            // carrying out its clear at the switch of target.
            _scene.BeginFrame(views, viewCount);
            var targetsFirst = ScenePainter.TargetViewsFirst(views, viewCount);
            _scene.Paint(views, 0, targetsFirst);
            var start = DrawListPainter.PaintClears(list, _scene.ScreenCovered || ScenePainter.ClearsScreenFirst(views, viewCount));
            _scene.Paint(views, targetsFirst, viewCount);
            _painter.Paint(list, Height, start);
            _scene.PaintPassesOverPanels(views, viewCount);
            _guiPainter.Paint(gui);
            _readBack.StoreIfWanted();
            SaveAsked(askedShots);
            if (screenshotPath != null)
            {
                Screenshot.Save(screenshotPath);
            }
        }
        finally
        {
            Rl.EndDrawing();
            _painter.EndFrame();
            _guiPainter.EndFrame();
        }
    }

    private static void SaveAsked(IReadOnlyList<string>? askedShots)
    {
        if (askedShots == null)
        {
            return;
        }

        foreach (var path in askedShots)
        {
            try
            {
                Screenshot.Save(path);
            }
            catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot not saved to {path}: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _painter.Dispose();
        _guiPainter.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        Rl.CloseWindow();
        _open = false;
    }
}
