namespace Lua51;

/// <summary>Allocation of full userdata blocks on the running Lua thread.</summary>
internal static unsafe class LuaNativeUserData
{
    public static void* New(LuaState lua, int size) => LuaNative.lua_newuserdata(lua.Handle, (nuint)size);
}
