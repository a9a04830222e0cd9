using System.Globalization;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>Checked reads of the arguments that scripts pass to bound members.</summary>
internal static class LuaArgs
{
    public static int Int(LuaState lua, int index) =>
        lua.IsNumber(index)
            ? (int)lua.ToNumber(index)
            : throw new LuaException(string.Create(CultureInfo.InvariantCulture, $"argument {index} must be a number, not {lua.TypeName(index)}"));
}
