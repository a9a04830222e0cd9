/*
 * Exercises a LuaState's stack from code that no Lua call encloses. Each test builds its own
 * state, pushes values or runs a chunk, and then checks Top, so a leaked or lost slot shows as a
 * wrong count.
 */
namespace Lua51.Tests;

/// <summary>The stack compiled code sees outside every call from Lua: counted from one, whatever the protected calls keep below it.</summary>
public class TopLevelStackTests
{
    [Fact]
    public void Compiled_code_outside_any_call_counts_the_stack_from_one_and_its_calls_keep_their_traceback()
    {
        using var lua = new LuaState();
        Assert.Equal(0, lua.Top);
        lua.PushNumber(5);
        lua.PushString("x");
        Assert.Equal((2, 5.0, "x"), (lua.Top, lua.ToNumber(1), lua.ToString(2)));

        lua.Top = 0;
        lua.DoString("function fail() error('broken') end");
        var error = Assert.Throws<LuaException>(() => lua.GetFunction("fail")!.Call());

        Assert.StartsWith("chunk:1: broken", error.Message, StringComparison.Ordinal);
        Assert.Contains("stack traceback", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, lua.Top);
    }

    [Fact]
    public void Finalisers_that_allocations_outside_any_call_run_read_their_own_object()
    {
        using var lua = new LuaState();
        for (var i = 0; i < 100; i++)
        {
            lua.PushObject(new Uri("http://localhost/" + i));
            lua.Pop(1);
        }

        // The loop ends once the handle count reaches zero. The million is only a bound, so
        // objects that are never released fail the assertion below rather than hang the test.
        for (var i = 0; i < 1_000_000 && lua.Handles.Count > 0; i++)
        {
            lua.NewTable();
            lua.Pop(1);
        }

        Assert.Equal(0, lua.Handles.Count);
        Assert.Equal(0, lua.Top);
    }

    [Theory]
    [InlineData(3, "the three results left above the scope's top")]
    [InlineData(0, "the results taken")]
    [InlineData(-2, "the two slots below the scope's top taken too")]
    public void A_call_scope_ends_at_the_top_it_began_at(int left, string why)
    {
        using var lua = new LuaState();
        lua.DoString("function three() return 1, 2, 3 end");
        using var three = lua.GetFunction("three")!;
        lua.PushNumber(7);
        lua.PushNumber(8);

        using (var call = three.BeginCall())
        {
            call.Invoke(0, 3);
            lua.Top = 2 + left;
        }

        Assert.Equal(2, lua.Top);
        // With left at -2 the scope sets Top to 0 and drops both 7 and 8. Ending it brings Top
        // back to 2 with nil slots, and a nil reads as 0. With 0 or 3 the 8 is still in slot 2.
        var expected = left >= 0 ? (LuaType.Number, LuaType.Number, 8.0) : (LuaType.Nil, LuaType.Nil, 0.0);
        Assert.True(expected == (lua.TypeAt(1), lua.TypeAt(2), lua.ToNumber(2)), why);
    }
}
