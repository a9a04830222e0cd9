/*
 * Exposes two components, a web page view and a keyboard settings holder, as script objects with
 * methods and properties. Bind registers them one after the other; each chain starts from
 * UIBindings.Component and ends with BindInstances for the C# type. Assigning a callback property
 * runs through Function, which separates nil from a script function, and then through Callback,
 * which turns the function into a delegate of the property's type. The message callback is the
 * exception: it keeps the function reference and wraps it itself.
 */
using Engine.Web;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The platform components the scripts use: <c>UniWebViewControll</c> (open a page, reload, clear
/// the cache, register a link scheme, close; the six page callbacks, set to a function or nil, the
/// message callback getting scheme, path and a table of the link's arguments) and <c>WxInputs</c>
/// (the mini-game keyboard's settings and its three text callbacks). Both are added by name.
/// </summary>
internal static class PlatformBindings
{
    public static void Bind(LuaState lua)
    {
        BindWebView(lua);
        BindKeyboardSettings(lua);
    }

    /// <summary>
    /// Do wraps members without a result and Call those that return one, so GetWebView hands its
    /// nullable view back to the script. The callback properties differ in delegate type alone, and
    /// that type tells LuaCallback.Create which arguments the script function will get. For
    /// onMessageReceived the setter reads a LuaFunctionRef and stores the Invoke of a new
    /// WebMessageCallback, or null when the script assigned nil; without that check nil would
    /// install a wrapper around no function. Its getter is typed object, so reading it gives the
    /// stored delegate and not the function reference that was assigned.
    /// </summary>
    private static void BindWebView(LuaState lua) =>
        UIBindings.Component(lua, nameof(UniWebViewControll))
            .Method(nameof(UniWebViewControll.OpenUrl), Do<UniWebViewControll>((c, l) => c.OpenUrl(LuaRead.String(l, 2), LuaRead.Int(l, 3), LuaRead.Int(l, 4))))
            .Method(nameof(UniWebViewControll.GetWebView), Call<UniWebViewControll, WebView?>((c, _) => c.GetWebView()))
            .Method(nameof(UniWebViewControll.Reload), Do<UniWebViewControll>((c, _) => c.Reload()))
            .Method(nameof(UniWebViewControll.CleanCache), Do<UniWebViewControll>((c, _) => c.CleanCache()))
            .Method(nameof(UniWebViewControll.AddUrlScheme), Do<UniWebViewControll>((c, l) => c.AddUrlScheme(LuaRead.String(l, 2))))
            .Method(nameof(UniWebViewControll.InternalOnShouldClose), Do<UniWebViewControll>((c, _) => c.InternalOnShouldClose()))
            .Property(nameof(UniWebViewControll.onClose), Get<UniWebViewControll, Action?>(c => c.onClose), Set<UniWebViewControll, Action?>(Callback<Action>, (c, v) => c.onClose = v))
            .Property(nameof(UniWebViewControll.onPageStarted), Get<UniWebViewControll, Action<string>?>(c => c.onPageStarted), Set<UniWebViewControll, Action<string>?>(Callback<Action<string>>, (c, v) => c.onPageStarted = v))
            .Property(nameof(UniWebViewControll.onKeyCodeReceived), Get<UniWebViewControll, Action<int>?>(c => c.onKeyCodeReceived), Set<UniWebViewControll, Action<int>?>(Callback<Action<int>>, (c, v) => c.onKeyCodeReceived = v))
            .Property(nameof(UniWebViewControll.onPageFinished), Get<UniWebViewControll, Action<int, string>?>(c => c.onPageFinished), Set<UniWebViewControll, Action<int, string>?>(Callback<Action<int, string>>, (c, v) => c.onPageFinished = v))
            .Property(nameof(UniWebViewControll.onPageErrorReceived), Get<UniWebViewControll, Action<int, string>?>(c => c.onPageErrorReceived), Set<UniWebViewControll, Action<int, string>?>(Callback<Action<int, string>>, (c, v) => c.onPageErrorReceived = v))
            .Property(nameof(UniWebViewControll.onMessageReceived), Get<UniWebViewControll, object?>(c => c.onMessageReceived), Set<UniWebViewControll, LuaFunctionRef?>(Function, (c, v) => c.onMessageReceived = v == null ? null : new WebMessageCallback(v).Invoke))
            .BindInstances(lua, typeof(UniWebViewControll));

    /// <summary>
    /// Each setter pairs a reader with an assignment, and the reader's result type must match the
    /// property. The input property reads a component reference whose type is nullable. The three
    /// callbacks share the type Action&lt;string&gt;, so each script function gets one text, and
    /// assigning nil stores null and so removes the earlier callback.
    /// </summary>
    private static void BindKeyboardSettings(LuaState lua) =>
        UIBindings.Component(lua, nameof(WxInputs))
            .Property(nameof(WxInputs.DefaultValue), Get<WxInputs, string>(w => w.DefaultValue), Set<WxInputs, string>(LuaRead.String, (w, v) => w.DefaultValue = v))
            .Property(nameof(WxInputs.MaxLength), Get<WxInputs, int>(w => w.MaxLength), Set<WxInputs, int>(LuaRead.Int, (w, v) => w.MaxLength = v))
            .Property(nameof(WxInputs.Multiple), Get<WxInputs, bool>(w => w.Multiple), Set<WxInputs, bool>(LuaRead.Boolean, (w, v) => w.Multiple = v))
            .Property(nameof(WxInputs.ConfirmHold), Get<WxInputs, bool>(w => w.ConfirmHold), Set<WxInputs, bool>(LuaRead.Boolean, (w, v) => w.ConfirmHold = v))
            .Property(nameof(WxInputs.ConfirmType), Get<WxInputs, string>(w => w.ConfirmType), Set<WxInputs, string>(LuaRead.String, (w, v) => w.ConfirmType = v))
            .Property(nameof(WxInputs.input), Get<WxInputs, Engine.UI.InputField?>(w => w.input), Set<WxInputs, Engine.UI.InputField?>(LuaRead.Object<Engine.UI.InputField>, (w, v) => w.input = v))
            .Property(nameof(WxInputs.OnConfirmCallBack), Get<WxInputs, Action<string>?>(w => w.OnConfirmCallBack), Set<WxInputs, Action<string>?>(Callback<Action<string>>, (w, v) => w.OnConfirmCallBack = v))
            .Property(nameof(WxInputs.OnCompleteCallBack), Get<WxInputs, Action<string>?>(w => w.OnCompleteCallBack), Set<WxInputs, Action<string>?>(Callback<Action<string>>, (w, v) => w.OnCompleteCallBack = v))
            .Property(nameof(WxInputs.OnInputCallBack), Get<WxInputs, Action<string>?>(w => w.OnInputCallBack), Set<WxInputs, Action<string>?>(Callback<Action<string>>, (w, v) => w.OnInputCallBack = v))
            .BindInstances(lua, typeof(WxInputs));

    /// <summary>The function at the index as a callback of type T; nil clears the callback.</summary>
    private static T? Callback<T>(LuaState lua, int index)
        where T : Delegate => Function(lua, index) is { } function ? LuaCallback.Create<T>(function) : null;

    /// <summary>
    /// Nil and None are both tested because Lua tells an explicit nil from an argument that was not
    /// passed; either one gives null here. Anything else goes on to LuaRead.Function, so a wrong
    /// type is left to that reader and is not silently taken as "no callback".
    /// </summary>
    private static LuaFunctionRef? Function(LuaState lua, int index) =>
        lua.TypeAt(index) is LuaType.Nil or LuaType.None ? null : LuaRead.Function(lua, index);
}
