using System.Collections;
using System.Globalization;
using Assets.Scripts.Downloader;
using Assets.Scripts.Lua;
using Assets.Scripts.VersionChecker;
using Assets.Scripts.VersionChecker.Downloader;
using Engine;
using UpdateDownloader = Assets.Scripts.Downloader.Downloader;

#pragma warning disable IDE1006 // The update scene's own field names, kept exactly.

/// <summary>
/// The update scene's component: it reads the package's version file and manifest, asks the
/// content server for its addresses and the remote version, runs the white-list and notice steps,
/// checks the main version, has the changed resources downloaded, writes the new version file and
/// loads scene "Game". The per-frame step acts on <see cref="loadState"/>; callbacks and boxes only set it.
/// </summary>
public sealed partial class VersionCheckers : Component
{
    public const int MaxTryTimes = 3;
    public const string NextScene = "Game";
    private const float EnterGameDelay = 0.1f;
    private const double BytesPerMiB = 1024 * 1024;

    [ProcessLifetime] // the context; the process's component and canvas register their reset at their first use
    private static readonly InstanceContext<Live> _live = new(typeof(VersionCheckers), static () => new Live());

    /// <summary>The update scene's canvas, kept alive across scene loads until the start-up chain ends.</summary>
    public static SceneObject? UpdatePanelCanvas
    {
        get => _live.Value.Canvas;
        set => _live.Value.Canvas = value;
    }

    public MessageBox? messageBox;
    public UpdatePanel? updatePanel;
    private UpdateDownloader? downloader;
    private ulong lastLoaded;
    private ulong progress;
    private ulong total;
    private LoadState loadState;
    private readonly UpdateFailures _failures; // the failed-step retries and boxes
    private readonly VersionData versionInPackage = new();
    private Manifest manifestInPackage = new();
    private VersionDataDownloader? versionDataDownloader;
    private string TempVersionFile = string.Empty;
    private VersionData? remoteVersionData;
    private string? apkUrl = string.Empty;

    public enum LoadState
    {
        None = 0,
        LoadVersionInfoDone = 1,
        CheckWhitelist = 2,
        LoadMainVersion = 3,
        LoadSubVersion = 4,
        CheckMainVersionDone = 5,
        CheckSubVersionDone = 6,
        SubVersionDone = 7,
        Shutdown = 8,
    }

    public VersionCheckers() => _failures = new UpdateFailures(this);

    /// <summary>The live update-scene component, or null.</summary>
    public static VersionCheckers? Instance => _live.Value.Component;

    /// <summary>The state of the per-frame step.</summary>
    public LoadState State => loadState;

    /// <summary>Below this many bytes an Android update on mobile data starts without a question (50 MiB).</summary>
    private const ulong MobileDataAskBytes = 52_428_800;

    internal static bool IsNetworkReachable => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Gives the running flow no live component and no kept canvas of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _live.Own(new Live());

    protected override void OnCreated()
    {
        _live.Value.Component = this;
        Config.Identifier = Application.Identifier;
        TempVersionFile = Config.WritablePath + VersionData.FileName + ".temp";
        SetTipsTxt();
    }

    protected override void OnStart()
    {
        if (SceneObject.Find("Canvas") is { } canvas)
        {
            UpdatePanelCanvas = canvas;
            SceneObject.SurviveSceneLoads(canvas);
        }

        updatePanel?.UpdateProgerss(0, 1);
        if (!Config.AssetBundleMode)
        {
            StartRoutine(EnterGame());
            return;
        }

        loadState = LoadState.None;
        TryLoadVersionInfo();
    }

    protected override void OnDestroyed()
    {
        versionDataDownloader?.Stop();
        versionDataDownloader = null;
        downloader?.Stop();
        downloader = null;
        var live = _live.Value;
        if (live.Component == this)
        {
            live.Component = null;
        }
    }

    public void TryLoadVersionInfo()
    {
        if (IsNetworkReachable)
        {
            StartRoutine(LoadData());
        }
        else
        {
            ShowBox(TipsNet, TryLoadVersionInfo, Application.Quit);
        }
    }

