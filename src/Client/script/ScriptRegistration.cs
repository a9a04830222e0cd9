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
}
