using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Runs the engine's frames. A backend derives from it (the headless host, the window host) and
/// calls <see cref="RunFrame"/> once per frame with the real time that passed.
/// </summary>
/// <remarks>
/// <para>Creating a host resets every engine static (loaded scenes and scene registrations, objects,
/// the update roster, routines, delayed calls, time, the main-thread queue, input; preferences are
/// flushed and closed), so each host, and each test, starts from an empty world with one empty
/// active scene. Register scenes after creating the host. The component registry and the layer
/// table are configuration and stay. <see cref="Start(string)"/> opens the preferences in
/// <see cref="AppPaths.PersistentDataPath"/>; <see cref="Shutdown"/> saves and closes them.</para>
/// <para>One frame, in this order:</para>
/// <list type="number">
/// <item>time advances (frame count, unscaled and scaled frame time); the log's frame number is set;</item>
/// <item>input is sampled: the backend feeds what happened (<see cref="SampleInput"/>), then
/// <see cref="Input.BeginFrame"/> turns the feed into this frame's input state;</item>
/// <item>the main-thread queue is drained (<see cref="MainThread.Drain"/>);</item>
/// <item><see cref="Component.OnStart"/> for components enabled since the last start step;</item>
/// <item><see cref="Component.OnUpdate"/> for every started, enabled component, in the order they were enabled;</item>
/// <item>delayed entry calls that are due, then routines whose waits are over, then the tweens;</item>
/// <item><see cref="Component.OnLateUpdate"/>, same order as the updates;</item>
/// <item>drawing (<see cref="Render"/>);</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>deferred destroys, in request order;</item>
/// <item>pending scene loads and unloads, in request order;</item>
/// <item>the preference flush (<see cref="Preferences.FlushIfDirty"/>).</item>
/// </list>
/// <para>Every callback is guarded: an exception is logged (<see cref="Log.Exception"/>) and the frame
/// goes on. Frames run on the thread that called <see cref="Start()"/>.</para>
/// </remarks>
public abstract class EngineHost
{
    [ProcessLifetime] // the context; the process's current host registers its reset at its first use
    private static readonly InstanceContext<StrongBox<EngineHost?>> _current = new(typeof(EngineHost), static () => new StrongBox<EngineHost?>(), static box => End(box.Value));

    protected EngineHost()
    {
        EngineReset.ResetAll();
        Supersede(this);
    }

    /// <summary>The host whose frames run the engine, or null before one is made and after shutdown.</summary>
    public static EngineHost? Current
    {
        get => _current.Value.Value;
        private set => _current.Value.Value = value;
    }

    /// <summary>Gives the running flow a current host of its own, none yet, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _current.Own(new StrongBox<EngineHost?>());

    public bool IsStarted { get; private set; }

    public bool IsShutDown { get; private set; }

    /// <summary>True while a frame is running.</summary>
    public bool IsInFrame { get; private set; }

    /// <summary>True between <c>Pause(true)</c> and <c>Pause(false)</c>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The immediate-mode GUI the host draws last in each frame.</summary>
    public Gui.GuiSystem ImmediateGui { get; } = new();

    /// <summary>
    /// The most scaled time one frame may advance: a host that measures its frames on a real
    /// clock caps a stall with it; the headless host's frames pass the time their caller gives.
    /// </summary>
    protected virtual float LongestScaledFrameSeconds => float.PositiveInfinity;

    /// <summary>The step the current frame is in; <see cref="FramePhase.Idle"/> between frames.</summary>
    public static FramePhase Phase => FrameState.Phase;

    /// <summary>Starts the host with the empty initial scene.</summary>
    public void Start() => Start(null);

    /// <summary>
    /// Starts the host: claims the calling thread as the main thread and, when
    /// <paramref name="firstScene"/> is given, loads that scene at once.
    /// </summary>
    public void Start(string? firstScene)
    {
        CheckCurrent();
        if (IsStarted)
        {
            throw new InvalidOperationException("The host is already started.");
        }

        MainThread.Claim();
        IsStarted = true;
        OnStarting();
        OpenPreferences();
        if (firstScene != null)
        {
            SceneManager.LoadNow(firstScene);
        }
    }

    /// <summary>Runs one frame in which <paramref name="realDeltaSeconds"/> of real time passed.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        CheckCurrent();
        if (!IsStarted)
        {
            throw new InvalidOperationException("Start the host before running frames.");
        }

        if (IsInFrame)
        {
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        }

        if (!(realDeltaSeconds >= 0f) || float.IsInfinity(realDeltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "Frame time is a finite number of seconds, 0 or more.");
        }

