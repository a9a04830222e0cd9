using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Lua51;

namespace Client.Tests.Script;

/// <summary>Starts the engine's scripts from a fixture folder of this test project's sources.</summary>
internal static class ScriptFixture
{
    public static string Folder(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "Fixtures", name);

    /// <summary>The sample scripts' sources, "content/Lua" of the repository.</summary>
    public static string SampleScripts([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "content", "Lua"));

    /// <summary>Closes any state and launches the fixture's "Assets/Lua/Main" from its folder.</summary>
    public static LuaState Launch(string name, Action? onComplete = null)
    {
        var engine = LuaEngine.Instance;
        engine.Close();
        Config.AssetBundleMode = false;
        engine.Loader.Reset();
        engine.Loader.AddSearchPath(Folder(name));
        engine.Launch(onComplete);
        return engine.LuaState!;
    }

    public static string? Global(string name)
    {
        var lua = LuaEngine.Instance.LuaState!;
        lua.GetGlobal(name);
        var value = lua.ToString(-1) ?? (lua.TypeAt(-1) == LuaType.Boolean ? lua.ToBoolean(-1).ToString() : null);
        lua.Pop(1);
        return value;
    }

    /// <summary>The recorded calls of the recording bridge, in order.</summary>
    public static List<string> Calls()
    {
        var lua = LuaEngine.Instance.LuaState!;
        lua.GetGlobal("calls");
        var calls = new List<string>();
        for (var i = 1; i <= lua.Length(-1); i++)
        {
            lua.RawGetI(-1, i);
            calls.Add(lua.ToString(-1)!);
            lua.Pop(1);
        }

        lua.Pop(1);
        return calls;
    }
}
