using Assets.Scripts.Lua;
using Assets.Scripts.Skill;
using Engine;
using Lua51;
using Qelvar.Kernal;

namespace Client.Tests.Script.CSharp;

[Collection(GlobalState.Name)]
public sealed class LibraryTests : IDisposable
{
    private readonly bool _registeredSkillMediator;

    public LibraryTests()
    {
        _registeredSkillMediator = GameFacade.Instance.RegisterMediator(new SkillMediator());
        CSharpScripts.Launch();
    }

    public void Dispose()
    {
        ScriptFixture.Reset();
        CSharpLuaBridge.ExtraInfo = string.Empty;
        if (_registeredSkillMediator)
        {
            GameFacade.Instance.UnregisterMediator(nameof(SkillMediator));
        }
    }

    [Fact]
    public void The_library_script_passes()
    {
        new BuildConfig { Cdn = "https://cdn.example/", Version = "3.7.0.1" }.Apply();
        var lua = LuaEngine.Instance.LuaState!;
        DefineExpectedTexts(lua);
        DefineProbes(lua);

        CSharpScripts.Run("library");
    }

    [Fact]
    public void Every_name_is_registered_once()
    {
        var names = CSharpLibrary.Functions.Select(f => f.Name).Concat(CSharpLibrary.Values.Select(v => v.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(19, CSharpLibrary.Values.Count);
    }

    private static void DefineExpectedTexts(LuaState lua)
    {
        lua.NewTable();
        SetText(lua, "BigVersion", "3.7");
        SetText(lua, "CDNDomain", "https://cdn.example/");
        SetText(lua, "PlatformData", string.Join('#', DeviceInfo.DeviceType, DeviceInfo.DeviceModel, DeviceInfo.DeviceName, DeviceInfo.OperatingSystem));
        lua.SetGlobal("expected");
        lua.Register("switchAutoFight", state =>
        {
            GameFacade.Instance.RetrieveMediator<SkillMediator>()!.AutoFight(state.ToBoolean(1));
            return 0;
        });
        lua.Register("setExtraInfo", state =>
        {
            CSharpLuaBridge.ExtraInfo = state.ToString(1)!;
            return 0;
        });
    }

    private static void DefineProbes(LuaState lua)
    {
        Probe(lua, "unsigned", CSharpArgs.Unsigned);
        Probe(lua, "int", CSharpArgs.Int);
        Probe(lua, "integer", CSharpArgs.Integer);
        Probe(lua, "float", CSharpArgs.Float);
        Probe(lua, "number", CSharpArgs.Number);
        Probe(lua, "boolean", CSharpArgs.Boolean);
        Probe(lua, "string", (state, index) => CSharpArgs.String(state, index) ?? "null");
        Probe(lua, "looseString", (state, index) => CSharpArgs.LooseString(state, index) ?? "null");
        Probe(lua, "looseNumber", CSharpArgs.LooseNumber);
        Probe(lua, "bytes", (state, index) => CSharpArgs.Bytes(state, index)?.Length ?? -1);
        Register(lua, CSharpFunction.Returning<object?>("probe_null", 0, _ => null));
        Register(lua, CSharpFunction.Doing("probe_throw", 0, _ => throw new InvalidOperationException("the operation failed")));
    }

    private static void Probe<T>(LuaState lua, string reader, Func<LuaState, int, T> read) =>
        Register(lua, CSharpFunction.Returning("probe_" + reader, 1, state => read(state, 1)));

    private static void Register(LuaState lua, CSharpFunction function) => lua.Register(function.Name, function.Function);

    private static void SetText(LuaState lua, string name, string value)
    {
        lua.PushString(value);
        lua.SetField(-2, name);
    }
}
