/*
 * Gives derived adapters a harmless default for the platform operations, so that a subclass
 * overrides only those it handles itself. A call goes from the override straight to LogNumber and
 * the log, and its arguments are dropped; SDKPay alone uses its argument, and only for the length.
 * GetFreeSpace also returns a value, SDKDeleteAccount logs its name instead of a number, and
 * CancelPay leaves no trace. No state is kept, so the operations need no order.
 */
using System.Globalization;
using Engine;

/// <summary>
/// What the web and mini-game adapters share: the host page or runtime gets nothing, so each
/// operation writes "没有实现" followed by its fixed number, answers a fixed value or does nothing.
/// </summary>
public abstract class WebEditionPlatform : PlatformInterface
{
    /// <summary>
    /// Has no trailing space, so the number or name follows directly: InitPlugins logs "没有实现1".
    /// </summary>
    private const string NotImplemented = "没有实现";

    public override void InitPlugins() => LogNumber(1);

    public override void BindAccount(string? bindType) => LogNumber(2);

    public override void CallChannelVoidFuntion(string funName) => LogNumber(3);

    public override void CallChannelVoidFunWithArg(string name, string? arg) => LogNumber(4);

    public override void CallFunctionTest() => LogNumber(5);

    public override void ChannelSdkInit() => LogNumber(6);

    public override void DestroyVideo() => LogNumber(7);

    public override void Download(string? url) => LogNumber(8);

    public override void FAQSections() => LogNumber(9);

    public override long GetFreeSpace()
    {
        // The one numbered operation that must also answer: it logs 10, then reports zero free
        // space, which a caller comparing sizes will see as a full disk.
        LogNumber(10);
        return 0;
    }

    public override void InitIncrementalDownloaderLoadDiffFromLocal() => LogNumber(11);

    public override void InitIncrementalDownloaderPrepareForDownload(string? localManifestContent) => LogNumber(12);

    public override void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath) => LogNumber(13);

    public override void InstallApp(string? path) => LogNumber(14);

    /// <summary>
    /// The numbers belong to the operations, not to their position: 16, 37, 38 and 15 follow 14
    /// here. Moving a method must not renumber it, or log lines would point at another operation.
    /// </summary>
    public override void PauseMicroClient(int flag) => LogNumber(16);

    public override void StartMicroClient(string? manifestContent, string? serverPathTrends, string? serverPath, int current, bool isAAB) => LogNumber(37);

    public override void StopByUrlMicroClient(string? name) => LogNumber(38);

    public override void OnReturnKey() => LogNumber(15);

    public override void PauseVideo() => LogNumber(17);

    public override void PlayVideo() => LogNumber(18);

    public override void PrivacyAgreement() => LogNumber(19);

    public override void RegisteBatteryPowerChange() => LogNumber(20);

    public override void RestartApp() => LogNumber(21);

    public override void SaveJpg(string fileName, string path) => LogNumber(22);

    public override void SDKBindAccount() => LogNumber(23);

    public override void SDKGetGoogleIab(string? goodsIdListStr) => LogNumber(24);

    public override void SDKGoogleLaunchReviewFlow() => LogNumber(25);

    public override void SDKGooglePreRegistrationBonus(string? productId, string? serverId, string? roleId, string? preRegExtra) => LogNumber(26);

    public override void SDKLogEvent(string? content) => LogNumber(27);

    public override void SDKLogOut() => LogNumber(28);

    public override void SDKNotice() => LogNumber(29);

    public override void SDKPlayVideo(string? content, bool loop, int type) => LogNumber(30);

    /// <summary>
    /// The sequence goes from 30 to 32 here; no operation of this class logs 31.
    /// </summary>
    public override void SelectCustomHead(int type) => LogNumber(32);

    public override void SetClipboard(string? text) => LogNumber(33);

    public override void SetScreenDataToNative(byte[] data) => LogNumber(34);

    public override void Share(string? content) => LogNumber(35);

    public override void ShowKeyboard(string? defaultValue, int maxLength, bool multiple, bool confirmHold, string? confirmType) => LogNumber(36);

    public override void StopVideo() => LogNumber(39);

    public override void TrackEvent(string? platName, string? eventName) => LogNumber(40);

    public override void UserAgreement() => LogNumber(41);

    /// <summary>
    /// Logged by name, as "没有实现SDKDeleteAccount", so it takes no number from the sequence.
    /// </summary>
    public override void SDKDeleteAccount() => Log.Info(NotImplemented + nameof(SDKDeleteAccount));

    /// <summary>The order text is payment data: only its length is logged.</summary>
    public override void SDKPay(string? content) => Log.Info("SDKPay " + Length(content));

    /// <summary>Cancels a payment on the page; the page gets nothing here.</summary>
    public virtual void CancelPay()
    {
    }

    /// <summary>
    /// Lets an operation log that a text came without showing it: "abc" gives "(3 characters)",
    /// while null and empty both give "(0 characters)". It is protected, so subclasses can describe
    /// their own arguments the same way.
    /// </summary>
    protected static string Length(string? text) => "(" + (text?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + " characters)";

    /// <summary>
    /// Private, so a subclass cannot log under these numbers except by calling the base operation.
    /// </summary>
    private static void LogNumber(int number) => Log.Info(NotImplemented + number.ToString(CultureInfo.InvariantCulture));
}
