/// <summary>The adapter of the QQ game-hall desktop edition.</summary>
public abstract class PlatformQQGame : PlatformInterface
{
    /// <summary>The game hall opens the game's web page.</summary>
    public virtual void QQGameOpenWeb()
    {
    }
}
