using System.Collections;
using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Engine;
using Engine.Web;
using Qelvar.Kernal;
using Qelvar.Scripts.Assets.Xml;

/// <summary>
/// The component on the scene object "Launcher" of scene "Game". It runs the start-up chain (text
/// tables and settings, default assets, the game facade, the scripts), each step 0.1 s of scaled
/// time after the previous one; once the chain is done its per-frame tick is the client's only
/// main loop. It answers application pause and resume on mobile, and when the scene unloads it
/// closes the connections and the script engine.
/// </summary>
/// <remarks>
/// A step that throws, or whose loader ends without completing, is logged at error level with the
/// step's name and shown on screen (<see cref="StartupFailureView"/>); the chain stops there.
/// </remarks>
public sealed class Launcher : Component
{
#pragma warning disable IDE1006, CA1051 // The component's own field names, kept as the system spells them.
    public bool isPause;
    public long pauseTime;
    public bool isMovingBeforePause;
    public float realtimeSinceStartup;
    public bool isInitFrameworkDone;
#pragma warning restore IDE1006, CA1051

    /// <summary>Scaled seconds between one step's end and the next step.</summary>
    public const float StepDelay = 0.1f;

    /// <summary>The web edition's game-status path on the interface server, and the pause between two requests.</summary>
    public const string GameStatusPath = "/interface/other/gameStatus";

    public const float ActiveRequestSeconds = 30f;

    /// <summary>Seconds of pause after which a resume closes the connections.</summary>
    public const long PauseLimitSeconds = 60000;

    /// <summary>Waiting received messages above which a resume closes the connections.</summary>
    public const int WaitingMessageLimit = 100;

    /// <summary>The line written in every frame that runs at engine time scale 0.</summary>
    public const string TimeScaleZeroLine = "Launcher: the time scale is 0; only the Lua update runs";

    private const string FirstStep = "LoadDefaultXml";

    [ProcessLifetime] // the context; the process's clock setting registers its reset at its first use
    private static readonly InstanceContext<StrongBox<TimeProvider>> _wallClock = new(typeof(Launcher), NewWallClock);

    /// <summary>The wall clock of the pause handling (whole seconds since 1970).</summary>
    internal static TimeProvider WallClock
    {
        get => _wallClock.Value.Value!;
        set => _wallClock.Value.Value = value;
    }

    /// <summary>Gives the running flow the system's clock as its own wall clock until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _wallClock.Own(NewWallClock());

    /// <summary>Step 2: the default assets (bundle manifest and shaders).</summary>
    public void LoadDefaultAssets() => RunStep(nameof(LoadDefaultAssets), LoadDefaultAssetsStep);

    /// <summary>Step 3: the game facade registers and starts its proxies and mediators, or re-binds them.</summary>
    public void StartCSharp() => RunStep(nameof(StartCSharp), StartCSharpStep);

    /// <summary>Step 4: the notch check, then a fresh script VM running <c>Main</c>.</summary>
    public void StartLuaEngine() => RunStep(nameof(StartLuaEngine), StartLuaEngineStep);

    /// <summary>Step 5: marks the framework initialised; from the next frame on the tick runs.</summary>
    public void InitFrameworkDone() => RunStep(nameof(InitFrameworkDone), InitFrameworkDoneStep);

    /// <summary>Receiver of a cropped picture's location; nothing to do.</summary>
    public void OnRequestCut(string? imgUriStr) => _ = imgUriStr;

    protected override void DeclareEntryPoints(EntryPointTable table)
    {
        table.Add(nameof(LoadDefaultAssets), LoadDefaultAssets);
        table.Add(nameof(StartCSharp), StartCSharp);
        table.Add(nameof(StartLuaEngine), StartLuaEngine);
        table.Add(nameof(InitFrameworkDone), InitFrameworkDone);
        table.Add(nameof(OnRequestCut), OnRequestCut);
    }

