/*
 * Registers the UI controls, their event objects and the event system as Lua classes, so that
 * scripts can read values, call methods and attach functions. Bind runs four independent steps,
 * each filling a LuaClassBuilder and closing it with BindInstances or BindStatic. The bound
 * lambdas find the object in stack slot 1 through Self and the script's own arguments from slot 2
 * on, then finish through Done for no result or Push for one. Argument errors therefore use the
 * slot number minus one, which is the position the script's author sees after the colon.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The UI controls for the scripts: <see cref="LuaBehaviour"/>'s operations on instances, the
/// controls' values and events (<c>button.OnClick:AddListener(fn)</c>), and the current event
/// system (<c>Engine.UI.EventSystem.Current</c>) with its selection and pointer test. Methods are
/// called with ':'; an argument of the wrong kind is a script error.
/// </summary>
internal static class UIControlBindings
{
    public static void Bind(LuaState lua)
    {
        BindLuaBehaviour(lua);
        BindEvents(lua);
        BindControls(lua);
        BindEventSystem(lua);
    }

    /// <summary>
    /// The stack layout is the same for these operations: the LuaBehaviour in slot 1, the element's
    /// transform in slot 2 and, where there is one, the function or toggle group in slot 3. The
    /// LuaBehaviourCallbacks helper is chosen by what the function will receive: the transform, the
    /// transform with a flag, a text or a number. A nil function or transform raises a script error
    /// before the behaviour's method is reached.
    /// </summary>
    private static void BindLuaBehaviour(LuaState lua) =>
        new LuaClassBuilder(nameof(LuaBehaviour))
            .Method(nameof(LuaBehaviour.AddButtonEvent), l => Done(() => Self<LuaBehaviour>(l).AddButtonEvent(Target(l), Callback(LuaBehaviourCallbacks.Target(l, 3)))))
            .Method(nameof(LuaBehaviour.RemoveButtonEvent), l => Done(() => Self<LuaBehaviour>(l).RemoveButtonEvent(Target(l))))
            .Method(nameof(LuaBehaviour.AddToggleEvent), l => Done(() => Self<LuaBehaviour>(l).AddToggleEvent(Target(l), Callback(LuaBehaviourCallbacks.TargetAndFlag(l, 3)))))
            .Method(nameof(LuaBehaviour.RemoveToggleEvent), l => Done(() => Self<LuaBehaviour>(l).RemoveToggleEvent(Target(l))))
            .Method(nameof(LuaBehaviour.AddToggleGroup), l => Done(() => Self<LuaBehaviour>(l).AddToggleGroup(Target(l), Required<Transform>(l, 3))))
            .Method(nameof(LuaBehaviour.AddInputValueChangeEvent), l => Done(() => Self<LuaBehaviour>(l).AddInputValueChangeEvent(Target(l), Callback(LuaBehaviourCallbacks.Text(l, 3)))))
            .Method(nameof(LuaBehaviour.AddInputEndEditEvent), l => Done(() => Self<LuaBehaviour>(l).AddInputEndEditEvent(Target(l), Callback(LuaBehaviourCallbacks.Text(l, 3)))))
            .Method(nameof(LuaBehaviour.AddSliderValueChangeEvent), l => Done(() => Self<LuaBehaviour>(l).AddSliderValueChangeEvent(Target(l), Callback(LuaBehaviourCallbacks.Number(l, 3)))))
            .BindInstances(lua, typeof(LuaBehaviour));

    private static void BindEvents(LuaState lua)
    {
        // The parameterless event is a type of its own beside the generic ones, so it is
        // registered separately. Its Invoke reads no argument, which lets it be passed to Done as
        // a method group.
        new LuaClassBuilder(nameof(UIEvent))
            .Method(nameof(UIEvent.AddListener), l => Done(() => Self<UIEvent>(l).AddListener(new LuaCallback(Listener(l)).Invoke)))
            .Method(nameof(UIEvent.RemoveAllListeners), l => Done(Self<UIEvent>(l).RemoveAllListeners))
            .Method(nameof(UIEvent.Invoke), l => Done(Self<UIEvent>(l).Invoke))
            .BindInstances(lua, typeof(UIEvent));
        // A closed generic type such as UIEvent<bool> is distinct at run time from UIEvent<float>,
        // so each payload type is registered by its own call with a reader for that payload. A
        // control event with a new payload type needs another line here.
        BindEvent(lua, CSharpArgs.Boolean);
        BindEvent(lua, CSharpArgs.Float);
        BindEvent(lua, LuaRead.Vector2);
        // A nil text is turned into an empty string, so listeners of a text event invoked from a
        // script receive a string and not null.
        BindEvent(lua, (l, i) => CSharpArgs.String(l, i) ?? string.Empty);
    }

    /// <summary>
    /// The class name uses the runtime name of the type, so float gives "UIEvent&lt;Single&gt;" and
    /// bool gives "UIEvent&lt;Boolean&gt;". The reader is used only by Invoke, on slot 2;
    /// AddListener wraps the script function in a new LuaCallback whose Invoke becomes the
    /// listener.
    /// </summary>
    private static void BindEvent<T>(LuaState lua, Func<LuaState, int, T> read) =>
        new LuaClassBuilder(nameof(UIEvent) + "<" + typeof(T).Name + ">")
            .Method(nameof(UIEvent<T>.AddListener), l => Done(() => Self<UIEvent<T>>(l).AddListener(new LuaCallback(Listener(l)).Invoke)))
            .Method(nameof(UIEvent<T>.RemoveAllListeners), l => Done(Self<UIEvent<T>>(l).RemoveAllListeners))
            .Method(nameof(UIEvent<T>.Invoke), l => Done(() => Self<UIEvent<T>>(l).Invoke(read(l, 2))))
            .BindInstances(lua, typeof(UIEvent<T>));

    /// <summary>
    /// Event properties have a getter and no setter: the script receives the control's own event
    /// object and calls AddListener on it, which works because BindEvents registers those types. In
    /// the setters the new value is in slot 2.
    /// </summary>
    private static void BindControls(LuaState lua)
    {
        Selectable<Button>(nameof(Button))
            .Property(nameof(Button.OnClick), l => Push(l, Self<Button>(l).OnClick))
            .BindInstances(lua, typeof(Button));
        // Group is read with CSharpArgs.Object and no null check, so a null result is assigned as
        // it is, unlike the arguments that go through Required.
        Selectable<Toggle>(nameof(Toggle))
            .Property(nameof(Toggle.IsOn), l => Push(l, Self<Toggle>(l).IsOn), l => Done(() => Self<Toggle>(l).IsOn = CSharpArgs.Boolean(l, 2)))
            .Property(nameof(Toggle.Group), l => Push(l, Self<Toggle>(l).Group), l => Done(() => Self<Toggle>(l).Group = CSharpArgs.Object<ToggleGroup>(l, 2, 1)))
            .Property(nameof(Toggle.OnValueChanged), l => Push(l, Self<Toggle>(l).OnValueChanged))
            .BindInstances(lua, typeof(Toggle));
        // ToggleGroup starts from a plain builder and not from Selectable, so it gets no
        // Interactable property.
        new LuaClassBuilder(nameof(ToggleGroup))
            .Property(nameof(ToggleGroup.AllowSwitchOff), l => Push(l, Self<ToggleGroup>(l).AllowSwitchOff), l => Done(() => Self<ToggleGroup>(l).AllowSwitchOff = CSharpArgs.Boolean(l, 2)))
            .Method(nameof(ToggleGroup.AnyTogglesOn), l => Push(l, Self<ToggleGroup>(l).AnyTogglesOn()))
            .Method(nameof(ToggleGroup.SetAllTogglesOff), l => Done(Self<ToggleGroup>(l).SetAllTogglesOff))
            .BindInstances(lua, typeof(ToggleGroup));
        Selectable<InputField>(nameof(InputField))
            .Property(nameof(InputField.Text), l => Push(l, Self<InputField>(l).Text), l => Done(() => Self<InputField>(l).Text = CSharpArgs.String(l, 2) ?? string.Empty))
            .Property(nameof(InputField.IsFocused), l => Push(l, Self<InputField>(l).IsFocused))
            .Property(nameof(InputField.OnValueChanged), l => Push(l, Self<InputField>(l).OnValueChanged))
            .Property(nameof(InputField.OnEndEdit), l => Push(l, Self<InputField>(l).OnEndEdit))
            .BindInstances(lua, typeof(InputField));
        Selectable<Slider>(nameof(Slider))
            .Property(nameof(Slider.Value), l => Push(l, Self<Slider>(l).Value), l => Done(() => Self<Slider>(l).Value = CSharpArgs.Float(l, 2)))
            .Property(nameof(Slider.MinValue), l => Push(l, Self<Slider>(l).MinValue), l => Done(() => Self<Slider>(l).MinValue = CSharpArgs.Float(l, 2)))
            .Property(nameof(Slider.MaxValue), l => Push(l, Self<Slider>(l).MaxValue), l => Done(() => Self<Slider>(l).MaxValue = CSharpArgs.Float(l, 2)))
            .Property(nameof(Slider.OnValueChanged), l => Push(l, Self<Slider>(l).OnValueChanged))
            .BindInstances(lua, typeof(Slider));
        Selectable<Scrollbar>(nameof(Scrollbar))
            .Property(nameof(Scrollbar.Value), l => Push(l, Self<Scrollbar>(l).Value), l => Done(() => Self<Scrollbar>(l).Value = CSharpArgs.Float(l, 2)))
            .Property(nameof(Scrollbar.Size), l => Push(l, Self<Scrollbar>(l).Size), l => Done(() => Self<Scrollbar>(l).Size = CSharpArgs.Float(l, 2)))
            .Property(nameof(Scrollbar.OnValueChanged), l => Push(l, Self<Scrollbar>(l).OnValueChanged))
            .BindInstances(lua, typeof(Scrollbar));
    }

    private static void BindEventSystem(LuaState lua)
    {
        // Current belongs to the type, so it is bound on a static table under the full type name.
        // The second builder below covers the members called on the instance that Current returns.
        new LuaClassBuilder(nameof(EventSystem))
            .Property(nameof(EventSystem.Current), l => Push(l, EventSystem.Current))
            .BindStatic(lua, typeof(EventSystem).FullName!);
        // IsPointerOverGameObject takes an optional pointer id, detected by the stack height. A
        // call without arguments has only the object on the stack, so Top is 1 and -1 is passed; a
        // call with 0 has Top 2 and passes 0. An explicit nil also counts as an argument and goes
        // to the integer reader.
        new LuaClassBuilder(nameof(EventSystem))
            .Property(nameof(EventSystem.SelectedObject), l => Push(l, Self<EventSystem>(l).SelectedObject))
            .Method(nameof(EventSystem.SetSelectedGameObject), l => Done(() => Self<EventSystem>(l).SetSelectedGameObject(CSharpArgs.Object<SceneObject>(l, 2, 1))))
            .Method(nameof(EventSystem.IsPointerOverGameObject), l => Push(l, Self<EventSystem>(l).IsPointerOverGameObject(l.Top >= 2 ? CSharpArgs.Int(l, 2) : -1)))
            .BindInstances(lua, typeof(EventSystem));
    }

    /// <summary>A selectable control's class with its interactable flag.</summary>
    private static LuaClassBuilder Selectable<T>(string className)
        where T : Selectable =>
        new LuaClassBuilder(className)
            .Property(nameof(Engine.UI.Selectable.Interactable), l => Push(l, Self<T>(l).Interactable), l => Done(() => Self<T>(l).Interactable = CSharpArgs.Boolean(l, 2)));

    private static Transform Target(LuaState lua) => Required<Transform>(lua, 2);

    /// <summary>
    /// Reads an object that must not be null. The message subtracts the slot of the object before
    /// the colon: a nil toggle group in slot 3 reports "bad argument #2 (Transform expected, got
    /// nil)".
    /// </summary>
    private static T Required<T>(LuaState lua, int index)
        where T : class =>
        CSharpArgs.Object<T>(lua, index, index - 1) ?? throw new LuaException(string.Format(
            CultureInfo.InvariantCulture, "bad argument #{0} ({1} expected, got nil)", index - 1, typeof(T).Name));

    /// <summary>
    /// The argument number in the message is fixed at 2, so this check fits only functions read
    /// from slot 3, as in BindLuaBehaviour.
    /// </summary>
    private static T Callback<T>(T? callback)
        where T : Delegate =>
        callback ?? throw new LuaException("bad argument #2 (function expected, got nil)");

    /// <summary>
    /// Event methods have their function in slot 2, directly after the event, hence the fixed
    /// number 1 in the message.
    /// </summary>
    private static LuaFunctionRef Listener(LuaState lua) =>
        LuaBehaviourCallbacks.Function(lua, 2) ?? throw new LuaException("bad argument #1 (function expected, got nil)");

    /// <summary>
    /// The return value tells Lua how many results lie on the stack, here none. An exception from
    /// the action passes through to the caller.
    /// </summary>
    private static int Done(Action action)
    {
        action();
        return 0;
    }

    private static int Push<T>(LuaState lua, T value)
    {
        LuaValues.Push(lua, value);
        return 1;
    }
}
