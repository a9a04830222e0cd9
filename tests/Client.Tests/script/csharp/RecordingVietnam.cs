namespace Client.Tests.Script.CSharp;

/// <summary>A Vietnamese web adapter that records its purchases into the shared list.</summary>
internal sealed class RecordingVietnam(List<string> calls) : PlatformWebGameVietnam
{
    public override void CallPurchaseProduct(
        string? roleName, string? roleId, string? productId, string? productName, string? productMoney, string? productNum,
        string? serverId, string? productPackName, string? cacheOrderId) =>
        calls.Add(Calls.Of(nameof(CallPurchaseProduct), roleName, roleId, productId, productName, productMoney, productNum, serverId, productPackName, cacheOrderId));
}
