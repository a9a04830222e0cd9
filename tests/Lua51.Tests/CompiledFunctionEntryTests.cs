/*
 * Exercises C# callbacks pushed as Lua functions in bulk and across several states. One test
 * stores thousands of closures in a Lua table and calls them through pcall, so a mixed-up entry
 * would show in the sum or in the list of failures. The other gives several states a function of
 * the same name and checks that each callback works on the state that called it, even after a
 * neighbour is closed.
 */
namespace Lua51.Tests;

/// <summary>Each compiled function has a native entry of its own: many functions, and functions of several states, each run their own code.</summary>
public class CompiledFunctionEntryTests
{
    [Fact]
    public void Thousands_of_compiled_functions_each_run_their_own_code_and_raise_their_own_errors()
    {
        using var lua = new LuaState();
        const int count = 9000;
        lua.NewTable(count, 0);
        for (var i = 1; i <= count; i++)
        {
            // A for variable is shared by the closures made in its loop, so without this copy they
            // would all see the final i.
            var value = i;
            lua.PushFunction(l => value % 1000 == 0 ? throw new InvalidOperationException("failure " + value) : Return(l, value));
            lua.RawSetI(-2, i);
        }

        lua.SetGlobal("functions");
        lua.DoString("""
            sum, failures = 0, {}
            for i = 1, #functions do
                local ok, result = pcall(functions[i])
                if ok then sum = sum + result else failures[#failures + 1] = result end
            end
            caught = table.concat(failures, ",")
            """);

        lua.GetGlobal("sum");
        lua.GetGlobal("caught");
        // The sum 1 to 9000 is 40,504,500; the nine multiples of 1000 throw instead of returning,
        // which takes off 45,000 and leaves 40,459,500.
        Assert.Equal((count * (count + 1) / 2) - 45_000, lua.ToNumber(-2));
        Assert.Equal("failure 1000,failure 2000,failure 3000,failure 4000,failure 5000,failure 6000,failure 7000,failure 8000,failure 9000", lua.ToString(-1));
    }

    [Fact]
    public void A_function_runs_in_the_state_that_pushed_it_while_other_states_live_and_close()
    {
        using var first = new LuaState();
        var closed = new LuaState();
        using var second = new LuaState();
        foreach (var (lua, name) in new[] { (first, "first"), (closed, "closed"), (second, "second") })
        {
            lua.PushString(name);
            lua.SetGlobal("name");
            lua.Register("Name", l => { l.GetGlobal("name"); return 1; });
        }

        // Closed before third is created, so both a registration and calls happen after a state
        // has gone.
        closed.Dispose();
        using var third = new LuaState();
        third.Register("Name", l => { l.PushString("third"); return 1; });

        Assert.Equal(["first", "second", "third"], new[] { first, second, third }.Select(CallName));
    }

    private static int Return(LuaState lua, int value)
    {
        lua.PushNumber(value);
        return 1;
    }

    private static string CallName(LuaState lua)
    {
        lua.DoString("result = Name()");
        lua.GetGlobal("result");
        return lua.ToString(-1)!;
    }
}
