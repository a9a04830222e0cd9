/*
 * Covers the life of C# objects handed to Lua as userdata: identity on the way back, equality
 * between pushes, release of handles and the treatment of destroyed objects. A pushed object is
 * kept reachable by an entry in lua.Handles, and the tests read its Count to see whether garbage
 * collection or closing the state has let go.
 */
namespace Lua51.Tests;

public class ObjectHandleTests
{
    private sealed class Thing(string name)
    {
        public bool Alive { get; set; } = true;

        public override string ToString() => name;
    }

    [Fact]
    public void An_object_reaches_Lua_as_userdata_and_comes_back_as_itself()
    {
        using var lua = new LuaState();
        var thing = new Thing("box");
        lua.PushObject(thing);
        lua.SetGlobal("t");
        lua.DoString("kind = type(t); text = tostring(t)");
        lua.GetGlobal("t");
        lua.GetGlobal("kind");
        lua.GetGlobal("text");
        Assert.Same(thing, lua.ToObject(-3));
        Assert.Equal("userdata", lua.ToString(-2));
        Assert.Equal("box", lua.ToString(-1));
    }

    [Fact]
    public void Handles_are_freed_by_gc_once_Lua_lets_go()
    {
        using var lua = new LuaState();
        for (var i = 0; i < 10; i++)
        {
            lua.PushObject(new Thing("t" + i));
            lua.SetGlobal("t" + i);
        }

        Assert.Equal(10, lua.Handles.Count);
        // Clearing the globals removes the last references from Lua, but the handles go only when
        // the collector finalises the userdata, so the count is read after a collection.
        lua.DoString("for i = 0, 9 do _G['t' .. i] = nil end");
        lua.CollectGarbage();
        Assert.Equal(0, lua.Handles.Count);
    }

    [Fact]
    public void Two_pushes_of_one_object_compare_equal_in_Lua()
    {
        using var lua = new LuaState();
        var thing = new Thing("same");
        lua.PushObject(thing);
        lua.SetGlobal("a");
        lua.PushObject(thing);
        lua.SetGlobal("b");
        lua.PushObject(new Thing("other"));
        lua.SetGlobal("c");
        // Two pushes of one object must compare equal, while a different object of the same type
        // must not.
        lua.DoString("same = (a == b); different = (a == c)");
        lua.GetGlobal("same");
        lua.GetGlobal("different");
        Assert.True(lua.ToBoolean(-2));
        Assert.False(lua.ToBoolean(-1));
    }

    [Fact]
    public void A_destroyed_object_reads_as_nil()
    {
        using var lua = new LuaState();
        // The host decides what counts as alive. Objects that are not a Thing pass as alive, so
        // the test affects nothing else.
        lua.ObjectTypes.IsAlive = o => o is not Thing t || t.Alive;
        var thing = new Thing("gone");
        lua.PushObject(thing);
        lua.SetGlobal("t");
        thing.Alive = false;
        lua.GetGlobal("t");
        // The userdata pushed earlier still exists in Lua, but now converts to null; pushing the
        // dead object again gives a plain nil.
        Assert.Null(lua.ToObject(-1));
        lua.PushObject(thing);
        Assert.Equal(LuaType.Nil, lua.TypeAt(-1));
    }

    [Fact]
    public void A_plain_Lua_userdata_or_table_is_not_an_object()
    {
        using var lua = new LuaState();
        // newproxy(true) gives a userdata with its own metatable, and io.stdout stands in where
        // newproxy is missing. Neither came from PushObject, so being userdata with a metatable
        // must not be enough.
        lua.DoString("u = newproxy and newproxy(true) or io.stdout; t = {}");
        lua.GetGlobal("u");
        lua.GetGlobal("t");
        Assert.Null(lua.ToObject(-2));
        Assert.Null(lua.ToObject(-1));
    }

    [Fact]
    public void Closing_the_state_frees_every_handle()
    {
        // Disposed by hand, because the handle count has to be read after the state is closed.
        var lua = new LuaState();
        lua.PushObject(new Thing("kept"));
        lua.SetGlobal("kept");
        lua.Dispose();
        Assert.Equal(0, lua.Handles.Count);
    }
}
