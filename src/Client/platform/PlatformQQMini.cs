using Engine;

/// <summary>
/// The adapter of the QQ mini-game edition, which no channel selects: the numbered logs of the web
/// editions, except that it starts and shares silently and logs analytics events as a warning.
/// </summary>
public class PlatformQQMini : WebEditionPlatform
{
    public override void InitPlugins()
    {
    }

    public override void Share(string? content)
    {
    }

    public override void SDKLogEvent(string? content) => Log.Warning("public void SDKLogEvent(" + content + ")");

    public virtual void InitShareUrl(string? cdn)
    {
    }

    public virtual void SubscribeMsg()
    {
    }

    public virtual void AddToFavorites()
    {
    }

    public virtual void SaveDesktop()
    {
    }

    public virtual void AddRecentColorSign()
    {
    }

    /// <summary>A content check of a chat text; the verdict would come back as a receiver message.</summary>
    public virtual void MsgCheck(string? id, string? text)
    {
    }

    public virtual void Exit() => Log.Info("Exit");
}
