using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>An enum for the scripts: a plain table at its path from each member name to its number.</summary>
internal static class LuaEnumTable
{
    public static void Bind<T>(LuaState lua, string path)
        where T : struct, Enum
    {
        lua.GetOrCreatePath(path);
        foreach (var value in Enum.GetValues<T>())
        {
            lua.PushNumber(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
            lua.SetField(-2, value.ToString());
        }

        lua.Pop(1);
    }
}
