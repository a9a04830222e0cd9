/*
 * Forwards platform and publisher events to script functions through the helpers imported from
 * LuaBridgeCalls. The battery percentage, the Android version and the recharge flag arrive as text
 * and are converted first; other arguments pass unchanged. The two numbers go through TryNumber,
 * which logs a payload it cannot parse, and the scripts are then not notified.
 */
using System.Globalization;
using Engine;
using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>The platform's and the publisher's notifications: battery, accounts, log-in, payments, shares and pages.</summary>
public static class PlatformNotices
{
    /// <summary>A battery report "percent#charging"; the percentage is parsed before the lookup.</summary>
    public static void BatteryChangeNotify(string report)
    {
        // "80#1" gives 80 and "1"; "80" gives 80 and an empty string; "#1" has an empty
        // percentage, so no notification is sent. Parts after the second are ignored.
        var parts = report.Split('#');
        if (TryNumber("BatteryChangeNotify", parts[0], out var percent))
        {
            Notify("BatteryChangeNotify", percent, parts.Length > 1 ? parts[1] : string.Empty);
        }
    }

    public static void ChannelChangeAccount(string channelId, string versionCode, string id, string token) =>
        Notify("ChannelChangeAccount", channelId, versionCode, id, token);

    public static void SetAndroidVersion(string version)
    {
        // The version has to be a whole number: "13" is sent as 13, while "4.4" is logged and
        // dropped.
        if (TryNumber("SetAndroidVersion", version, out var number))
        {
            Notify("SetAndroidVersion", number);
        }
    }

    /// <summary>Parses a platform payload as a decimal int; text that is not one is logged by its length and ignored.</summary>
    private static bool TryNumber(string receiver, string text, out int number)
    {
        // Only digits with an optional leading sign pass: "-5" is accepted, while " 5", "5.0",
        // "1,000" and "2147483648", one above the int range, are refused. The invariant culture
        // keeps the result independent of the device's regional settings.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
        {
            return true;
        }

        Log.Error(receiver + ": a payload that is not a number (" + text.Length + " characters) is ignored");
        return false;
    }

    public static void ReceiveVoidFunction(string name, string arg) => Notify("ReceiveVoidFunction", name, arg);

    public static void GetFillOldIconUrl(string url) => Notify("GetFillOldIconUrl", url);

    public static void SetUserAgreementUrl(string url) => Notify("SetUserAgreementUrl", url);

    public static void SetPrivacyAgreement(string url) => Notify("SetPrivacyAgreement", url);

    public static void OnMsgCheckResult(bool isSuccess, string msgId) => Notify("OnMsgCheckResult", isSuccess, msgId);

    /// <summary>
    /// The two names differ only in the case of the first letter; Lua names are case-sensitive, so
    /// they are not interchangeable.
    /// </summary>
    public static void OnShare(string result) => NotifyAs("OnShare", "onShare", result);

    public static void OnSubscribeMsgRes(string result) => Notify("OnSubscribeMsgRes", result);

    public static void SDKLogin(string userid, string logintime, string token) => Notify("SDKLogin", userid, logintime, token);

    public static void SDKOutLogin() => Notify("SDKOutLogin");

    public static void DirectLoginOut() => Notify("DirectLoginOut");

    public static void QuitToLogin() => Notify("QuitToLogin");

    public static void OpenQuietView() => NotifyWhenFound("OpenQuietView");

    public static void OnReturnKey() => Notify("OnReturnKey");

    public static void ReceivePaySuccess() => NotifyWhenFound("ReceivePaySuccess");

    public static void GoogleIab(string prices) => Notify("GoogleIab", prices);

    /// <summary>The web recharge page closed; the flag is the text "true" in any case.</summary>
    public static void CloseWebRechargePanel(string isCloseFrame) =>
        Notify("CloseWebRechargePanel", string.Equals(isCloseFrame, "true", StringComparison.OrdinalIgnoreCase));

    public static void VivoOpenGame() => Notify("VivoOpenGame");
}
