using System.Globalization;
using Engine;

/// <summary>
/// The front of the platform adapter: every request goes to the active adapter and does nothing
/// while none is set. Login, payment and share texts are never logged: only the operation's
/// name and the text's length are. The named SDK calls pass only the names the adapter declares.
/// </summary>
public static class CrossPlatformAPI
{
    private const int HoverballShow = 1;
    private const int HoverballHide = 2;

    /// <summary>The active adapter, or null when the edition has none.</summary>
    public static PlatformInterface? Adapter { get; set; }

    static CrossPlatformAPI() => ResetRegistry.RegisterDefaults(typeof(CrossPlatformAPI));

    /// <summary>Chooses and initialises the platform adapter; the desktop edition has none.</summary>
    public static void InitCrossPlatformAPI()
    {
        if (Adapter is null)
        {
            NotAvailable(nameof(InitCrossPlatformAPI));
        }
    }

    /// <summary>Asks the Android adapter to start the expansion-file download.</summary>
    public static void HintDownloadOBB()
    {
        if (Adapter is not PlatformAndroid)
        {
            NotAvailable(nameof(HintDownloadOBB));
        }
    }

    /// <summary>The analytics platform named with "ResourceDownloadComplete".</summary>
#pragma warning disable IDE1006 // The front's own name, kept exactly.
    public static readonly string tkName = "Talkingdata";
#pragma warning restore IDE1006

    public static void RestartApp() => Adapter?.RestartApp();

    public static void InstallApp(string? path) => Adapter?.InstallApp(path);

