/// <summary>The adapter of the Android editions.</summary>
public abstract class PlatformAndroid : PlatformInterface
{
    /// <summary>Opens the vivo game centre.</summary>
    public virtual void OpenVivoCenter()
    {
    }
}
