/*
 * Checks how values cross between .NET and Lua: numbers, text, raw bytes, vectors, 64-bit integers
 * and function references. The conversion tests push a value or run a chunk, pass results through
 * globals where Lua has to see them, and read them back by negative index, counted from the top of
 * the stack.
 */
using System.Numerics;

namespace Lua51.Tests;

public class ValueTests
{
    [Theory]
    [InlineData("return 1.5", 1.5)]
    [InlineData("return -7", -7.0)]
    [InlineData("return '42'", 42.0)]
    [InlineData("return 2^53", 9007199254740992.0)]
    public void Numbers_read_back(string chunk, double expected)
    {
        using var lua = new LuaState();
        // Load leaves the compiled chunk on the stack, and Call with no arguments and one result
        // replaces it with the value read at -1.
        lua.Load(System.Text.Encoding.UTF8.GetBytes(chunk), "=n");
        lua.Call(0, 1);
        Assert.Equal(expected, lua.ToNumber(-1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("中文 and Latin")]
    public void Strings_round_trip(string text)
    {
        using var lua = new LuaState();
        lua.PushString(text);
        lua.SetGlobal("s");
        lua.DoString("n = #s");
        lua.GetGlobal("s");
        lua.GetGlobal("n");
        Assert.Equal(text, lua.ToString(-2));
        // Lua's # counts bytes, not characters: the mixed text has 12 characters but 16 bytes,
        // three for each Chinese one.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(text), (int)lua.ToNumber(-1));
    }

    [Fact]
    public void Byte_strings_keep_zero_bytes()
    {
        using var lua = new LuaState();
        lua.PushBytes([0, 1, 0, 255]);
        lua.SetGlobal("b");
        // Lua counts bytes from one, so b:byte(4) is the last byte, 255, which lies beyond both
        // zeros.
        lua.DoString("n = #b; third = b:byte(4)");
        lua.GetGlobal("b");
        lua.GetGlobal("n");
        lua.GetGlobal("third");
        Assert.Equal(new byte[] { 0, 1, 0, 255 }, lua.ToBytes(-3));
        Assert.Equal(4, lua.ToNumber(-2));
        Assert.Equal(255, lua.ToNumber(-1));
    }

    [Fact]
    public void Vectors_cross_as_tables_with_x_y_z()
    {
        using var lua = new LuaState();
        lua.PushVector3(new Vector3(1, 2, 3));
        lua.SetGlobal("v");
        // x becomes 1 + 2 and y becomes 3, hence the expected (3, 3).
        lua.DoString("w = { x = v.x + v.y, y = v.z }");
        lua.GetGlobal("w");
        Assert.Equal(new Vector2(3, 3), lua.ToVector2(-1));
    }

    [Theory]
    [InlineData(1L, "1")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(-2L, "-2")]
    public void Sixty_four_bit_values_cross_as_decimal_text(long value, string text)
    {
        using var lua = new LuaState();
        // Lua 5.1 numbers are doubles, exact for integers only up to 2^53, so long.MaxValue would
        // lose digits as a number.
        lua.PushInt64(value);
        Assert.Equal(LuaType.String, lua.TypeAt(-1));
        Assert.Equal(text, lua.ToString(-1));
        Assert.Equal(value, lua.ToInt64(-1));
    }

    [Fact]
    public void Dotted_paths_resolve_table_by_table_and_miss_as_null()
    {
        using var lua = new LuaState();
        lua.DoString("A = { B = { f = function() return 1 end }, n = 3 }");
        Assert.NotNull(lua.GetFunction("A.B.f"));
        Assert.Null(lua.GetFunction("A.B.g"));
        // A.n is the number 3, so this path breaks off at a value that is not a table.
        Assert.Null(lua.GetFunction("A.n.f"));
        Assert.Null(lua.GetFunction("Missing.f"));
        Assert.Equal(0, lua.Top);
    }

    [Fact]
    public void A_function_reference_is_dead_after_close()
    {
        // There is no using here because the reference has to be tested after the state is
        // disposed.
        var lua = new LuaState();
        lua.DoString("function f() end");
        var f = lua.GetFunction("f")!;
        Assert.True(f.IsAlive);
        lua.Dispose();
        Assert.False(f.IsAlive);
        Assert.False(f.Push());
    }
}
