using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Lua51;

namespace Qelvar.Kernal;

/// <summary>
/// Hands the script bridge what the scripts may call before any code of the client runs: the bound
/// classes for every new state, and the framework objects with the library <c>CSharp</c> at every
/// start of the bridge.
/// </summary>
internal static class ScriptBindingsHook
{
#pragma warning disable CA2255 // The client is the bridge's host wherever it runs (the game, the tools, the tests).
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        ScriptRegistration.BindClasses = LuaBindings.Bind;
        ScriptRegistration.BuildLibrary = BuildLibrary;
    }

    private static void BuildLibrary(LuaState lua)
    {
        BridgeFramework.Fetch();
        CSharpLibrary.Register(lua);
    }
}
