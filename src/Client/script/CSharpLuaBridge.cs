using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The start and the per-frame call of the bridge into the scripts' global table
/// <c>LuaCSharpBridge</c>: every start of the scripts empties the function cache of
/// <see cref="LuaBridgeCalls"/> and hands the new state what the scripts may call (<see cref="ScriptRegistration"/>).
/// The calls themselves live in classes by topic (<see cref="MapNotices"/>, <see cref="CombatNotices"/>,
/// <see cref="ScriptQueries"/> and their neighbours).
/// </summary>
public static class CSharpLuaBridge
{
    private static bool _luaUpdateMissLogged;

    static CSharpLuaBridge() => ResetRegistry.RegisterDefaults(typeof(CSharpLuaBridge));

    /// <summary>A text the scripts can read; nothing sets it, so it stays empty.</summary>
    public static string ExtraInfo { get; set; } = string.Empty;

    /// <summary>
    /// Prepares the bridge for a new start: empties the function cache, fetches the framework
    /// objects from the facade, makes a new byte-buffer pool and builds the global table <c>CSharp</c>.
    /// </summary>
    public static void Init(LuaState lua)
    {
        ArgumentNullException.ThrowIfNull(lua);
        LuaBridgeCalls.ClearCache();
        _luaUpdateMissLogged = false;
        MNetwork.Instance.CrossServerMsgTypes ??= new LuaCrossServerMsgTypes();
        ScriptRegistration.BuildLibrary?.Invoke(lua);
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

        LuaBridgeCalls.Invoke(function, deltaTime);
    }
}
