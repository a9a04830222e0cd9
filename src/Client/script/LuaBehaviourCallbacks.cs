using System.Globalization;
using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// Reads a script function argument as the callback type a <see cref="LuaBehaviour"/> operation
/// takes: a Lua function, or nil for none; any other value is refused. A script error inside the
/// function is raised to whoever fired the event.
/// </summary>
internal static class LuaBehaviourCallbacks
{
    public static Callback_1<Transform>? Target(LuaState lua, int index) =>
        Function(lua, index) is { } function ? new LuaCallback(function).Invoke : null;

    public static Action<Transform, bool>? TargetAndFlag(LuaState lua, int index) =>
        Function(lua, index) is { } function ? (target, isOn) => Call(function, target, isOn) : null;

    public static Callback_1<string>? Text(LuaState lua, int index) =>
        Function(lua, index) is { } function ? new LuaCallback(function).Invoke : null;

    public static Callback_1<float>? Number(LuaState lua, int index) =>
        Function(lua, index) is { } function ? new LuaCallback(function).Invoke : null;

    /// <summary>A reference to the function at the index; null for nil or no value.</summary>
    public static LuaFunctionRef? Function(LuaState lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.Function => lua.ToFunction(index),
        LuaType.Nil or LuaType.None => null,
        _ => throw new LuaException(string.Format(
            CultureInfo.InvariantCulture, "bad argument #{0} (function expected, got {1})", index - 1, lua.TypeName(index))),
    };

    private static void Call(LuaFunctionRef function, Transform target, bool isOn)
    {
        if (!function.IsAlive)
        {
            return;
        }

        using var call = function.BeginCall();
        LuaValues.Push(function.State, target);
        function.State.PushBoolean(isOn);
        call.Invoke(2, 0);
    }
}
