using System.Numerics;

namespace ContentBuilder;

/// <summary>
/// The sample world: map 1 "Meadow" (the map the sample login enters, its ground walkable around
/// the centre, with a sandy square in the middle and paths west and north of it), its neighbours 2 "Lakeside" (drawn from two variants: its own files with rain or
/// map 3's with snow) and 3 "Hills", map 4 "Pass" beyond both (with map 3's files) and map 5
/// "Island", which no map leads to; map 10 is the meadow under an id whose files are read.
/// Maps 1 to 3 have their own files.
/// </summary>
public static class SampleMaps
{
    public const int Meadow = 1;
    public const int Lakeside = 2;
    public const int Hills = 3;
    public const int Pass = 4;
    public const int Island = 5;

    /// <summary>
    /// A map drawn with map 1's files. Map 1 is the character-creation map, whose files the client
    /// never reads, so this is the id under which the meadow is shown and walked.
    /// </summary>
    public const int MeadowTown = 10;

    public static readonly SampleMapLayout MeadowFiles = new(
        Meadow,
        [
            "################################",
            "#......rrrr.........~~~~~~.....#",
            "#.111..rrrr........~~WWWW~~....#",
            "#.111..............~WWWWWW~....#",
            "#.111.....###......~~WWWW~~....#",
            "#.........#t#.......~~~~~~.....#",
            "#.........#t#..................#",
            "#........................222...#",
            "#........................222...#",
            "#........................222...#",
            "#.....######...................#",
            "#..........#...........ffff....#",
            "#..333.....#...........ffff....#",
            "#..333.....#...................#",
            "#..........#.SSSSSS............#",
            "#............SSSSSS....nnnn....#",
            "#ppppppppppppSSSSSS....nnnn....#",
            "#............SSSSSS............#",
            "#............SSSSSS............#",
            "#............p.................#",
            "#....######..p.....#######.....#",
            "#....#....#..p...........#.....#",
            "#....#....#..p.~~~~......#.....#",
            "#.........#..p.~WW~......#.....#",
            "#....######..p.~~~~......#.....#",
            "#............p...........#.....#",
            "#....1111....p.rrrr............#",
            "#....1111....p.rrrr.....tt.....#",
            "#............p..........tt.....#",
            "#............p.................#",
            "#............p.................#",
            "################################",
        ],
        1.28f,
        (4, 4),
        (4, 4),
        HasFront: true,
        Thumbnail: new Vector2(10.24f, 10.24f),
        [
            Placed("Close3D", 0, MapTemplates.Tree, 6.4f, 12.8f, scale: new(1, 2, 1)),
            Placed("Close3D", 0, MapTemplates.Tree, 30f, 15f, scale: new(1, 2, 1)),
            Placed("Close3D", 0, MapTemplates.Tree, 16f, 37f, scale: new(1, 2, 1)),
            Placed("Close2D", 0, MapTemplates.Rock, 10f, 3f, depth: 0f, scale: new(1.5f, 1, 1)),
            Placed("Close3D", 0, MapTemplates.Banner, 39f, 39f, alwaysShow: true),
            Placed("Close3D", 0, MapTemplates.Fountain, 20.48f, 25.6f),
            Placed("Close3D", 0, MapTemplates.Gate, 14f, 6.4f, rotation: new(0, 90, 0)),
            Placed("Close3D", 1, MapTemplates.Grass, 3.2f, 3.2f),
            Placed("Close3D", 1, MapTemplates.Grass, 4.5f, 4.5f),
            Placed("Close3D", 1, MapTemplates.Grass, 33.3f, 10.2f),
            Placed("Close3D", 1, MapTemplates.Grass, 4.5f, 15.5f),
            Placed("Close3D", 1, MapTemplates.Grass, 8f, 34f),
            Placed("Vista2D", 0, MapTemplates.Cloud, 5f, 16f, depth: 0f, scale: new(3, 1.5f, 1)),
            Placed("Vista3D", 0, MapTemplates.Mountain, 15f, 3f, depth: 0f, scale: new(6, 4, 1)),
            Placed("Front", 0, MapTemplates.Branch, 2f, 39f, depth: 0f, scale: new(4, 1, 1)),
        ],
        [(1, new Vector4(0, 0, 20.48f, 40.96f)), (2, new Vector4(16, 0, 24.96f, 40.96f))],
        [
            (RoleTablesContent.JumpLauncher, 1, new Vector4(30.72f, 1.28f, 1.28f, 1.28f), new Vector4(35.84f, 6.4f, 2.56f, 2.56f)),
            (2, 2, new Vector4(38.4f, 6.4f, 1.28f, 1.28f), new Vector4(30.72f, 1.28f, 1.28f, 1.28f)), // beside the fly zone's end, off its flights
        ]);

    public static readonly SampleMapLayout LakesideFiles = new(
        Lakeside,
        [
            "################",
            "#......~~~~....#",
            "#..11..~WW~....#",
            "#..11..~~~~....#",
            "#......SSS.....#",
            "#...##.SSS..rr.#",
            "#...##......rr.#",
            "################",
        ],
        1.28f,
        (2, 1),
        (2, 1),
        HasFront: false,
        Thumbnail: null,
        [
            Placed("Close3D", 0, MapTemplates.Tree, 15f, 8f, scale: new(1, 2, 1)),
            Placed("Close3D", 1, MapTemplates.Grass, 4.5f, 3.2f),
            Placed("Vista2D", 0, MapTemplates.Cloud, 4f, 4f, depth: 0f, scale: new(3, 1.5f, 1)),
        ],
        [(1, new Vector4(0, 0, 20.48f, 10.24f))],
        [(3, 1, new Vector4(2.56f, 7.68f, 1.28f, 1.28f), new Vector4(17.92f, 1.28f, 1.28f, 1.28f))]);

    public static readonly SampleMapLayout HillsFiles = new(
        Hills,
        [
            "################",
            "#..............#",
            "#.nnnn...#.....#",
            "#.nnnn...#..22.#",
            "#...SSS..#..22.#",
            "#...SSS..#.....#",
            "#..............#",
            "################",
        ],
        1.28f,
        (2, 1),
        (2, 1),
        HasFront: false,
        Thumbnail: new Vector2(5.12f, 2.56f),
        [
            Placed("Close2D", 0, MapTemplates.Rock, 3f, 8f, depth: 0f),
            Placed("Vista3D", 0, MapTemplates.Mountain, 6f, 2f, depth: 0f, scale: new(5, 3, 1)),
        ],
        [],
        []);

    /// <summary>The maps with files of their own.</summary>
    public static readonly SampleMapLayout[] WithFiles = [MeadowFiles, LakesideFiles, HillsFiles];

    /// <summary>Writes every map's XML, grid, tiles and previews, and the templates the map draws with.</summary>
    public static void Write(string folder)
    {
        MapTemplates.Write(folder);
        foreach (var map in WithFiles)
        {
            SampleMapFiles.Write(folder, map);
        }
    }

    private static SampleWidget Placed(string layer, int type, string path, float x, float y, float? depth = null,
        Vector3? rotation = null, Vector3? scale = null, bool alwaysShow = false) =>
        new(layer, type, path, new Vector3(x, y, depth ?? y), rotation ?? Vector3.Zero, scale ?? Vector3.One, alwaysShow);
}
