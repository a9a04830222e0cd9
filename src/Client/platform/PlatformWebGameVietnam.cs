using Engine;

/// <summary>The adapter of the Vietnamese web edition: the numbered logs, and a purchase of nine fields logged by length (the order id in full).</summary>
public class PlatformWebGameVietnam : WebEditionPlatform
{
    private const string Prefix = "WebPage ";

    public virtual void CallPurchaseProduct(
        string? roleName, string? roleId, string? productId, string? productName, string? productMoney, string? productNum,
        string? serverId, string? productPackName, string? cacheOrderId) =>
        Log.Info(Prefix + "CallPurchaseProduct roleName:" + Length(roleName) + " roleId:" + Length(roleId) + " productId:" + productId +
            " productName:" + Length(productName) + " productMoney:" + Length(productMoney) + " productNum:" + Length(productNum) +
            " serverId:" + serverId + " productPackName:" + Length(productPackName) + " cacheOrderId:" + cacheOrderId);
}
