using System.Text;

namespace Lua51;

/// <summary>Registers module open functions in <c>package.preload</c>, where <c>require</c> finds them.</summary>
public static class LuaPreload
{
    private const string RegisterSource = "local name, open = ...; package.preload[name] = open";

    public static void Register(LuaState lua, string moduleName, LuaCFunction open)
    {
        lua.Load(Encoding.UTF8.GetBytes(RegisterSource), "=preload");
        lua.PushString(moduleName);
        lua.PushFunction(open);
        lua.Call(2, 0);
    }
}
