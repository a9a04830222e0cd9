using MVC.Patterns;

namespace Assets.Scripts.Sound;

/// <summary>The data side of sound: the sound table and the sound settings.</summary>
public class SoundProxy : Proxy
{
    public SoundProxy()
        : base(nameof(SoundProxy))
    {
    }
}
