/*
 * Takes the place of a platform adapter in tests and turns each request into a line of text in the
 * caller's list. The overrides pass their own name and arguments to Record, which has Calls.Of
 * build the entry, such as "SDKPay|token=SECRET-4711". They do not call the base class, so a
 * request has no effect beyond its entry. Values that are not text are first written in a fixed
 * form, so that the expected lines are the same under every culture. GetFreeSpace is the exception
 * and returns a number without an entry.
 */
namespace Client.Tests.Script.CSharp;

/// <summary>An adapter that records every request it gets into the shared list, in order.</summary>
internal sealed class RecordingAdapter(List<string> calls) : PlatformInterface
{
    /// <summary>
    /// The set compares by ordinal, so "openCenter" is found but "opencenter" is not.
    /// </summary>
    public override IReadOnlySet<string> ChannelFunctionNames { get; } = new HashSet<string>(StringComparer.Ordinal) { "openCenter" };

    /// <summary>
    /// The recorded name comes from nameof, here and below, so renaming a method also changes the
    /// text that scripts and tests compare with.
    /// </summary>
    public override void ChannelSdkInit() => Record(nameof(ChannelSdkInit));

    public override void SDKLoginReq() => Record(nameof(SDKLoginReq));

    public override void SDKLoginInitData(string? data) => Record(nameof(SDKLoginInitData), data);

    public override void SDKSetLoginRoleData(string? content) => Record(nameof(SDKSetLoginRoleData), content);

    public override void SDKLogOut() => Record(nameof(SDKLogOut));

    public override void SDKBindAccount() => Record(nameof(SDKBindAccount));

    public override void BindAccount(string? bindType) => Record(nameof(BindAccount), bindType);

    public override void SDKDeleteAccount() => Record(nameof(SDKDeleteAccount));

    public override void SDKNotice() => Record(nameof(SDKNotice));

    public override void FAQSections() => Record(nameof(FAQSections));

    public override void UserAgreement() => Record(nameof(UserAgreement));

    public override void PrivacyAgreement() => Record(nameof(PrivacyAgreement));

    public override void OnReturnKey() => Record(nameof(OnReturnKey));

    public override void SDKPay(string? content) => Record(nameof(SDKPay), content);

    public override void SDKPaySuccess(string? content) => Record(nameof(SDKPaySuccess), content);

    public override void SDKGetGoogleIab(string? goodsIdListStr) => Record(nameof(SDKGetGoogleIab), goodsIdListStr);

    /// <summary>
    /// The four arguments are recorded in the order of the parameters, so a caller that swaps
    /// server and role id shows up in the entry.
    /// </summary>
    public override void SDKGooglePreRegistrationBonus(string? productId, string? serverId, string? roleId, string? preRegExtra) =>
        Record(nameof(SDKGooglePreRegistrationBonus), productId, serverId, roleId, preRegExtra);

    public override void SDKGoogleLaunchReviewFlow() => Record(nameof(SDKGoogleLaunchReviewFlow));

    public override void Share(string? content) => Record(nameof(Share), content);

    public override void FaceBookShare(string? url) => Record(nameof(FaceBookShare), url);

    public override void TrackEvent(string? platName, string? eventName) => Record(nameof(TrackEvent), platName, eventName);

    public override void SDKLogEvent(string? content) => Record(nameof(SDKLogEvent), content);

    /// <summary>
    /// The entry starts with this method's name and holds the requested function as its argument,
    /// which tells a call by name from a direct call.
    /// </summary>
    public override void CallChannelVoidFuntion(string funName) => Record(nameof(CallChannelVoidFuntion), funName);

    public override void CallChannelVoidFunWithArg(string name, string? arg) => Record(nameof(CallChannelVoidFunWithArg), name, arg);

    public override void CallFunctionTest() => Record(nameof(CallFunctionTest));

    public override void RegisteBatteryPowerChange() => Record(nameof(RegisteBatteryPowerChange));

    /// <summary>
    /// The number is written with the invariant culture: type 2 is recorded as the text "2".
    /// </summary>
    public override void SelectCustomHead(int type) => Record(nameof(SelectCustomHead), type.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void SetClipboard(string? text) => Record(nameof(SetClipboard), text);

    /// <summary>
    /// The flag is recorded as a word, true as "show" and false as "hide"; the script has to
    /// compare with these words and not with a boolean.
    /// </summary>
    public override void PopMenuShow(bool show) => Record(nameof(PopMenuShow), show ? "show" : "hide");

    public override void SaveJpg(string fileName, string path) => Record(nameof(SaveJpg), fileName, path);

    public override void InstallApp(string? path) => Record(nameof(InstallApp), path);

    public override void Download(string? url) => Record(nameof(Download), url);

    /// <summary>
    /// A fixed answer that the script can recognise when it comes back through the function under
    /// test. Nothing is added to the list.
    /// </summary>
    public override long GetFreeSpace() => 4242;

    /// <summary>
    /// Only the number of bytes is recorded, so three bytes give "3" and the contents cannot be
    /// checked from the list. A null array would throw here.
    /// </summary>
    public override void SetScreenDataToNative(byte[] data) => Record(nameof(SetScreenDataToNative), data.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The loop flag becomes "loop" or "once", between the content and the type.
    /// </summary>
    public override void SDKPlayVideo(string? content, bool loop, int type) => Record(nameof(SDKPlayVideo), content, loop ? "loop" : "once", type.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void PlayVideo() => Record(nameof(PlayVideo));

    public override void PauseVideo() => Record(nameof(PauseVideo));

    public override void StopVideo() => Record(nameof(StopVideo));

    public override void DestroyVideo() => Record(nameof(DestroyVideo));

    public override void RestartApp() => Record(nameof(RestartApp));

    /// <summary>
    /// Arguments may be null and are handed on as they are, in the order given. The list belongs to
    /// the caller, who may clear it between steps while this adapter goes on adding to it.
    /// </summary>
    private void Record(string name, params string?[] args) => calls.Add(Calls.Of(name, args));
}
