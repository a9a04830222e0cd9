/*
 * Checks that C# members bound through LuaClassBuilder work from Lua and that unbound ones stay
 * out of reach. StateWithCounter binds instance members for Counter and a static table at
 * Game.Counters, and the tests run Lua chunks against both. The instance callbacks talk through
 * the Lua stack: index 1 holds the object, index 2 the argument or new value, and the returned int
 * says how many results were pushed.
 */
namespace Lua51.Tests;

public class ClassBindingTests
{
    private sealed class Counter
    {
        public int Value { get; set; }

        /// <summary>
        /// Public in C# but not given to the builder, so reading it must yield nil and writing it
        /// must fail.
        /// </summary>
        public string Secret { get; } = "hidden";
    }

    private static LuaState StateWithCounter()
    {
        var lua = new LuaState();
        new LuaClassBuilder("Counter")
            .Method("Add", l => { ((Counter)l.ToObject(1)!).Value += (int)l.ToNumber(2); return 0; })
            .Property("Value", l => { l.PushNumber(((Counter)l.ToObject(1)!).Value); return 1; },
                l => { ((Counter)l.ToObject(1)!).Value = (int)l.ToNumber(2); return 0; })
            .BindInstances(lua, typeof(Counter));
        // Limit has a getter and no setter, which makes it the read-only case for the assignment
        // test.
        new LuaClassBuilder("Game.Counters")
            .Method("New", l => { l.PushObject(new Counter()); return 1; })
            .Property("Limit", l => { l.PushNumber(99); return 1; })
            .BindStatic(lua, "Game.Counters");
        return lua;
    }

    [Fact]
    public void Bound_members_are_reachable_from_a_namespace_table()
    {
        using var lua = StateWithCounter();
        // Covers method, getter and setter in one chain: 0 + 3 = 3, doubled to 6, plus 1 gives the
        // 7 asserted below.
        lua.DoString("local c = Game.Counters.New(); c:Add(3); c.Value = c.Value * 2; c:Add(1); result = c.Value; limit = Game.Counters.Limit");
        lua.GetGlobal("result");
        lua.GetGlobal("limit");
        Assert.Equal(7, lua.ToNumber(-2));
        Assert.Equal(99, lua.ToNumber(-1));
    }

    [Theory]
    [InlineData("return c.Secret")]
    [InlineData("return c.GetType")]
    [InlineData("return Game.Counters.GetType")]
    public void Members_outside_the_list_read_as_nil(string chunk)
    {
        using var lua = StateWithCounter();
        lua.DoString("c = Game.Counters.New()");
        lua.Load(System.Text.Encoding.UTF8.GetBytes(chunk), "=probe");
        lua.Call(0, 1);
        Assert.Equal(LuaType.Nil, lua.TypeAt(-1));
    }

    [Theory]
    [InlineData("c.Secret = 'x'", "field or property Secret of Counter cannot be set")]
    [InlineData("Game.Counters.Limit = 1", "field or property Limit of Game.Counters cannot be set")]
    public void Setting_an_unlisted_or_read_only_member_is_an_error(string chunk, string message)
    {
        using var lua = StateWithCounter();
        lua.DoString("c = Game.Counters.New()");
        var error = Assert.Throws<LuaException>(() => lua.DoString(chunk));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
