/// <summary>The adapter of the Vietnamese web edition.</summary>
public abstract class PlatformWebGameVietnam : PlatformInterface
{
    public virtual void CallPurchaseProduct(
        string? roleName, string? roleId, string? productId, string? productName, string? productMoney, string? productNum,
        string? serverId, string? productPackName, string? cacheOrderId)
    {
    }
}
