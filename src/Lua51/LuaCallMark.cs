using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Lua51.LuaNative;

namespace Lua51;

/// <summary>
/// The mark of the call from compiled code that runs now, which the time budget's count hook reads:
/// the call's number (each call a new one) or 0 between calls. It lives in native memory, so
/// setting it is a write where a Lua table slot cost four runtime calls at each end of every call;
/// the hook reads it through a C function once every few thousand instructions.
/// </summary>
internal sealed unsafe class LuaCallMark : IDisposable
{
    private long* _mark = (long*)NativeMemory.AllocZeroed(sizeof(long));
    private long _calls;

    /// <summary>Marks a new call as running.</summary>
    public void Start() => *_mark = ++_calls;

    /// <summary>Marks that no call runs.</summary>
    public void End() => *_mark = 0;

    /// <summary>Pushes the C function that answers the running call's number, or false between calls.</summary>
    public void PushReader(IntPtr l)
    {
        lua_pushlightuserdata(l, _mark);
        lua_pushcclosure(l, &Read, 1);
    }

    /// <summary>Frees the mark; only once the state is closed.</summary>
    public void Dispose()
    {
        NativeMemory.Free(_mark);
        _mark = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Read(IntPtr l)
    {
        var mark = *(long*)lua_touserdata(l, lua_upvalueindex(1));
        if (mark == 0)
        {
            lua_pushboolean(l, 0);
        }
        else
        {
            lua_pushnumber(l, mark);
        }

        return 1;
    }
}
