using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Lua51.LuaNative;

namespace Lua51;

/// <summary>
/// The mark of the calls from compiled code, which the time budget's count hook reads: a count
/// that each such call raises as it begins (0 before the first), so the hook sees a new number
/// when a new call runs. Nothing is written as a call ends: no script runs between two calls
/// (finalisers run with the hooks off), so the hook only ever looks while a marked call runs. The
/// count lives in native memory, so raising it is one write where a Lua table slot cost four
/// runtime calls; the hook reads it through a C function once every few thousand instructions.
/// A struct over the one pointer, so the state reaches the count with no object in between.
/// </summary>
internal readonly unsafe struct LuaCallMark : IDisposable
{
    private const int CacheLine = 64;

    private readonly long* _mark;

    /// <summary>
    /// A count of 0 on a cache line of its own, which no block of the state (taken from the same
    /// heap, the thread's fields among them) shares with it.
    /// </summary>
    public LuaCallMark()
    {
        _mark = (long*)NativeMemory.AlignedAlloc(CacheLine, CacheLine);
        *_mark = 0;
    }

    /// <summary>Marks a new call as running.</summary>
    public void Start() => ++*_mark;

    /// <summary>Pushes the C function that answers the running call's number, or false before the first call.</summary>
    public void PushReader(IntPtr l)
    {
        lua_pushlightuserdata(l, _mark);
        lua_pushcclosure(l, &Read, 1);
    }

    /// <summary>Frees the mark; only once, after the state is closed.</summary>
    public void Dispose() => NativeMemory.AlignedFree(_mark);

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
