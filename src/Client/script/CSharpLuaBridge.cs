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
    [ProcessLifetime] // the context; the process's bridge state registers its reset at its first use
    private static readonly InstanceContext<BridgeState> _state = new(typeof(CSharpLuaBridge), static () => new BridgeState());

    /// <summary>A text the scripts can read; nothing sets it, so it stays empty.</summary>
    public static string ExtraInfo
    {
        get => _state.Value.ExtraInfo;
        set => _state.Value.ExtraInfo = value;
    }

    /// <summary>Gives the running flow bridge state of its own, as at the start, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new BridgeState());

    /// <summary>
    /// Prepares the bridge for a new start: empties the function cache, fetches the framework
    /// objects from the facade, makes a new byte-buffer pool and builds the global table <c>CSharp</c>.
    /// </summary>
    public static void Init(LuaState lua)
    {
        ArgumentNullException.ThrowIfNull(lua);
        LuaBridgeCalls.ClearCache();
        _state.Value.LuaUpdateMissLogged = false;
        MNetwork.Instance.CrossServerMsgTypes ??= new LuaCrossServerMsgTypes();
        ScriptRegistration.BuildLibrary?.Invoke(lua);
    }

    /// <summary>
    /// The per-frame call with the frame time. While the scripts define no "LuaUpdate" it is
    /// looked up again every frame, and the miss is logged once per start.
    /// </summary>
    public static void LuaUpdate(float deltaTime)
    {
        var function = LuaBridgeCalls.LookupWhenFound("LuaUpdate", logMiss: !_state.Value.LuaUpdateMissLogged);
        if (function is null)
        {
            _state.Value.LuaUpdateMissLogged = true;
            return;
        }

        LuaBridgeCalls.Invoke(function, deltaTime);
    }

    /// <summary>The scripts' text and whether this start has logged the missing "LuaUpdate".</summary>
    private sealed class BridgeState
    {
        public string ExtraInfo { get; set; } = string.Empty;

        public bool LuaUpdateMissLogged { get; set; }
    }
}
