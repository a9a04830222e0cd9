/*
 * Checks that a runaway script is stopped by its time budget or memory limit while its state stays
 * usable. The budget tests build a state with a fraction of a second and run loops that either
 * must hit the limit or must stay under it, which shows when the budget starts anew and when it is
 * shared. The memory test fills a table until allocation fails, then drops it and measures.
 */
namespace Lua51.Tests;

/// <summary>The limits of a state: a time budget per call from compiled code and a memory limit, each ending the script, not the game.</summary>
public class RuntimeLimitsTests
{
    /// <summary>
    /// In the third loop the script catches errors and starts over, so the test ends only if the
    /// budget error gets past `pcall`. The fourth runs out inside a coroutine and must still reach
    /// the outer call.
    /// </summary>
    [Theory]
    [InlineData("while true do end")]
    [InlineData("local x = 0; while true do x = x + 1 end")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("local co = coroutine.wrap(function() while true do end end); co()")]
    public void A_call_past_its_budget_is_ended_with_an_error_and_the_state_runs_on(string loop)
    {
        using var lua = new LuaState(callBudgetSeconds: 0.2);

        var error = Assert.Throws<LuaException>(() => lua.DoString(loop));

        Assert.Contains("the script ran past its time budget of 0.2 s", error.Message, StringComparison.Ordinal);
        lua.DoString("after = 1 + 1");
        lua.GetGlobal("after");
        Assert.Equal(2, lua.ToNumber(-1));
    }

    [Fact]
    public void Each_call_gets_the_whole_budget_anew()
    {
        using var lua = new LuaState(callBudgetSeconds: 0.3);
        // `spin` burns half a budget by the same kind of clock, so four calls use about 0.6 s
        // against 0.3 s.
        lua.DoString("function spin(seconds) local stop = os.clock() + seconds; while os.clock() < stop do end end");

        for (var call = 0; call < 4; call++)
        {
            lua.DoString("spin(0.15)"); // four calls together run past one budget; none alone does
        }
    }

    [Fact]
    public void A_call_after_the_budget_went_by_outside_Lua_gets_the_whole_budget()
    {
        using var lua = new LuaState(callBudgetSeconds: 0.2);
        lua.DoString("function count(n) local x = 0; for i = 1, n do x = x + i end; return x end");
        // Starts a budget before the pause, so that a start time left over from this call would be
        // noticed later.
        lua.DoString("count(10)");
        var spin = System.Diagnostics.Stopwatch.StartNew();
        while (spin.Elapsed.TotalSeconds < 0.4)
        {
            // processor time spent in compiled code between two calls, past one budget
        }

        lua.DoString("count(100000)"); // long enough for the count hook to look at the clock
    }

    [Fact]
    public void Calls_back_into_Lua_from_a_compiled_function_run_on_the_budget_of_the_call_around_them()
    {
        using var lua = new LuaState(callBudgetSeconds: 0.2);
        lua.DoString("function step(x) for i = 1, 100 do x = x + i end; return x end");
        using var step = lua.GetFunction("step")!;
        // Each inner call is far too short to use up a budget. If it started a new one, the loop
        // of 20 million rounds would not be stopped in time.
        lua.Register("viaCompiled", state =>
        {
            using var call = step.BeginCall();
            state.PushNumber(1);
            call.Invoke(1, 0);
            return 0;
        });

        var error = Assert.Throws<LuaException>(() => lua.DoString("for i = 1, 2e7 do viaCompiled() end"));

        Assert.Contains("the script ran past its time budget of 0.2 s", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Allocating_past_the_memory_limit_is_a_memory_error_in_the_script_and_frees_on_collection()
    {
        using var lua = new LuaState(memoryLimit: 64L << 20);
        // Appending `i` makes each string distinct, so each takes memory of its own. `hoard` must
        // be cleared before the collection, or its strings would still be reachable and the usage
        // would stay above 16 MiB.
        lua.DoString("""
            hoard = {}
            ok, result = pcall(function()
                for i = 1, 1e9 do hoard[i] = string.rep("x", 1000) .. i end
            end)
            hoard = nil
            collectgarbage("collect")
            """);

        lua.GetGlobal("result");
        Assert.Contains("not enough memory", lua.ToString(-1), StringComparison.Ordinal);
        Assert.InRange(lua.MemoryUsed, 1, 16L << 20);
        lua.DoString("small = string.rep('y', 10)");
    }
}
