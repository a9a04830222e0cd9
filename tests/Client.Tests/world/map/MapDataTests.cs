/*
 * Checks how MapData works out its values from one X_mapdef row and two optional lists, the
 * variant maps and their weathers. Most tests pass null for both lists, so the row alone decides.
 * The variant tests set the static LocalClock, because the time of the first read picks the
 * variant. Dispose puts the earlier clock back, so that tests running later do not see a fixed
 * time.
 */
using System.Numerics;
using Assets.Scripts.Map;
using NConfig;

namespace Client.Tests.World.Map;

public sealed class MapDataTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Saved while the test object is built, before a test can replace the clock.
    /// </summary>
    private readonly Func<DateTime> _clockBefore = MapData.LocalClock;

    public void Dispose()
    {
        MapData.LocalClock = _clockBefore;
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// A single number serves both genders, a third one is dropped, spaces around the text do no
    /// harm, and a null column gives no mount at all.
    /// </summary>
    [Theory]
    [InlineData("5", "5 5")]
    [InlineData("5,6", "5 6")]
    [InlineData(" 5,6,7 ", "5 6")]
    [InlineData(null, "none")]
    public void The_mount_is_one_model_per_gender(string? column, string expected)
    {
        var data = new MapData(new X_mapdef { MapID = 3, ModelId = column }, null, null);

        Assert.Equal(expected, data.ModelId is { } models ? string.Join(' ', models) : "none");
    }

    [Fact]
    public void The_paths_come_from_the_reference_map_and_the_flags_from_their_columns()
    {
        // The map's own number is 10001 but the paths and RealMap use 42, the reference map. A
        // null name is read as an empty string.
        var data = new MapData(new X_mapdef { MapID = 10001, ReferMapID = 42, ClientMisc = 3, CtrlFlag = 512, Name = null, MapLimit_PK = 1 }, null, null);

        Assert.Equal(("Assets/Res/Map/42/42.xml", "Assets/Res/Map/42/mask.bytes", 42u), (data.AssetPath, data.MaskPath, data.RealMap));
        Assert.Equal((true, false, true, true, true), (data.IsClientOnly, data.IsShowMini, data.IsOpenAreaMap, data.CantDrive, data.IsDungeon));
        Assert.Equal((string.Empty, true, 0u), (data.Name, data.PKInfo.enable, data.Weather));
        Assert.False(new MapData(new X_mapdef { MapID = 10000 }, null, null).IsDungeon);
    }

    /// <summary>
    /// One filled column out of the four is enough; null texts and zero numbers count as nothing
    /// imposed or hidden.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0u, 0u, false)]
    [InlineData("1", null, 0u, 0u, true)]
    [InlineData(null, "2", 0u, 0u, true)]
    [InlineData(null, null, 3u, 0u, true)]
    [InlineData(null, null, 0u, 4u, true)]
    public void A_map_changes_parts_when_it_imposes_or_hides_any(string? clothes, string? hidePart, uint hat, uint back, bool expected)
    {
        var row = new X_mapdef { MapID = 7, Clothes = clothes, HidePart = hidePart, Hat = (int)hat, Back = (int)back };

        Assert.Equal(expected, new MapData(row, null, null).IsChangePart);
    }

    [Fact]
    public void Without_a_light_direction_all_three_light_vectors_are_the_defaults()
    {
        // Both shadow columns are filled here and still ignored, because Light_dir is missing.
        var light = new MapData(new X_mapdef { MapID = 1, Light_selfShadowDir = "1,2,3", Light_shadowDir = "4,5,6" }, null, null).LightInfo;

        var custom = Config.CustomLightDir;
        Assert.Equal((new Vector3(custom.X, custom.Y, custom.Z), Config.SelfShadowDir, Config.ShadowDir), (light.lightDir, light.selfShadowDir, light.shadowDir));
    }

    [Fact]
    public void With_a_light_direction_each_column_gives_its_vector_and_the_shadow_keeps_the_default_w()
    {
        // The self shadow column is left out and falls back to its default. The shadow column has
        // only three numbers, so the fourth comes from Config.
        var light = new MapData(new X_mapdef { MapID = 1, Light_dir = "0.5,0.25,1", Light_shadowDir = "4,5,6" }, null, null).LightInfo;

        Assert.Equal((new Vector3(0.5f, 0.25f, 1f), Config.SelfShadowDir, new Vector4(4, 5, 6, Config.ShadowDir.W)), (light.lightDir, light.selfShadowDir, light.shadowDir));
    }

    /// <summary>
    /// Minute 7 is in slot 7 / 5 = 1, and 1 % 3 picks index 1; minute 17 is in slot 3, and 3 % 3
    /// picks index 0. Counting the 120 slots of the ten hours before would change neither.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(17, 0)]
    public void One_variant_is_chosen_by_the_five_minute_slot_of_the_first_read_and_kept_for_every_member(int minute, int index)
    {
        MapData.LocalClock = () => new DateTime(2026, 1, 1, 10, minute, 0, DateTimeKind.Local);
        var data = new MapData(new X_mapdef { MapID = 8, ReferMapID = 8 }, [20, 21, 22], [1, 2, 3]);

        // This first read makes the choice, so it has to come before the clock moves.
        var chosen = data.RealMap;
        // Minute 12 is in slot 2 and would pick index 2, which neither case expects, so a second
        // draw would show.
        MapData.LocalClock = () => new DateTime(2026, 1, 1, 10, 12, 0, DateTimeKind.Local);

        // Read later in the 10:10 slot, the files and the weather still come from the first draw.
        var map = 20 + index;
        Assert.Equal(20u + (uint)index, chosen);
        Assert.Equal((20u + (uint)index, $"Assets/Res/Map/{map}/{map}.xml", $"Assets/Res/Map/{map}/mask.bytes", 1u + (uint)index),
            (data.RealMap, data.AssetPath, data.MaskPath, data.Weather));
    }

    [Fact]
    public void A_chosen_weather_of_0_stays_with_its_variant()
    {
        MapData.LocalClock = () => new DateTime(2026, 1, 1, 10, 2, 0, DateTimeKind.Local);
        // Minute 2 picks index 0, map 20 with weather 0. At minute 7 a new draw would give map 21
        // with weather 32, so a weather of 0 must not be taken for one not chosen yet.
        var data = new MapData(new X_mapdef { MapID = 8 }, [20, 21], [0, 32]);

        Assert.Equal(0u, data.Weather);
        MapData.LocalClock = () => new DateTime(2026, 1, 1, 10, 7, 0, DateTimeKind.Local);
        Assert.Equal((0u, 20u), (data.Weather, data.RealMap));
    }
}
