using Engine;
using Engine.UI;

namespace Assets.Scripts.Lua;

/// <summary>
/// Connects the UI controls of scene objects to script functions: each operation takes the object
/// (its transform) that carries the control and adds a handler to the control's event, earlier
/// handlers staying. A target without the control is an error raised to the caller; an error of a
/// script function goes to the UI event that fired it. No per-frame or lifecycle behaviour.
/// </summary>
public sealed class LuaBehaviour : Component
{
    /// <summary>On each click of the target's button, calls <paramref name="callback"/> with the target.</summary>
    public void AddButtonEvent(Transform target, Callback_1<Transform> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Control<Button>(target).OnClick.AddListener(() => callback(target));
    }

    /// <summary>Removes every click handler of the target's button, also those not added here.</summary>
    public void RemoveButtonEvent(Transform target) => Control<Button>(target).OnClick.RemoveAllListeners();

    /// <summary>On each change of the target's toggle, calls <paramref name="callback"/> with the target and the new flag.</summary>
    public void AddToggleEvent(Transform target, Action<Transform, bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Control<Toggle>(target).OnValueChanged.AddListener(isOn => callback(target, isOn));
    }

    /// <summary>Removes every value-change handler of the target's toggle.</summary>
    public void RemoveToggleEvent(Transform target) => Control<Toggle>(target).OnValueChanged.RemoveAllListeners();

    /// <summary>Puts the target's toggle into the toggle group found on <paramref name="group"/>.</summary>
    public void AddToggleGroup(Transform target, Transform group) => Control<Toggle>(target).Group = Control<ToggleGroup>(group);

    /// <summary>On every change of the target input field's text, calls <paramref name="callback"/> with the new text.</summary>
    public void AddInputValueChangeEvent(Transform target, Callback_1<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Control<InputField>(target).OnValueChanged.AddListener(callback.Invoke);
    }

    /// <summary>When editing of the target input field ends, calls <paramref name="callback"/> with the final text.</summary>
    public void AddInputEndEditEvent(Transform target, Callback_1<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Control<InputField>(target).OnEndEdit.AddListener(callback.Invoke);
    }

    /// <summary>On each change of the target slider's value, calls <paramref name="callback"/> with the new value.</summary>
    public void AddSliderValueChangeEvent(Transform target, Callback_1<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Control<Slider>(target).OnValueChanged.AddListener(callback.Invoke);
    }

    private static T Control<T>(Transform target)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Owner.GetComponent<T>()
            ?? throw new InvalidOperationException($"{target.Owner.GetPath()} has no {typeof(T).Name}");
    }
}
