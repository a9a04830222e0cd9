using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// What the scripts may call, handed to the bridge by the composition when the client loads: the
/// bridge starts the scripts, the bindings above the subsystems say what they reach.
/// </summary>
public static class ScriptRegistration
{
    /// <summary>Binds the compiled classes on a new state, after its libraries are open.</summary>
    [field: ProcessLifetime] // set once as the client loads
    public static Action<LuaState>? BindClasses { get; set; }

    /// <summary>Fetches the framework objects and builds the library <c>CSharp</c>, at every start of the bridge.</summary>
    [field: ProcessLifetime] // set once as the client loads
    public static Action<LuaState>? BuildLibrary { get; set; }

    /// <summary>The game's answers to the bridge's few look-ups; none answers as a game without roles or skills.</summary>
    [field: ProcessLifetime] // set once as the client loads
    public static IScriptLookups? Lookups { get; set; }

    /// <summary>Where the script bundles come from in bundle mode; without it every bundle is missing.</summary>
    [field: ProcessLifetime] // set once as the client loads
    public static IScriptBundleFiles? BundleFiles { get; set; }
}
