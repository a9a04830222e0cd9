using static Lua51.LuaNative;

namespace Lua51.Tests;

/// <summary>The stack top read and cut, and the numbers read, on a Lua thread's own fields, against what the C API answers.</summary>
public class StackTopTests
{
    [Fact]
    public void The_installed_runtime_has_a_known_thread_layout()
    {
        Assert.True(LuaStackTop.ReadsFields, "the calls from compiled code would take the C API's native calls for the top");
        Assert.True(LuaStackTop.ReadsNumbers, "every number a compiled function reads would take a native call");
    }

    [Theory]
    [InlineData("outside every call from Lua", "")]
    [InlineData("a compiled function Lua called", "check()")]
    [InlineData("a compiled function called on a coroutine", "coroutine.wrap(function() check() end)()")]
    [InlineData("a compiled function on a coroutine another coroutine resumed", "coroutine.wrap(function() coroutine.wrap(function() check() end)() end)()")]
    public void Reads_and_cuts_agree_with_the_C_API(string where, string chunk)
    {
        using var lua = new LuaState();
        var checks = Checked(lua, chunk, state => Disagreements(state.Handle));

        Assert.True(checks.Count == 0, where + ": " + string.Join("; ", checks));
        Assert.Equal(0, lua.Top);
    }

    [Theory]
    [InlineData("outside every call from Lua", "")]
    [InlineData("a compiled function Lua called", "check(0, -0.0, 1.5, -7, 1/0, -1/0, 0/0, 2^53, 1e308, 5e-324, '42', ' 0x10 ', 'x', nil, true, false, {}, print, newproxy(), coroutine.create(function() end))")]
    [InlineData("a compiled function called on a coroutine", "coroutine.wrap(function() check(1, '2', {}, 3) end)()")]
    [InlineData("a compiled function on a coroutine another coroutine resumed", "coroutine.wrap(function() coroutine.wrap(function() check('1', 2, nil, -3.25) end)() end)()")]
    public void Numbers_read_in_the_frame_agree_with_the_C_API(string where, string chunk)
    {
        using var lua = new LuaState();
        if (chunk.Length == 0)
        {
            lua.DoString("values = { 3, 'x', -0.5, '7' }");
            lua.GetGlobal("values");
            for (var i = 1; i <= 4; i++)
            {
                lua.RawGetI(1, i);
            }
        }

        var checks = Checked(lua, chunk, NumberDisagreements);

        Assert.True(checks.Count == 0, where + ": " + string.Join("; ", checks));
    }

    [Fact]
    public void A_cut_above_the_top_is_refused_and_changes_nothing()
    {
        using var lua = new LuaState();
        lua.PushNumber(1);
        var top = lua_gettop(lua.Handle);

        Assert.False(LuaStackTop.TryCut(lua.Handle, top + 1));
        Assert.Equal((1, 1.0), (lua.Top, lua.ToNumber(1)));
    }

    /// <summary>Pushes a few values on the thread's stack, comparing the read top with the C API's after each push and each cut.</summary>
    private static List<string> Disagreements(IntPtr thread)
    {
        var found = new List<string>();
        var start = lua_gettop(thread);
        for (var pushed = 0; pushed <= 4; pushed++)
        {
            Compare(thread, found, "after " + pushed + " pushes");
            lua_pushnumber(thread, pushed);
        }

        foreach (var cutTo in (ReadOnlySpan<int>)[start + 3, start + 3, start])
        {
            if (!LuaStackTop.TryCut(thread, cutTo) || lua_gettop(thread) != cutTo)
            {
                found.Add("the cut to " + cutTo + " left " + lua_gettop(thread));
            }

            Compare(thread, found, "after the cut to " + cutTo);
        }

        return found;
    }

    /// <summary>
    /// Runs the check in the compiled function "check" that the chunk calls, or with no chunk on the
    /// state outside every call from Lua; gives what it found.
    /// </summary>
    private static List<string> Checked(LuaState lua, string chunk, Func<LuaState, List<string>> check)
    {
        var found = new List<string>();
        lua.Register("check", state =>
        {
            found.AddRange(check(state));
            return 0;
        });

        if (chunk.Length == 0)
        {
            found.AddRange(check(lua));
        }
        else
        {
            lua.DoString(chunk);
        }

        return found;
    }

    /// <summary>
    /// Compares the state's numbers with <c>lua_tonumber</c>'s (bit for bit, so NaN and -0 count) at
    /// every index from below the frame to above its top, and at the registry's pseudo-index.
    /// </summary>
    private static List<string> NumberDisagreements(LuaState lua)
    {
        var found = new List<string>();
        var top = lua.Top;
        var hidden = lua_gettop(lua.Handle) - top;
        foreach (var index in Enumerable.Range(-top, (2 * top) + 2).Append(LuaState.RegistryIndex))
        {
            if (index == 0)
            {
                continue;
            }

            var api = lua_tonumber(lua.Handle, index > 0 ? index + hidden : index);
            if (BitConverter.DoubleToInt64Bits(lua.ToNumber(index)) != BitConverter.DoubleToInt64Bits(api))
            {
                found.Add("index " + index + ": read " + lua.ToNumber(index) + ", the C API " + api);
            }
        }

        return found;
    }

    private static void Compare(IntPtr thread, List<string> found, string when)
    {
        var (read, api) = (LuaStackTop.Read(thread), lua_gettop(thread));
        if (read != api)
        {
            found.Add(when + ": read " + read + ", the C API " + api);
        }
    }
}
