using static Lua51.LuaNative;

namespace Lua51.Tests;

/// <summary>The stack top read and cut on a Lua thread's own fields, against what the C API answers.</summary>
public class StackTopTests
{
    [Fact]
    public void The_installed_runtime_has_a_known_thread_layout()
    {
        Assert.True(LuaStackTop.ReadsFields, "the calls from compiled code would take the C API's native calls for the top");
    }

    [Theory]
    [InlineData("outside every call from Lua", "")]
    [InlineData("a compiled function Lua called", "check()")]
    [InlineData("a compiled function called on a coroutine", "coroutine.wrap(function() check() end)()")]
    [InlineData("a compiled function on a coroutine another coroutine resumed", "coroutine.wrap(function() coroutine.wrap(function() check() end)() end)()")]
    public void Reads_and_cuts_agree_with_the_C_API(string where, string chunk)
    {
        using var lua = new LuaState();
        var checks = new List<string>();
        lua.Register("check", state =>
        {
            checks.AddRange(Disagreements(state.Handle));
            return 0;
        });

        if (chunk.Length == 0)
        {
            checks.AddRange(Disagreements(lua.Handle));
        }
        else
        {
            lua.DoString(chunk);
        }

        Assert.True(checks.Count == 0, where + ": " + string.Join("; ", checks));
        Assert.Equal(0, lua.Top);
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

    private static void Compare(IntPtr thread, List<string> found, string when)
    {
        var (read, api) = (LuaStackTop.Read(thread), lua_gettop(thread));
        if (read != api)
        {
            found.Add(when + ": read " + read + ", the C API " + api);
        }
    }
}
