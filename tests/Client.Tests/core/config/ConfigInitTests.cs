/*
 * Checks Config.Init, which reads the attributes of the first data element in an XML text into
 * static settings. A missing or unparsable attribute falls back to its built-in value with a
 * warning, while a text that cannot be used as a whole throws. The inputs are fixture files,
 * except for one inline text, and each test starts from client state of its own because Config is
 * static.
 */
using System.Numerics;
using System.Xml;
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class ConfigInitTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_full_data_element_sets_every_attribute()
    {
        Config.Init(Fixture.Text("Config.full.xml"));

        Assert.Equal(200.5f, Config.PlayerBaseSpeed);
        Assert.Equal(60u, Config.PKValue);
        Assert.Equal(40u, Config.BeginnerProtected);
        Assert.Equal(45f, Config.CounterAttackDegrees);
        Assert.Equal(5.25f, Config.DefaultCameraSize);
        Assert.Equal(0.3f, Config.OtherSoundFalloff);
        Assert.Equal(0.5f, Config.LowHP, 6);
        Assert.Equal([new(1.5f, 2f), new(3f, 4f), new(5.5f, 6f), new(7f, 8.25f)], Config.SeekTargetDistance!);
    }

    [Fact]
    public void Missing_attributes_keep_their_built_in_values_with_a_warning()
    {
        using var log = new LogCapture();

        Config.Init(Fixture.Text("Config.missing.xml"));

        Assert.Equal(175f, Config.PlayerBaseSpeed);
        Assert.Equal(70u, Config.PKValue);
        Assert.Equal(30u, Config.BeginnerProtected);
        Assert.Equal(60f, Config.CounterAttackDegrees);
        Assert.Equal(4f, Config.DefaultCameraSize);
        Assert.Equal(0.1f, Config.OtherSoundFalloff);
        Assert.Equal(0.8f, Config.LowHP);
        // A missing pair leaves zero in its own slot, so (3, 4) stays at index 1 and does not move
        // up.
        Assert.Equal([Vector2.Zero, new(3f, 4f), Vector2.Zero, Vector2.Zero], Config.SeekTargetDistance!);
        Assert.True(log.Contains(LogLevel.Warning, "\"PlayerBaseSpeed\" missing"));
        Assert.True(log.Contains(LogLevel.Warning, "\"LowHP\" missing"));
        Assert.True(log.Contains(LogLevel.Warning, "\"SeekTargetDistance0\" missing"));
        // PKValue is present in this text, so 70 is read and no warning may name it.
        Assert.False(log.Contains(LogLevel.Warning, "\"PKValue\""));
    }

    [Fact]
    public void Unparsable_attributes_keep_their_built_in_values_and_name_the_text()
    {
        using var log = new LogCapture();

        Config.Init(Fixture.Text("Config.bad.xml"));

        Assert.Equal(175f, Config.PlayerBaseSpeed);
        Assert.Equal(51u, Config.PKValue);
        Assert.Equal(30u, Config.BeginnerProtected);
        Assert.Equal(60f, Config.CounterAttackDegrees);
        Assert.Equal(4f, Config.DefaultCameraSize);
        Assert.Equal(0.1f, Config.OtherSoundFalloff);
        Assert.Equal(0.8f, Config.LowHP);
        Assert.True(log.Contains(LogLevel.Warning, "\"PlayerBaseSpeed\" \"12x\" does not parse"));
        // PKValue is unsigned, so -5 is rejected and the built-in 51 stays.
        Assert.True(log.Contains(LogLevel.Warning, "\"PKValue\" \"-5\" does not parse"));
        // The comma must count neither as a decimal sign nor as a group separator, which would
        // turn 0,5 into 0.5 or 5.
        Assert.True(log.Contains(LogLevel.Warning, "\"DefaultCameraSize\" \"0,5\" does not parse"));
    }

    /// <summary>
    /// A pair that is not exactly two numbers stays at zero, as entries 0, 1 and 3 do, and neither
    /// shortens the array nor disturbs entry 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0f, 0f)]
    [InlineData(2, 3f, 4f)]
    [InlineData(3, 0f, 0f)]
    public void Seek_distances_need_exactly_two_numbers(int index, float x, float y)
    {
        Config.Init(Fixture.Text("Config.bad.xml"));

        Assert.Equal(4, Config.SeekTargetDistance!.Length);
        Assert.Equal(new Vector2(x, y), Config.SeekTargetDistance[index]);
    }

    [Fact]
    public void Each_init_replaces_the_seek_distance_array()
    {
        Config.Init(Fixture.Text("Config.full.xml"));
        var first = Config.SeekTargetDistance;

        Config.Init(Fixture.Text("Config.missing.xml"));

        Assert.NotSame(first, Config.SeekTargetDistance);
        // The array from the first call still holds its old pair, so a caller that kept it sees no
        // change.
        Assert.Equal(new Vector2(1.5f, 2f), first![0]);
        Assert.Equal(Vector2.Zero, Config.SeekTargetDistance![0]);
    }

    [Fact]
    public void A_reload_without_an_attribute_goes_back_to_the_built_in_value()
    {
        Config.Init(Fixture.Text("Config.full.xml"));

        // PlayerBaseSpeed was 200.5 after the first call; the second has to return it to 175, not
        // leave the earlier value.
        Config.Init(Fixture.Text("Config.missing.xml"));

        Assert.Equal(175f, Config.PlayerBaseSpeed);
        Assert.Equal(0.1f, Config.OtherSoundFalloff);
    }

    [Fact]
    public void The_first_data_element_in_document_order_is_used()
    {
        Config.Init(Fixture.Text("Config.nested.xml"));

        Assert.Equal(180f, Config.PlayerBaseSpeed);
        Assert.Equal(0.8f, Config.LowHP, 6);
    }

    [Fact]
    public void A_text_without_a_data_element_is_an_error()
    {
        Assert.Throws<InvalidDataException>(() => Config.Init(Fixture.Text("Config.nodata.xml")));
    }

    [Fact]
    public void A_text_that_is_not_xml_is_an_error()
    {
        Assert.Throws<XmlException>(() => Config.Init("PlayerBaseSpeed=180"));
    }

    [Fact]
    public void A_document_type_declaration_is_refused()
    {
        Config.Init(Fixture.Text("Config.full.xml"));

        Assert.Throws<XmlException>(() => Config.Init(Fixture.Text("Config.dtd.xml")));
        // The refusal comes before this setting is reset, so 200.5 from the previous load remains;
        // resetting first would leave 175.
        Assert.Equal(200.5f, Config.PlayerBaseSpeed);
    }
}
