namespace Engine;

/// <summary>
/// Frame time. The host sets the frame's real (unscaled) time at the start of each frame; scaled
/// time is that times <see cref="TimeScale"/>. Delayed entry calls and routine waits run on scaled
/// time; real time is for audio, video and budgets.
/// </summary>
public static class GameTime
{
    private const int DefaultTargetFrameRate = 60;

    private static double _time;
    private static double _unscaledTime;
    private static float _timeScale = 1f;

    static GameTime() => ResetRegistry.Register(typeof(GameTime), Reset);

    /// <summary>Scaled duration of this frame in seconds (0 while the time scale is 0).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real duration of this frame in seconds.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Factor from real to scaled time: 1 normal, 0.3 slow motion, 0 paused. Applies from the next frame.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number, 0 or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds since start-up, as of the start of this frame (stands still at scale 0).</summary>
    public static float Time => (float)_time;

    /// <summary>Real seconds of frame time since start-up, as of the start of this frame.</summary>
    public static float UnscaledTime => (float)_unscaledTime;

    /// <summary>
    /// Real seconds since start-up, monotonic. The headless host's clock advances by exactly each
    /// frame's time; a window host reads its real clock, so the value moves within a frame too.
    /// </summary>
    public static float RealTimeSinceStartup => (float)RealTimeExact;

    /// <summary>The same clock in double precision, for time bases kept over long sessions (a float loses milliseconds after a day).</summary>
    public static double RealTimeSinceStartupAsDouble => RealTimeExact;

    /// <summary>Frames begun so far: 1 during the first frame, 0 before it.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Frame rate the window host paces to (60 or 30); 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    internal static double TimeExact => _time;

    internal static double UnscaledTimeExact => _unscaledTime;

    internal static double RealTimeExact => EngineHost.Current?.ReadRealTimeInternal() ?? _unscaledTime;

    /// <summary>
    /// Starts a frame in which <paramref name="realDeltaSeconds"/> of real time passed; the scaled
    /// clock advances by at most <paramref name="longestScaledSeconds"/> of it (times the scale),
    /// the real one by all of it.
    /// </summary>
    internal static void BeginFrame(float realDeltaSeconds, float longestScaledSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = realDeltaSeconds;
        DeltaTime = Math.Min(realDeltaSeconds, longestScaledSeconds) * _timeScale;
        _unscaledTime += realDeltaSeconds;
        _time += DeltaTime;
    }

    internal static void Reset()
    {
        _time = 0;
        _unscaledTime = 0;
        _timeScale = 1f;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        TargetFrameRate = DefaultTargetFrameRate;
    }
}
