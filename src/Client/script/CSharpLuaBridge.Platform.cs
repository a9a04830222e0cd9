/*
 * Passes platform and publisher events, such as battery reports, logins, payments and sharing, on
 * to functions of the Lua scripts. Each method stands for one event and ends in Notify, NotifyAs
 * or NotifyWhenFound with the name of the script function. Text arguments go through unchanged,
 * except where a method first turns them into an integer or a flag. That conversion runs while the
 * arguments are being prepared, so text that does not parse throws to the caller and the scripts
 * are not called.
 */
using System.Globalization;

namespace Assets.Scripts.Lua;

// The platform and publisher notifications.
public static partial class CSharpLuaBridge
{
    /// <summary>A battery report "percent#charging"; the percentage is parsed before the lookup.</summary>
    public static void BatteryChangeNotify(string report)
    {
        // "80#1" gives 80 and "1"; a bare "80" gives 80 and an empty text, and anything after a
        // second '#' is dropped.
        var parts = report.Split('#');
        // Only digits with an optional leading sign parse, so "80%", " 80" or an empty report
        // throws; the range is not checked.
        var percent = int.Parse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        Notify("BatteryChangeNotify", percent, parts.Length > 1 ? parts[1] : string.Empty);
    }

    public static void ChannelChangeAccount(string channelId, string versionCode, string id, string token) =>
        Notify("ChannelChangeAccount", channelId, versionCode, id, token);

    /// <summary>
    /// The text must be a whole number: "13" arrives as 13, while a dotted "4.4" throws before the
    /// call.
    /// </summary>
    public static void SetAndroidVersion(string version) =>
        Notify("SetAndroidVersion", int.Parse(version, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));

    public static void ReceiveVoidFunction(string name, string arg) => Notify("ReceiveVoidFunction", name, arg);

    public static void GetFillOldIconUrl(string url) => Notify("GetFillOldIconUrl", url);

    public static void SetUserAgreementUrl(string url) => Notify("SetUserAgreementUrl", url);

    public static void SetPrivacyAgreement(string url) => Notify("SetPrivacyAgreement", url);

    public static void OnMsgCheckResult(bool isSuccess, string msgId) => Notify("OnMsgCheckResult", isSuccess, msgId);

    /// <summary>
    /// Lua names are case-sensitive, so the script's lower-case spelling is passed separately from
    /// the method's name.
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
