namespace Engine;

/// <summary>
/// Frame time. The host sets the frame's real (unscaled) time at the start of each frame; scaled
/// time is that times <see cref="TimeScale"/>. Delayed entry calls and routine waits run on scaled
/// time; real time is for audio, video and budgets.
/// </summary>
public static class GameTime
{
    private const int DefaultTargetFrameRate = 60;

    [ProcessLifetime] // the context; the process's clocks register their reset at their first use
    private static readonly InstanceContext<Clocks> _clocks = new(typeof(GameTime), static () => new Clocks());

    /// <summary>Scaled duration of this frame in seconds (0 while the time scale is 0).</summary>
    public static float DeltaTime => _clocks.Value.DeltaTime;

    /// <summary>Real duration of this frame in seconds.</summary>
    public static float UnscaledDeltaTime => _clocks.Value.UnscaledDeltaTime;

    /// <summary>Factor from real to scaled time: 1 normal, 0.3 slow motion, 0 paused. Applies from the next frame.</summary>
    public static float TimeScale
    {
        get => _clocks.Value.TimeScale;
        set => _clocks.Value.TimeScale = FiniteNotNegative(value, "The time scale is a finite number, 0 or more.");
    }

    /// <summary>
    /// While more than 0, every frame counts this many seconds of real time whatever the clock
    /// says, from the next frame on: for a driver that holds the App at each frame's end to read
    /// its picture, so that the game moves on by an even step per picture and not by the holds.
    /// </summary>
    public static float CaptureDeltaTime
    {
        get => _clocks.Value.CaptureDeltaTime;
        set => _clocks.Value.CaptureDeltaTime = FiniteNotNegative(value, "The capture frame time is a finite number of seconds, 0 or more.");
    }

    /// <summary>Scaled seconds since start-up, as of the start of this frame (stands still at scale 0).</summary>
    public static float Time => (float)_clocks.Value.Time;

    /// <summary>Real seconds of frame time since start-up, as of the start of this frame.</summary>
    public static float UnscaledTime => (float)_clocks.Value.UnscaledTime;

    /// <summary>
    /// Real seconds since start-up, monotonic. The headless host's clock advances by exactly each
    /// frame's time; a window host reads its real clock, so the value moves within a frame too.
    /// </summary>
    public static float RealTimeSinceStartup => (float)RealTimeExact;

    /// <summary>The same clock in double precision, for time bases kept over long sessions (a float loses milliseconds after a day).</summary>
    public static double RealTimeSinceStartupAsDouble => RealTimeExact;

    /// <summary>Frames begun so far: 1 during the first frame, 0 before it.</summary>
    public static int FrameCount => _clocks.Value.FrameCount;

    /// <summary>Frame rate the window host paces to (60 or 30); 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => _clocks.Value.TargetFrameRate;
        set => _clocks.Value.TargetFrameRate = value;
    }

    internal static double TimeExact => _clocks.Value.Time;

    internal static double UnscaledTimeExact => _clocks.Value.UnscaledTime;

    internal static double RealTimeExact => EngineHost.Current?.ReadRealTimeInternal() ?? _clocks.Value.UnscaledTime;

    /// <summary>Gives the running flow clocks of its own, at their start, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _clocks.Own(new Clocks());

    /// <summary>
    /// Starts a frame in which <paramref name="realDeltaSeconds"/> of real time passed (the capture
    /// frame time instead, while one is set); the scaled clock advances by at most
    /// <paramref name="longestScaledSeconds"/> of it (times the scale), the real one by all of it.
    /// </summary>
    internal static void BeginFrame(float realDeltaSeconds, float longestScaledSeconds)
    {
        var clocks = _clocks.Value;
        if (clocks.CaptureDeltaTime > 0f)
        {
            realDeltaSeconds = clocks.CaptureDeltaTime;
        }

        clocks.FrameCount++;
        clocks.UnscaledDeltaTime = realDeltaSeconds;
        clocks.DeltaTime = Math.Min(realDeltaSeconds, longestScaledSeconds) * clocks.TimeScale;
        clocks.UnscaledTime += realDeltaSeconds;
        clocks.Time += clocks.DeltaTime;
    }

    internal static void Reset() => _clocks.Value.Reset();

    private static float FiniteNotNegative(float value, string rule) =>
        value >= 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, rule);

    /// <summary>The clocks of one flow: the process's, or a test's own.</summary>
    private sealed class Clocks
    {
        public double Time;
        public double UnscaledTime;
        public float TimeScale;
        public float CaptureDeltaTime;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public int FrameCount;
        public int TargetFrameRate;

        public Clocks() => Reset();

        public void Reset()
        {
            Time = 0;
            UnscaledTime = 0;
            TimeScale = 1f;
            CaptureDeltaTime = 0;
            DeltaTime = 0;
            UnscaledDeltaTime = 0;
            FrameCount = 0;
            TargetFrameRate = DefaultTargetFrameRate;
        }
    }
}
