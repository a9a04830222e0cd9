/*
 * Exposes the static event binder and two pointer components to Lua. The binder is a static table,
 * so its functions take the element's transform in slot 1 and have no object before it, while the
 * two components are bound as instances on top of the shared members from UIBindings.Component.
 * Script functions become typed delegates through OptionalCallback, and Target and SoundId read
 * the arguments that several binder calls share.
 */
using Assets.UI;
using Engine;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The UI event binder <c>Assets.UI.UIEvent</c> (static calls with an element's transform, a
/// function, a sound id and an animate flag), and the components <c>ButtonDelegate</c> and
/// <c>PointerClick</c> with their callbacks.
/// </summary>
internal static class UIEventBindings
{
    /// <summary>
    /// UIEvent means the binder in Assets.UI here, because Engine.UI, which has a type of the same
    /// name, is not imported. Adding that import would make the name ambiguous.
    /// </summary>
    private const string BinderPath = "Assets.UI." + nameof(UIEvent);

    public static void Bind(LuaState lua)
    {
        // The slots are transform, function, sound id and animate flag. A call with only a
        // transform and a function passes sound 0 and no animation. AddHoverEvent differs: slot 3
        // holds its second function, not a sound.
        new LuaClassBuilder(BinderPath)
            .Method("New", StaticCall(_ => new UIEvent()))
            .Method(nameof(UIEvent.AddButtonEvent), StaticDo(l => UIEvent.AddButtonEvent(Target(l), OptionalCallback<Callback_1<Transform>>(l, 2), SoundId(l), LuaRead.Boolean(l, 4, false))))
            .Method(nameof(UIEvent.RemoveButtonEvent), StaticDo(l => UIEvent.RemoveButtonEvent(Target(l))))
            .Method(nameof(UIEvent.AddToggleEvent), StaticDo(l => UIEvent.AddToggleEvent(Target(l), OptionalCallback<Callback_2<Transform, bool>>(l, 2), SoundId(l), LuaRead.Boolean(l, 4, false))))
            .Method(nameof(UIEvent.RemoveToggleEvent), StaticDo(l => UIEvent.RemoveToggleEvent(Target(l))))
            .Method(nameof(UIEvent.AddToggleGroup), StaticDo(l => UIEvent.AddToggleGroup(Target(l), LuaRead.Object<Transform>(l, 2)!)))
            .Method(nameof(UIEvent.AddInputValueChangeEvent), StaticDo(l => UIEvent.AddInputValueChangeEvent(Target(l), OptionalCallback<Callback_1<string>>(l, 2))))
            .Method(nameof(UIEvent.AddInputEndEditEvent), StaticDo(l => UIEvent.AddInputEndEditEvent(Target(l), OptionalCallback<Callback_1<string>>(l, 2))))
            .Method(nameof(UIEvent.AddSliderValueChangeEvent), StaticDo(l => UIEvent.AddSliderValueChangeEvent(Target(l), OptionalCallback<Callback_1<float>>(l, 2))))
            .Method(nameof(UIEvent.AddScrollbarValueChangeEvent), StaticDo(l => UIEvent.AddScrollbarValueChangeEvent(Target(l), OptionalCallback<Callback_1<float>>(l, 2))))
            .Method(nameof(UIEvent.AddHoverEvent), StaticDo(l => UIEvent.AddHoverEvent(Target(l), OptionalCallback<Callback_1<Transform>>(l, 2), OptionalCallback<Callback_1<Transform>>(l, 3))))
            .Method(nameof(UIEvent.Dispose), StaticDo(_ => UIEvent.Dispose()))
            .Property(nameof(UIEvent.IsActive), StaticGet(() => UIEvent.IsActive), StaticSet(LuaRead.Boolean, v => UIEvent.IsActive = v))
            .BindStatic(lua, BinderPath);
        // Reading one of these callbacks gives a boolean that tells whether one is set, while
        // writing takes a function. A script therefore cannot save a callback by reading it and
        // put it back later.
        UIBindings.Component(lua, "Assets.UI." + nameof(ButtonDelegate))
            .Property(nameof(ButtonDelegate.OnButtonDown), Get<ButtonDelegate, bool>(b => b.OnButtonDown != null), Set<ButtonDelegate, Callback_1<Transform>?>(OptionalCallback<Callback_1<Transform>>, (b, v) => b.OnButtonDown = v))
            .Property(nameof(ButtonDelegate.OnButtonUp), Get<ButtonDelegate, bool>(b => b.OnButtonUp != null), Set<ButtonDelegate, Callback_1<Transform>?>(OptionalCallback<Callback_1<Transform>>, (b, v) => b.OnButtonUp = v))
            .Property(nameof(ButtonDelegate.OnOutOfButton), Get<ButtonDelegate, bool>(b => b.OnOutOfButton != null), Set<ButtonDelegate, Callback_1<Transform>?>(OptionalCallback<Callback_1<Transform>>, (b, v) => b.OnOutOfButton = v))
            .Property(nameof(ButtonDelegate.OnClick), Get<ButtonDelegate, bool>(b => b.OnClick != null), Set<ButtonDelegate, Callback_1<Transform>?>(OptionalCallback<Callback_1<Transform>>, (b, v) => b.OnClick = v))
            .Property(nameof(ButtonDelegate.OnLongPress), Get<ButtonDelegate, bool>(b => b.OnLongPress != null), Set<ButtonDelegate, Callback_1<Transform>?>(OptionalCallback<Callback_1<Transform>>, (b, v) => b.OnLongPress = v))
            .BindInstances(lua, typeof(ButtonDelegate));
        // OnButtonClick follows the same rule as the ButtonDelegate callbacks: a boolean when
        // read, a function when written.
        UIBindings.Component(lua, "Assets.UI." + nameof(PointerClick))
            .Property(nameof(PointerClick.OnButtonClick), Get<PointerClick, bool>(p => p.OnButtonClick != null), Set<PointerClick, Callback_1<Transform>?>(OptionalCallback<Callback_1<Transform>>, (p, v) => p.OnButtonClick = v))
            .BindInstances(lua, typeof(PointerClick));
    }

    /// <summary>
    /// This is the first argument evaluated in the binder calls, so a missing transform throws
    /// before the callback is converted or the binder is reached.
    /// </summary>
    private static Transform Target(LuaState lua) => LuaRead.Object<Transform>(lua, 1) ?? throw new ArgumentException("Argument 1: an element's transform was expected.");

    /// <summary>
    /// A third argument that is nil, left out or otherwise not a number gives 0 and no error.
    /// </summary>
    private static int SoundId(LuaState lua) => lua.IsNumber(3) ? LuaRead.Int(lua, 3) : 0;
}