        IsInFrame = true;
        try
        {
            GameTime.BeginFrame(realDeltaSeconds, LongestScaledFrameSeconds);
            Log.CurrentFrame = GameTime.FrameCount;

            FrameState.Phase = FramePhase.Input;
            try
            {
                SampleInput();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }

            Input.BeginFrame();

            FrameState.Phase = FramePhase.MainThreadQueue;
            MainThread.Drain();

            FrameState.Phase = FramePhase.Start;
            FrameState.RunStarts();

            FrameState.Phase = FramePhase.Update;
            FrameState.RunRoster(LifecycleEvent.Update);

            FrameState.Phase = FramePhase.Routines;
            InvokeScheduler.RunStep();
            RoutineScheduler.RunStep();
            Tweens.TweenScheduler.RunStep();
            Physics2D.RunStep();

            FrameState.Phase = FramePhase.LateUpdate;
            FrameState.RunRoster(LifecycleEvent.LateUpdate);

            FrameState.Phase = FramePhase.Render;
            Rendering.FrameWalk.Hold(); // the recorders share one walk of the trees
            try
            {
                Render();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
            finally
            {
                Rendering.FrameWalk.Release();
            }

            Rendering.FrameMeshes.EndFrame();
            FrameState.Phase = FramePhase.EndOfFrame;
            RoutineScheduler.RunEndOfFrame();
            Rendering.ScreenCapture.WriteAsked();

            FrameState.Phase = FramePhase.Destroy;
            FrameState.RunDestroys();

            FrameState.Phase = FramePhase.SceneLoad;
            SceneManager.ProcessPending();

            FrameState.Phase = FramePhase.Flush;
            FlushServices();
        }
        finally
        {
            FrameState.Phase = FramePhase.Idle;
            IsInFrame = false;
        }
    }

    /// <summary>Tells every enabled component that the application paused or resumed.</summary>
    public void Pause(bool paused)
    {
        CheckCurrent();
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        FrameState.Broadcast(paused ? LifecycleEvent.Pause : LifecycleEvent.Resume);
    }

    /// <summary>
    /// Ends the application: <see cref="Component.OnApplicationQuit"/> for every enabled component,
    /// then every object is destroyed with its callbacks (loaded scenes in load order, then the
    /// survivors), then the services are flushed. Afterwards <see cref="Current"/> is null.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown || !ReferenceEquals(Current, this))
        {
            return;
        }

        if (IsInFrame)
        {
            throw new InvalidOperationException("Shut down between frames, not from inside one.");
        }

        IsShutDown = true;
        FrameState.Broadcast(LifecycleEvent.Quit);
        FrameState.RunDestroys();
        SceneManager.DestroyEverything();
        try
        {
            Preferences.Close();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }

        MainThread.Clear();
        OnShutDown();
        Current = null;
    }

    /// <summary>Real seconds since start-up; <see cref="GameTime.RealTimeSinceStartup"/> reads this.</summary>
    internal double ReadRealTimeInternal() => ReadRealTime();

    /// <summary>
    /// The real clock. By default the sum of the frame times passed to <see cref="RunFrame"/> (a
    /// controllable clock); a window host returns its monotonic wall clock.
    /// </summary>
    protected virtual double ReadRealTime() => GameTime.UnscaledTimeExact;

    /// <summary>
    /// Called at the start of each frame, after the time advanced: the window host feeds the events
    /// it polled into <see cref="Input.Feed"/>. The host builds the frame's input state right after.
    /// </summary>
    protected virtual void SampleInput()
    {
    }

    /// <summary>Called at the drawing point of the frame, after the late updates.</summary>
    protected virtual void Render()
    {
    }

    /// <summary>Called inside <see cref="Start(string)"/> before the preferences open and the first scene loads.</summary>
    protected virtual void OnStarting()
    {
    }

    /// <summary>Called at the end of <see cref="Shutdown"/>, after everything is destroyed.</summary>
    protected virtual void OnShutDown()
    {
    }

    /// <summary>
    /// Called when a newer host replaced this one without a shutdown: its world was dropped without
    /// callbacks; release what the host itself holds.
    /// </summary>
    protected virtual void OnSuperseded() => OnShutDown();

    /// <summary>Makes <paramref name="next"/> the current host; the one it replaces ends without callbacks.</summary>
    private static void Supersede(EngineHost? next)
    {
        var previous = Current;
        Current = next;
        End(previous);
    }

    /// <summary>Ends a replaced host without callbacks, unless it was shut down already.</summary>
    private static void End(EngineHost? previous)
    {
        if (previous != null && !previous.IsShutDown)
        {
            previous.IsShutDown = true;
            previous.OnSuperseded();
        }
    }

    /// <summary>The frame's last step: preferences changed during the frame are written out.</summary>
    private static void FlushServices()
    {
        try
        {
            Preferences.FlushIfDirty();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    /// <summary>Opens the preference store of the writable data folder; on failure the values stay in memory.</summary>
    private static void OpenPreferences()
    {
        try
        {
            Preferences.Open(AppPaths.PersistentDataPath);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private void CheckCurrent()
    {
        if (!ReferenceEquals(Current, this))
        {
            throw new InvalidOperationException("This host is no longer the current one: a newer host was created or it was shut down.");
        }
    }
}
