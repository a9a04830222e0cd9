/*
 * Checks that ProcessCulture.Apply sets the game culture, or the invariant one where culture data
 * is missing, and that parsing and formatting keep the decimal point whatever the current culture.
 * The culture outlives a test, so it is saved before and restored after each one.
 */
using System.Globalization;
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class ProcessCultureTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Field initializers run before the test body, so these hold the values from before any
    /// change.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo? _default = CultureInfo.DefaultThreadCurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.DefaultThreadCurrentCulture = _default;
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_game_culture_is_set_and_never_fails()
    {
        // The expected name depends on the machine, as .NET can run without culture data.
        var expected = CultureDataExists() ? "zh-CN" : string.Empty;

        var culture = ProcessCulture.Apply(ProcessCulture.GameCultureName);

        Assert.Equal(expected, culture.Name);
        Assert.Equal(expected, CultureInfo.CurrentCulture.Name);
        Assert.Equal(1.5f, Utils.ParseFloat("1.5"));
    }

    [Fact]
    public void Without_culture_data_the_invariant_culture_is_used_with_a_warning()
    {
        using var log = new LogCapture();

        // The second argument stands in for the culture lookup, so the missing data can be played
        // through on any machine.
        var culture = ProcessCulture.Apply("zh-CN", name => throw new CultureNotFoundException(name));

        Assert.Same(CultureInfo.InvariantCulture, culture);
        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
        Assert.True(log.Contains(LogLevel.Warning, "Culture zh-CN is not available"));
    }

    [Fact]
    public void Parsing_and_formatting_keep_the_decimal_point_under_a_comma_culture()
    {
        // With a decimal comma in force, code that parsed or formatted by the current culture
        // would misread 1.5 or print 1,50.
        CultureInfo.CurrentCulture = CommaCulture.Create();

        Assert.True(StringUtils.Parse("1.5,2", out System.Numerics.Vector2 vector));
        Assert.Equal(new System.Numerics.Vector2(1.5f, 2f), vector);
        // 1536 / 1024 = 1.5, printed with two decimals.
        Assert.Equal("Net:1.50KB", Utils.FormatBytes(1536));
        Config.Init(Fixture.Text("Config.full.xml"));
        Assert.Equal(200.5f, Config.PlayerBaseSpeed);
    }

    private static bool CultureDataExists()
    {
        try
        {
            return CultureInfo.GetCultureInfo("zh-CN").Name == "zh-CN";
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }
}
