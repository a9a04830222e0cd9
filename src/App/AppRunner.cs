using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;
using Engine.Rendering;

namespace App;

/// <summary>
/// Runs the executable: parses the command line, sets the data folder, starts the engine with the
/// window (or headless) on the first scene and pumps frames until done. Exit codes: 0 done, 1 the
/// window or the screenshot failed or the data folder cannot be written, 2 a bad command line,
/// 130 stopped by an interrupt (Ctrl-C), as a shell reports a program that an interrupt ended.
/// </summary>
public static class AppRunner
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadUsage = 2;

    /// <summary>The shell's code for a run ended by an interrupt (128 + SIGINT's number).</summary>
    public const int Interrupted = 128 + 2;

    /// <summary>The shell's code for a run a stop signal ended while its main thread was held (128 + SIGTERM's number).</summary>
    public const int Terminated = 128 + 15;

    /// <summary>How long the main loop has to end after a stop signal.</summary>
    public static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(5);

    /// <summary>The opening video, then the update scene.</summary>
    public const string VideoSceneName = "video";

    /// <summary>The scenes <c>--scene</c> takes: the built-in ones, then the start of the game.</summary>
    public static IReadOnlyList<string> KnownScenes { get; } =
    [
        SmokeScene.Name, ModelsScene.Name, MicroClientScene.Name, EffectsScene.Name, ScreenScene.Name, PostScene.Name, CompositeScene.Name, FightScene.Name, GridEditScene.Name, MiniWorldScene.Name, WidgetsScene.Name,
        CaptureScene.Name, VideoSceneName, ModelViewScene.Name, EdgesScene.Name, CreationScene.Name, ScratchScene.Name,
#if DEVELOPMENT_BUILD
        DevToolsScene.Name,
#endif
        StartupScenes.SplashPath,
    ];

    public static int Run(IReadOnlyList<string> args, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        AppOptions options;
        string dataFolder;
        FontSettings? fonts = null;
        try
        {
            options = AppOptionsParser.Parse(args);
            dataFolder = DataFolder.Create(options.DataPath);
            if (options.PackagePath != null)
            {
                PackageFolder.Check(options.PackagePath);
            }

            if (options.ScreenshotPath != null)
            {
                ScreenshotTarget.Check(options.ScreenshotPath);
            }

            if (!options.Headless)
            {
                fonts = FontOverrides.FromEnvironment();
            }
        }
        catch (AppOptionsException ex)
        {
            errors.WriteLine($"App: {ex.Message}");
            return BadUsage;
        }

        // The window starts opening on its own thread before the rest of the start-up, which runs
        // meanwhile: the host is made, the scenes register, the first one loads and the first frame updates.
        var problem = DataFolder.WriteProblem(dataFolder);
        if (problem != null)
        {
            errors.WriteLine($"App: {problem}");
            if (options.Headless)
            {
                return Failure;
            }

            options = options with { Scene = DataFolderProblemScene.Path };
        }

        var window = options.Headless ? null : RaylibHost.OpeningWindow(new WindowSettings { Fonts = fonts! });
        Log.HookUnhandledExceptions();
        using var stop = new CancellationTokenSource();
        using var ended = new CancellationTokenSource();
        var interrupted = false;
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => Stop(signal, stop, ended.Token));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal =>
        {
            interrupted = true;
            Stop(signal, stop, ended.Token);
        });
        var code = window == null ? RunHeadless(options, dataFolder, errors, stop.Token) : RunWindow(window, options, dataFolder, errors, stop.Token, problem);
        ended.Cancel();
        if (problem != null)
        {
            return Failure;
        }

        return interrupted && code == Success ? Interrupted : code;
    }

    private static int RunHeadless(AppOptions options, string dataFolder, TextWriter errors, CancellationToken stop)
    {
        var host = new HeadlessHost();
        try
        {
            if (!StartOn(host, options, dataFolder, errors))
            {
                return BadUsage;
            }

            var frames = 0;
            while (frames != options.Frames && !Application.QuitRequested && !stop.IsCancellationRequested)
            {
                var frameTime = 1f / Math.Max(1, GameTime.TargetFrameRate);
                host.Step(frameTime);
                frames++;
                if (frames == options.CloseAfterFrames)
                {
                    Application.Quit();
                }

                if (options.Frames == null)
                {
                    // Unbounded runs keep real pace instead of spinning.
                    stop.WaitHandle.WaitOne(TimeSpan.FromSeconds(frameTime));
                }
            }

            if (MapEntryFailed(errors))
            {
                return BadUsage;
            }

            Log.Info($"App: {frames} frames run headless");
            return Success;
        }
        finally
        {
            host.Shutdown();
        }
    }

    /// <summary>Reports, in one line, why the map asked for could not be entered; false when nothing failed.</summary>
    private static bool MapEntryFailed(TextWriter errors)
    {
        if (DirectMapEntry.Failure is not { } failure)
        {
            return false;
        }

        errors.WriteLine($"App: {failure}");
        return true;
    }

    private static int RunWindow(RaylibHost host, AppOptions options, string dataFolder, TextWriter errors, CancellationToken stop, string? problem)
    {
        try
        {
            if (!StartOn(host, options, dataFolder, errors, problem))
            {
                return BadUsage;
            }

            var frames = host.Run(options.Frames, options.ScreenshotPath, stop, options.CloseAfterFrames);
            if (MapEntryFailed(errors))
            {
                return BadUsage;
            }

            Log.Info($"App: {frames} frames run{(options.ScreenshotPath == null ? string.Empty : $", last one saved to {options.ScreenshotPath}")}");
            return Success;
        }
        catch (Exception ex) when (ex is WindowUnavailableException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"App: {ex.Message}");
            return Failure;
        }
        finally
        {
            host.Shutdown();
        }
    }

    /// <summary>
    /// Points the new host's writable data at the data folder (a host may reset the folders when it
    /// is made), registers the built-in and start-up scenes, reads the package as bundles (or as resources), reads the build settings and starts on the chosen one (the splash by default); false for an unknown scene.
    /// With a data folder <paramref name="problem"/> the scene that shows it is there to start on.
    /// </summary>
    private static bool StartOn(EngineHost host, AppOptions options, string dataFolder, TextWriter errors, string? problem = null)
    {
        AppPaths.Configure(dataFolder, streamingAssetsPath: options.PackagePath);
        SmokeScene.Register();
        ModelsScene.Register();
        MicroClientScene.Register();
        EffectsScene.Register();
        ScreenScene.Register();
        PostScene.Register();
        CompositeScene.Register();
        FightScene.Register();
        GridEditScene.Register();
        MiniWorldScene.Register();
        WidgetsScene.Register();
        CaptureScene.Register();
        ModelViewScene.Register();
        EdgesScene.Register();
        CreationScene.Register();
        ScratchScene.Register();
        SceneManager.Register(VideoSceneLayout.Path, VideoSceneLayout.Build, VideoSceneName);
        SceneManager.Register(Assets.Scripts.Map.MapMediator.CreateRoleScene, RoleSelectionSceneLayout.Build);
        StartupScenes.Register();
#if DEVELOPMENT_BUILD
        DevToolsScene.Register();
#endif
        if (problem != null)
        {
            DataFolderProblemScene.Register(problem);
        }

        if (options.ResourceMode)
        {
            DesktopPackage.UseResourceMode();
        }
        else
        {
            DesktopPackage.UseBundleMode();
        }

        var scene = options.Scene ?? StartupScenes.SplashPath;
        if (!SceneManager.IsRegistered(scene))
        {
            errors.WriteLine($"App: unknown scene '{scene}' (known: {string.Join(", ", KnownScenes)})");
            return false;
        }

#if DEVELOPMENT_BUILD
        // The log console records from the start, so that it shows the start-up's lines when opened.
        InGameLog.EnsureCreated();
#endif
        if (options.FrameRateGuardsOff)
        {
            Performance.HoldGuardsOff = true;
            Log.Info("App: the frame-rate guards are held off");
        }

        host.Start(scene);
        if (options.PresentCountPath is { } countPath && !CountPresents(countPath, errors))
        {
            return false;
        }

        if (options.MapId is { } mapId)
        {
            DirectMapEntry.Add(mapId);
        }

        var settings = BuildConfig.Create();
        if (options.ContentServer != null)
        {
            settings.UseContentServer(options.ContentServer);
        }

        Log.Info($"App: scene '{scene}', data folder {AppPaths.PersistentDataPath}, {(options.ResourceMode ? "resource" : "bundle")} mode, content server {BuildConfig.s_Cdn}");
        return true;
    }

    /// <summary>Keeps the count of frames run in the file; false, with the reason written, when the file cannot be used.</summary>
    private static bool CountPresents(string path, TextWriter errors)
    {
        try
        {
            PresentCount.Add(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"App: --present-count: cannot use '{path}': {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// A stop signal ends the main loop after its frame; should the main thread be held (a script in
    /// a long call, a blocking read), the process ends anyway after <see cref="StopGrace"/>, with the
    /// shell's code for the signal. Once the loop has <paramref name="ended"/> the forced end is
    /// dropped: an exit called while the runtime already shuts down waits for that shutdown for good.
    /// </summary>
    private static void Stop(PosixSignalContext signal, CancellationTokenSource stop, CancellationToken ended)
    {
        signal.Cancel = true;
        stop.Cancel();
        var code = signal.Signal == PosixSignal.SIGTERM ? Terminated : Interrupted;
        _ = Task.Delay(StopGrace, ended).ContinueWith(_ => Environment.Exit(code), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }
}
