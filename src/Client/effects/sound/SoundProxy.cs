using MVC.Patterns;

namespace Assets.Scripts.Sound;

#pragma warning disable IDE1006, CA1051 // The proxy keeps the field name the mediators read.

/// <summary>The data side of sound: the sound table and the sound settings.</summary>
public class SoundProxy : Proxy
{
    public const string NAME = nameof(SoundProxy);

    public readonly SoundManager manager = new();

    public SoundProxy()
        : base(NAME)
    {
    }

    public SoundManager Manager => manager;
}
