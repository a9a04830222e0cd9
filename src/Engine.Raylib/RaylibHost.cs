using System.Diagnostics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// The engine host with a desktop window. <see cref="EngineHost.Start()"/> opens the window, or the
/// first frame draws once one that <see cref="BeginOpening"/> started opening ahead is open (its
/// update runs meanwhile); each
/// frame reports the window size (sources are heard through the audio device when there is one) to <see cref="Screen"/>, feeds raylib's input into
/// <see cref="Input"/>, records the scenes into a draw list and draws it; <see cref="Run"/> pumps frames at <see cref="GameTime.TargetFrameRate"/> until told to stop.
/// Real time is the wall clock since start-up.
/// </summary>
public sealed class RaylibHost : EngineHost
{
    private readonly WindowSettings _settings;
    private readonly DrawList _drawList = new();
    private readonly Engine.Gui.GuiDrawList _gui = new();
    private readonly List<CameraView> _views = [];
    private readonly RaylibInput _input = new();
    private readonly Stopwatch _clock = new();
    private RaylibWindow? _window;
    private WindowOpening? _opening;
    private AudioOpening? _audio;
    private bool _audioSettled;
    private string? _screenshotPath;
    private readonly List<string> _askedShots = [];
    private Exception? _screenshotError;
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _openingFailure;

    /// <summary>
    /// A window frame after a stall (a busy machine, a stopped process, a dragged window) moves
    /// the game's clock a quarter second at most, so the world does not jump by the stall and a
    /// press read in that frame is not already held for the whole of it.
    /// </summary>
    protected override float LongestScaledFrameSeconds => 0.25f;

    public RaylibHost(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
    }

    private RaylibHost(WindowSettings settings, WindowOpening opening)
        : this(settings) => _opening = opening;

    /// <summary>
    /// A host whose window starts opening before the host itself is made, as <see cref="BeginOpening"/>
    /// does, so that making the host and the start-up both run while it opens. For a moment of the
    /// opening the process's working folder is another one: what the start-up opens meanwhile is
    /// named by a full path.
    /// </summary>
    public static RaylibHost OpeningWindow(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new RaylibHost(settings, WindowOpening.Start(settings));
    }

    /// <summary>
    /// Runs frames until the application quits, <paramref name="stop"/> is cancelled, or
    /// <paramref name="maxFrames"/> have run. The window's close button asks to quit
    /// (<see cref="Application.Quit"/>), which a quit handler may refuse; after
    /// <paramref name="closeAfterFrames"/> frames the host asks the same, as if the button was
    /// pressed. With <paramref name="screenshotPath"/> the last frame is saved there as a PNG (after
    /// a quit or cancel, one more frame is drawn for it).
    /// </summary>
    /// <returns>The number of frames run.</returns>
    /// <exception cref="IOException">The screenshot could not be saved.</exception>
    public int Run(int? maxFrames = null, string? screenshotPath = null, CancellationToken stop = default, int? closeAfterFrames = null)
    {
        if (_window == null && _opening == null)
        {
            throw new InvalidOperationException("Start the host before running it.");
        }

        if (maxFrames is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(maxFrames), maxFrames, "Run at least one frame.");
        }

        var frames = 0;
        while (frames != maxFrames && !Application.QuitRequested && !stop.IsCancellationRequested)
        {
            _screenshotPath = frames + 1 == maxFrames ? screenshotPath : null;
            RunOneFrame();
            frames++;
            if (_window!.CloseRequested || frames == closeAfterFrames)
            {
                Log.Info("RaylibHost: the window was asked to close");
                Application.Quit();
            }
        }

        if (screenshotPath != null && frames != maxFrames)
        {
            _screenshotPath = screenshotPath;
            RunOneFrame();
            frames++;
        }

