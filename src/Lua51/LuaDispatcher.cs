using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Lua51.LuaNative;

namespace Lua51;

/// <summary>
/// The compiled entry points Lua calls. They never raise a Lua error themselves, since a Lua
/// error must not cross a managed frame: an exception becomes either the error marker followed
/// by the message, for the Lua wrapper around the function to raise, or just the message with
/// the answer <see cref="RaiseAnswer"/>, for the native entry (<see cref="NativeRaisingEntry"/>)
/// to raise once this frame has returned.
/// </summary>
internal static unsafe class LuaDispatcher
{
    /// <summary>What the raising entry answers when the function failed and its message is on top.</summary>
    public const int RaiseAnswer = -1;

    /// <summary>A unique address that no script can produce; compared with <c>==</c> in the wrapper.</summary>
    public static readonly void* ErrorMarker = NativeMemory.Alloc(1);

    /// <summary>A unique address that marks the metatables of compiled objects as ours.</summary>
    public static readonly void* ObjectMarker = NativeMemory.Alloc(1);

    /// <summary>The entry that answers a failure with the marker and the message.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int> Entry => &Invoke;

    /// <summary>
    /// The entry that takes the function's slot as its second argument and answers a failure with
    /// <see cref="RaiseAnswer"/> and the message.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int, int> RaisingEntry => &InvokeRaising;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Invoke(IntPtr l)
    {
        try
        {
            return CompiledFunctionSlots.Run(l, (int)lua_tonumber(l, lua_upvalueindex(1)));
        }
        catch (Exception exception)
        {
            // A C function always has LUA_MINSTACK (20) free slots, so the two pushes fit whatever this answers.
            _ = lua_checkstack(l, 2);
            lua_pushlightuserdata(l, ErrorMarker);
            LuaStrings.Push(l, exception.Message);
            return 2;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int InvokeRaising(IntPtr l, int slot)
    {
        try
        {
            return CompiledFunctionSlots.Run(l, slot);
        }
        catch (Exception exception)
        {
            return PushFailure(l, exception);
        }
    }

    /// <summary>
    /// Leaves the failure's message on top for the native entry to raise. Kept out of line: its
    /// string work inlined into the entry's handler made every call of the entry, failing or not,
    /// begin by clearing the upper halves of the vector registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int PushFailure(IntPtr l, Exception exception)
    {
        _ = lua_checkstack(l, 1);
        LuaStrings.Push(l, exception.Message);
        return RaiseAnswer;
    }
}
