#pragma warning disable IDE1006 // The debounce field keeps the system's own name.

using System.Globalization;
using Assets.Scripts.Lua;
using Engine;
using Engine.Rendering;

/// <summary>
/// The receiver of the native side's, the PC launchers' and the web page's messages, on the game
/// scene's object "Launcher". Each message is an entry point with at most one text, its fields
/// joined by "#"; almost all go on to the scripts. A payload with too few fields is logged and
/// ignored. After each frame's updates it also watches the screen size: a change of either side
/// is debounced by 0.2 s, stored, capped on phones to 1080 pixels of height and announced.
/// Login payloads carry tokens and are never logged.
/// </summary>
public sealed class PlatformReceiver : Component
{
    private const float Debounce = 0.2f;
    private const int PhoneHeightCap = 1080;

    private string _pendingSize = string.Empty;

    /// <summary>The last screen width the receiver reported; 0 at creation.</summary>
    public int CurrentW { get; private set; }

    /// <summary>The last screen height the receiver reported; 0 at creation.</summary>
    public int CurrentH { get; private set; }

    /// <summary>The scheduler id of the pending debounced size change; 0 when none is pending.</summary>
    public uint screemChangedTimeId { get; private set; }

    /// <summary>Passes a named call with its argument to the scripts.</summary>
    public static void ReceiveVoidFunction(string name, string arg) => PlatformNotices.ReceiveVoidFunction(name, arg);

    /// <summary>The scheduler callback of the size handling: tells the scripts; the elapsed time is not used.</summary>
    public static void WindowsSizeChanged(float d) => UINotices.WindowsSizeChanged();

    /// <summary>A screen-size report "width#height": only the last of several within 0.2 s is handled.</summary>
    public void OnScreemChanged(string? value)
    {
        if (screemChangedTimeId != 0)
        {
            Scheduler.Instance.CancelCallback(screemChangedTimeId);
            screemChangedTimeId = 0;
        }

        _pendingSize = value ?? string.Empty;
        screemChangedTimeId = Scheduler.Instance.DelayCall(Debounce, OnScreemChangedDelayed);
    }

    /// <summary>Stores the reported and the capped size, sets a phone's resolution to the capped size (within the display) and tells the scripts 0.2 s later.</summary>
    public void OnScreemChangedNow(string value)
    {
        if (Fields(nameof(OnScreemChanged), value, 2) is not { } fields)
        {
            return;
        }

        var w = int.Parse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var h = int.Parse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var desktop = Engine.Platform.IsDesktopPlayer;
        PlatformProxy.PlayerPrefsX.SetString(PlayerPrefsKeys.OriginScreenSize, Size(w, h));
        if (!desktop && h > PhoneHeightCap)
        {
            w = (int)((float)PhoneHeightCap / h * w);
            h = PhoneHeightCap;
        }

        PlatformProxy.PlayerPrefsX.SetString(PlayerPrefsKeys.NormalScreen, Size(w, h));
        Log.Info("ScreemSize2:w:" + w.ToString(CultureInfo.InvariantCulture) + " h:" + h.ToString(CultureInfo.InvariantCulture));
        if (!desktop && (w != Screen.Width || h != Screen.Height))
        {
            Log.Info("ScreemSizeSet2:w:" + w.ToString(CultureInfo.InvariantCulture) + " h:" + h.ToString(CultureInfo.InvariantCulture));
            var fit = Display.Fit(w, h);
            Screen.SetResolution(fit.Width, fit.Height, true);
        }

        Scheduler.Instance.DelayCall(Debounce, WindowsSizeChanged);
    }

