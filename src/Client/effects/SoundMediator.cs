using MVC.Patterns;

namespace Assets.Scripts.Sound;

/// <summary>Plays every sound of the game on its channels.</summary>
public class SoundMediator : Mediator
{
    public SoundMediator()
        : base(nameof(SoundMediator), null)
    {
    }

    /// <summary>
    /// Called after a reload of the game scene to bind the sound channels to that scene's audio
    /// sources; the channels do not exist yet, so there is nothing to bind.
    /// </summary>
    public void ReStart()
    {
    }
}
