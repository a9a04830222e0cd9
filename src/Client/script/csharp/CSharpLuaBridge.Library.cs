using Lua51;

namespace Assets.Scripts.Lua;

// The registration of the library CSharp.
public static partial class CSharpLuaBridge
{
    /// <summary>Builds the global table <c>CSharp</c> in the state; called by <see cref="Init"/> for every new state.</summary>
    public static void RegisterLuaFunction(LuaState lua) => CSharpLibrary.Register(lua);
}
