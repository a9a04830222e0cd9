#pragma warning disable IDE1006 // The facade's field and constant names are the system's own.

using System.Globalization;
using Engine;

/// <summary>
/// The one front of the publishing platforms: it chooses the adapter once at start-up, forwards
/// every request to it (or to one adapter kind) and does nothing while none is set. Login,
/// payment and share texts are never logged: only the operation's name and the text's length are.
/// The named SDK calls pass only the names the adapter declares. On the desktop it also installs
/// the quit handler that asks before the Korean and game-hall editions close.
/// </summary>
public static class CrossPlatformAPI
{
    public const string egName = "Ambrel";
    public const string tkName = "Talkingdata";
    public const string fbName = "Facebook";

    private const int HoverballShow = 1;
    private const int HoverballHide = 2;

    /// <summary>The one quit handler, made once so that registering it again changes nothing.</summary>
    private static readonly Func<bool> _quitHandler = DesktopQuitHandler.AllowQuit;

    [ProcessLifetime] // the context; the process's adapters register their reset at their first use
    private static readonly InstanceContext<Adapters> _adapters = new(typeof(CrossPlatformAPI), static () => new Adapters());

    /// <summary>The active adapter, or null before start-up and on editions without one.</summary>
    public static PlatformInterface? platformPlugins
    {
        get => _adapters.Value.Plugins;
        set => _adapters.Value.Plugins = value;
    }

    /// <summary>The QQ mini-game adapter; no edition sets it, so its operations only log.</summary>
    public static PlatformQQMini? platformQQMini
    {
        get => _adapters.Value.QQMini;
        set => _adapters.Value.QQMini = value;
    }

    /// <summary>Gives the running flow no adapters of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _adapters.Own(new Adapters());

    /// <summary>
    /// Chooses the adapter for the running platform and the build channel, then connects it; from
    /// then on the lowest layer reaches the notch check and the restart through <see cref="IDevicePlatform"/>.
    /// </summary>
    public static void InitCrossPlatformAPI()
    {
        IDevicePlatform.Current = new DevicePlatform();
        platformPlugins = PlatformChoice.Choose(Engine.Platform.Current, BuildConfig.s_Channel, _quitHandler);
        platformPlugins?.InitPlugins();
    }

    /// <summary>Asks the Android adapter to start the expansion-file download.</summary>
    public static void HintDownloadOBB()
    {
        if (platformPlugins is PlatformAndroid android)
        {
            android.HintDownloadOBB();
        }
        else
        {
            NotAvailable(nameof(HintDownloadOBB));
        }
    }

    public static void CallJavaTest() => platformPlugins?.CallFunctionTest();

    public static void SaveJpg(string fileName, string path) => platformPlugins?.SaveJpg(fileName, path);

    public static void RegisteBatteryPowerChange() => platformPlugins?.RegisteBatteryPowerChange();

    public static void RestartApp() => platformPlugins?.RestartApp();

    public static void InstallApp(string? path) => platformPlugins?.InstallApp(path);

