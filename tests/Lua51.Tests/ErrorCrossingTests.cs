/*
 * Follows errors across the border between Lua and C# in both directions. A failure in a script
 * must reach C# as a LuaException, and an exception in a C# callback must reach Lua as an error
 * that pcall, xpcall or coroutine.resume can catch. Several tests then check that the stack height
 * is unchanged or that the state still runs code, since an error that skipped the cleanup would
 * spoil later calls. Related rules are covered as well: result counts, coroutine stacks, raw table
 * reads and failing finalisers.
 */
namespace Lua51.Tests;

public class ErrorCrossingTests
{
    [Fact]
    public void An_error_raised_in_a_Lua_function_called_from_compiled_code_surfaces_with_its_message()
    {
        using var lua = Fixture.StateWith("errors.lua");
        var raise = lua.GetFunction("raise")!;
        // Taken before the call so that the later check proves the failed call left neither
        // function, argument nor message on the stack.
        var top = lua.Top;

        var error = Assert.Throws<LuaException>(() =>
        {
            // The call object is disposed while the exception unwinds, inside the lambda, so the
            // stack height can be compared afterwards.
            using var call = raise.BeginCall();
            lua.PushString("broken on purpose");
            call.Invoke(1, 0);
        });

        Assert.StartsWith("broken on purpose", error.Message, StringComparison.Ordinal);
        Assert.Contains("stack traceback", error.Message, StringComparison.Ordinal);
        Assert.Equal(top, lua.Top);
        lua.DoString("after = 1 + 1");
        lua.GetGlobal("after");
        Assert.Equal(2, lua.ToNumber(-1));
    }

    [Fact]
    public void An_exception_in_a_compiled_function_becomes_a_Lua_error_that_scripts_can_catch()
    {
        using var lua = Fixture.StateWith("errors.lua");
        lua.Register("Compiled", _ => throw new InvalidOperationException("compiled failure"));
        var protectedCall = lua.GetFunction("protectedCompiled")!;

        using var call = protectedCall.BeginCall();
        call.Invoke(0, 2);

        // FirstResult is the stack index of the first of the two results, here the false status;
        // the message sits one slot above it.
        Assert.False(lua.ToBoolean(call.FirstResult));
        Assert.Equal("compiled failure", lua.ToString(call.FirstResult + 1));
    }

    [Fact]
    public void An_exception_in_a_compiled_function_reaches_the_compiled_caller_as_a_LuaException()
    {
        using var lua = Fixture.StateWith("errors.lua");
        lua.Register("Compiled", _ => throw new ArgumentException("bad argument from compiled code"));
        var callCompiled = lua.GetFunction("callCompiled")!;

        var error = Assert.Throws<LuaException>(() => callCompiled.Call());

        Assert.StartsWith("bad argument from compiled code", error.Message, StringComparison.Ordinal);
        // Registering the name again replaces the callback, and the same callCompiled reference
        // must then return 7, which shows that the earlier failure did not damage it.
        lua.Register("Compiled", l => { l.PushNumber(7); return 1; });
        using var call = callCompiled.BeginCall();
        call.Invoke(0, 1);
        Assert.Equal(7, lua.ToNumber(call.FirstResult));
    }

    [Fact]
    public void A_compiled_function_keeps_its_result_count_through_the_wrapper()
    {
        using var lua = new LuaState();
        lua.Register("Nothing", _ => 0);
        // The nil in the middle must count: select('#') sees three results, and the third is still
        // "c". A wrapper that stopped at nil would report one.
        lua.Register("Three", l => { l.PushNumber(1); l.PushNil(); l.PushString("c"); return 3; });
        lua.DoString("a = select('#', Nothing()); b = select('#', Three()); c = select(3, Three())");
        lua.GetGlobal("a");
        lua.GetGlobal("b");
        lua.GetGlobal("c");
        Assert.Equal(0, lua.ToNumber(-3));
        Assert.Equal(3, lua.ToNumber(-2));
        Assert.Equal("c", lua.ToString(-1));
    }

