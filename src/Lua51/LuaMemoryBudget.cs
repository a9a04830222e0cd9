using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lua51;

/// <summary>
/// The allocator of a state, with a limit: a growth that would take the state's blocks past it is
/// refused, and the runtime raises its "not enough memory" error in the script that asked, so a
/// script cannot take the process's memory. Shrinking and freeing always succeed, as the runtime
/// expects. The counter lives in native memory, handed to the runtime as the allocator's data.
/// </summary>
internal sealed unsafe class LuaMemoryBudget : IDisposable
{
    private Counter* _counter;

    public LuaMemoryBudget(long limit)
    {
        _counter = (Counter*)NativeMemory.AllocZeroed((nuint)sizeof(Counter));
        _counter->Limit = limit;
    }

    /// <summary>The allocator function to hand to <c>lua_newstate</c>.</summary>
    public static delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> Allocator => &Allocate;

    /// <summary>The allocator's data to hand with it.</summary>
    public void* Data => _counter;

    /// <summary>The bytes the state's blocks hold now.</summary>
    public long Used => _counter->Used;

    /// <summary>Frees the counter; only once the state is closed.</summary>
    public void Dispose()
    {
        NativeMemory.Free(_counter);
        _counter = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void* Allocate(void* data, void* block, nuint oldSize, nuint newSize)
    {
        var counter = (Counter*)data;
        var old = block == null ? 0 : (long)oldSize;
        if (newSize == 0)
        {
            NativeMemory.Free(block);
            counter->Used -= old;
            return null;
        }

        var growth = (long)newSize - old;
        if (growth > 0 && counter->Used + growth > counter->Limit)
        {
            return null;
        }

        try
        {
            var moved = NativeMemory.Realloc(block, newSize);
            counter->Used += growth;
            return moved;
        }
        catch (OutOfMemoryException)
        {
            return null; // the runtime raises its memory error; the old block stays valid
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Counter
    {
        public long Used;
        public long Limit;
    }
}
