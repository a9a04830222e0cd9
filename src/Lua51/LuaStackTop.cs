using System.Runtime.CompilerServices;
using static Lua51.LuaNative;

namespace Lua51;

/// <summary>
/// The top of a Lua thread's stack, read and cut through the thread's own two pointers (the base of
/// the running function's frame and the top) as <c>lua_gettop</c> and a cutting <c>lua_settop</c>
/// do, with no native call: every call from compiled code reads the top as it begins and cuts back to
/// it as it ends, and the native calls cost more than the rest of the call's own work. The offsets of
/// the two fields and the size of a stack slot are taken from the known thread layouts (LuaJIT 2.1
/// with 64-bit references, LuaJIT with 32-bit references, PUC Lua 5.1, each on 64 bits), the first
/// that agrees with the C API on a state made for the test when the class is first used. Where none
/// agrees, every read and cut goes through the C API.
/// </summary>
[ProcessLifetime] // the loaded runtime's layout, found once
internal static unsafe class LuaStackTop
{
    // Kept as three numbers rather than one layout, so that the compiled code takes them as constants.
    private static readonly int _baseAt;
    private static readonly int _topAt;
    private static readonly int _slotSize;

    static LuaStackTop()
    {
        var found = Find();
        _baseAt = found.BaseAt;
        _topAt = found.TopAt;
        _slotSize = found.SlotSize;
    }

    /// <summary>Whether the fields are read directly; false where the C API does the work.</summary>
    public static bool ReadsFields => _slotSize != 0;

    /// <summary>The number of slots in the running function's frame, as <c>lua_gettop</c> answers it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Read(IntPtr thread) =>
        _slotSize != 0 ? (int)((nuint)(*(byte**)(thread + _topAt) - *(byte**)(thread + _baseAt)) / (nuint)_slotSize) : lua_gettop(thread);

    /// <summary>
    /// Cuts the stack to <paramref name="slot"/> slots when it holds at least that many and the
    /// fields are read directly; false (nothing done) otherwise, for the C API to set the top.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryCut(IntPtr thread, int slot)
    {
        if (_slotSize == 0)
        {
            return false;
        }

        var top = (byte**)(thread + _topAt);
        var wanted = *(byte**)(thread + _baseAt) + ((nint)slot * _slotSize);
        if (wanted > *top)
        {
            return false;
        }

        *top = wanted;
        return true;
    }

    private static Layout Find()
    {
        var state = luaL_newstate();
        if (state == IntPtr.Zero)
        {
            return default;
        }

        try
        {
            Layout[] known = [new(32, 40, 8), new(16, 24, 8), new(24, 16, 16)];
            return known.FirstOrDefault(layout => Agrees(state, layout));
        }
        finally
        {
            lua_close(state);
        }
    }

    /// <summary>Whether reads and cuts through the layout match the C API over a few stack heights.</summary>
    private static bool Agrees(IntPtr state, Layout layout)
    {
        lua_settop(state, 0);
        var frameBase = *(byte**)(state + layout.BaseAt);
        foreach (var height in (ReadOnlySpan<int>)[0, 1, 3, 7])
        {
            lua_settop(state, height);
            if (*(byte**)(state + layout.BaseAt) != frameBase || *(byte**)(state + layout.TopAt) != frameBase + (height * layout.SlotSize))
            {
                return false;
            }
        }

        *(byte**)(state + layout.TopAt) = frameBase + (2 * layout.SlotSize);
        return lua_gettop(state) == 2;
    }

    /// <summary>Where the frame's base and the top sit in the thread structure, and a slot's size in bytes.</summary>
    private readonly record struct Layout(int BaseAt, int TopAt, int SlotSize);
}
