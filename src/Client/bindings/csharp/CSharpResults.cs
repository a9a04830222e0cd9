using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The result writer of the library <c>CSharp</c>: a byte array becomes a Lua string of its bytes;
/// every other value goes through the binding's conversion (<see cref="LuaValues"/>), so null and
/// destroyed engine objects arrive as nil and 64-bit values as decimal text.
/// </summary>
internal static class CSharpResults
{
    /// <summary>Pushes one result and gives the count of pushed values (1).</summary>
    public static int Push<T>(LuaState lua, T value)
    {
        if (value is byte[] bytes)
        {
            lua.PushBytes(bytes);
        }
        else
        {
            LuaValues.Push(lua, value);
        }

        return 1;
    }
}