    protected override void DeclareEntryPoints(EntryPointTable table)
    {
        table.Add("LoginByApp", LoginByApp);
        table.Add("ReceiverChangeAccount", ReceiverChangeAccount);
        table.Add("SDKOutLogin", SDKOutLogin);
        table.Add("LoginOut", LoginOut);
        table.Add("ChannelLogout", ChannelLogout);
        table.Add("ReceivePaySuccess", PlatformNotices.ReceivePaySuccess);
        table.Add("ReceivePayCancel", ReceivePayCancel);
        table.Add("GoogleIab", GoogleIab);
        table.Add("OnShare", OnShare);
        table.Add("OnMsgCheckSuccess", OnMsgCheckSuccess);
        table.Add("OnMsgCheckFailed", OnMsgCheckFailed);
        table.Add("OnOneceSubscribeMsg", OnOneceSubscribeMsg);
        table.Add("CloseWebRechargePanel", CloseWebRechargePanel);
        table.Add("ReceiverBatteryPower", ReceiverBatteryPower);
        table.Add("SimulateBatteryPowerInPc", SimulateBatteryPowerInPc);
        table.Add("ReceiverBrightness", ReceiverBrightness);
        table.Add("AndroidVersion", AndroidVersion);
        table.Add("OnUserClickBack", OnUserClickBack);
        table.Add("OnReturnKey", OnReturnKey);
        table.Add("Quit", Quit);
        table.Add("OpenUserAgreementUrl", OpenUserAgreementUrl);
        table.Add("OpenPrivacyAgreementUrl", OpenPrivacyAgreementUrl);
        table.Add("GetFillOldIconUrl", GetFillOldIconUrl);
        table.Add("VivoOpenGame", VivoOpenGame);
        table.Add("SetPFByApp", SetPFByApp);
        table.Add("ShotScreen", ShotScreen);
        table.Add("OnScreemChanged", OnScreemChanged);
        table.Add(nameof(MicroClientWriteDownloadInfo), MicroClientWriteDownloadInfo);
        table.Add("CallCSharpTest", CallCSharpTest);
    }

    /// <summary>The screen watch, after all updates of the frame.</summary>
    protected override void OnLateUpdate()
    {
        if (CurrentW == Screen.Width && CurrentH == Screen.Height)
        {
            return;
        }

        CurrentW = Screen.Width;
        CurrentH = Screen.Height;
        OnScreemChanged(CurrentW.ToString(CultureInfo.InvariantCulture) + "#" + CurrentH.ToString(CultureInfo.InvariantCulture));
    }

    private static void LoginByApp(string? payload)
    {
        Log.Info(nameof(PlatformReceiver) + "." + nameof(LoginByApp));
        if (Fields(nameof(LoginByApp), payload, 3) is { } fields)
        {
            PlatformNotices.SDKLogin(fields[0], fields[1], fields[2]);
        }
    }

    private static void ReceiverChangeAccount(string? payload)
    {
        if (Fields(nameof(ReceiverChangeAccount), payload, 4) is { } fields)
        {
            PlatformNotices.ChannelChangeAccount(fields[0], fields[1], fields[2], fields[3]);
        }
    }

    private static void SDKOutLogin(string? ignored)
    {
        Log.Info(nameof(PlatformReceiver) + "." + nameof(SDKOutLogin));
        PlatformNotices.SDKOutLogin();
    }

    private static void LoginOut()
    {
        Log.Info(nameof(PlatformReceiver) + "." + nameof(LoginOut));
        PlatformNotices.QuitToLogin();
    }

    private static void ChannelLogout()
    {
        Log.Info("ChannelLogout");
        PlatformNotices.DirectLoginOut();
    }

    /// <summary>On Android with screen rotation on: back to landscape-left, then free rotation.</summary>
    private static void ReceivePayCancel()
    {
        if (Engine.Platform.Current == RuntimePlatform.Android && Config.RotateScreen)
        {
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
            Screen.Orientation = ScreenOrientation.AutoRotation;
        }
    }

    private static void GoogleIab(string? prices)
    {
        Log.Info(nameof(PlatformReceiver) + "." + nameof(GoogleIab));
        PlatformNotices.GoogleIab(prices ?? string.Empty);
    }

    private static void OnShare(string? result)
    {
        PlatformNotices.OnShare(result ?? string.Empty);
        Log.Info(result ?? string.Empty);
    }

    private static void OnMsgCheckSuccess(string? msgId) => MsgCheck(true, msgId);

    private static void OnMsgCheckFailed(string? msgId) => MsgCheck(false, msgId);

    private static void MsgCheck(bool isSuccess, string? msgId)
    {
        PlatformNotices.OnMsgCheckResult(isSuccess, msgId ?? string.Empty);
        Log.Info(msgId ?? string.Empty);
    }

    private static void OnOneceSubscribeMsg(string? result)
    {
        PlatformNotices.OnSubscribeMsgRes(result ?? string.Empty);
        Log.Info(result ?? string.Empty);
    }

