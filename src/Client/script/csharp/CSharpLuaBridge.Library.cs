using Lua51;

namespace Assets.Scripts.Lua;

// The registration of the library CSharp and the framework values it reads that no subsystem
// provides yet. Each stand-in gives what an absent object gives the scripts: nil or false.
public static partial class CSharpLuaBridge
{
    /// <summary>Whether a jump-zone flight is under way; the jump-zone mediator is not built yet, so never.</summary>
    internal static bool IsJump => false;

    /// <summary>Builds the global table <c>CSharp</c> in the state; called by <see cref="Init"/> for every new state.</summary>
    public static void RegisterLuaFunction(LuaState lua) => CSharpLibrary.Register(lua);
}
