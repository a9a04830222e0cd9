using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Lua51.LuaNative;

namespace Lua51;

/// <summary>
/// The native entry points Lua calls. They never raise a Lua error: an exception becomes the
/// error marker followed by the message, and the Lua wrapper around the function raises it.
/// </summary>
internal static unsafe class LuaDispatcher
{
    /// <summary>A unique address that no script can produce; compared with <c>==</c> in the wrapper.</summary>
    public static readonly void* ErrorMarker = NativeMemory.Alloc(1);

    /// <summary>A unique address that marks the metatables of compiled objects as ours.</summary>
    public static readonly void* ObjectMarker = NativeMemory.Alloc(1);

    public static delegate* unmanaged[Cdecl]<IntPtr, int> Entry => &Invoke;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Invoke(IntPtr l)
    {
        try
        {
            var state = LuaStateRegistry.Get((int)lua_tonumber(l, lua_upvalueindex(1)))
                ?? throw new InvalidOperationException("the Lua state of this function is closed");
            return state.InvokeCompiled(l, (int)lua_tonumber(l, lua_upvalueindex(2)));
        }
        catch (Exception exception)
        {
            return PushError(l, exception.Message);
        }
    }

    private static int PushError(IntPtr l, string message)
    {
        // A C function always has LUA_MINSTACK (20) free slots, so the two pushes fit whatever this answers.
        _ = lua_checkstack(l, 2);
        lua_pushlightuserdata(l, ErrorMarker);
        LuaStrings.Push(l, message);
        return 2;
    }
}
