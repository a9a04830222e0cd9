using Engine.Rendering;
using Lua51;
using static Assets.Scripts.Lua.CSharpArgs;
using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>
/// The library's platform and publisher calls: each hands the scripts' request to
/// <see cref="CrossPlatformAPI"/>, which forwards it to the active adapter or does nothing
/// without one. None returns a value; answers come back later as calls into the scripts. The three
/// player-image helpers hand their request on and return true; the picture or the answer reaches
/// the script's callback later.
/// </summary>
internal static class CSharpPlatformFunctions
{
    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Doing("ChannelSdkInit", AnyCount, _ => CrossPlatformAPI.ChannelSdkInit()),
        Doing("CallAppLoginReq", AnyCount, _ => CrossPlatformAPI.SDKLoginReq()),
        Text("CallLoginInitData", CrossPlatformAPI.SDKLoginInitData),
        Text("CallAppSetLoginRoleDat", CrossPlatformAPI.SDKSetLoginRoleData),
        Doing("CallAppLogOut", AnyCount, _ => CrossPlatformAPI.SDKLogOut()),
        Doing("CallAppBindAccount", AnyCount, _ => CrossPlatformAPI.SDKBindAccount()),
        Text("BindAccount", CrossPlatformAPI.BindAccount),
        Doing("CallDeleteAccount", AnyCount, _ => CrossPlatformAPI.SDKDeleteAccount()),
        Doing("CallAppNotice", AnyCount, _ => CrossPlatformAPI.SDKNotice()),
        Doing("CallAppFAQSections", AnyCount, _ => CrossPlatformAPI.FAQSections()),
        Doing("UserAgreement", AnyCount, _ => CrossPlatformAPI.UserAgreement()),
        Doing("PrivacyAgreement", AnyCount, _ => CrossPlatformAPI.PrivacyAgreement()),
        Doing("OnReturnKey", AnyCount, _ => CrossPlatformAPI.OnReturnKey()),
        Text("CallAppPay", CrossPlatformAPI.SDKPay),
        Text("CallSDKPaySuccess", CrossPlatformAPI.SDKPaySuccess),
        Text("CallAppGetGoogleIab", CrossPlatformAPI.SDKGetGoogleIab),
        Doing("CallAppGooglePreRegistrationBonus", 4, lua => CrossPlatformAPI.SDKGooglePreRegistrationBonus(String(lua, 1), String(lua, 2), String(lua, 3), String(lua, 4))),
        Doing("CallAppGoogleLaunchReviewFlow", AnyCount, _ => CrossPlatformAPI.SDKGoogleLaunchReviewFlow()),
        Text("Share", CrossPlatformAPI.Share),
        Text("Utils_Share", CrossPlatformAPI.Share),
        Text("CallFaceBookShare", CrossPlatformAPI.FaceBookShare),
        Doing("TrackEvent", 2, lua => CrossPlatformAPI.TrackEvent(String(lua, 1), String(lua, 2))),
        Text("CallAppEvent", CrossPlatformAPI.SDKLogEvent),
        Text("CallChannelVoidFuntion", CrossPlatformAPI.CallChannelVoidFuntion),
        Doing("CallChannelVoidFunWithArg", 2, lua => CrossPlatformAPI.CallChannelVoidFunWithArg(String(lua, 1), String(lua, 2))),
        Doing("CallJavaTest", AnyCount, _ => CrossPlatformAPI.CallJavaTest()),
        Doing("RegisteBatteryPowerChange", AnyCount, _ => CrossPlatformAPI.RegisteBatteryPowerChange()),
        Doing("IOSShowHideHoverball", 1, lua => CrossPlatformAPI.IOSShowHideHoverball(Int(lua, 1))),
        Doing("SelectCustomHead", 1, lua => CrossPlatformAPI.SelectCustomHead(Int(lua, 1))),
        Text("SetClipboard", CrossPlatformAPI.SetClipboard),
        Doing("OpenVivoCenter", 0, _ => OpenVivoCenter()),
        Doing("CallPurchaseProduct", 9, lua => CrossPlatformAPI.CallPurchaseProduct(
            String(lua, 1), String(lua, 2), String(lua, 3), String(lua, 4), String(lua, 5), String(lua, 6), String(lua, 7), String(lua, 8), String(lua, 9))),
        Doing("SetPayWindowSize", 2, lua => CrossPlatformAPI.SetPayWindowSize(String(lua, 1), String(lua, 2))),
        Doing("CallGameZuntoCancelPay", AnyCount, _ => CrossPlatformAPI.GameZuntoCancelPay()),
        Text("CallAppPostMessage", CrossPlatformAPI.GameZuntoPostMessage),
        Text("CallReqUrl", CrossPlatformAPI.CallReqUrl),
        Doing("CallOpenPostWindow", 3, lua => CrossPlatformAPI.CallOpenPostWindow(String(lua, 1), String(lua, 2), String(lua, 3))),
        Text("CallJumpToUrl", CrossPlatformAPI.CallJumpToUrl),
        Text("CopyToClipboard", CrossPlatformAPI.CallCopyToClipboard),
        Doing("CallQQGameOpenWeb", AnyCount, _ => CrossPlatformAPI.QQGameOpenWeb()),
        Doing("Utils_MsgCheck", 2, lua => CrossPlatformAPI.QQMinMsgCheck(String(lua, 1), String(lua, 2))),
        Text("Utils_InitShareUrl", CrossPlatformAPI.InitShareUrl),
        Doing("Utils_SubscribeMsg", 0, _ => CrossPlatformAPI.SubscribeMsg()),
        Doing("Utils_AddToFavorites", 0, _ => CrossPlatformAPI.AddToFavorites()),
        Doing("Utils_SaveDesktop", 0, _ => CrossPlatformAPI.SaveDesktop()),
        Doing("Utils_AddRecentColorSign", 0, _ => CrossPlatformAPI.AddRecentColorSign()),
        Doing("Utils_Exit", 0, _ => CrossPlatformAPI.Exit()),
        Doing("AddLocalNotification", 9, AddLocalNotification),
        Returning("Utils_SelectPic", 1, SelectPic),
        Returning("Utils_ImgToServer", 3, ImgToServer),
        Returning("Utils_GetImgFromServer", 2, GetImgFromServer),
    ];

    /// <summary>The gallery pick, without a size limit; the picked picture reaches the callback as a texture.</summary>
    private static bool SelectPic(LuaState lua)
    {
        Utils.TakeHeadPhoto(ObjectCallback(lua, 1), Utils.NoSizeLimit);
        return true;
    }

    /// <summary>Name, texture and the callback that gets the server's answer; a value that is not a texture fails before anything is sent.</summary>
    private static bool ImgToServer(LuaState lua)
    {
        var name = String(lua, 1);
        var texture = Object<Texture2D>(lua, 2);
        var callback = Callback(lua, 3);
        AssetsDataToServer.Instance.PostImg(name!, texture!, callback == null ? null : new Callback_1<string>(callback.Invoke));
        return true;
    }

    /// <summary>Address and the callback that gets the downloaded texture.</summary>
    private static bool GetImgFromServer(LuaState lua)
    {
        var url = String(lua, 1);
        AssetsDataToServer.Instance.GetImg(url!, ObjectCallback(lua, 2));
        return true;
    }

    private static Callback_1<object?>? ObjectCallback(LuaState lua, int index) =>
        Callback(lua, index) is { } callback ? new Callback_1<object?>(callback.Invoke) : null;

    /// <summary>Only Android builds open the vivo game centre.</summary>
    private static void OpenVivoCenter()
    {
        if (BuildConfig.s_Platform == BuildConfig.ePlatform.Android)
        {
            CrossPlatformAPI.OpenVivoCenter();
        }
    }

    /// <summary>Title and content, then year, month, day, hour, minute and second, then whether it repeats.</summary>
    private static void AddLocalNotification(LuaState lua)
    {
        var title = String(lua, 1);
        var content = String(lua, 2);
        LocalMessagePushUtils.Instance.AddLocalNotification(
            title, content, Int(lua, 3), Int(lua, 4), Int(lua, 5), Int(lua, 6), Int(lua, 7), Int(lua, 8), Boolean(lua, 9));
    }

    /// <summary>A request with one text argument.</summary>
    private static CSharpFunction Text(string name, Action<string?> request) => Doing(name, 1, (LuaState lua) => request(String(lua, 1)));
}
