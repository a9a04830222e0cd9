using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Sound;
using Engine;
using Lua51;
using Qelvar.Kernal;

namespace Assets.Scripts.Lua;

/// <summary>
/// Compiled code's calls into the scripts' global table <c>LuaCSharpBridge</c>, made through the
/// function cache of <see cref="LuaBridgeCalls"/>, and the framework objects the calls and the
/// library <c>CSharp</c> use, fetched at every start of the scripts.
/// </summary>
public static partial class CSharpLuaBridge
{
    private static bool _luaUpdateMissLogged;

    static CSharpLuaBridge() => ResetRegistry.RegisterDefaults(typeof(CSharpLuaBridge));

    internal static RoleProxy? RoleProxy { get; private set; }

    internal static RoleMediator? RoleMediator { get; private set; }

    internal static SkillMediator? SkillMediator { get; private set; }

    internal static SkillProxy? SkilProxy { get; private set; }

    internal static SkillManager? SkillManager { get; private set; }

    internal static MapMediator? MapMediator { get; private set; }

    internal static MapManager? MapManager { get; private set; }

    internal static BuffManager? BuffManager { get; private set; }

    /// <summary>The skill mediator's auto-fight search settings.</summary>
    internal static AutoFightSearchAI? AutoFightConfig => SkillMediator?.AutoFightConfig;

    internal static MapProxy? MapProxy { get; private set; }

    internal static EffectMediator? EffectMediator { get; private set; }

    internal static CameraMediator? CameraMediator { get; private set; }

    internal static SoundMediator? SoundMediator { get; private set; }

    internal static MiniWorldMediator? MiniWorldMediator { get; private set; }

    /// <summary>The scripts' byte-buffer pool, made anew at every start.</summary>
    internal static ByteArrayPool? ByteArrayPool { get; private set; }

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
        var facade = GameFacade.Instance;
        SkillMediator = facade.RetrieveMediator<SkillMediator>();
        RoleProxy = facade.RetrieveProxy<RoleProxy>();
        RoleMediator = facade.RetrieveMediator<RoleMediator>();
        SkilProxy = facade.RetrieveProxy<SkillProxy>();
        SkillManager = SkilProxy?.manager;
        MapMediator = facade.RetrieveMediator<MapMediator>();
        MapManager = facade.RetrieveProxy<MapProxy>()?.manager;
        EffectMediator = facade.RetrieveMediator<EffectMediator>();
        MapProxy = facade.RetrieveProxy<MapProxy>();
        BuffManager = facade.RetrieveProxy<BuffProxy>()?.manager;
        CameraMediator = facade.RetrieveMediator<CameraMediator>();
        SoundMediator = facade.RetrieveMediator<SoundMediator>();
        MiniWorldMediator = facade.RetrieveMediator<MiniWorldMediator>();
        ByteArrayPool = new ByteArrayPool();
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