    /// <summary>The platform's progress report, handed to the panel, which parses it.</summary>
    public void IncrementalDownloaderProgress(string text) => updatePanel?.IncrementalDownloaderProgress(text);

    /// <summary>The platform's end report, handed to the panel, which parses it.</summary>
    public void IncrementalDownloaderDownLoadSubVersionEnd(string text) => updatePanel?.IncrementalDownloaderDownLoadSubVersionEnd(text);

    public void UpdateProgress(ulong bytesLoaded, ulong totalBytes)
    {
        progress = bytesLoaded;
        total = totalBytes;
    }

    public void DownLoadSubVersionEnd(DownloadError error)
    {
        if (error != DownloadError.None)
        {
            _failures.Fail(error);
            return;
        }

        IDevicePlatform.Current?.SDKLogEvent("{\"userExtraDataType\":13}");
        WriteVersionFile();
        loadState = LoadState.SubVersionDone;
    }

    public void Retry()
    {
        Log.Info("VersionCheckers.Retry()");
        if (!IsNetworkReachable)
        {
            Log.Info("VersionCheckers.Retry: the network is not reachable");
            _failures.Fail(DownloadError.None);
            return;
        }

        if (loadState == LoadState.LoadSubVersion)
        {
            downloader?.DownloadSubVersion(DownLoadSubVersionEnd, UpdateProgress);
            return;
        }

        loadState = LoadState.None;
        versionDataDownloader?.Start();
    }

    public void DownloadSubVersion()
    {
        IDevicePlatform.Current?.SDKLogEvent("{\"userExtraDataType\":12}");
        updatePanel?.UpdateProgerss(0, total);
        loadState = LoadState.LoadSubVersion;
        downloader?.DownloadSubVersion(DownLoadSubVersionEnd, UpdateProgress);
    }

    /// <summary>
    /// Writes the record to keep as the writable "version.xml", trying a second time after deleting
    /// the target. The server's splash index is stored only with the server's record, once its
    /// release was fetched and checked: an unchecked version file leaves the preference as it was.
    /// </summary>
    public void WriteVersionFile()
    {
        var record = RecordToKeep();
        VersionFileWriter.Write(TempVersionFile, Config.WritablePath + VersionData.FileName, record);
        if (ReferenceEquals(record, remoteVersionData))
        {
            Preferences.SetInt(PlayerPrefsKeys.SplashIdx, record.splashIndex);
        }
    }

    /// <summary>
    /// The remote record once its release was fetched and checked; when the server offers the local
    /// version again (nothing fetched, nothing checked), the local record with the query's addresses,
    /// so that nothing of an unchecked version file (its white list, notice or numbers) is kept.
    /// </summary>
    private VersionData RecordToKeep()
    {
        var remote = downloader?.RemoteVersion ?? remoteVersionData!;
        if (downloader == null || downloader.LocalVersion.Compare(remote) != 0)
        {
            return remote;
        }

        var local = downloader.LocalVersion;
        local.ParseCDN(remote.cdn1, remote.cdn2, remote.cdnTest, remote.cdnTrends, remote.url);
        return local;
    }

    /// <summary>The quit question of the Korean desktop editions.</summary>
    public void TryQuitGame() => UpdateQuitQuestion.Ask(messageBox, TipsOutGame);

    /// <summary>Runs the start step again.</summary>
    public void ReStar() => TryLoadVersionInfo();

    public void InstallApp(string path) => IDevicePlatform.Current?.InstallApp(path);

    public void SubVersionDone()
    {
        WriteVersionFile();
        loadState = LoadState.SubVersionDone;
    }

    protected override void OnUpdate()
    {
        if (!_failures.HoldsFrame())
        {
            Step();
        }
    }

