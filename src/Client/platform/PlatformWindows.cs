using System.Globalization;
using Assets.Scripts.Lua;
using Assets.Scripts.WindowsDownLoader;
using Engine;

/// <summary>
/// The adapter of the plain desktop editions, and the desktop behaviour the other desktop adapters
/// inherit. There is no publisher SDK: login, payment, sharing and analytics do nothing or log that
/// they are not implemented. The real work is the screenshot folder, the restart program, the
/// system clipboard and the download of the resource update's pending list from the two
/// content-server addresses the update scene hands it.
/// </summary>
public class PlatformWindows : PlatformInterface
{
    private const string NotImplementedSuffix = " 没有实现";
    private const string ScreenshotFolder = "Screenshots";
    private const string RestartProgram = "/RestartApp.exe";
    private const uint ScreenshotNotice = 272;
    private const int ScreenshotNoticePosition = 3;

    private WindowsIncrementalDownloader? _incrementalDownloader;
    private WindowsMicroClient? _microClient;

    public override void InitPlugins() => LogNotImplemented(nameof(InitPlugins));

    /// <summary>
    /// Moves the captured JPEG into the "Screenshots" folder beside the executable under a
    /// time-stamp name that keeps ".jpg" and is made unique, then tells the scripts where it went.
    /// A new folder and the moved picture are the user's alone (700 and 600), whatever modes the
    /// capture was written with.
    /// </summary>
    public override void SaveJpg(string fileName, string path)
    {
        var folder = Path.Combine(AppPaths.DataPath, ScreenshotFolder);
        PrivateFiles.CreateFolder(folder);
        var destination = UniqueScreenshotPath(folder, DateTime.Now.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture));
        PlatformProxy.FileX.Move(path + fileName, destination);
        PrivateFiles.Restrict(destination);
        UINotices.ShowNotice(ScreenshotNotice, ScreenshotNoticePosition, destination);
    }

    public override void RegisteBatteryPowerChange() => LogNotImplemented(nameof(RegisteBatteryPowerChange));

    /// <summary>
    /// Starts the restart program of the streaming assets with the running executable's path as its
    /// one argument, then quits. Without the program the game logs an error and keeps running.
    /// </summary>
    public override void RestartApp()
    {
        var program = PlatformProxy.streamingAssetsPath + RestartProgram;
        if (!PlatformProxy.FileX.Exists(program))
        {
            Log.Error("RestartApp: no restart program at " + program + "; the game keeps running");
            return;
        }

        ProcessLauncher.Start(program, [Application.ExecutablePath]);
        Application.Quit();
    }

    public override void InstallApp(string? path) => LogNotImplemented(nameof(InstallApp));

    public override void ChannelSdkInit() => LogNotImplemented(nameof(ChannelSdkInit));

    public override void BindAccount(string? bindType) => LogNotImplemented(nameof(BindAccount));

    public override void TrackEvent(string? platName, string? eventName) => LogNotImplemented(nameof(TrackEvent));

    public override void CallChannelVoidFuntion(string funName) => LogNotImplemented(nameof(CallChannelVoidFuntion));

    public override void Download(string? url) => LogNotImplemented(nameof(Download));

    public override void Share(string? content) => LogNotImplemented(nameof(Share));

    /// <summary>A fixed answer: the desktop does not ask the disk.</summary>
    public override long GetFreeSpace() => 1000;

    public override void CallChannelVoidFunWithArg(string name, string? arg) =>
        Log.Info(ChannelFunctionLine(name, arg));

    public override void SetScreenDataToNative(byte[] data) => LogNotImplemented(nameof(SetScreenDataToNative));

    public override void SetClipboard(string? text) => Clipboard.Text = text ?? string.Empty;

    public override void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath)
    {
        _incrementalDownloader ??= new WindowsIncrementalDownloader(Config.WritablePath);
        _incrementalDownloader.InitServerPath(serverPathTrends ?? string.Empty, serverPath ?? string.Empty);
    }

    public override void InitIncrementalDownloaderLoadDiffFromLocal()
    {
        if (_incrementalDownloader == null)
        {
            Log.Error("PlatformWindows: the pending list cannot be downloaded before the content-server addresses are known");
            VersionCheckers.Instance?.IncrementalDownloaderDownLoadSubVersionEnd("1");
            return;
        }

        _incrementalDownloader.LoadDiffFromLocal();
    }

    /// <summary>The background downloader of micro-client mode, made on the first start.</summary>
    public WindowsMicroClient? MicroClientDownloader => _microClient;

    /// <summary>The resource-update downloader, made when the content-server addresses arrive.</summary>
    public WindowsIncrementalDownloader? IncrementalDownloader => _incrementalDownloader;

    public override void StartMicroClient(string? manifestContent, string? serverPathTrends, string? serverPath, int current, bool isAAB)
    {
        _microClient ??= new WindowsMicroClient(Config.WritablePath);
        _microClient.Start(manifestContent, serverPathTrends, serverPath, current, isAAB);
    }

    public override void PauseMicroClient(int flag) => _microClient?.Pause(flag == 1);

    public override void StopByUrlMicroClient(string? name) => _microClient?.StopByUrl(name);

    public override void DestoryMicroClient() => _microClient?.Abort();

    public override bool IsComplete() => _microClient?.IsComplete() ?? true;

    public override void SDKPlayVideo(string? content, bool loop, int type) => LogNotImplemented("SDKPlayAudio");

    public override void ShowKeyboard(string? defaultValue, int maxLength, bool multiple, bool confirmHold, string? confirmType) =>
        LogNotImplemented(nameof(ShowKeyboard));

    public void GetWindowBrightness() => LogNotImplemented(nameof(GetWindowBrightness));

    public void SetWindowBrightness(int value) => LogNotImplemented(nameof(SetWindowBrightness));

    public void Vibrate(float duration, float amplitude) => LogNotImplemented(nameof(Vibrate));

    public void ChannelLogin() => LogNotImplemented(nameof(ChannelLogin));

    public void PayItem(string? arg) => LogNotImplemented(nameof(PayItem));

    /// <summary>Logs the operation's name followed by " 没有实现".</summary>
    protected static void LogNotImplemented(string operation) => Log.Info(operation + NotImplementedSuffix);

    /// <summary>The time-stamp name, with "-2", "-3" ... added while a file of that name exists.</summary>
    private static string UniqueScreenshotPath(string folder, string stamp)
    {
        var candidate = Path.Combine(folder, stamp + ".jpg");
        for (var copy = 2; File.Exists(candidate); copy++)
        {
            candidate = Path.Combine(folder, stamp + "-" + copy.ToString(CultureInfo.InvariantCulture) + ".jpg");
        }

        return candidate;
    }
}
