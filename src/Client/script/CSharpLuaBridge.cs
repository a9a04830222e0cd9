using System.Globalization;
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
/// Compiled code's calls into the scripts' global table <c>LuaCSharpBridge</c>. Each call looks its
/// script function up once by name and caches it, a miss too; after a miss it does nothing and a
/// value call gives its default. The cache is emptied at every start of the scripts.
/// </summary>
public static partial class CSharpLuaBridge
{
    private const string TablePrefix = "LuaCSharpBridge.";

    private static readonly Dictionary<string, LuaFunctionRef?> _luaFuncDic = new(StringComparer.Ordinal);
    private static bool _luaUpdateMissLogged;

    static CSharpLuaBridge() => ResetRegistry.RegisterDefaults(typeof(CSharpLuaBridge), ClearCache);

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
        ClearCache();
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
        var function = LookupWhenFound("LuaUpdate", logMiss: !_luaUpdateMissLogged);
        if (function is null)
        {
            _luaUpdateMissLogged = true;
            return;
        }

        Invoke(function, deltaTime);
    }

    private static void ClearCache()
    {
        foreach (var function in _luaFuncDic.Values)
        {
            function?.Dispose();
        }

        _luaFuncDic.Clear();
        _luaUpdateMissLogged = false;
    }

    /// <summary>The cached function for a key, looked up once under the script name; null when absent or dead.</summary>
    private static LuaFunctionRef? Lookup(string key, string scriptName)
    {
        if (!_luaFuncDic.TryGetValue(key, out var function))
        {
            function = LuaEngine.Instance.GetFunction(TablePrefix + scriptName);
            _luaFuncDic[key] = function;
        }

        return function is { IsAlive: true } ? function : null;
    }

    /// <summary>The function for a name, cached only when it exists, so a missing one is looked up again.</summary>
    private static LuaFunctionRef? LookupWhenFound(string name, bool logMiss = true)
    {
        if (_luaFuncDic.TryGetValue(name, out var cached) && cached is { IsAlive: true })
        {
            return cached;
        }

        var engine = LuaEngine.Instance;
        var function = logMiss ? engine.GetFunction(TablePrefix + name) : engine.FindFunction(TablePrefix + name);
        if (function is not null)
        {
            _luaFuncDic[name] = function;
        }

        return function;
    }

    /// <summary>A notification whose cache key is its script name.</summary>
    private static void Notify(string scriptName, params ReadOnlySpan<LuaArg> args) => NotifyAs(scriptName, scriptName, args);

    /// <summary>A notification cached under a key other than its script name.</summary>
    private static void NotifyAs(string key, string scriptName, params ReadOnlySpan<LuaArg> args)
    {
        if (Lookup(key, scriptName) is { } function)
        {
            Invoke(function, args);
        }
    }

    private static void NotifyWhenFound(string name)
    {
        if (LookupWhenFound(name) is { } function)
        {
            Invoke(function);
        }
    }

    private static void Invoke(LuaFunctionRef function, params ReadOnlySpan<LuaArg> args)
    {
        var lua = function.State;
        using var call = function.BeginCall();
        foreach (var arg in args)
        {
            arg.Push(lua);
        }

        call.Invoke(args.Length, 0);
    }

    /// <summary>Calls a value function and converts its first result, or gives the default when it is absent.</summary>
    private static T Ask<T>(string name, T absent, Func<LuaState, int, string, T> read, params ReadOnlySpan<LuaArg> args)
    {
        if (Lookup(name, name) is not { } function)
        {
            return absent;
        }

        var lua = function.State;
        using var call = function.BeginCall();
        foreach (var arg in args)
        {
            arg.Push(lua);
        }

        call.Invoke(args.Length, 1);
        return read(lua, call.FirstResult, name);
    }

    private static double ReadNumber(LuaState lua, int index, string name) =>
        lua.TypeAt(index) == LuaType.Number ? lua.ToNumber(index) : throw WrongResult(lua, index, name, "a number");

    private static LuaException WrongResult(LuaState lua, int index, string name, string expected) =>
        new(string.Create(CultureInfo.InvariantCulture, $"LuaCSharpBridge.{name} returned {lua.TypeName(index)}, not {expected}"));

    /// <summary>A negative number is truncated to a signed integer and taken as unsigned; others truncate to unsigned.</summary>
    internal static uint ToUnsigned(double value) => value < 0 ? unchecked((uint)(int)value) : (uint)value;
}
