/*
 * Replaces the publisher's web calls with bookkeeping: each override, without calling its base
 * method, appends one entry that Calls.Of builds from the method's name and its arguments in
 * declaration order. The list belongs to whoever constructs the recorder, so recorders given the
 * same list leave one log in the order of the calls, which a test can read or clear.
 */
namespace Client.Tests.Script.CSharp;

/// <summary>A publisher web adapter that records its requests into the shared list.</summary>
internal sealed class RecordingZunto(List<string> calls) : PlatformWebGameZunto
{
    public override void GameZuntoSetPayWindowSize(string? w, string? h) => calls.Add(Calls.Of(nameof(GameZuntoSetPayWindowSize), w, h));

    public override void CancelPay() => calls.Add(Calls.Of(nameof(CancelPay)));

    public override void GameZuntoPostMessage(string? jsonStr) => calls.Add(Calls.Of(nameof(GameZuntoPostMessage), jsonStr));

    public override void CallReqUrl(string? url) => calls.Add(Calls.Of(nameof(CallReqUrl), url));

    public override void CallOpenPostWindow(string? url, string? data, string? name) => calls.Add(Calls.Of(nameof(CallOpenPostWindow), url, data, name));

    public override void CallJumpToUrl(string? url) => calls.Add(Calls.Of(nameof(CallJumpToUrl), url));

    public override void CallPurchaseProduct(string? roleName, string? roleId, string? productId, string? productName, string? productMoney, string? productNum) =>
        calls.Add(Calls.Of(nameof(CallPurchaseProduct), roleName, roleId, productId, productName, productMoney, productNum));

    public override void CallCopyToClipboard(string? text) => calls.Add(Calls.Of(nameof(CallCopyToClipboard), text));
}