    private void Step()
    {
        switch (loadState)
        {
            case LoadState.CheckWhitelist:
                CheckWhitelist();
                break;
            case LoadState.LoadVersionInfoDone:
                AcceptRemoteVersion();
                break;
            case LoadState.CheckMainVersionDone:
                loadState = LoadState.None;
                ShowBox(FormatMiB(TipsMainVersionOut, total), Application.Quit, Application.Quit);
                break;
            case LoadState.CheckSubVersionDone:
                StartResourceDownload();
                break;
            case LoadState.SubVersionDone:
                Finish();
                break;
            case LoadState.Shutdown:
                loadState = LoadState.None;
                // The notice is the server's text: escaped, it shows as typed, not as mark-up.
                ShowBox(Assets.UI.MarkupEscape.AsTyped(remoteVersionData?.notice), Application.Quit, Application.Quit);
                break;
            case LoadState.LoadMainVersion or LoadState.LoadSubVersion when progress != lastLoaded:
                lastLoaded = progress;
                updatePanel?.UpdateProgerss(progress, total);
                break;
        }
    }

    internal void ShowBox(string text, Callback_0 confirm, Callback_0 cancel) => messageBox?.ShowTips(text, confirm, cancel, null);

    private IEnumerator LoadData()
    {
        Log.Info("versionchacker LoadData");
        var folder = PlatformProxy.streamingAssetsResverPath;
        var versionPath = folder + "/" + VersionData.FileName;
        var manifestPath = folder + "/" + Manifest.FileName;
        Log.Info("packageVerPath:" + versionPath);
        if (!PackageVersionFiles.TryRead(versionPath, manifestPath, versionInPackage, manifestInPackage))
        {
            yield break;
        }

        var query = VersionQueryAddress.GetCDNUrl();
        Log.Info("versionchacker versionTxtload");
        var request = WebRequestProxy.Get(query, "VersionCheckers:LoadData Line:231");
        request.MaxBodyBytes = VersionInfoAnswer.MaxBytes;
        var operation = request.SendWebRequest();
        yield return operation;
        var applied = PackageVersionFiles.TryApplyVersionInfo(request, versionInPackage, ref apkUrl);
        request.Abort();
        request.Dispose();
        if (!applied)
        {
            // The flow waits for the player's choice: confirm asks again, so only one flow ever runs.
            Log.Info("versionchacker versionTxtloadErr");
            ShowBox(TipsFail2 + " 4", TryLoadVersionInfo, Application.Quit);
            yield break;
        }

        IDevicePlatform.Current?.SDKLogEvent("{\"userExtraDataType\":10}");
        versionDataDownloader = new VersionDataDownloader(TempVersionFile, versionInPackage, LoadVersionDataDone);
        versionDataDownloader.Start();
    }

    private void LoadVersionDataDone(DownloadError error, VersionData? remote) => TakeRemote(error, remote, LoadState.CheckWhitelist);

    private void LoadWhitelistVersionDone(DownloadError error, VersionData? remote)
    {
        remote?.ChangeCDNToTestChannel();
        TakeRemote(error, remote, LoadState.LoadVersionInfoDone);
    }

    private void TakeRemote(DownloadError error, VersionData? remote, LoadState next)
    {
        if (remote == null)
        {
            _failures.Fail(error);
            return;
        }

        remoteVersionData = remote;
        loadState = remote.notice.Length > 0 ? LoadState.Shutdown : next;
    }

    private void CheckWhitelist()
    {
        if (remoteVersionData!.WhitelistHandle())
        {
            loadState = LoadState.None;
            versionDataDownloader?.Stop();
            versionDataDownloader = new VersionDataDownloader(TempVersionFile, remoteVersionData, LoadWhitelistVersionDone);
            versionDataDownloader.Start();
            return;
        }

        loadState = LoadState.LoadVersionInfoDone;
        AcceptRemoteVersion();
    }

