#pragma warning disable IDE1006 // The adapter's own name, kept exactly.

/// <summary>The adapter of the QQ mini-game edition.</summary>
public abstract class platformQQMini : PlatformInterface
{
    /// <summary>A content check of a chat text; the verdict comes back as a script notification.</summary>
    public virtual void QQMinMsgCheck(string? msgId, string? content)
    {
    }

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

    public virtual void Exit()
    {
    }
}
