using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample rows of the map tables: one definition per sample map with its neighbours, and
/// the two variants of map 2 (its own files with rain, map 3's with snow).
/// </summary>
public static class MapTablesContent
{
    /// <summary>The weathers of map 2's variants: rain, then snow.</summary>
    public const int RainWeather = 0x40, SnowWeather = 0x80;

    public static TablePack.TablePackWriter AddTo(TablePack.TablePackWriter pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return pack
            .AddTable(nameof(X_mapdef), 1, Maps().Select(TableCells.Of))
            .AddTable(nameof(X_mapvaraint), 1, Variants().Select(TableCells.Of));
    }

    private static IEnumerable<X_mapdef> Maps() =>
    [
        Map(SampleMaps.Meadow, "Meadow", SampleMaps.Meadow, "2,3", row => (row.BGM, row.Grass, row.MapSize) = (PackageContent.SampleSoundId, 1, "40,40")),
        Map(SampleMaps.Lakeside, "Lakeside", SampleMaps.Lakeside, "1,4", row => row.ThumbnailSize = "80,40"),
        Map(SampleMaps.Hills, "Hills", SampleMaps.Hills, "1,4"),
        Map(SampleMaps.Pass, "Pass", SampleMaps.Hills, "2,3"),
        Map(SampleMaps.Island, "Island", SampleMaps.Hills, null),
        Map(SampleMaps.MeadowTown, "Meadow", SampleMaps.Meadow, "2,3", row =>
        {
            (row.BGM, row.Grass) = (PackageContent.SampleSoundId, 1);
            (row.AreamapOffestO, row.AreamapScaleO, row.AreamapOffestC, row.AreamapScaleC) = ("0,0", "1,2.5", "0,0", "1,1");
        }),
    ];

    private static X_mapdef Map(int id, string name, int referMap, string? siblings, Action<X_mapdef>? customise = null)
    {
        var row = new X_mapdef { id = id, MapID = id, ReferMapID = referMap, SearchMapID = id, Name = name, Sibling = siblings, MapWidth = 40, MapHeight = 40 };
        customise?.Invoke(row);
        return row;
    }

    private static IEnumerable<X_mapvaraint> Variants() =>
    [
        new() { index = 1, mapId = SampleMaps.Lakeside, realMapId = SampleMaps.Lakeside, weather = RainWeather },
        new() { index = 2, mapId = SampleMaps.Lakeside, realMapId = SampleMaps.Hills, weather = SnowWeather },
    ];
}