    private void AcceptRemoteVersion()
    {
        IDevicePlatform.Current?.SDKLogEvent("{\"userExtraDataType\":11}");
        loadState = LoadState.None;
        downloader = new UpdateDownloader(versionInPackage, remoteVersionData!, manifestInPackage);
        if (downloader.NeedRestart)
        {
            IDevicePlatform.Current?.RestartApp();
            return;
        }

        if (downloader.LocalVersion.Compare(downloader.RemoteVersion) > 0)
        {
            // An older release is never taken, signed or not: a replayed old release would undo fixes.
            Log.Error("The content server offers version " + downloader.RemoteVersion.version + ", older than the local " + downloader.LocalVersion.version + "; the update stops");
            _failures.Fail(DownloadError.Unknow);
            return;
        }

        if (Config.MicroClientMode && File.Exists(Config.WritablePath + Manifest.FileName))
        {
            manifestInPackage = new Manifest();
            manifestInPackage.ParseWithString(File.ReadAllText(Config.WritablePath + Manifest.FileName));
        }

        MicroClient.Instance.Init(versionInPackage, manifestInPackage);

        updatePanel?.UpdateVersionInfo(downloader.LocalVersion.version, downloader.RemoteVersion.version);
        downloader.CheckMainVersion(CheckMainVersionEnd);
    }

    private void CheckMainVersionEnd(DownloadError error, ulong bytes)
    {
        if (error != DownloadError.None)
        {
            _failures.Fail(error);
        }
        else if (bytes == 0)
        {
            downloader!.CheckSubVersion(CheckSubVersionEnd);
        }
        else if (downloader!.IsPackageAlreadyDownloaded)
        {
            IDevicePlatform.Current?.InstallApp(downloader.PackagePath);
        }
        else
        {
            total = bytes;
            loadState = LoadState.CheckMainVersionDone;
        }
    }

    private void CheckSubVersionEnd(DownloadError error, ulong bytes)
    {
        if (error != DownloadError.None)
        {
            _failures.Fail(error);
        }
        else if (bytes > 0)
        {
            total = bytes;
            loadState = LoadState.CheckSubVersionDone;
        }
        else
        {
            WriteVersionFile();
            loadState = LoadState.SubVersionDone;
        }
    }

    /// <summary>On a local-area network, or on Android below 50 MiB, the download starts at once; otherwise the player is asked.</summary>
    private void StartResourceDownload()
    {
        loadState = LoadState.None;
        if (Application.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork
            || (Platform.Current == RuntimePlatform.Android && total < MobileDataAskBytes))
        {
            DownloadSubVersion();
            return;
        }

        ShowBox(FormatMiB(TipsSubVersion, total), DownloadSubVersion, Application.Quit);
    }

    private void Finish()
    {
        updatePanel?.UpdateProgerss(total, total);
        loadState = LoadState.None;
        var remoteText = downloader?.RemoteVersion.version;
        updatePanel?.UpdateVersionInfo(remoteText, remoteText);
        downloader?.RenameManifest();
        if (downloader is { NeedRestart: true } && Platform.Current is RuntimePlatform.Android or RuntimePlatform.WindowsPlayer)
        {
            IDevicePlatform.Current?.RestartApp();
            return;
        }

        StartRoutine(EnterGame());
    }

    private IEnumerator EnterGame()
    {
        Log.Info("VersionCheckers.EnterGame");
        IDevicePlatform.Current?.TrackEvent("ResourceDownloadComplete");
        updatePanel?.UpdateProgerss(1, 1);
        if (downloader != null)
        {
            Preferences.SetString("Version", downloader.RemoteVersion.version ?? string.Empty);
        }

        yield return new WaitForSeconds(EnterGameDelay);
        Log.Info("VersionCheckers: scene " + NextScene + " loads");
        SceneManager.Load(NextScene);
    }

    /// <summary>A text with "{0:F}" gets the byte count in MiB with two decimals; another text is shown unchanged.</summary>
    internal static string FormatMiB(string text, ulong bytes) =>
        text.Contains("{0:F}", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, text, bytes / BytesPerMiB) : text;

    /// <summary>A flow's live update-scene component and kept canvas.</summary>
    private sealed class Live
    {
        public VersionCheckers? Component { get; set; }

        public SceneObject? Canvas { get; set; }
    }
}
