/*
 * Reads the sample maps back through the client code that uses them. SampleMapWorld writes them as
 * bundles into a package folder and offers one MapManager over them; tests either ask the manager
 * about a map or load a picture or prefab through AssetsProxy. What a map's files hold (sizes,
 * cells, widgets, zones, walk grid) can be checked only after EnterMap, which also fills the
 * shared AStar.Instance. Expected values are constants here or come from the builder's own layout,
 * so a change to the sample content must be matched in these tables. The test framework builds a
 * new instance, and so a new world, for each case.
 */
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Map;
using Assets.Scripts.Map.Data;
using ContentBuilder;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.World.Map;

/// <summary>The sample world as the content builder writes it, read by the real map manager, reader and walk grid.</summary>
public sealed class SampleMapTests : IDisposable
{
    /// <summary>
    /// Fields are initialised from top to bottom, so both state holders exist before the world
    /// starts its host and loads its tables.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SampleMapWorld _world = new();

    public void Dispose()
    {
        // Reverse order of construction: the host shuts down before the state holders are
        // disposed.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Columns are id, name, the map whose files are drawn, and neighbours. Map 10 repeats the row
    /// of map 1 under its own id, and map 4 borrows the files of map 3. The island's neighbours are
    /// null, not an empty array, and the comparison tells the two apart.
    /// </summary>
    public static TheoryData<uint, string, uint, uint[]?> Records => new()
    {
        { 1, "Meadow", 1, [2, 3] },
        { 2, "Lakeside", 2, [1, 4] },
        { 3, "Hills", 3, [1, 4] },
        { 4, "Pass", 3, [2, 3] },
        { 5, "Island", 3, null },
        { 10, "Meadow", 1, [2, 3] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_sample_map_has_its_record_with_its_files_and_neighbours(uint id, string name, uint realMap, uint[]? siblings)
    {
        var map = _world.Manager.GetMapData(id)!;

        Assert.Equal(name, map.Name);
        Assert.Equal(siblings, map.Sibling);
        // A record with variants has its paths in the variant arrays, so the single-path check
        // applies only without them. For id 4, real map 3 gives Assets/Res/Map/3/3.xml and
        // Assets/Res/Map/3/mask.bytes.
        if (map.varaintData == null)
        {
            Assert.Equal((realMap, $"Assets/Res/Map/{realMap}/{realMap}.xml", $"Assets/Res/Map/{realMap}/mask.bytes"), (map.RealMap, map.AssetPath, map.MaskPath));
        }
    }

    [Fact]
    public void Lakeside_draws_from_its_own_files_with_rain_or_the_hills_with_snow()
    {
        var variants = _world.Manager.GetMapData(SampleMaps.Lakeside)!.varaintData!;

        // The three arrays run in parallel: index 0 is map 2 with rain, index 1 is map 3 with
        // snow. Reordering one without the others pairs a weather with the wrong files.
        Assert.Equal([2u, 3u], variants.realMap);
        Assert.Equal([(uint)MapTablesContent.RainWeather, (uint)MapTablesContent.SnowWeather], variants.weather);
        Assert.Equal(["Assets/Res/Map/2/2.xml", "Assets/Res/Map/3/3.xml"], variants.assetPath);
    }

    /// <summary>
    /// Columns after the id are map, vista, close, front and thumbnail size, in map units. In both
    /// rows the close layer is as large as the map, the vista is half of it and the thumbnail a
    /// quarter: 40.96, 20.48, 10.24 for map 10.
    /// </summary>
    public static TheoryData<int, Vector2, Vector2, Vector2, Vector2, Vector2> Sizes => new()
    {
        // Map 10 shows map 1's files: its mini-map size comes from the file, its front layer too.
        { 10, new(40.96f, 40.96f), new(20.48f, 20.48f), new(40.96f, 40.96f), new(40.96f, 40.96f), new(10.24f, 10.24f) },
        // Map 3's files carry no front layer but a mini-map size.
        { 3, new(20.48f, 10.24f), new(10.24f, 5.12f), new(20.48f, 10.24f), Vector2.Zero, new(5.12f, 2.56f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Entering_a_map_reads_the_sizes_of_its_layers(int id, Vector2 size, Vector2 vista, Vector2 close, Vector2 front, Vector2 thumbnail)
    {
        var map = _world.Manager.EnterMap((uint)id);

        Assert.Equal((size, vista, close, front, thumbnail), (map.Size, map.Vista2DSize, map.Close2DSize, map.FrontSize, map.ThumbnailSize));
    }

    [Fact]
    public void The_character_creation_map_reads_none_of_its_files()
    {
        var map = _world.Manager.EnterMap(SampleMaps.Meadow);

        // A size of one by one, an empty close layer and no cells show that nothing was parsed.
        // Map 10 draws from the same files and does get real sizes, so the skipping depends on the
        // map entered, not on its files.
        Assert.Equal((Vector2.One, Vector2.Zero), (map.Size, map.Close2DSize));
        Assert.Empty(_world.Manager.CellDatas);
    }

    /// <summary>
    /// Columns times tile width must give the layer: 4 x 10.24 = 40.96 for the meadow's near tiles,
    /// 4 x 5.12 = 20.48 for its distant ones, and 2 x 10.24 = 20.48 for the hills.
    /// </summary>
    [Theory]
    [InlineData(SampleMaps.MeadowTown, 4, 4, 4, 4)]
    [InlineData(SampleMaps.Hills, 2, 1, 2, 1)]
    public void Near_tiles_written_10_wide_round_to_1024_and_with_the_distant_ones_cover_their_layers(int id, int closeColumns, int closeRows, int vistaColumns, int vistaRows)
    {
        var map = _world.Manager.EnterMap((uint)id);

        var close = _world.Manager.CellDatas.Where(c => c.Layer == MapLayer.Layer.Close2D).ToList();
        var vista = _world.Manager.CellDatas.Where(c => c.Layer == MapLayer.Layer.Vista2D).ToList();
        Assert.Equal(closeColumns * closeRows, close.Count);
        Assert.Equal(vistaColumns * vistaRows, vista.Count);
        // Compared without tolerance, so a width left at the written 10 fails here.
        Assert.All(close, c => Assert.Equal((10.24f, 10.24f), (c.Area.Width, c.Area.Height)));
        Assert.All(vista, c => Assert.Equal((5.12f, 5.12f), (c.Area.Width, c.Area.Height)));
        // The count alone would also pass with tiles stacked on each other. The far edge, the
        // largest start plus its extent, has to reach the layer's size, as in 30.72 + 10.24 =
        // 40.96.
        Assert.Equal(map.Close2DSize, new Vector2(close.Max(c => c.Area.X + c.Area.Width), close.Max(c => c.Area.Y + c.Area.Height)));
        Assert.Equal(map.Vista2DSize, new Vector2(vista.Max(c => c.Area.X + c.Area.Width), vista.Max(c => c.Area.Y + c.Area.Height)));
        // Pins the numbering: tile 1 lies one tile to the right of the origin, so numbers run
        // along x first. The folder comes from RealMap because map 10 has no folder of its own
        // here. Single throws if two tiles share the place.
        Assert.Equal("Assets/Res/Map/" + map.RealMap + "/Close2D/1.png", close.Single(c => c.Area.X == 10.24f && c.Area.Y == 0f).AssetPath);
    }

    [Fact]
    public void The_meadow_places_objects_of_each_kind_on_each_layer()
    {
        _world.Manager.EnterMap(SampleMaps.MeadowTown);

        var widgets = _world.Manager.WidgetDatas;
        // Order sorts by enum value, so the expected layers have to be listed in that order and
        // not in the order the file places them.
        Assert.Equal(
            [MapLayer.Layer.Vista2D, MapLayer.Layer.Vista3D, MapLayer.Layer.Close2D, MapLayer.Layer.Close3D, MapLayer.Layer.Front],
            widgets.Select(w => w.Layer).Distinct().Order());
        Assert.Equal(5, widgets.Count(w => w.Type == WidgetData.TypeEnum.Grass));
        // Single makes this a count as well: no always-shown widget, or a second one, throws.
        Assert.Equal(MapTemplates.Banner, widgets.Single(w => w.IsAlwaysShow).AssetPath);
        Assert.Equal(new Vector3(0, 90, 0), widgets.Single(w => w.AssetPath == MapTemplates.Gate).Rotation);
    }

    /// <summary>
    /// Columns are the point, walkable, safe, and the flags without the walk bit, which the test
    /// adds. The last two rows are centres of neighbouring cells: 14.72 / 1.28 = 11.5 is column 11,
    /// while 7.04 and 5.76 give 5.5 and 4.5, rows 5 and 4. One row down, the see-through ground
    /// turns into a blocked cell.
    /// </summary>
    public static TheoryData<float, float, bool, bool, uint> Cells => new()
    {
        // The centre, where the sample login puts the role, is walkable safe ground.
        { 20.48f, 20.48f, true, true, Node.Mask.SafeArea },
        { 20f, 20f, true, true, Node.Mask.SafeArea },
        { 0.5f, 0.5f, false, false, Node.Mask.None },
        // Deep water cannot be walked; its shallow shore can.
        { 30.5f, 3.5f, false, false, Node.Mask.Water },
        { 26.5f, 1.5f, true, false, Node.Mask.Water | Node.Mask.ShallowWater },
        { 3.2f, 3.2f, true, false, Node.Mask.GrassGroup1 },
        { 33.3f, 10.2f, true, false, Node.Mask.GrassGroup2 },
        { 4.5f, 15.5f, true, false, Node.Mask.GrassGroup3 },
        { 10f, 2f, true, false, Node.Mask.Rain },
        { 31f, 20.5f, true, false, Node.Mask.Snow },
        { 21f, 30f, false, false, Node.Mask.Water },
        { 31f, 35f, true, false, Node.Mask.Transparency },
        { 8f, 34f, true, false, Node.Mask.GrassGroup1 },
        { 31f, 14.5f, true, false, Node.Mask.Seafloor },
        { 14.72f, 7.04f, true, false, Node.Mask.Transparency },
        { 14.72f, 5.76f, false, false, Node.Mask.None },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void The_meadow_grid_has_its_walls_water_weather_grass_safe_area_seafloor_and_see_through_cells(float x, float y, bool walkable, bool safe, uint flags)
    {
        _world.Manager.EnterMap(SampleMaps.MeadowTown);
        var grid = AStar.Instance;

        Assert.Equal((walkable, safe), (grid.IsWalkable(x, y, false), grid.IsSafeArea(x, y)));
        // The whole mask is compared, so a surplus flag fails as much as a missing one. The shore
        // must hold Water, ShallowWater and Walk; deep water holds Water alone.
        Assert.Equal(flags | (walkable ? Node.Mask.Walk : 0), grid.GetNode(x, y)!.BitMask);
    }

    [Theory]
    [InlineData(SampleMaps.MeadowTown)]
    [InlineData(SampleMaps.Lakeside)]
    [InlineData(SampleMaps.Hills)]
    public void Every_cell_of_a_grid_holds_the_mask_its_art_draws_row_0_at_the_bottom(int id)
    {
        var map = _world.Manager.EnterMap((uint)id);
        // Looked up by the real map, because a map that borrows its files, such as the meadow
        // town, is drawn by the art of the map that owns them.
        var art = SampleMaps.WithFiles.Single(f => f.Id == map.RealMap).Grid;
        var grid = AStar.Instance;

        Assert.Equal((art.Length, art[0].Length, 1.28f), (grid.RowCount, grid.ColCount, grid.GridSize));
        for (var row = 0; row < art.Length; row++)
        {
            for (var column = 0; column < art[row].Length; column++)
            {
                // Grid and art share the row index without a flip, so art row 0 is the row with
                // the lowest y. Reversing either one would turn the map upside down for walking
                // while the pictures stay as they are.
                Assert.Equal(GridMaskArt.MaskOf(art[row][column]), grid.GetNode(row, column)!.BitMask);
            }
        }
    }

    [Theory]
    [InlineData(2.2f, 2.2f)]
    [InlineData(38.5f, 38.5f)]
    [InlineData(14f, 36f)]
    [InlineData(8f, 28.5f)]
    public void From_the_centre_of_the_meadow_a_path_reaches_its_far_corners_around_the_walls(float x, float y)
    {
        _world.Manager.EnterMap(SampleMaps.MeadowTown);
        var grid = AStar.Instance;
        var path = new List<Vector2>();
        var centre = SampleMaps.MeadowFiles.Centre;

        Assert.True(grid.FindPath(centre, new Vector2(x, y), path));

        // The path must end on the requested point itself, not on the centre of the cell that
        // holds it.
        Assert.Equal(new Vector2(x, y), path[^1]);
        // Pairs each point with the one before it, the centre standing before the first: for a
        // path a, b the legs are centre to a and a to b. The second list is one longer and Zip
        // drops its surplus end. No leg may cross a barrier.
        Assert.All(path.Zip([centre, .. path]), leg => Assert.False(grid.HasBarrier(leg.Second, leg.First)));
    }

    /// <summary>
    /// A chain includes both ends. Where two are equally short, the neighbour listed first wins:
    /// from 1 to 4 both 2 and 3 would do, and 1 lists [2, 3], so it goes by 2. From 3 to 2 it goes
    /// by 1, because 3 lists [1, 4]. A search from a map to itself gives null.
    /// </summary>
    public static TheoryData<uint, uint, uint[]?> Chains => new()
    {
        { 1, 4, [1, 2, 4] },
        { 4, 1, [4, 2, 1] },
        { 3, 2, [3, 1, 2] },
        { 2, 3, [2, 1, 3] },
        { 1, 2, [1, 2] },
        { 1, 1, null },
        // Nothing leads to the island, and it leads nowhere.
        { 1, 5, null },
        { 5, 1, null },
    };

    /// <summary>
    /// The null-conditional call keeps a null result null, so "no chain" is not mistaken for an
    /// empty chain.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_of_sample_maps_is_the_shortest_first_found(uint from, uint to, uint[]? expected) =>
        Assert.Equal(expected, _world.Manager.Search(from, to)?.ToArray());

    /// <summary>
    /// Sound 0 stands for no zone, where the manager returns null. The low edge 0 belongs to a zone
    /// but the far edge 40.96 does not, and at exactly 20.48 sound 2 already plays.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(18f, 5f, 1)]
    [InlineData(20.48f, 5f, 2)]
    [InlineData(40.9f, 20.4f, 2)]
    [InlineData(40.96f, 5f, 0)]
    [InlineData(5f, 40.96f, 0)]
    public void In_the_meadow_the_first_sound_zone_in_the_file_holding_the_point_plays(float x, float y, int sound)
    {
        _world.Manager.EnterMap(SampleMaps.MeadowTown);

        Assert.Equal(sound, _world.Manager.GetSoundZoneData(new Vector2(x, y))?.SoundId ?? 0);
    }

    /// <summary>
    /// The two jumps are each other's way back: the launcher's starts at (31, 2) and ends at (36,
    /// 7), and jump 2 starts at (39, 7) and ends at (31, 2). The rows expecting 0 show that the
    /// side counts, since (36, 7) is an end but no start, and that the start zone stops short of x
    /// = 32.
    /// </summary>
    [Theory]
    [InlineData(31f, 2f, JumpZone.ZoneType.START, RoleTablesContent.JumpLauncher)]
    [InlineData(36f, 7f, JumpZone.ZoneType.END, RoleTablesContent.JumpLauncher)]
    [InlineData(39f, 7f, JumpZone.ZoneType.START, 2)]
    [InlineData(36f, 7f, JumpZone.ZoneType.START, 0)]
    [InlineData(31f, 2f, JumpZone.ZoneType.END, 2)]
    [InlineData(32f, 2f, JumpZone.ZoneType.START, 0)]
    public void The_meadow_jumps_there_and_back_over_the_water(float x, float y, JumpZone.ZoneType side, int jump)
    {
        _world.Manager.EnterMap(SampleMaps.MeadowTown);

        Assert.Equal(jump, _world.Manager.JumpZoneDatas.FirstOrDefault(z => z.Contains(new Vector2(x, y), side))?.JumpId ?? 0);
    }

    [Theory]
    [InlineData(MapTemplates.Close2D, "Close2D")]
    [InlineData(MapTemplates.Vista2D, "Vista2D")]
    public void A_tile_template_is_a_unit_quad_on_its_layer_with_one_white_material(string path, string layer)
    {
        // The layer names must be defined before NameToLayer looks one up below.
        GameLayers.Define();
        var template = (PrefabAsset)AssetsProxy.Proxy_LoadOrGetAsset(path)!;

        var quad = template.Instantiate();

        var renderer = quad.GetComponent<MeshRenderer>()!;
        // With a side of one unit, the scale given to a quad is its size in map units. The zero
        // depth makes it flat.
        Assert.Equal((Engine.LayerTable.NameToLayer(layer), new Vector3(1, 1, 0)), (quad.Layer, renderer.LocalBounds.Size));
        Assert.Equal((1, Color.White), (renderer.MaterialCount, renderer.SharedMaterial!.Color));
    }

    [Fact]
    public void The_selection_ring_and_the_grid_marker_load_from_their_paths()
    {
        var ring = ((PrefabAsset)AssetsProxy.Proxy_LoadOrGetAsset(Config.SelectedEffect)!).Instantiate();
        var marker = ((PrefabAsset)AssetsProxy.Proxy_LoadOrGetAsset(MapManager.GridCubePath)!).Instantiate();

        // The particle system has to sit on the first child itself, while the renderer may be
        // anywhere in the ring. Reordering the children of either prefab breaks these lookups.
        Assert.NotNull(ring.Transform.GetChild(0).Owner.GetComponent<Engine.Particles.ParticleSystem>());
        Assert.NotNull(ring.GetComponentInChildren<Renderer>());
        Assert.Equal("Label", marker.Transform.GetChild(0).Owner.Name);
    }

    /// <summary>Near tiles and a picture pixel in a cell of each ground (x, y from the picture's top left), with the cell's grid-art kind.</summary>
    public static TheoryData<int, int, int, int, char> TileGrounds => new()
    {
        { SampleMaps.Meadow, 0, 56, 8, '.' },
        { SampleMaps.Meadow, 0, 8, 56, '#' },
        { SampleMaps.Meadow, 1, 8, 88, 'r' },
        { SampleMaps.Meadow, 2, 88, 56, 'W' },
        { SampleMaps.Meadow, 2, 72, 40, '~' },
        { SampleMaps.Meadow, 4, 56, 40, '3' },
        { SampleMaps.Meadow, 5, 88, 8, 'S' },
        { SampleMaps.Meadow, 8, 24, 120, 'p' },
        { SampleMaps.Meadow, 9, 88, 8, 'p' },
        { SampleMaps.Meadow, 11, 8, 120, 'n' },
        { SampleMaps.Hills, 1, 72, 56, '2' },
    };

    [Theory]
    [MemberData(nameof(TileGrounds))]
    public void A_near_tile_picture_draws_the_ground_of_its_grid_cells_with_a_little_grain(int mapId, int number, int x, int y, char cell)
    {
        var layout = SampleMaps.WithFiles.Single(f => f.Id == mapId);
        var picture = (Texture2D)AssetsProxy.Proxy_LoadOrGetAsset(layout.CloseTilePath(number))!;
        var point = layout.CloseTilePoint(number, x, y);
        // Checks the table row before the picture: the pixel, turned into a map point, has to fall
        // in a cell of the stated kind. A failure here means that the layout or the row changed,
        // not the drawing.
        Assert.Equal(cell, layout.CellAt(point.X, point.Y));

        // Texture rows run from the bottom. The cell's pixels around the one asked for stay within the grain of its ground and vary.
        var (r, g, b) = GroundPicture.BaseOf(cell);
        // Range(-3, 7) runs from -3 to 3, so this takes 7 x 7 = 49 pixels around the point. The
        // row is flipped because y counts from the top: y = 0 is texture row TileSize - 1.
        var pixels = Enumerable.Range(-3, 7).SelectMany(dy => Enumerable.Range(-3, 7).Select(dx => picture.GetPixel(x + dx, TilePicture.TileSize - 1 - (y + dy)))).ToList();
        Assert.All(pixels, p => Assert.True(
            Math.Abs(p.R - r) <= GroundPicture.Grain && Math.Abs(p.G - g) <= GroundPicture.Grain && Math.Abs(p.B - b) <= GroundPicture.Grain,
            $"Pixel {p} of tile {number} is not the ground of '{cell}', ({r}, {g}, {b})."));
        // A single flat colour would pass the grain check above, so the 49 pixels must also show
        // at least six different colours.
        Assert.True(pixels.Distinct().Count() > 5, $"The ground of '{cell}' in tile {number} is a flat field.");
    }

    [Theory]
    [InlineData(SampleMaps.Meadow, 6)]
    [InlineData(SampleMaps.Meadow, 11)]
    [InlineData(SampleMaps.Meadow, 13)]
    [InlineData(SampleMaps.Hills, 0)]
    [InlineData(SampleMaps.Lakeside, 1)]
    public void A_near_tile_picture_shows_white_only_in_its_number_in_its_top_left_corner(int mapId, int number)
    {
        var layout = SampleMaps.WithFiles.Single(f => f.Id == mapId);
        var picture = (Texture2D)AssetsProxy.Proxy_LoadOrGetAsset(layout.CloseTilePath(number))!;
        // The digit count sets both the least number of white pixels and the width of the allowed
        // corner: 1 for tile 6, 2 for tile 11.
        var digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;

        var white = new List<(int X, int Y)>();
        for (var row = 0; row < TilePicture.TileSize; row++)
        {
            for (var column = 0; column < TilePicture.TileSize; column++)
            {
                // Near-white, as the UI's text and the window tests' white counts see it.
                if (picture.GetPixel(column, row) is { R: > 230, G: > 230, B: > 230 })
                {
                    // Stored with y counted from the top, as InNumberCorner is asked below.
                    white.Add((column, TilePicture.TileSize - 1 - row));
                }
            }
        }

        // Needed beside the corner check, which passes on an empty list: a tile without its number
        // would otherwise go through. Tile 13 needs 2 x 20 = 40 white pixels.
        Assert.True(white.Count >= 20 * digits, $"Tile {number} shows only {white.Count} white pixels of its number.");
        Assert.All(white, p => Assert.True(TilePicture.InNumberCorner(p.X, p.Y, digits), $"White pixel at ({p.X}, {p.Y}) of tile {number} lies outside its number's corner."));
    }

    /// <summary>
    /// Sizes are the layer's units times ten, rounded to the nearest pixel: 40.96 gives 409.6 and
    /// so 410, 20.48 gives 205, and 10.24 gives 102.
    /// </summary>
    [Theory]
    [InlineData(SampleMaps.Meadow, "close", 410, 410)]
    [InlineData(SampleMaps.Meadow, "vista", 205, 205)]
    [InlineData(SampleMaps.Lakeside, "close", 205, 102)]
    public void A_preview_has_one_pixel_per_tenth_of_a_map_unit(int mapId, string layer, int width, int height)
    {
        var picture = (Texture2D)AssetsProxy.Proxy_LoadOrGetAsset($"Assets/Res/MapPreview/{mapId}_{layer}.png")!;

        Assert.Equal((width, height), (picture.Width, picture.Height));
    }
}
