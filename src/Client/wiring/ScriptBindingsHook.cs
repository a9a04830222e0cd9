using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Lua51;

namespace Qelvar.Kernal;

/// <summary>
/// Hands the script bridge what the scripts may call before any code of the client runs: the bound
/// classes for every new state, the framework objects with the library <c>CSharp</c> at every start
/// of the bridge, the subsystems' callback types, and the game's side of the bridge's look-ups and
/// of its script bundles.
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
        ScriptRegistration.Lookups = new BridgeLookups();
        ScriptRegistration.BundleFiles = new AssetScriptBundleFiles();
        LuaCallback.AddMakers(SubsystemCallbacks.Makers);
    }

    private static void BuildLibrary(LuaState lua)
    {
        BridgeFramework.Fetch();
        CSharpLibrary.Register(lua);
    }
}