        return _screenshotError is { } error
            ? throw new IOException($"Could not save the screenshot to {screenshotPath}: {error.Message}", error)
            : frames;
    }

    /// <summary>
    /// Starts opening the window on a thread of its own before <see cref="EngineHost.Start()"/>, so
    /// that what the start-up does before the first frame, and that frame's update, run meanwhile;
    /// the first frame waits for the window before it draws, and nothing before it may draw. The
    /// first frame's update sees the window's size as the settings ask and no input. Without this
    /// call the host opens the window on its own thread as it starts.
    /// </summary>
    public void BeginOpening()
    {
        if (_window == null)
        {
            _opening ??= WindowOpening.Start(_settings);
        }
    }

    protected override void OnStarting()
    {
        if (_opening == null)
        {
            UseWindow(RaylibWindow.Open(_settings));
        }

        GameTime.TargetFrameRate = _settings.TargetFrameRate;
        _audio = new AudioOpening();
        _audioSettled = false;
        Engine.Audio.AudioOutput.Use(_audio);
        _clock.Start();
    }

    /// <summary>The window, waiting for one opening ahead the first time.</summary>
    /// <exception cref="WindowUnavailableException">No window could be opened.</exception>
    private RaylibWindow? WindowOrNull()
    {
        if (_opening is { } opening)
        {
            _opening = null;
            // What the thread would spend waiting compiles the drawing code the first frame runs.
            PaintCodeWarmUp.WhileOpening(opening);
            var window = opening.Wait();
            UseWindow(window);

            // A first frame that began while the window opened sets the frame rate only now.
            window.TargetFrameRate = GameTime.TargetFrameRate;
        }

        return _window;
    }

    private void UseWindow(RaylibWindow window)
    {
        _window = window;
        Clipboard.Use(new RaylibClipboard());
        Display.Configure(window.DisplayResolution, []);
    }

    protected override double ReadRealTime() => _clock.Elapsed.TotalSeconds;

    protected override void SampleInput()
    {
        if (_opening is { IsDone: false })
        {
            // The window is still opening: the first frame's update goes on without it.
            Screen.SetSize(_settings.Width, _settings.Height);
            return;
        }

        if (TryWaitForWindow())
        {
            Screen.SetSize(_window.Width, _window.Height);
            _input.FeedInto(Input.Feed, _window.Height);
        }
    }

    protected override void Render()
    {
        // The scenes are recorded before the immediate-mode GUI runs, as headless: what the GUI's
        // passes change shows from the next frame, and the recorders share one walk of the trees.
        // A first frame whose window still opens is recorded at the size the window opens with, as
        // its update saw, before the frame waits for the window to draw it.
        var (width, height) = _window is { } open ? (open.Width, open.Height) : (_settings.Width, _settings.Height);
        FrameRecorder.Record(_drawList, width, height);
        SceneDrawRecorder.Record(_views, out var viewCount);
        ImmediateGui.Record(_gui, width, height);
        if (!TryWaitForWindow())
        {
            return;
        }

        var path = _screenshotPath;
        _screenshotPath = null;
        ScreenCapture.TakeAsked(_askedShots);
        try
        {
            _window.Present(_drawList, _views, viewCount, _gui, path, _askedShots);
        }
        catch (Exception ex) when (path != null && ex is IOException or ArgumentException or UnauthorizedAccessException)
        {
            _screenshotError = ex;
            Log.Error($"Screenshot not saved to {path}: {ex.Message}");
        }
        finally
        {
            _askedShots.Clear();
        }
    }

    protected override void OnShutDown()
    {
        WindowOrNull();
        Clipboard.Use(null);
        Engine.Audio.AudioOutput.Use(null);
        _audio?.Dispose();
        _audio = null;
        _window?.Dispose();
        _window = null;
    }

    /// <summary>
    /// Runs a frame; the first, while the window still opens, starts with no time passed, as a
    /// window that has just opened measures. A window that could not be opened throws here, after
    /// the frame, as it would have before it.
    /// </summary>
    private void RunOneFrame()
    {
        if (_window is { } window)
        {
            window.TargetFrameRate = GameTime.TargetFrameRate;
        }

        RunFrame(_window?.FrameTime ?? 0f);
        SettleAudio();
        _openingFailure?.Throw();
    }

    /// <summary>After the first frame, the sources talk to the audio device (or to none) without the opening in between.</summary>
    private void SettleAudio()
    {
        if (!_audioSettled && _audio != null)
        {
            _audioSettled = true;
            Engine.Audio.AudioOutput.Use(_audio.Settle());
        }
    }

    /// <summary>The window for the frame, waiting for one still opening; false when there is none.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_window))]
    private bool TryWaitForWindow()
    {
        try
        {
            WindowOrNull();
            return _window != null;
        }
        catch (WindowUnavailableException ex)
        {
            // The frame's failures are only logged; this one must reach whoever runs the frames.
            _openingFailure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
            return false;
        }
    }
}