    protected override void OnCreated()
    {
        Config.FPS = Config.fps;
        MotionScheduler.Instance.TimePerFrame = Config.TimePerFrame;
        LocalMessagePushUtils.CleanNotification();
    }

    protected override void OnStart() => RunStep(FirstStep, LoadDefaultXmlStep);

    protected override void OnUpdate()
    {
        if (!isInitFrameworkDone)
        {
            return;
        }

        if (GameTime.TimeScale != 0f)
        {
            Tick();
        }
        else
        {
            TickAtTimeScaleZero();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("Launcher.OnApplicationPause " + paused);
        if (!Engine.Platform.IsMobile || !isInitFrameworkDone || !MapIsCurrent())
        {
            return;
        }

        if (paused)
        {
            Pause();
        }
        else if (isPause)
        {
            Resume();
        }
    }

    protected override void OnDestroyed()
    {
        if (!isInitFrameworkDone)
        {
            return;
        }

        MNetwork.Instance.Disconnect();
        LuaEngine.Instance.Close();
        if (BuildConfig.s_MicroClientMode)
        {
            MicroClient.Instance.Stop();
        }
    }

    private static bool MapIsCurrent() =>
        GameFacade.Instance.RetrieveProxy<MapProxy>() is { } map && map.manager.current != null;

    private static long Now() => WallClock.GetUtcNow().ToUnixTimeSeconds();

    private static StrongBox<TimeProvider> NewWallClock() => new(TimeProvider.System);

    /// <summary>Runs a loader that reports completion through a callback; a loader that returns without completing fails the step.</summary>
    private static void RequireCompletion(string loader, Action<Action> start)
    {
        var completed = false;
        start(() => completed = true);
        if (!completed)
        {
            throw new InvalidOperationException(loader + " ended without completing (see the errors above)");
        }
    }

    private void RunStep(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            Log.Error("Launcher: the start-up step " + name + " failed: " + ex.Message + "\n" + ex);
            StartupFailureView.Show(name, ex.Message);
        }
    }

    private void LoadDefaultXmlStep()
    {
        RequireCompletion("XmlManager.LoadDefaultXml", XmlManager.Instance.LoadDefaultXml);
        InvokeEntry(nameof(LoadDefaultAssets), StepDelay);
    }

    private void LoadDefaultAssetsStep()
    {
        AssetsFactory.DefaultAssetsProgress?.Invoke(0f);
        RequireCompletion("AssetsFactory.LoadDefaultAssets", AssetsFactory.Instance.LoadDefaultAssets);
        Log.Info("默认资源加载完成！");
        AssetsFactory.DefaultAssetsProgress?.Invoke(1f);
        InvokeEntry(nameof(StartCSharp), StepDelay);
    }

    private void StartCSharpStep()
    {
        Log.Info("StartCSharp！");
        // The input manager polls on the frame scheduler from its making on, listeners or not.
        _ = InputManager.Instance;
        GameFacade.Instance.Start();
        InvokeEntry(nameof(StartLuaEngine), StepDelay);
    }

    private void StartLuaEngineStep()
    {
        Log.Info("StartLuaEngine！");
        NotchScreen.NotchScreenCheck();
        LuaEngine.Instance.Close();
        Log.Info("LuaEngine.Instance.Launch！");
        RequireCompletion("LuaEngine.Launch", LuaEngine.Instance.Launch);
        InvokeEntry(nameof(InitFrameworkDone), StepDelay);
    }

    private void InitFrameworkDoneStep()
    {
        Log.Info("InitFrameworkDone！");
        isInitFrameworkDone = true;
        if (VersionCheckers.UpdatePanelCanvas != null)
        {
            SceneObject.Destroy(VersionCheckers.UpdatePanelCanvas);
            VersionCheckers.UpdatePanelCanvas = null;
        }

        if (Engine.Platform.IsDesktopPlayer)
        {
            ResizeWindows.RegisterCallback(UINotices.WindowsSizeChanged);
        }

        if (BuildConfig.s_Platform == BuildConfig.ePlatform.WebGL)
        {
            Log.Info("ActiveRequest Start");
            StartRoutine(ActiveRequest());
        }
    }

