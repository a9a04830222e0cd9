using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Lua51;

namespace Client.Tests.Script.CSharp;

/// <summary>Starts the scripts from this folder's fixtures and runs one group's Lua test script.</summary>
internal static class CSharpScripts
{
    /// <summary>Launches the fixture entry script; the library is registered by the start.</summary>
    public static LuaState Launch([CallerFilePath] string source = "") =>
        ScriptFixture.Launch(Path.Combine("..", Path.GetFileName(Path.GetDirectoryName(source)!), "Fixtures"));

    /// <summary>
    /// Runs the group's script in the launched state. A failed Lua assertion throws with its
    /// message; a script that ran no case fails too.
    /// </summary>
    public static void Run(string group)
    {
        LuaEngine.Instance.DoFile(group);
        var lua = LuaEngine.Instance.LuaState!;
        lua.GetGlobal("casesRun");
        var cases = lua.ToNumber(-1);
        lua.Pop(1);
        Assert.True(cases > 0, group + " ran no case");
    }
}
