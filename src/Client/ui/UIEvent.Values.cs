/*
 * Connects script callbacks to the value events of text fields, sliders and scroll bars, and to
 * pointer hover. The value bindings find their component through Require, which throws when it is
 * missing, and then go through Replace, so the last call wins. Hover bindings add up instead, and
 * none of these bindings takes a pooled record.
 */
using Engine;
using Engine.UI;

namespace Assets.UI;

// Text fields, sliders, scroll bars and hover: no sound, and IsActive is not consulted.
public sealed partial class UIEvent
{
    public static void AddInputValueChangeEvent(Transform target, Callback_1<string>? callback) =>
        Replace(Require<InputField>(target).OnValueChanged, callback);

    public static void AddInputEndEditEvent(Transform target, Callback_1<string>? callback) =>
        Replace(Require<InputField>(target).OnEndEdit, callback);

    public static void AddSliderValueChangeEvent(Transform target, Callback_1<float>? callback) =>
        Replace(Require<Slider>(target).OnValueChanged, callback);

    public static void AddScrollbarValueChangeEvent(Transform target, Callback_1<float>? callback) =>
        Replace(Require<Scrollbar>(target).OnValueChanged, callback);

    /// <summary>Appends pointer-enter and pointer-exit entries (never replacing) to the element's event trigger, made when missing.</summary>
    public static void AddHoverEvent(Transform target, Callback_1<Transform>? enterCallback, Callback_1<Transform>? exitCallBack)
    {
        ArgumentNullException.ThrowIfNull(target);
        var trigger = target.Owner.GetComponent<EventTrigger>() ?? target.Owner.AddComponent<EventTrigger>();
        if (enterCallback != null)
        {
            // The event data is dropped and the script gets the bound element; binding twice calls
            // both callbacks.
            trigger.PointerEnter.AddListener(_ => enterCallback(target));
        }

        if (exitCallBack != null)
        {
            trigger.PointerExit.AddListener(_ => exitCallBack(target));
        }
    }

    private static void Replace<T>(UIEvent<T> engineEvent, Callback_1<T>? callback)
    {
        // Clearing first keeps a repeated binding from calling the script twice per change.
        engineEvent.RemoveAllListeners();
        // A null callback leaves a listener that does nothing, so passing null unbinds.
        engineEvent.AddListener(value => callback?.Invoke(value));
    }
}
