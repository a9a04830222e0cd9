using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// Compiled code's calls into the scripts' global table <c>LuaCSharpBridge</c>, made through the
/// function cache of <see cref="LuaBridgeCalls"/>; every start of the scripts empties the cache and
/// fetches the framework objects anew (<see cref="BridgeFramework"/>).
/// </summary>
public static partial class CSharpLuaBridge
{
    private static bool _luaUpdateMissLogged;

    static CSharpLuaBridge() => ResetRegistry.RegisterDefaults(typeof(CSharpLuaBridge));

    /// <summary>A text the scripts can read; nothing sets it, so it stays empty.</summary>
    public static string ExtraInfo { get; set; } = string.Empty;

    /// <summary>
    /// Prepares the bridge for a new start: empties the function cache, fetches the framework
    /// objects from the facade and makes a new byte-buffer pool.
    /// </summary>
    public static void Init(LuaState lua)
    {
        ArgumentNullException.ThrowIfNull(lua);
        LuaBridgeCalls.ClearCache();
        _luaUpdateMissLogged = false;
        BridgeFramework.Fetch();
        MNetwork.Instance.CrossServerMsgTypes ??= new LuaCrossServerMsgTypes();
        RegisterLuaFunction(lua);
    }

    /// <summary>
    /// The per-frame call with the frame time. While the scripts define no "LuaUpdate" it is
    /// looked up again every frame, and the miss is logged once per start.
    /// </summary>
    public static void LuaUpdate(float deltaTime)
    {
        var function = LuaBridgeCalls.LookupWhenFound("LuaUpdate", logMiss: !_luaUpdateMissLogged);
        if (function is null)
        {
            _luaUpdateMissLogged = true;
            return;
        }

        Invoke(function, deltaTime);
    }

    // Short forms of the call forms, for the calls in this class's files.

    /// <summary>A notification whose cache key is its script name.</summary>
    private static void Notify(string scriptName, params ReadOnlySpan<LuaArg> args) => LuaBridgeCalls.NotifyAs(scriptName, scriptName, args);

    private static void NotifyAs(string key, string scriptName, params ReadOnlySpan<LuaArg> args) => LuaBridgeCalls.NotifyAs(key, scriptName, args);

    private static void NotifyWhenFound(string name) => LuaBridgeCalls.NotifyWhenFound(name);

    private static LuaFunctionRef? Lookup(string key, string scriptName) => LuaBridgeCalls.Lookup(key, scriptName);

    private static void Invoke(LuaFunctionRef function, params ReadOnlySpan<LuaArg> args) => LuaBridgeCalls.Invoke(function, args);

    private static T Ask<T>(string name, T absent, Func<LuaState, int, string, T> read, params ReadOnlySpan<LuaArg> args) =>
        LuaBridgeCalls.Ask(name, absent, read, args);

    /// <summary>A negative number is truncated to a signed integer and taken as unsigned; others truncate to unsigned.</summary>
    internal static uint ToUnsigned(double value) => LuaBridgeCalls.ToUnsigned(value);
}
