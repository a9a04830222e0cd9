#pragma warning disable IDE1006, CA1051 // The record keeps the field names of the binding.
namespace Assets.UI;

// The binding record of one element.
public sealed partial class UIEvent
{
    /// <summary>One element's binding: the script function and the click sound (a sound table id; 0 binds silently).</summary>
    public sealed class EventCallback
    {
        public Delegate? func;
        public int soundId;
        public bool playable;

        public void Reset(Delegate? function, int id)
        {
            func = function;
            soundId = id;
            playable = id > 0;
        }

        public void Clear() => Reset(null, 0);
    }
}
