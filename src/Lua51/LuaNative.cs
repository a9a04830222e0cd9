using System.Runtime.InteropServices;

namespace Lua51;

// The native methods and constants keep the C API's own spelling, so that each declaration
// reads like the Lua 5.1 header it mirrors.
#pragma warning disable IDE1006

/// <summary>
/// The subset of the Lua 5.1 C API the binding uses, declared against the 5.1 ABI. The calls that
/// only read or drop stack slots (they neither allocate, so neither the state's allocator, which is
/// compiled code, nor a finalizer can run, nor run Lua) skip the runtime's thread-state transition,
/// which costs more than the calls themselves. A push may grow the stack, so it allocates.
/// </summary>
internal static unsafe class LuaNative
{
    public const string Library = "lua51";

    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_GLOBALSINDEX = -10002;
    public const int LUA_NOREF = -2;

    static LuaNative() => LuaLibrary.InstallResolver();

    public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr luaL_newstate();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr lua_newstate(delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> allocator, void* data);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void luaL_openlibs(IntPtr l);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_close(IntPtr l);

    [SuppressGCTransition]
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_gettop(IntPtr l);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_settop(IntPtr l, int index);

    /// <summary>
    /// <c>lua_settop</c> for a cut only: a negative index, or a slot at or below the top. A cut
    /// moves the top down and nothing else, where a rise may grow the stack, so only a cut skips
    /// the transition.
    /// </summary>
    [SuppressGCTransition]
    [DllImport(Library, EntryPoint = "lua_settop", CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_cuttop(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_checkstack(IntPtr l, int extra);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushvalue(IntPtr l, int index);

    [SuppressGCTransition]
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_remove(IntPtr l, int index);

    [SuppressGCTransition]
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_insert(IntPtr l, int index);

    [SuppressGCTransition]
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_type(IntPtr l, int index);

    [SuppressGCTransition]
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_isnumber(IntPtr l, int index);

    [SuppressGCTransition]
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern double lua_tonumber(IntPtr l, int index);

    [SuppressGCTransition]
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_toboolean(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern byte* lua_tolstring(IntPtr l, int index, out nuint length);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern nuint lua_objlen(IntPtr l, int index);

    [SuppressGCTransition]
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void* lua_touserdata(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushnil(IntPtr l);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushnumber(IntPtr l, double value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushlstring(IntPtr l, byte* text, nuint length);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushcclosure(IntPtr l, delegate* unmanaged[Cdecl]<IntPtr, int> function, int upvalues);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushboolean(IntPtr l, int value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushlightuserdata(IntPtr l, void* pointer);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawget(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawgeti(IntPtr l, int index, int n);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_createtable(IntPtr l, int arrayCount, int hashCount);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void* lua_newuserdata(IntPtr l, nuint size);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_getmetatable(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawset(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawseti(IntPtr l, int index, int n);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_setmetatable(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_pcall(IntPtr l, int nargs, int nresults, int errfunc);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_next(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaL_loadbuffer(IntPtr l, byte* buffer, nuint size, byte* name);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaL_ref(IntPtr l, int table);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void luaL_unref(IntPtr l, int table, int reference);
}