    private static void CloseWebRechargePanel(string? isCloseFrame)
    {
        PlatformNotices.CloseWebRechargePanel(isCloseFrame ?? string.Empty);
        Log.Info(isCloseFrame ?? string.Empty);
    }

    private static void ReceiverBatteryPower(string? payload)
    {
        Log.Info(nameof(ReceiverBatteryPower) + " " + payload);
        if (Fields(nameof(ReceiverBatteryPower), payload, 2) is not null)
        {
            PlatformNotices.BatteryChangeNotify(payload!);
        }
    }

    private static void SimulateBatteryPowerInPc() => PlatformNotices.BatteryChangeNotify("53#2");

    /// <summary>The native side reports the screen brightness; the game does not act on it.</summary>
    private static void ReceiverBrightness(string? text)
    {
    }

    private static void AndroidVersion(string? version) => PlatformNotices.SetAndroidVersion(version ?? string.Empty);

    private static void OnUserClickBack()
    {
        Log.Info("OnUserClickBack");
        PlatformNotices.OpenQuietView();
    }

    private static void OnReturnKey(string? ignored)
    {
        Log.Info(nameof(PlatformReceiver) + "." + nameof(OnReturnKey));
        PlatformNotices.OnReturnKey();
    }

    /// <summary>Asks the engine to quit; on the desktop the quit handler may refuse.</summary>
    private static void Quit()
    {
        Log.Info(nameof(PlatformReceiver) + "." + nameof(Quit));
        Application.Quit();
    }

    private static void OpenUserAgreementUrl(string? url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            PlatformNotices.SetUserAgreementUrl(url);
        }
    }

    private static void OpenPrivacyAgreementUrl(string? url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            PlatformNotices.SetPrivacyAgreement(url);
        }
    }

    private static void GetFillOldIconUrl(string? url) => PlatformNotices.GetFillOldIconUrl(url ?? string.Empty);

    private static void VivoOpenGame()
    {
        Log.Info(nameof(PlatformReceiver) + "." + nameof(VivoOpenGame));
        PlatformNotices.VivoOpenGame();
    }

    /// <summary>Stores the sub-channel, which the scripts read as the value PF.</summary>
    private static void SetPFByApp(string? subChannel)
    {
        Log.Info(nameof(SetPFByApp) + " " + subChannel);
        Config.SubChannel = subChannel ?? string.Empty;
    }

    private static void CallCSharpTest(string? text) => Log.Info(text ?? string.Empty);

    /// <summary>The fields of a "#"-joined payload, or null (logged) when it has fewer than the message needs.</summary>
    /// <summary>The background downloader's progress "current#total"; a text that is not two integers is logged and ignored.</summary>
    public void MicroClientWriteDownloadInfo(string? value)
    {
        if (Fields(nameof(MicroClientWriteDownloadInfo), value, 2) is not { } fields)
        {
            return;
        }

        if (!int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cur) ||
            !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var all))
        {
            Log.Warning(nameof(MicroClientWriteDownloadInfo) + ": \"" + value + "\" is not two integers; ignored");
            return;
        }

        MicroClient.Instance.WriteDownloadInfoByPlatform(cur, all);
    }

    private static string[]? Fields(string message, string? payload, int needed)
    {
        var fields = (payload ?? string.Empty).Split('#');
        if (fields.Length >= needed)
        {
            return fields;
        }

        Log.Warning(message + ": the payload has " + fields.Length.ToString(CultureInfo.InvariantCulture) + " of its " +
            needed.ToString(CultureInfo.InvariantCulture) + " fields; ignored");
        return null;
    }

    private static string Size(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + "|" + h.ToString(CultureInfo.InvariantCulture);

    private void OnScreemChangedDelayed(float elapsed) => OnScreemChangedNow(_pendingSize);

    /// <summary>At the end of this frame: the screen as PNG bytes for the native side.</summary>
    private void ShotScreen()
    {
        ScreenCapture.KeepFrame();
        StartRoutine(ShotScreenRoutine());
    }

    private System.Collections.IEnumerator ShotScreenRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        CrossPlatformAPI.SetScreenDataToNative(ScreenCapture.CaptureAsPng());
    }
}
