using System.Runtime.CompilerServices;
using static Lua51.LuaNative;

namespace Lua51;

/// <summary>
/// The top of a Lua thread's stack, read and cut through the thread's own two pointers (the base of
/// the running function's frame and the top) as <c>lua_gettop</c> and a cutting <c>lua_settop</c>
/// do, with no native call: every call from compiled code reads the top as it begins and cuts back to
/// it as it ends, and the native calls cost more than the rest of the call's own work. The numbers in
/// the frame are read the same way (a compiled function Lua calls reads its arguments), where
/// <c>lua_tonumber</c> would be a native call for each. The offsets of the two fields, the size of
/// a stack slot and the way a slot tells a number are taken from the known thread layouts (LuaJIT
/// 2.1 with 64-bit references, LuaJIT with 32-bit references, PUC Lua 5.1, each on 64 bits), the
/// first that agrees with the C API on a state made for the test when the class is first used.
/// Where none agrees, every read and cut goes through the C API.
/// </summary>
[ProcessLifetime] // the loaded runtime's layout, found once
internal static unsafe class LuaStackTop
{
    // Kept as three numbers rather than one layout, so that the compiled code takes them as constants.
    private static readonly int _baseAt;
    private static readonly int _topAt;
    private static readonly int _slotSize;
    private static readonly NumberForm _numbers;

    // LuaJIT's tags of the types other than number begin here (64-bit references: the top 17 bits
    // as a signed number; 32-bit references: the upper half); every value below is a number's bits.
    private const uint LuaJitFirstTag = 0xFFFF_FFF2;
    private const uint LuaJitFirstUpperTag = 0xFFFE_FFFF;

    static LuaStackTop()
    {
        var found = Find();
        _baseAt = found.BaseAt;
        _topAt = found.TopAt;
        _slotSize = found.SlotSize;
        _numbers = found.Numbers;
    }

    /// <summary>How a stack slot of the loaded runtime tells that it holds a number.</summary>
    private enum NumberForm
    {
        /// <summary>Not read: the C API reads every number.</summary>
        None,

        /// <summary>LuaJIT with 64-bit references: a number is any 8-byte value whose top 17 bits, taken as a signed tag, sit below the tags of the other types.</summary>
        TagInTop17Bits,

        /// <summary>LuaJIT with 32-bit references: a number is any 8-byte value whose upper half sits below the tags of the other types.</summary>
        TagInUpperHalf,

        /// <summary>PUC Lua: the value's 8 bytes, then its type as a 4-byte number.</summary>
        TypeAfterValue,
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

    /// <summary>Whether numbers in the frame are read directly; false where <c>lua_tonumber</c> reads each.</summary>
    public static bool ReadsNumbers => _numbers != NumberForm.None;

    /// <summary>
    /// The number at stack index <paramref name="slot"/> (from 1 at the running function's frame, or
    /// from -1 at the top) when the index is in the frame, the value is a number and the fields are
    /// read directly; false otherwise (a string that reads as a number and pseudo-indexes included),
    /// for <c>lua_tonumber</c> to answer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryReadNumber(IntPtr thread, int slot, out double value) =>
        TryReadNumber(thread, slot, new Layout(_baseAt, _topAt, _slotSize, _numbers), out value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryReadNumber(IntPtr thread, int slot, Layout layout, out double value)
    {
        value = 0;
        if (layout.Numbers == NumberForm.None || slot == 0 || slot <= LUA_REGISTRYINDEX)
        {
            return false;
        }

        var frameBase = *(byte**)(thread + layout.BaseAt);
        var top = *(byte**)(thread + layout.TopAt);
        var at = slot > 0 ? frameBase + ((nint)(slot - 1) * layout.SlotSize) : top + ((nint)slot * layout.SlotSize);
        if (at >= top || at < frameBase || !IsNumber(at, layout.Numbers))
        {
            return false;
        }

        value = *(double*)at;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNumber(byte* at, NumberForm numbers) => numbers switch
    {
        NumberForm.TagInTop17Bits => (uint)(*(long*)at >> 47) < LuaJitFirstTag,
        NumberForm.TagInUpperHalf => *(uint*)(at + 4) < LuaJitFirstUpperTag,
        _ => *(int*)(at + 8) == (int)LuaType.Number,
    };

    private static Layout Find()
    {
        var state = luaL_newstate();
        if (state == IntPtr.Zero)
        {
            return default;
        }

        try
        {
            Layout[] known =
            [
                new(32, 40, 8, NumberForm.TagInTop17Bits),
                new(16, 24, 8, NumberForm.TagInUpperHalf),
                new(24, 16, 16, NumberForm.TypeAfterValue),
            ];
            var found = known.FirstOrDefault(layout => Agrees(state, layout));
            return ReadsNumbersAsTheApi(state, found) ? found : found with { Numbers = NumberForm.None };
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

    /// <summary>
    /// Whether the layout's numbers read as <c>lua_type</c> and <c>lua_tonumber</c> answer over a
    /// value of every type and numbers at the edges of the doubles (the infinities, a NaN, both zeros).
    /// </summary>
    private static bool ReadsNumbersAsTheApi(IntPtr state, Layout layout)
    {
        if (layout.Numbers == NumberForm.None)
        {
            return false;
        }

        lua_settop(state, 0);
        luaL_openlibs(state);
        foreach (var number in (ReadOnlySpan<double>)[0, -0.0, 1, -1, 0.5, 1e300, double.MaxValue, double.MinValue, double.Epsilon, double.PositiveInfinity, double.NegativeInfinity, double.NaN])
        {
            lua_pushnumber(state, number);
        }

        var others = "return nil, false, true, '12', {}, print, function() end, coroutine.create(function() end), newproxy()"u8;
        fixed (byte* chunk = others)
        fixed (byte* name = "=numbers\0"u8)
        {
            if (luaL_loadbuffer(state, chunk, (nuint)others.Length, name) != 0 || lua_pcall(state, 0, -1, 0) != 0)
            {
                return false;
            }
        }

        lua_pushlightuserdata(state, (void*)0x7fff_1234_5678);
        var top = lua_gettop(state);
        for (var slot = -top; slot <= top + 1; slot++)
        {
            var read = TryReadNumber(state, slot, layout, out var value);
            var isNumber = slot != 0 && slot <= top && lua_type(state, slot) == (int)LuaType.Number;
            if (read != isNumber || (read && BitConverter.DoubleToInt64Bits(value) != BitConverter.DoubleToInt64Bits(lua_tonumber(state, slot))))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where the frame's base and the top sit in the thread structure, a slot's size in bytes, and how a slot tells a number.</summary>
    private readonly record struct Layout(int BaseAt, int TopAt, int SlotSize, NumberForm Numbers);
}
