/*
 * Pins down how StringUtils.Parse turns table cells, JSON properties and bar-separated text into
 * typed values. The overload is picked by the type of the out variable, so the explicit types in
 * the calls decide what is tested. The scalar, vector and colour tests check three things
 * together: the returned flag, the value left in the out variable, and whether an error line was
 * logged. Empty and null cells are treated differently from type to type, so each group has its
 * own rows for them.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Core.Settings;

public sealed class StringUtilsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Start of the logged error line; the failing cell follows it. It tells the planner that the
    /// table is wrong, perhaps through a bad value, fields that no longer line up after a merge, or
    /// an unresolved conflict.
    /// </summary>
    private const string BadCell = "策划：表配错了，可能是值配错了，也可能是合表时字段对不上了，又或者没解决svn冲突就直接使用了冲突的配置文件，解析失败的字段值： ";

    /// <summary>
    /// The cell is read as a whole number and anything but zero is true, so "2" and "-1" are true
    /// while "yes" and "1.5" fail. An empty cell is a valid false, but null is an error.
    /// </summary>
    [Theory]
    [InlineData("2", true, true, false)]
    [InlineData("0", true, false, false)]
    [InlineData("-1", true, true, false)]
    [InlineData("", true, false, false)]
    [InlineData(null, false, false, true)]
    [InlineData("yes", false, false, true)]
    [InlineData("1.5", false, false, true)]
    public void Bool_cells(string? cell, bool ok, bool value, bool errorLine)
    {
        using var log = new LogCapture();

        Assert.Equal(ok, StringUtils.Parse(cell, out bool parsed));
        Assert.Equal(value, parsed);
        // For a null cell the concatenation adds nothing, so the prefix alone is searched for.
        Assert.Equal(errorLine, log.Contains(LogLevel.Error, BadCell + cell));
    }

    /// <summary>
    /// Spaces around the number are accepted. 99999999999 is beyond int.MaxValue (2147483647) and
    /// fails with 0 instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("42", true, 42, false)]
    [InlineData(" -7 ", true, -7, false)]
    [InlineData("", true, 0, false)]
    [InlineData(null, false, 0, true)]
    [InlineData("12x", false, 0, true)]
    [InlineData("99999999999", false, 0, true)]
    public void Int_cells(string? cell, bool ok, int value, bool errorLine)
    {
        using var log = new LogCapture();

        Assert.Equal(ok, StringUtils.Parse(cell, out int parsed));
        Assert.Equal(value, parsed);
        Assert.Equal(errorLine, log.Contains(LogLevel.Error, BadCell + cell));
    }

    /// <summary>
    /// The first row is the largest uint. A minus sign and an exponent both make the cell fail,
    /// even though 1e2 would be a whole number.
    /// </summary>
    [Theory]
    [InlineData("4294967295", true, uint.MaxValue, false)]
    [InlineData("", true, 0u, false)]
    [InlineData(null, false, 0u, true)]
    [InlineData("-1", false, 0u, true)]
    [InlineData("1e2", false, 0u, true)]
    public void Unsigned_cells(string? cell, bool ok, uint value, bool errorLine)
    {
        using var log = new LogCapture();

        Assert.Equal(ok, StringUtils.Parse(cell, out uint parsed));
        Assert.Equal(value, parsed);
        Assert.Equal(errorLine, log.Contains(LogLevel.Error, BadCell + cell));
    }

    /// <summary>
    /// The decimal mark is a point whatever the machine's culture. "1,25" must fail, and not be
    /// read as 125 with the comma taken for a thousands mark.
    /// </summary>
    [Theory]
    [InlineData("1.25", true, 1.25f, false)]
    [InlineData("-0.5", true, -0.5f, false)]
    [InlineData("", true, 0f, false)]
    [InlineData(null, false, 0f, true)]
    [InlineData("1,25", false, 0f, true)]
    public void Float_cells(string? cell, bool ok, float value, bool errorLine)
    {
        using var log = new LogCapture();

        Assert.Equal(ok, StringUtils.Parse(cell, out float parsed));
        Assert.Equal(value, parsed);
        Assert.Equal(errorLine, log.Contains(LogLevel.Error, BadCell + cell));
    }

    /// <summary>
    /// A null cell becomes an empty string, so callers get a usable string in every case.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void String_cells_never_fail(string? cell, string value)
    {
        Assert.True(StringUtils.Parse(cell, out string parsed));
        Assert.Equal(value, parsed);
    }

    /// <summary>
    /// Exactly two parts are needed. One bad part fails the whole cell and leaves both components
    /// zero, so "1,x" does not give (1, 0). Unlike the number cells, null counts as empty here and
    /// succeeds without a log line.
    /// </summary>
    [Theory]
    [InlineData("1,2", true, 1f, 2f, false)]
    [InlineData("1.5, -2", true, 1.5f, -2f, false)]
    [InlineData("", true, 0f, 0f, false)]
    [InlineData(null, true, 0f, 0f, false)]
    [InlineData("1,2,3", false, 0f, 0f, true)]
    [InlineData("1", false, 0f, 0f, true)]
    [InlineData("1,x", false, 0f, 0f, true)]
    public void Vector2_cells(string? cell, bool ok, float x, float y, bool errorLine)
    {
        using var log = new LogCapture();

        Assert.Equal(ok, StringUtils.Parse(cell, out Vector2 parsed));
        Assert.Equal(new Vector2(x, y), parsed);
        Assert.Equal(errorLine, log.Contains(LogLevel.Error, BadCell + cell));
    }

    /// <summary>
    /// Same rules as for two components, with exactly three parts.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", true, 1f, 2f, 3f, false)]
    [InlineData("", true, 0f, 0f, 0f, false)]
    [InlineData(null, true, 0f, 0f, 0f, false)]
    [InlineData("1,2", false, 0f, 0f, 0f, true)]
    [InlineData("1,2,3,4", false, 0f, 0f, 0f, true)]
    [InlineData("1,y,3", false, 0f, 0f, 0f, true)]
    public void Vector3_cells(string? cell, bool ok, float x, float y, float z, bool errorLine)
    {
        using var log = new LogCapture();

        Assert.Equal(ok, StringUtils.Parse(cell, out Vector3 parsed));
        Assert.Equal(new Vector3(x, y, z), parsed);
        Assert.Equal(errorLine, log.Contains(LogLevel.Error, BadCell + cell));
    }

    /// <summary>
    /// Each component is divided by 255: 128 / 255 = 0.50196 and 51 / 255 = 0.2. Empty and null
    /// return false but log nothing, while a wrong number of parts, a fourth for alpha included,
    /// returns false and logs.
    /// </summary>
    [Theory]
    [InlineData("255,128,0", true, 1f, 0.50196f, 0f, false)]
    [InlineData("0, 51 ,255", true, 0f, 0.2f, 1f, false)]
    [InlineData("", false, 0f, 0f, 0f, false)]
    [InlineData(null, false, 0f, 0f, 0f, false)]
    [InlineData("255,128", false, 0f, 0f, 0f, true)]
    [InlineData("255,128,0,255", false, 0f, 0f, 0f, true)]
    [InlineData("red", false, 0f, 0f, 0f, true)]
    public void Colour_cells_have_alpha_zero(string? cell, bool ok, float r, float g, float b, bool errorLine)
    {
        using var log = new LogCapture();

        Assert.Equal(ok, StringUtils.Parse(cell, out Color colour));
        Assert.Equal(r, colour.R, 4);
        Assert.Equal(g, colour.G, 4);
        Assert.Equal(b, colour.B, 4);
        // Alpha is zero after a successful parse too, so a caller that wants a visible colour has
        // to set it.
        Assert.Equal(0f, colour.A);
        Assert.Equal(errorLine, log.Contains(LogLevel.Error, BadCell));
    }

    /// <summary>
    /// Empty parts between delimiters are kept, so positions stay aligned. An empty or null cell
    /// succeeds with a null array, not an empty one, and callers must check for that.
    /// </summary>
    [Theory]
    [InlineData("a,b,,c", ',', new[] { "a", "b", "", "c" })]
    [InlineData("a;b", ';', new[] { "a", "b" })]
    [InlineData("a", ',', new[] { "a" })]
    [InlineData("", ',', null)]
    [InlineData(null, ',', null)]
    public void String_array_cells(string? cell, char delimiter, string[]? value)
    {
        Assert.True(StringUtils.Parse(cell, delimiter, out string[]? parsed));
        Assert.Equal(value, parsed);
    }

    /// <summary>
    /// A bad or empty part becomes 0 and the others keep their places: "1,x,3" gives 1, 0, 3. The
    /// call still returns true and nothing is logged, unlike a single int cell, so a typing error
    /// in a list is silent.
    /// </summary>
    [Theory]
    [InlineData("1,x,3", new[] { 1, 0, 3 })]
    [InlineData("1,,3", new[] { 1, 0, 3 })]
    [InlineData("-4", new[] { -4 })]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Int_array_cells_put_zero_for_a_bad_part_without_a_line(string? cell, int[]? value)
    {
        using var log = new LogCapture();

        Assert.True(StringUtils.Parse(cell, ',', out int[]? parsed));
        Assert.Equal(value, parsed);
        Assert.False(log.Contains(LogLevel.Error, BadCell));
    }

    /// <summary>
    /// Trimming comes before the empty check, so a cell of spaces gives null and not an array
    /// holding one zero. "-2" does not fit a uint and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(" 1,2 ", new[] { 1u, 2u })]
    [InlineData("1,-2,3", new[] { 1u, 0u, 3u })]
    [InlineData("   ", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Unsigned_array_cells_are_trimmed_first(string? cell, uint[]? value)
    {
        Assert.True(StringUtils.Parse(cell, ',', out uint[]? parsed));
        Assert.Equal(value, parsed);
    }

    /// <summary>
    /// With a bar as delimiter, the point stays free for decimals.
    /// </summary>
    [Theory]
    [InlineData("1.5|x|-2", '|', new[] { 1.5f, 0f, -2f })]
    [InlineData("", '|', null)]
    public void Float_array_cells(string? cell, char delimiter, float[]? value)
    {
        Assert.True(StringUtils.Parse(cell, delimiter, out float[]? parsed));
        Assert.Equal(value, parsed);
    }

    /// <summary>
    /// The value may be a JSON number or a string holding one. A negative, fractional or missing
    /// value gives false and 0, and so does a root that is an array, where asking JsonElement for a
    /// property would throw.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":7}", "id", true, 7u)]
    [InlineData("{\"id\":\"8\"}", "id", true, 8u)]
    [InlineData("{\"id\":-1}", "id", false, 0u)]
    [InlineData("{\"id\":1.5}", "id", false, 0u)]
    [InlineData("{\"other\":7}", "id", false, 0u)]
    [InlineData("[7]", "id", false, 0u)]
    public void Unsigned_from_a_json_property(string json, string name, bool ok, uint value)
    {
        using var document = JsonDocument.Parse(json);

        Assert.Equal(ok, StringUtils.Parse(document.RootElement, name, out uint parsed));
        Assert.Equal(value, parsed);
    }

    /// <summary>
    /// The blank line and the final line break add no rows, but empty fields are kept: "1|a|" has
    /// three fields, the last one empty.
    /// </summary>
    [Fact]
    public void Lines_cut_at_crlf_and_lone_lf_and_fields_at_bars()
    {
        Assert.True(StringUtils.Parse("1|a|\r\n\r\n2||b\n3\r\n", out List<string[]> lines));

        Assert.Equal(
            [["1", "a", ""], ["2", "", "b"], ["3"]],
            lines);
    }

    /// <summary>
    /// The list is empty but never null here, unlike the arrays above.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("\r\n\n")]
    public void Text_without_content_gives_no_lines(string? text)
    {
        Assert.True(StringUtils.Parse(text, out List<string[]> lines));
        Assert.Empty(lines);
    }

    public void Dispose() => _engine.Dispose();
}