    /// <summary>Hands both content-server addresses to the adapter's resource downloader.</summary>
    public static void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath) =>
        platformPlugins?.InitIncrementalDownloaderServerPath(serverPathTrends, serverPath);

    public static void InitIncrementalDownloaderPrepareForDownload(string? localManifestContent) =>
        platformPlugins?.InitIncrementalDownloaderPrepareForDownload(localManifestContent);

    public static void InitIncrementalDownloaderLoadDiffFromLocal() => platformPlugins?.InitIncrementalDownloaderLoadDiffFromLocal();

    public static void StartMicroClient(string? manifestContent, string? serverPathTrends, string? serverPath, int current, bool isAAB) =>
        platformPlugins?.StartMicroClient(manifestContent, serverPathTrends, serverPath, current, isAAB);

    public static void PauseMicroClient(int flag) => platformPlugins?.PauseMicroClient(flag);

    public static void StopByUrlMicroClient(string? name) => platformPlugins?.StopByUrlMicroClient(name);

    public static void ChannelSdkInit()
    {
        if (platformPlugins is { } adapter)
        {
            adapter.ChannelSdkInit();
        }
        else
        {
            NotAvailable(nameof(ChannelSdkInit));
        }
    }

    public static void BindAccount(string? bindType) => platformPlugins?.BindAccount(bindType);

    public static void TrackEvent(string? platName, string? eventName) => platformPlugins?.TrackEvent(platName, eventName);

    /// <summary>Calls the SDK function of that name when the active adapter declares it; another name is dropped with a warning.</summary>
    public static void CallChannelVoidFuntion(string? funName)
    {
        if (DeclaredChannelFunction(nameof(CallChannelVoidFuntion), funName) is { } adapter)
        {
            adapter.CallChannelVoidFuntion(funName!);
        }
    }

    public static void Download(string? exUrl) => platformPlugins?.Download(exUrl);

    public static void Share(string? content)
    {
        LogRequest(nameof(Share), content);
        platformPlugins?.Share(content);
    }

    public static long GetFreeSpace() => platformPlugins?.GetFreeSpace() ?? 0;

    public static void SelectCustomHead(int type) => platformPlugins?.SelectCustomHead(type);

    /// <summary>The same with one text argument, which is not logged.</summary>
    public static void CallChannelVoidFunWithArg(string? name, string? arg)
    {
        if (DeclaredChannelFunction(nameof(CallChannelVoidFunWithArg), name) is { } adapter)
        {
            adapter.CallChannelVoidFunWithArg(name!, arg);
        }
    }

    public static void SetScreenDataToNative(byte[] data) => platformPlugins?.SetScreenDataToNative(data);

    public static void SetClipboard(string? text) => platformPlugins?.SetClipboard(text);

    public static void SDKLoginReq() => platformPlugins?.SDKLoginReq();

    public static void SDKLoginInitData(string? data)
    {
        if (platformPlugins is { } adapter)
        {
            LogRequest(nameof(SDKLoginInitData), data);
            adapter.SDKLoginInitData(data);
        }
    }

    public static void SDKBindAccount() => platformPlugins?.SDKBindAccount();

    public static void SDKDeleteAccount() => platformPlugins?.SDKDeleteAccount();

    public static void SDKSetLoginRoleData(string? content)
    {
        if (platformPlugins is { } adapter)
        {
            LogRequest(nameof(SDKSetLoginRoleData), content);
            adapter.SDKSetLoginRoleData(content);
        }
    }

    public static void SDKLogOut() => platformPlugins?.SDKLogOut();

    public static void SDKPay(string? content)
    {
        LogRequest(nameof(SDKPay), content);
        platformPlugins?.SDKPay(content);
    }

    public static void SDKPaySuccess(string? content) => platformPlugins?.SDKPaySuccess(content);

    public static void SDKNotice() => platformPlugins?.SDKNotice();

    public static void FAQSections() => platformPlugins?.FAQSections();

    public static void SDKGetGoogleIab(string? goodsIdListStr) => platformPlugins?.SDKGetGoogleIab(goodsIdListStr);

    public static void SDKGooglePreRegistrationBonus(string? productId, string? serverId, string? roleId, string? preRegExtra) =>
        platformPlugins?.SDKGooglePreRegistrationBonus(productId, serverId, roleId, preRegExtra);

    public static void SDKGoogleLaunchReviewFlow() => platformPlugins?.SDKGoogleLaunchReviewFlow();

    public static void SDKLogEvent(string? content) => platformPlugins?.SDKLogEvent(content);

    public static void OnReturnKey() => platformPlugins?.OnReturnKey();

    public static void UserAgreement() => platformPlugins?.UserAgreement();

    public static void PrivacyAgreement() => platformPlugins?.PrivacyAgreement();

    public static void SDKPlayVideo(string? content, bool loop, int type) => platformPlugins?.SDKPlayVideo(content, loop, type);

    public static void PlayVideo() => platformPlugins?.PlayVideo();

    public static void PauseVideo() => platformPlugins?.PauseVideo();

    public static void StopVideo() => platformPlugins?.StopVideo();

    public static void DestroyVideo() => platformPlugins?.DestroyVideo();

    public static void FaceBookShare(string? url) => platformPlugins?.FaceBookShare(url);

    /// <summary>On iPhone with an adapter, 1 shows and 2 hides the floating menu button; other values are ignored.</summary>
    public static void IOSShowHideHoverball(int value)
    {
        Log.Info("Hoverball:value==" + value.ToString(CultureInfo.InvariantCulture));
        if (Engine.Platform.Current != RuntimePlatform.IPhonePlayer)
        {
            return;
        }

        if (platformPlugins is not { } adapter)
        {
            Log.Info("Hoverball:platformPlugins==null");
            return;
        }

        if (value is HoverballShow or HoverballHide)
        {
            Log.Info(value == HoverballShow ? "Hoverball:Show" : "Hoverball:hide");
            adapter.PopMenuShow(value == HoverballShow);
        }
    }

    /// <summary>Opens the vivo game centre; an adapter other than the Android adapter is an error.</summary>
    public static void OpenVivoCenter()
    {
        if (platformPlugins is not null)
        {
            var android = platformPlugins as PlatformAndroid
                ?? throw new InvalidOperationException("OpenVivoCenter needs the Android adapter, not " + platformPlugins.GetType().Name);
            android.OpenVivoCenter();
        }
    }

    /// <summary>A web purchase: the publisher's web adapter gets the first six fields, the Vietnamese one all nine.</summary>
    public static void CallPurchaseProduct(
        string? roleName, string? roleId, string? productId, string? productName, string? productMoney, string? productNum,
        string? serverId, string? productPackName, string? cacheOrderId)
    {
        Log.Info("CrossPlatformAPI.CallPurchaseProduct");
        switch (platformPlugins)
        {
            case PlatformWebGameZunto zunto:
                zunto.CallPurchaseProduct(roleName, roleId, productId, productName, productMoney, productNum);
                break;
            case PlatformWebGameVietnam vietnam:
                vietnam.CallPurchaseProduct(roleName, roleId, productId, productName, productMoney, productNum, serverId, productPackName, cacheOrderId);
                break;
        }
    }

    public static void SetPayWindowSize(string? w, string? h)
    {
        Log.Info("CrossPlatformAPI.SetPayWindowSize w:" + w + " h:" + h);
        (platformPlugins as PlatformWebGameZunto)?.GameZuntoSetPayWindowSize(w, h);
    }

    public static void GameZuntoCancelPay() => (platformPlugins as PlatformWebGameZunto)?.CancelPay();

    public static void GameZuntoPostMessage(string? jsonStr) => (platformPlugins as PlatformWebGameZunto)?.GameZuntoPostMessage(jsonStr);

    public static void CallReqUrl(string? url) => (platformPlugins as PlatformWebGameZunto)?.CallReqUrl(url);

    public static void CallOpenPostWindow(string? url, string? data, string? name) => (platformPlugins as PlatformWebGameZunto)?.CallOpenPostWindow(url, data, name);

    public static void CallJumpToUrl(string? url) => (platformPlugins as PlatformWebGameZunto)?.CallJumpToUrl(url);

    /// <summary>Through the page on the publisher's web adapter, else the system clipboard.</summary>
    public static void CallCopyToClipboard(string? text)
    {
        if (platformPlugins is PlatformWebGameZunto zunto)
        {
            zunto.CallCopyToClipboard(text);
        }
        else
        {
            Clipboard.Text = text ?? string.Empty;
        }
    }

    /// <summary>The game hall opens its web page.</summary>
    public static void QQGameOpenWeb() => (platformPlugins as PlatformQQGame)?.OpenQQWeb();

    public static void QQMinMsgCheck(string? msgId, string? content) => platformQQMini?.MsgCheck(msgId, content);

    public static void InitShareUrl(string? cdn)
    {
        Log.Info("CrossPlatformAPI.InitShareUrl " + cdn);
        platformQQMini?.InitShareUrl(cdn);
    }

    public static void SubscribeMsg() => QQMini(nameof(SubscribeMsg))?.SubscribeMsg();

    public static void AddToFavorites() => QQMini(nameof(AddToFavorites))?.AddToFavorites();

    public static void SaveDesktop() => QQMini(nameof(SaveDesktop))?.SaveDesktop();

    public static void AddRecentColorSign() => QQMini(nameof(AddRecentColorSign))?.AddRecentColorSign();

    public static void Exit() => QQMini(nameof(Exit))?.Exit();

    /// <summary>The mini-game keyboard needs the WeChat mini-game runtime, which no edition here has.</summary>
    public static void WX_ShowKeyboard(string? defaultValue, int maxLength, bool multiple, bool confirmHold, string? confirmType) =>
        Log.Info("CrossPlatformAPI.WX_ShowKeyboard: the WeChat mini-game runtime is absent");

    /// <summary>Logs the operation's name and answers the QQ mini-game adapter, when one is set.</summary>
    private static PlatformQQMini? QQMini(string operation)
    {
        Log.Info("CrossPlatformAPI." + operation);
        return platformQQMini;
    }

    private static PlatformInterface? DeclaredChannelFunction(string operation, string? name)
    {
        var adapter = platformPlugins;
        if (adapter is null)
        {
            return null;
        }

        if (name is not null && adapter.ChannelFunctionNames.Contains(name))
        {
            Log.Info("CrossPlatformAPI." + operation + " " + name);
            return adapter;
        }

        Log.Warning("CrossPlatformAPI." + operation + ": the adapter declares no function [" + name + "]; the call is dropped");
        return null;
    }

    private static void NotAvailable(string operation) =>
        Log.Info("CrossPlatformAPI." + operation + ": not available on " + Engine.Platform.Name);

    /// <summary>Logs the operation and the text's length, never the text: it may carry tokens, orders or personal data.</summary>
    private static void LogRequest(string operation, string? text) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "CrossPlatformAPI.{0} ({1} characters)", operation, text?.Length ?? 0));

    private sealed class Adapters
    {
        public PlatformInterface? Plugins { get; set; }

        public PlatformQQMini? QQMini { get; set; }
    }
}
