using Engine;

/// <summary>
/// The adapter of the publisher's web edition. The page operations the facade reaches by class only
/// log what they were asked; payment and page texts appear by length only.
/// </summary>
public class PlatformWebGameZunto : WebEditionPlatform
{
    private const string Prefix = "WebPage ";

    public virtual void CallPurchaseProduct(string? roleName, string? roleId, string? productId, string? productName, string? productMoney, string? productNum) =>
        Log.Info(Prefix + "CallPurchaseProduct roleName:" + Length(roleName) + " roleId:" + Length(roleId) + " productId:" + productId +
            " productName:" + Length(productName) + " productMoney:" + Length(productMoney) + " productNum:" + Length(productNum));

    public virtual void CallReqUrl(string? url) => Log.Info(Prefix + "CallReqUrl url:" + Length(url));

    public virtual void CallOpenPostWindow(string? url, string? data, string? name) =>
        Log.Info(Prefix + "CallOpenPostWindow url:" + Length(url) + "   data:" + Length(data) + "   name:" + name);

    public virtual void CallCopyToClipboard(string? text) => Log.Info(Prefix + "CopyToClipboard str:" + Length(text));

    public virtual void CallJumpToUrl(string? url) => Log.Info(Prefix + "CallJumpToUrl str:" + Length(url));

    public virtual void GameZuntoSetPayWindowSize(string? w, string? h) => Log.Info(Prefix + "GameZuntoSetPayWindowSize w:" + w + " h:" + h);

    public virtual void GameZuntoPostMessage(string? jsonStr) => Log.Info(Prefix + "GameZuntoPostMessage jsonStr:" + Length(jsonStr));
}
