using Engine;
using Engine.UI;

public static partial class TransformUtils
{
    /// <summary>
    /// Makes the object of <paramref name="target"/> the selected object of the current UI event
    /// system (an input field starts typing). Does nothing without an event system or for a null
    /// or destroyed target.
    /// </summary>
    public static void Focus(Transform? target)
    {
        var system = EventSystem.Current;
        if (system == null || target == null || !target.Owner.IsAlive)
        {
            return;
        }

        system.SetSelectedGameObject(target.Owner);
    }
}
