/*
 * Checks number parsing and formatting, JSON reading and the clocks. Numbers use a decimal point
 * whatever the culture of the process, unless the caller passes a provider. xUnit builds a new
 * instance for each test, so each one gets its own engine state and disposes it afterwards.
 */
using System.Globalization;
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class UtilsNumberTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" 2.25 ", 2.25f)]
    [InlineData("-3", -3f)]
    [InlineData("1e3", 1000f)]
    public void Floats_parse_with_a_decimal_point(string text, float value)
    {
        Assert.Equal(value, Utils.ParseFloat(text));
        Assert.True(Utils.TryParseFloat(text, out var parsed));
        Assert.Equal(value, parsed);
    }

    [Theory]
    [InlineData("1,5")]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(null)]
    public void Text_that_is_no_number_fails(string? text)
    {
        // "1,5" has to fail: if the comma passed as a thousands separator, the text would silently
        // read as 15.
        Assert.False(Utils.TryParseFloat(text, out var value));
        Assert.Equal(0f, value);
        Assert.ThrowsAny<Exception>(() => Utils.ParseFloat(text!));
    }

    [Fact]
    public void The_process_culture_does_not_change_parsing_or_formatting()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // With a decimal comma as the current culture, a helper that forgot to name its
            // culture would misread "1.5" or print "2,5".
            CultureInfo.CurrentCulture = CommaCulture.Create();

            Assert.Equal(1.5f, Utils.ParseFloat("1.5"));
            Assert.Equal("Net:1.50KB", Utils.FormatBytes(1536));
            Assert.Equal("2.5", Utils.FloatToString(2.5f, null));
            Assert.Equal("2.50", Utils.FloatToString(2.5f, "F2"));
        }
        finally
        {
            // Restored even when an assertion fails, so that the comma culture does not leak into
            // code that runs later.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Explicit_style_and_provider_are_used()
    {
        Assert.Equal(1.5f, Utils.ParseFloat("1,5", NumberStyles.Float, CommaCulture.Create()));
    }

    [Fact]
    public void Json_fills_public_fields_by_name()
    {
        var record = (JsonRecord?)Utils.ParseJson(typeof(JsonRecord), "{\"id\":7,\"name\":\"x\"}");

        Assert.NotNull(record);
        Assert.Equal(7, record.id);
        Assert.Equal("x", record.name);
    }

    [Fact]
    public void Bad_json_gives_null_and_the_error_line()
    {
        using var log = new LogCapture();

        Assert.Null(Utils.ParseJson(typeof(JsonRecord), "{oops"));
        // The log entry names the length and the target type; the next assertion makes sure the
        // text itself stays out of it.
        Assert.True(log.Contains(LogLevel.Error, "json解析错误: a text of 5 characters does not read as JsonRecord: "));
        Assert.False(log.Contains(LogLevel.Error, "{oops"));
    }

    [Fact]
    public void Clocks_count_from_the_epoch_and_from_first_use()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var time = Utils.GetTime();
        var after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        // The readings before and after bracket the call, so the test holds even when the second
        // changes in between.
        Assert.InRange(time, before, after);
        Assert.True(Utils.GetClock() >= 0f);
        Assert.True(Utils.Ticks <= DateTime.UtcNow.Ticks);
    }

#pragma warning disable IDE1006 // JSON member names as a record of the scripts spells them.
    private sealed class JsonRecord
    {
        /// <summary>
        /// The defaults differ from the values in the JSON, so 7 and "x" can only come from the
        /// parsed text.
        /// </summary>
        public int id = -1;
        public string? name = string.Empty;
    }

    public void Dispose() => _engine.Dispose();
}
