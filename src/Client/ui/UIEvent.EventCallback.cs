#pragma warning disable IDE1006, CA1051 // The record keeps the field names of the binding.
using Assets.Scripts.Sound;
using Engine;
using MVC.Patterns;

namespace Assets.UI;

// The binding record of one element.
public sealed partial class UIEvent
{
    /// <summary>One element's binding: the script function and the click sound (a sound table id; 0 binds silently).</summary>
    public sealed class EventCallback
    {
        [ProcessLifetime] // the context; the process's mediator registers its reset at its first use
        private static readonly FlowSlot<SoundMediator> _soundMediator = new(typeof(EventCallback));

        public Delegate? func;
        public int soundId;
        public bool playable;

        public void Reset(Delegate? function, int id)
        {
            func = function;
            soundId = id;
            playable = id > 0;
        }

        /// <summary>Gives the running flow no sound mediator of its own (looked up at its first click) until the handle is disposed.</summary>
        public static IDisposable OwnFresh() => _soundMediator.OwnFresh();

        public void Clear() => Reset(null, 0);

        /// <summary>Plays the click sound on the sound mediator when the record has one; nothing while there is no mediator.</summary>
        public void Invoke()
        {
            if (playable && SoundMediatorOnce() is { } sounds)
            {
                sounds.PlaySound(soundId, false);
            }
        }

        /// <summary>The sound mediator, looked up through the facade until found, then kept.</summary>
        private static SoundMediator? SoundMediatorOnce() => _soundMediator.Value ??= Facade.Instance?.RetrieveMediator<SoundMediator>();
    }
}
