/// <summary>The adapter of the publisher's web edition; the hosting page answers its requests.</summary>
public abstract class PlatformWebGameZunto : PlatformInterface
{
    public virtual void SetPayWindowSize(string? w, string? h)
    {
    }

    public virtual void GameZuntoCancelPay()
    {
    }

    public virtual void GameZuntoPostMessage(string? jsonStr)
    {
    }

    public virtual void CallReqUrl(string? url)
    {
    }

    public virtual void CallOpenPostWindow(string? url, string? data, string? name)
    {
    }

    public virtual void CallJumpToUrl(string? url)
    {
    }

    public virtual void CallPurchaseProduct(string? roleName, string? roleId, string? productId, string? productName, string? productMoney, string? productNum)
    {
    }

    /// <summary>Puts the text on the clipboard through the page.</summary>
    public virtual void CallCopyToClipboard(string? text)
    {
    }
}