    /// <summary>Hands both content-server addresses to the adapter's resource downloader.</summary>
    public static void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath) =>
        Adapter?.InitIncrementalDownloaderServerPath(serverPathTrends, serverPath);

    public static void InitIncrementalDownloaderPrepareForDownload(string? localManifestContent) =>
        Adapter?.InitIncrementalDownloaderPrepareForDownload(localManifestContent);

    public static void InitIncrementalDownloaderLoadDiffFromLocal() => Adapter?.InitIncrementalDownloaderLoadDiffFromLocal();

    public static void ChannelSdkInit()
    {
        if (Adapter is { } adapter)
        {
            adapter.ChannelSdkInit();
        }
        else
        {
            NotAvailable(nameof(ChannelSdkInit));
        }
    }

    public static void SDKLoginReq() => Adapter?.SDKLoginReq();

    public static void SDKLoginInitData(string? data)
    {
        LogRequest(nameof(SDKLoginInitData), data);
        Adapter?.SDKLoginInitData(data);
    }

    public static void SDKSetLoginRoleData(string? content)
    {
        LogRequest(nameof(SDKSetLoginRoleData), content);
        Adapter?.SDKSetLoginRoleData(content);
    }

    public static void SDKLogOut() => Adapter?.SDKLogOut();

    public static void SDKBindAccount() => Adapter?.SDKBindAccount();

    public static void BindAccount(string? bindType) => Adapter?.BindAccount(bindType);

    public static void SDKDeleteAccount() => Adapter?.SDKDeleteAccount();

    public static void SDKNotice() => Adapter?.SDKNotice();

    public static void FAQSections() => Adapter?.FAQSections();

    public static void UserAgreement() => Adapter?.UserAgreement();

    public static void PrivacyAgreement() => Adapter?.PrivacyAgreement();

    public static void OnReturnKey() => Adapter?.OnReturnKey();

    public static void SDKPay(string? content)
    {
        LogRequest(nameof(SDKPay), content);
        Adapter?.SDKPay(content);
    }

    public static void SDKPaySuccess(string? content) => Adapter?.SDKPaySuccess(content);

    public static void SDKGetGoogleIab(string? goodsIdListStr) => Adapter?.SDKGetGoogleIab(goodsIdListStr);

    public static void SDKGooglePreRegistrationBonus(string? productId, string? serverId, string? roleId, string? preRegExtra) =>
        Adapter?.SDKGooglePreRegistrationBonus(productId, serverId, roleId, preRegExtra);

    public static void SDKGoogleLaunchReviewFlow() => Adapter?.SDKGoogleLaunchReviewFlow();

    public static void Share(string? content)
    {
        LogRequest(nameof(Share), content);
        Adapter?.Share(content);
    }

    public static void FaceBookShare(string? url) => Adapter?.FaceBookShare(url);

    public static void TrackEvent(string? platName, string? eventName) => Adapter?.TrackEvent(platName, eventName);

    public static void SDKLogEvent(string? content) => Adapter?.SDKLogEvent(content);

    /// <summary>Calls the SDK function of that name when the active adapter declares it; another name is dropped with a warning.</summary>
    public static void CallChannelVoidFuntion(string? funName)
    {
        if (DeclaredChannelFunction(nameof(CallChannelVoidFuntion), funName) is { } adapter)
        {
            adapter.CallChannelVoidFuntion(funName!);
        }
    }

    /// <summary>The same with one text argument, which is not logged.</summary>
    public static void CallChannelVoidFunWithArg(string? name, string? arg)
    {
        if (DeclaredChannelFunction(nameof(CallChannelVoidFunWithArg), name) is { } adapter)
        {
            adapter.CallChannelVoidFunWithArg(name!, arg);
        }
    }

    public static void CallJavaTest() => Adapter?.CallJavaTest();

    public static void RegisteBatteryPowerChange() => Adapter?.RegisteBatteryPowerChange();

    public static void SelectCustomHead(int type) => Adapter?.SelectCustomHead(type);

    public static void SetClipboard(string? text) => Adapter?.SetClipboard(text);

    /// <summary>On iPhone with an active adapter, 1 shows and 2 hides the floating menu button; other values are ignored.</summary>
    public static void IOSShowHideHoverball(int value)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "CrossPlatformAPI.IOSShowHideHoverball {0}", value));
        if (Platform.Current == RuntimePlatform.IPhonePlayer && value is HoverballShow or HoverballHide)
        {
            Adapter?.ShowHoverball(value == HoverballShow);
        }
    }

    /// <summary>Opens the vivo game centre; the active adapter must be the Android adapter.</summary>
    public static void OpenVivoCenter()
    {
        if (Adapter is not null)
        {
            var android = Adapter as PlatformAndroid
                ?? throw new InvalidOperationException("OpenVivoCenter needs the Android adapter, not " + Adapter.GetType().Name);
            android.OpenVivoCenter();
        }
    }

    /// <summary>A web purchase: the publisher's web adapter gets the first six fields, the Vietnamese one all nine.</summary>
    public static void CallPurchaseProduct(
        string? roleName, string? roleId, string? productId, string? productName, string? productMoney, string? productNum,
        string? serverId, string? productPackName, string? cacheOrderId)
    {
        Log.Info("CrossPlatformAPI.CallPurchaseProduct");
        switch (Adapter)
        {
            case PlatformWebGameZunto zunto:
                zunto.CallPurchaseProduct(roleName, roleId, productId, productName, productMoney, productNum);
                break;
            case PlatformWebGameVietnam vietnam:
                vietnam.CallPurchaseProduct(roleName, roleId, productId, productName, productMoney, productNum, serverId, productPackName, cacheOrderId);
                break;
        }
    }

    public static void SetPayWindowSize(string? w, string? h) => (Adapter as PlatformWebGameZunto)?.SetPayWindowSize(w, h);

    public static void GameZuntoCancelPay() => (Adapter as PlatformWebGameZunto)?.GameZuntoCancelPay();

    public static void GameZuntoPostMessage(string? jsonStr) => (Adapter as PlatformWebGameZunto)?.GameZuntoPostMessage(jsonStr);

    public static void CallReqUrl(string? url) => (Adapter as PlatformWebGameZunto)?.CallReqUrl(url);

    public static void CallOpenPostWindow(string? url, string? data, string? name) => (Adapter as PlatformWebGameZunto)?.CallOpenPostWindow(url, data, name);

    public static void CallJumpToUrl(string? url) => (Adapter as PlatformWebGameZunto)?.CallJumpToUrl(url);

    /// <summary>Through the page on the publisher's web adapter, else the system clipboard.</summary>
    public static void CallCopyToClipboard(string? text)
    {
        if (Adapter is PlatformWebGameZunto zunto)
        {
            zunto.CallCopyToClipboard(text);
        }
        else
        {
            Clipboard.Text = text ?? string.Empty;
        }
    }

    public static void QQGameOpenWeb() => (Adapter as PlatformQQGame)?.QQGameOpenWeb();

    public static void QQMinMsgCheck(string? msgId, string? content) => (Adapter as platformQQMini)?.QQMinMsgCheck(msgId, content);

    public static void InitShareUrl(string? cdn) => QQMini(nameof(InitShareUrl))?.InitShareUrl(cdn);

    public static void SubscribeMsg() => QQMini(nameof(SubscribeMsg))?.SubscribeMsg();

    public static void AddToFavorites() => QQMini(nameof(AddToFavorites))?.AddToFavorites();

    public static void SaveDesktop() => QQMini(nameof(SaveDesktop))?.SaveDesktop();

    public static void AddRecentColorSign() => QQMini(nameof(AddRecentColorSign))?.AddRecentColorSign();

    public static void Exit() => QQMini(nameof(Exit))?.Exit();

    /// <summary>The QQ mini-game adapter, after logging the operation's name; null for any other adapter.</summary>
    private static platformQQMini? QQMini(string operation)
    {
        if (Adapter is not platformQQMini qqMini)
        {
            return null;
        }

        Log.Info("CrossPlatformAPI." + operation);
        return qqMini;
    }

    private static PlatformInterface? DeclaredChannelFunction(string operation, string? name)
    {
        var adapter = Adapter;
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
}
