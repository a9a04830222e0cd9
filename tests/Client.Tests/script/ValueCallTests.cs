/*
 * Checks how the ScriptQueries and CombatNotices calls turn Lua results and Lua errors into C#
 * values, nulls and exceptions. The constructor launches the "values" fixture, then a test usually
 * puts a value in the Lua global "answer" through Answer, makes the call and compares the outcome.
 * Some tests instead replace bridge functions with DoString to see what a missing or failing one
 * gives. Calls and helpers share the single state held by LuaEngine.Instance, so what a test
 * defines in Lua stays until the state is closed.
 */
using Assets.Scripts.Lua;
using Engine;
using Lua51;

namespace Client.Tests.Script;

public sealed class ValueCallTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so both owners exist by the time the
    /// fixture is launched.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        // Released in the reverse order of creation.
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// xUnit builds a new instance for each case and Launch closes any earlier state, so a bridge
    /// redefined by one case does not reach the next.
    /// </summary>
    public ValueCallTests() => ScriptFixture.Launch("values");


    /// <summary>
    /// The argument is Lua source, not a value: "'1001'" assigns a string, while "1001" would
    /// assign a number.
    /// </summary>
    private static void Answer(string luaValue) => LuaEngine.Instance.LuaState!.DoString("answer = " + luaValue);

    /// <summary>
    /// The fraction is dropped (2.9 gives 2) and a negative number wraps modulo 2^32, so -1 becomes
    /// 4294967295. One answer serves all three queries, which must convert alike.
    /// </summary>
    [Theory]
    [InlineData("-1", 4294967295u)]
    [InlineData("2.9", 2u)]
    [InlineData("7", 7u)]
    public void Skill_ids_convert_to_unsigned(string answer, uint expected)
    {
        Answer(answer);
        Assert.Equal(expected, ScriptQueries.GetNormalSkill());
        Assert.Equal(expected, ScriptQueries.GetTransSkill());
        Assert.Equal(expected, ScriptQueries.GetCarrierBornSkill());
    }

    /// <summary>
    /// The negative case tells truncation from flooring: -2.7 must give -2, where a floor would
    /// give -3.
    /// </summary>
    [Theory]
    [InlineData("-2.7", -2)]
    [InlineData("3.9", 3)]
    public void Dungeon_types_truncate_toward_zero(string answer, int expected)
    {
        Answer(answer);
        Assert.Equal(expected, ScriptQueries.GetCurDungeonType());
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void IsUIOpen_reads_a_boolean(string answer, bool expected)
    {
        Answer(answer);
        Assert.Equal(expected, ScriptQueries.IsUIOpen());
    }

    /// <summary>
    /// Covers both directions of the call: the returned text, and the argument as the script
    /// received it. The non-ASCII name also shows that the text encoding survives the trip.
    /// </summary>
    [Fact]
    public void GetItemIdByName_passes_the_name_and_reads_a_string()
    {
        Answer("'1001'");
        Assert.Equal("1001", ScriptQueries.GetItemIdByName("剑"));
        var lua = LuaEngine.Instance.LuaState!;
        // GetGlobal reads only a global by name, so the table element is first copied into one.
        lua.DoString("passed = lastArgs[1]");
        lua.GetGlobal("passed");
        Assert.Equal("剑", lua.ToString(-1));
    }

    /// <summary>
    /// Each answer has a type its query rejects. The number 1 counts as true in a Lua condition,
    /// yet the boolean query must still refuse it.
    /// </summary>
    [Theory]
    [InlineData("GetNormalSkill", "'text'")]
    [InlineData("IsUIOpen", "1")]
    [InlineData("GetItemIdByName", "{}")]
    public void A_result_of_the_wrong_type_is_an_error_and_the_stack_is_restored(string call, string answer)
    {
        Answer(answer);
        // Taken before the call, since a failed conversion must leave no value behind on the
        // shared stack.
        var top = LuaEngine.Instance.LuaState!.Top;
        // The name picks the query and is also the text expected in the error. The last arm takes
        // any other name, so a new case needs its own arm here.
        Action ask = call switch
        {
            "GetNormalSkill" => () => ScriptQueries.GetNormalSkill(),
            "IsUIOpen" => () => ScriptQueries.IsUIOpen(),
            _ => () => ScriptQueries.GetItemIdByName("x"),
        };
        var error = Assert.Throws<LuaException>(ask);
        Assert.Contains("LuaCSharpBridge." + call, error.Message, StringComparison.Ordinal);
        Assert.Equal(top, LuaEngine.Instance.LuaState!.Top);
    }

    /// <summary>
    /// A numeric string such as '39' is converted, while 'x', 39.5 and -1 are dropped without
    /// ending the list. An empty table gives an empty array, not null.
    /// </summary>
    [Theory]
    [InlineData("{39, 42}", new uint[] { 39, 42 })]
    [InlineData("{'39', 42}", new uint[] { 39, 42 })]
    [InlineData("{39, 'x', 42}", new uint[] { 39, 42 })]
    [InlineData("{39, 39.5, -1, 42}", new uint[] { 39, 42 })]
    [InlineData("{}", new uint[0])]
    public void List_calls_convert_each_element_and_skip_the_bad_ones(string answer, uint[] expected)
    {
        Answer(answer);
        Assert.Equal(expected, ScriptQueries.GetCrossServerMsgTypes());
        Assert.Equal(expected, ScriptQueries.GetBothMsgTypes());
    }

    /// <summary>
    /// Elements are numbered from 1 as in Lua, so 'x' in {39, 'x'} is reported as element 2.
    /// </summary>
    [Fact]
    public void A_skipped_list_element_is_logged_as_a_warning()
    {
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            Answer("{39, 'x'}");
            ScriptQueries.GetCrossServerMsgTypes();
            Assert.True(sink.Contains(LogLevel.Warning, "element 2 (x) is not a message type"));
        }
        finally
        {
            // The sink is registered on the static Log, so it is removed even when the assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Unlike the single-value queries, a list query answers a wrong type with null instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("42")]
    [InlineData("nil")]
    public void A_list_call_that_gives_no_table_gives_null(string answer)
    {
        Answer(answer);
        Assert.Null(ScriptQueries.GetCrossServerMsgTypes());
    }

    [Fact]
    public void The_transport_reads_the_scripts_routing_lists_through_the_bridge()
    {
        Answer("{39, 42}");
        var lists = MNetwork.Instance.CrossServerMsgTypes;
        Assert.NotNull(lists);
        Assert.Equal([39, 42], lists.GetCrossServerMsgTypes()!);
        Assert.Equal([39, 42], lists.GetBothMsgTypes()!);
    }

    /// <summary>
    /// A Lua error inside a list function is turned into null, whereas the notification test below
    /// expects its error to reach the caller.
    /// </summary>
    [Fact]
    public void A_list_call_whose_function_fails_gives_null()
    {
        LuaEngine.Instance.LuaState!.DoString("function LuaCSharpBridge.GetBothMsgTypes() error('no list') end");
        Assert.Null(ScriptQueries.GetBothMsgTypes());
    }

    /// <summary>
    /// An empty table removes all bridge functions at once. The dungeon type falls back to -1, so
    /// absence stays distinct from a real answer of 0.
    /// </summary>
    [Fact]
    public void Absent_functions_give_their_defaults()
    {
        LuaEngine.Instance.LuaState!.DoString("LuaCSharpBridge = {}");
        Assert.Equal(0u, ScriptQueries.GetNormalSkill());
        Assert.Equal(0u, ScriptQueries.GetTransSkill());
        Assert.Equal(0u, ScriptQueries.GetCarrierBornSkill());
        Assert.Equal(0, ScriptQueries.GetCarrierSkillCount());
        Assert.False(ScriptQueries.IsUIOpen());
        Assert.Null(ScriptQueries.GetCrossServerMsgTypes());
        Assert.Null(ScriptQueries.GetBothMsgTypes());
        Assert.Equal(-1, ScriptQueries.GetCurDungeonType());
        Assert.Equal(string.Empty, ScriptQueries.GetItemIdByName("x"));
    }

    [Fact]
    public void A_script_error_in_a_notification_reaches_the_caller_with_its_message_and_the_bridge_goes_on()
    {
        var error = Assert.Throws<LuaException>(CombatNotices.ShowMissEffect);
        Assert.Contains("miss effect failed on purpose", error.Message, StringComparison.Ordinal);
        // A query in the same state after the failure proves that the error did not leave the
        // bridge unusable.
        Answer("5");
        Assert.Equal(5u, ScriptQueries.GetNormalSkill());
    }
}