    [Fact]
    public void A_syntax_error_throws_with_the_chunk_name()
    {
        using var lua = new LuaState();
        // The leading @ marks the chunk name as a file name, so Lua drops it and puts the rest
        // with the line number in front of the message.
        var error = Assert.Throws<LuaException>(() => lua.DoString("x = = 1", "@broken.lua"));
        Assert.StartsWith("broken.lua:1:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_compiled_function_called_from_a_coroutine_works_on_the_coroutine_stack()
    {
        using var lua = new LuaState();
        // Works on l, not on the captured lua: inside a coroutine the argument lies on that
        // coroutine's own stack, where the result must go too.
        lua.Register("Twice", l => { l.PushNumber(l.ToNumber(1) * 2); return 1; });
        // Twice(5) yields 10, and after the second resume Twice(10) returns 20, so the sum is 30.
        // The second call shows that the callback still works after a yield.
        lua.DoString("""
            local co = coroutine.create(function(v) local r = Twice(v); coroutine.yield(r); return Twice(r) end)
            local _, first = coroutine.resume(co, 5)
            local _, second = coroutine.resume(co)
            result = first + second
            """);
        lua.GetGlobal("result");
        Assert.Equal(30, lua.ToNumber(-1));
    }

    [Fact]
    public void A_metamethod_error_during_a_path_lookup_surfaces_as_an_error_and_the_state_goes_on()
    {
        using var lua = Fixture.StateWith("errors.lua");
        var top = lua.Top;

        // Unlike the raw field reads tested below, a path lookup runs metamethods, so it can raise
        // and has to be protected.
        var error = Assert.Throws<LuaException>(() => lua.GetFunction("Trap.Anything"));

        Assert.StartsWith("index of Anything failed", error.Message, StringComparison.Ordinal);
        Assert.Equal(top, lua.Top);
        Assert.NotNull(lua.GetFunction("raise"));
    }

    [Fact]
    public void Compiled_reads_of_script_tables_are_raw_and_run_no_metamethod()
    {
        using var lua = Fixture.StateWith("errors.lua");
        lua.GetGlobal("Trap");
        lua.GetField(-1, "missing");
        Assert.Equal(LuaType.Nil, lua.TypeAt(-1));
        // A number is not a table at all; reading a field from it must also give nil instead of
        // raising an error.
        lua.PushNumber(3);
        lua.GetField(-1, "x");
        Assert.Equal(LuaType.Nil, lua.TypeAt(-1));
    }

    [Fact]
    public void A_failing_script_finaliser_during_a_collection_does_not_cross_into_compiled_code_unprotected()
    {
        using var lua = Fixture.StateWith("errors.lua");
        lua.GetFunction("makeFailingFinaliser")!.Call();

        var error = Record.Exception(lua.CollectGarbage);

        // Either outcome is accepted: the collection may swallow the finaliser's error or report
        // it as a LuaException. Another exception type fails the test, and the script afterwards
        // proves that the state survived.
        Assert.True(error is null or LuaException, error?.ToString());
        lua.DoString("alive = true");
        lua.GetGlobal("alive");
        Assert.True(lua.ToBoolean(-1));
    }

    /// <summary>
    /// Each row holds a label, a script that leaves the caught message in the global caught, and
    /// the fragments a traceback must contain. The label also becomes the chunk name, which is why
    /// it appears in the expected xpcall trace.
    /// </summary>
    public static TheoryData<string, string, string[]> CompiledErrorCatchers => new()
    {
        { "pcall", "local ok, message = pcall(Compiled); caught = message", [] },
        {
            "xpcall with a traceback",
            "local function caller() Compiled() end; local ok, message = xpcall(caller, debug.traceback); caught = message",
            ["stack traceback:\n\t[C]: in function 'Compiled'\n\txpcall with a traceback:1:"]
        },
        {
            "a coroutine's resume",
            "local ok, message = coroutine.resume(coroutine.create(function() Compiled() end)); caught = message",
            []
        },
        {
            "pcall, ten thousand times over",
            "for i = 1, 10000 do local ok, message = pcall(Compiled); caught = message end",
            []
        },
    };

    [Theory]
    [MemberData(nameof(CompiledErrorCatchers))]
    public void A_compiled_function_raises_its_exception_as_a_Lua_error_with_its_message_to_whatever_catches_it(string catcher, string script, string[] traced)
    {
        using var lua = new LuaState();
        lua.Register("Compiled", _ => throw new InvalidOperationException("compiled failure"));
        var top = lua.Top;

        // A leading = makes Lua show the chunk name as given, without the [string "..."] form.
        lua.DoString(script, "=" + catcher);

        lua.GetGlobal("caught");
        var caught = lua.ToString(-1)!;
        Assert.StartsWith("compiled failure", caught, StringComparison.Ordinal);
        Assert.All(traced, part => Assert.Contains(part, caught, StringComparison.Ordinal));
        Assert.DoesNotContain("wrapper", caught, StringComparison.Ordinal);
        lua.Pop(1);
        // Matters most for the row with ten thousand errors, where even one slot leaked per error
        // would add up.
        Assert.Equal(top, lua.Top);
        lua.Register("Compiled", l => { l.PushNumber(3); return 1; });
        lua.DoString("after = Compiled() + 1");
        lua.GetGlobal("after");
        Assert.Equal(4, lua.ToNumber(-1));
    }
}
