using Engine;
using Engine.Native;

/// <summary>
/// The adapter of the Android editions: every operation is a static method of the package's
/// bridge class, called by name with its arguments as Java takes them (texts, byte arrays, Integer
/// and Boolean objects). Without the bridge class every operation but <see cref="OpenVivoCenter"/>
/// does nothing. Answers arrive later as messages to the platform receiver.
/// </summary>
public sealed class PlatformAndroid : PlatformInterface
{
    /// <summary>The Java class of the application package that carries the SDK calls.</summary>
    public const string BridgeClass = "com.dapn.Qelvar2D.JavaCSharpBridge";

    private const long FreeSpaceWithoutBridge = 100;

    private INativeObject? _java;

    /// <summary>Binds the bridge class; a failure leaves the adapter silent for the whole run.</summary>
    public override void InitPlugins()
    {
        try
        {
            _java = NativeBridge.BindClass(BridgeClass);
        }
        catch (Exception ex)
        {
            Log.Info("PlatformAndroid: the bridge class is not available (" + ex.Message + ")");
            _java = null;
        }
    }

    public override void CallFunctionTest()
    {
        if (_java != null)
        {
            Log.Info(_java.Call("callJavaTest", "cs:hello java") as string ?? string.Empty);
        }
    }

    public override void SaveJpg(string fileName, string path) => Call("saveJpg", fileName, path);

    public override void RegisteBatteryPowerChange() => Call("InitRegisteBattryChange");

    public override void RestartApp() => Call("restartApplication");

    public override void InstallApp(string? path) => Call("installApp", path);

    public override void ChannelSdkInit() => Call("channelSdkInit");

    public override void BindAccount(string? bindType) => Call("bindAccount", bindType);

    public override void TrackEvent(string? platName, string? eventName) => Call("trackEvent", platName, eventName);

    public override void CallChannelVoidFuntion(string funName) => Call("callChannelVoidFuntion", funName);

    public override void Download(string? url) => Call("download", url);

    public override void Share(string? content) => Call("share", content);

    /// <summary>The bridge's answer; 100 without the bridge, 0 (with an error line) when the call fails.</summary>
    public override long GetFreeSpace()
    {
        if (_java == null)
        {
            return FreeSpaceWithoutBridge;
        }

        try
        {
            return Convert.ToInt64(_java.Call("getFreeSpace"), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
            return 0;
        }
    }

    public override void SelectCustomHead(int type) => Call("selectCustomHead", type);

    public override void CallChannelVoidFunWithArg(string name, string? arg) => Call("callChannelVoidFunWithArg", name, arg);

    public override void SetScreenDataToNative(byte[] data) => Call("setScreenDataToNative", data);

    public override void SetClipboard(string? text) => Call("setClipboard", text);

    public override void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath) =>
        Call("InitIncrementalDownloaderServerPath", serverPathTrends, serverPath);

    public override void InitIncrementalDownloaderPrepareForDownload(string? localManifestContent) =>
        Call("InitIncrementalDownloaderPrepareForDownload", localManifestContent);

    public override void InitIncrementalDownloaderLoadDiffFromLocal() => Call("InitIncrementalDownloaderLoadDiffFromLocal");

    public override void StartMicroClient(string? manifestContent, string? serverPathTrends, string? serverPath, int current, bool isAAB) =>
        Call("StartMicroClient", manifestContent, serverPathTrends, serverPath, current, isAAB);

    /// <summary>The flag reaches the native side as an integer: 1 pauses, 0 resumes.</summary>
    public override void PauseMicroClient(int flag) => Call("PauseMicroClient", flag);

    public override void StopByUrlMicroClient(string? name) => Call("StopByUrlMicroClient", name);

    public override void SDKLoginReq() => Logged(nameof(SDKLoginReq), "SDKLoginReq");

    public override void SDKBindAccount() => Logged(nameof(SDKBindAccount), "SDKBindAccount");

    public override void SDKDeleteAccount() => Logged(nameof(SDKDeleteAccount), "SDKDeleteAccount");

    public override void SDKSetLoginRoleData(string? content) => Logged(nameof(SDKSetLoginRoleData), "SDKSetLoginRoleData", content);

    public override void SDKLogOut() => Logged(nameof(SDKLogOut), "SDKLogOut");

    /// <summary>The order text is payment data: only the operation reaches the log.</summary>
    public override void SDKPay(string? content) => Logged(nameof(SDKPay), "SDKPay", content);

    public override void SDKPaySuccess(string? content) => Logged(nameof(SDKPaySuccess), "SDKPaySuccess", content);

    public override void SDKNotice() => Logged(nameof(SDKNotice), "SDKNotice");

    public override void FAQSections() => Logged(nameof(FAQSections), "FAQSections");

    public override void SDKGetGoogleIab(string? goodsIdListStr) => Logged("getGoogleIab " + goodsIdListStr, "getGoogleIab", goodsIdListStr);

    public override void SDKGooglePreRegistrationBonus(string? productId, string? serverId, string? roleId, string? preRegExtra) =>
        Logged("googlePreRegistrationBonus", "googlePreRegistrationBonus", productId, serverId, roleId, preRegExtra);

    public override void SDKGoogleLaunchReviewFlow() => Logged("googleLaunchReviewFlow", "googleLaunchReviewFlow");

    public override void SDKLogEvent(string? content) => Logged("logEvent", "logEvent", content);

    public override void FaceBookShare(string? url) => Logged(nameof(FaceBookShare), "FaceBookShare", url);

    public override void OnReturnKey() => Logged(nameof(OnReturnKey), "OnReturnKey");

    public override void UserAgreement() => Logged(nameof(UserAgreement), "UserAgreement");

    public override void PrivacyAgreement() => Logged(nameof(PrivacyAgreement), "PrivacyAgreement");

    public override void SDKPlayVideo(string? content, bool loop, int type) => Log.Info("SDKPlayAudio 没有实现");

    public override void ShowKeyboard(string? defaultValue, int maxLength, bool multiple, bool confirmHold, string? confirmType) =>
        Log.Info("ShowKeyboard 没有实现");

    /// <summary>Asks the player to fetch the expansion file.</summary>
    public void HintDownloadOBB() => Call("hintDownloadOBB");

    /// <summary>Opens the vivo game centre; without the bridge this fails, unlike every other operation.</summary>
    public void OpenVivoCenter()
    {
        var java = _java ?? throw new InvalidOperationException("OpenVivoCenter: the Android bridge class is not bound.");
        java.Call("OpenVivoCenter");
    }

    public bool JavaIsNull() => _java == null;

    /// <summary>Calls the bridge's static method when the bridge is bound.</summary>
    private void Call(string method, params object?[] args) => _java?.Call(method, args);

    /// <summary>With the bridge bound: logs the label, then calls the method.</summary>
    private void Logged(string label, string method, params object?[] args)
    {
        if (_java != null)
        {
            Log.Info("PlatformAndroid." + label);
            _java.Call(method, args);
        }
    }
}
