using Assets.Scripts.Downloader;
using Assets.Scripts.VersionChecker;
using ContentServer;
using Engine;

namespace Client.Tests.Resources.Update;

/// <summary>
/// A headless host on the update scene with a package folder holding "version.xml" and
/// "game.manifest" of version 1.0.0.1, the desktop adapter, and a loopback content server that
/// the build settings point at; scene "Game" is a marker object.
/// </summary>
internal sealed class UpdateWorld : IDisposable
{
    public const float Frame = 0.1f;
    public const string PackageVersion = "1.0.0.1";
    public const string GameMarker = "GameMarker";

    private MessageBox? _box;
    private UpdatePanel? _panel;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "update-tests-" + Guid.NewGuid().ToString("N"));

    public UpdateWorld()
    {
        Package = Path.Combine(_folder, "package");
        Directory.CreateDirectory(Package);
        PackageRelease = new ContentRelease(PackageVersion).Put("assets/res/a.txt", "a one").Put("assets/res/s.txt", "static one", cdnType: 0);
        File.WriteAllText(Path.Combine(Package, VersionData.FileName), PackageRelease.VersionXml());
        File.WriteAllText(Path.Combine(Package, Manifest.FileName), PackageRelease.ManifestText());
        Host = new HeadlessHost(Path.Combine(_folder, "data"));
        AppPaths.StreamingAssetsPath = Package;
        Config.writablePath = string.Empty;
        Config.AssetBundleMode = true;
        VersionData.CDN1Avalible = true;
        // The desktop adapter, reached by the update as the platform layer's start binds it.
        CrossPlatformAPI.platformPlugins = new PlatformWindows();
        IDevicePlatform.Current = new DevicePlatform();
        Log.MessageReceived += OnLog;
        SceneManager.Register(StartupScenes.LauncherPath, UpdateSceneLayout.Build);
        SceneManager.Register(StartupScenes.GamePath, scene => scene.CreateObject(GameMarker));
    }

    public ContentHttpServer Server { get; } = new();

    public ContentRelease PackageRelease { get; }

    /// <summary>The build settings' manifest key for <see cref="Start"/>; empty takes unsigned updates.</summary>
    public string ManifestKey { get; set; } = string.Empty;

    public HeadlessHost Host { get; }

    public string Package { get; }

    public List<string> Errors { get; } = [];

    public List<string> Lines { get; } = [];

    public static string Writable(string name) => Config.WritablePath + name;

    public static bool InGame => SceneObject.Find(GameMarker) != null;

    /// <summary>The box of the live update scene, or of the last one.</summary>
    public MessageBox Box => _box = VersionCheckers.Instance?.messageBox ?? _box!;

    public UpdatePanel Panel => _panel = VersionCheckers.Instance?.updatePanel ?? _panel!;

    /// <summary>The package's files and version under a new version text.</summary>
    public ContentRelease Next(string version) => PackageRelease.WithVersion(version);

    /// <summary>Starts on the update scene, with the build settings pointing at the loopback server.</summary>
    public void Start()
    {
        Host.Start(StartupScenes.LauncherPath);
        new BuildConfig { Cdn = Server.BaseUrl.TrimEnd('/'), Version = PackageVersion, Platform = BuildConfig.ePlatform.Windows, ManifestKey = ManifestKey }.Apply();
    }

    /// <summary>
    /// Starts on another first scene as the App does: the build settings are made a live component
    /// once that scene is loaded, then pointed at the loopback server.
    /// </summary>
    public void StartOn(string firstScene)
    {
        Host.Start(firstScene);
        var settings = BuildConfig.Create();
        (settings.Version, settings.Platform, settings.ManifestKey) = (PackageVersion, BuildConfig.ePlatform.Windows, ManifestKey);
        settings.UseContentServer(Server.BaseUrl.TrimEnd('/'));
        lock (Lines)
        {
            Errors.Clear(); // the package has no settings file, so the first reading had no version
        }
    }

    /// <summary>Loads the update scene again, as a restart does (the canvas of the last one goes first).</summary>
    public void Restart()
    {
        if (VersionCheckers.UpdatePanelCanvas != null)
        {
            SceneObject.DestroyImmediate(VersionCheckers.UpdatePanelCanvas);
            VersionCheckers.UpdatePanelCanvas = null;
        }

        SceneManager.Load(StartupScenes.LauncherPath);
        Host.Step(Frame);
    }

    /// <summary>Runs frames until the game is reached or a box is shown (the transfers run off the main thread).</summary>
    public void RunUntilSettled() => RunUntil(() => InGame || (VersionCheckers.Instance != null && Box.IsShown));

    private static readonly TimeSpan SettleLimit = TimeSpan.FromMinutes(2);

    /// <summary>Runs frames until the condition holds; the transfers run on real sockets, so the wait is by the wall clock, with room for a loaded machine.</summary>
    public void RunUntil(Func<bool> condition) =>
        Wait.Until(
            condition,
            () => "the update to settle; errors: " + string.Join(" | ", Errors),
            () =>
            {
                _ = (Box, Panel); // remembered while the update scene lives
                Host.Step(Frame);
            },
            SettleLimit,
            TimeSpan.FromMilliseconds(5));

    public void Dispose()
    {
        Host.Shutdown();
        (CrossPlatformAPI.platformPlugins as PlatformWindows)?.IncrementalDownloader?.Stop();
        Log.MessageReceived -= OnLog;
        Server.Dispose();
        CrossPlatformAPI.platformPlugins = null;
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        AssetsProxy.Manifest = null;
        AssetsProxy.CDNResver = string.Empty;
        AssetsProxy.CDNStresver = string.Empty;
        Config.writablePath = string.Empty;
        VersionData.CDN1Avalible = true;
        Directory.Delete(_folder, recursive: true);
    }

    private void OnLog(string text, string stack, LogLevel level)
    {
        lock (Lines)
        {
            Lines.Add(text);
            if (level == LogLevel.Error)
            {
                Errors.Add(text);
            }
        }
    }
}