    /// <summary>
    /// The web edition's sign of life: every 30 s of game time, a GET of the game status from the
    /// interface server (the build's content host), its failure logged; the answer is not read.
    /// </summary>
    private static IEnumerator ActiveRequest()
    {
        while (true)
        {
            var request = WebRequestProxy.New(BuildConfig.s_Cdn + GameStatusPath, "GET", new DownloadHandlerBuffer(), null, "Launcher:ActiveRequest");
            request.SendWebRequest();
            while (!request.IsDone)
            {
                yield return null;
            }

            if (request.Error.Length > 0 || request.IsHttpError)
            {
                Log.Error("ActiveRequest failed: " + (request.Error.Length > 0 ? request.Error : request.ResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }

            request.Dispose();
            Log.Info("ActiveRequest");
            yield return new WaitForSeconds(ActiveRequestSeconds);
        }
    }

    private void Tick()
    {
        realtimeSinceStartup = GameTime.RealTimeSinceStartup;
        var frameTime = GameTime.DeltaTime;
        var unscaledFrameTime = frameTime / GameTime.TimeScale;
        Config.TimeScale = unscaledFrameTime / Config.timePerFrame;
        MNetwork.Instance.Update();
        MotionScheduler.Instance.Update(unscaledFrameTime);
        Scheduler.Instance.Update(frameTime);
        AssetsFactory.Instance.Update(frameTime);
        CSharpLuaBridge.LuaUpdate(frameTime);
    }

    private void TickAtTimeScaleZero()
    {
        Log.Info(TimeScaleZeroLine);
        var now = GameTime.RealTimeSinceStartup;
        CSharpLuaBridge.LuaUpdate(now - realtimeSinceStartup);
        realtimeSinceStartup = now;
    }

    private void Pause()
    {
        isPause = true;
        pauseTime = Now();
        isMovingBeforePause = false;
        if (GameFacade.Instance.RetrieveMediator<RoleMediator>() is { myRole: { } own } roles && roles.SearchPathInfo.isSearching)
        {
            // The server hears the role stop where it stands, so no one sees it walk on while paused.
            isMovingBeforePause = true;
            own.StopMove(true);
            GameFacade.Instance.RetrieveProxy<RoleProxy>()?.TurnRequest(own.roleData, (int)Protocol.CsMoveType.MOVE_TURN);
        }
        else if (GameFacade.Instance.RetrieveMediator<RoleMediator>()?.myRole is { stateMachine.IsFighting: true } fighter)
        {
            GameFacade.Instance.RetrieveMediator<Assets.Scripts.Skill.SkillMediator>()?.StopFight(fighter);
        }

        LocalMessagePushUtils.NotificationMessage();
    }

    private void Resume()
    {
        if (Engine.Platform.Current == RuntimePlatform.Android && BuildConfig.s_RotateScreen)
        {
            Screen.AutorotateToLandscapeLeft = true;
        }

        isPause = false;
        var paused = Now() - pauseTime;
        var waiting = MNetwork.Instance.NewMessageCount;
        Log.Info("PauseTime: " + paused + " NewMessageCount: " + waiting);
        if (paused > PauseLimitSeconds || waiting > WaitingMessageLimit)
        {
            MNetwork.Instance.Timeout();
        }
        else if (isMovingBeforePause && GameFacade.Instance.RetrieveMediator<RoleMediator>() is { myRole: not null } roles)
        {
            var info = roles.SearchPathInfo;
            roles.SearchPath(info.destination.X, info.destination.Y, info.stopDistance, info.callback);
        }

        LocalMessagePushUtils.CleanNotification();
    }
}
