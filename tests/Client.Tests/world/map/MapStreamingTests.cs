using System.Numerics;
using Assets.Scripts.Map;
using Engine;
using Engine.Rendering;

namespace Client.Tests.World.Map;

/// <summary>
/// The streaming of map 5's close tiles by camera position. On the 2:1 screen with camera size 4
/// the camera sees 16 × 8, so it stands within x 8–73.92 and y 4–16.48; a tile loads when it is
/// nearer than 12 across and 6 up, and goes when farther than 24 across or 12 up. Tile n lies at
/// column n % 8, row n / 8 (10.24 a side).
/// </summary>
public sealed class MapStreamingTests : IDisposable
{
    /// <summary>Long enough for the 0.2 s step, the load and the wait before a bundle opens again.</summary>
    private const float Settle = 1.5f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Camera stops (x, y pairs, in order) and the close tiles shown after the last one.</summary>
    public static TheoryData<string, float[], int[]> Walks => new()
    {
        { "start", [8, 4], [0, 1] },
        { "up the middle: the far left tile goes, the next stays between the distances", [8, 4, 40, 16.48f], [1, 10, 11, 12, 13] },
        { "to the right edge", [8, 4, 73.92f, 4], [6, 7] },
        { "there and back", [8, 4, 73.92f, 4, 8, 4], [0, 1] },
        { "a tile between show and destroy distance stays", [8, 4, 30, 4], [0, 1, 2, 3, 4] },
        { "beyond the map the camera is kept inside", [-50, -50], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Tiles_load_near_the_camera_and_go_far_from_it(string walk, float[] stops, int[] shown)
    {
        _ = walk;
        MapViewWorld.Proxy.SwitchMap(5, false);
        var point = MapViewWorld.FollowPoint(new Vector2(stops[0], stops[1]));
        for (var i = 0; i < stops.Length; i += 2)
        {
            point.LocalPosition = new Vector3(stops[i], stops[i + 1], 0f);
            _world.Run(Settle);
        }

        Assert.Equal(shown, MapViewWorld.ShownCloseTiles());
    }

    [Fact]
    public void Nothing_streams_while_the_camera_follows_nothing()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(Settle);
        MapViewWorld.Map.CellList[0].Destroy();

        _world.Run(Settle);

        Assert.Equal([1], MapViewWorld.ShownCloseTiles());
    }

    [Fact]
    public void Shown_tiles_are_drawn_by_the_close_camera_with_their_own_picture_on_the_layer_material()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);

        var view = _world.Host.LastFrameViews.Single(v => v.Camera.Owner.Name == "Close2D");
        var tiles = view.Items.Where(item => item.Source is Renderer { Owner.Name: "Prefab(Clone)" }).ToList();
        var pictures = tiles.Select(item => (item.Source.Owner.Transform.LocalPosition.X, PictureOf((Renderer)item.Source))).Order().ToList();
        Assert.Equal([(5.12f, "0"), (15.36f, "1")], pictures);
        Assert.Single(tiles.Select(item => item.Material).Distinct());
        Assert.DoesNotContain(_world.Host.LastFrameViews.Where(v => v.Camera.Owner.Name != "Close2D").SelectMany(v => v.Items), item => tiles.Contains(item));
    }

    [Fact]
    public void A_tile_whose_picture_does_not_load_is_empty_again_and_loads_once_it_is_there()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        var missing = MapViewPackage.CloseTile(2);
        var file = Path.Combine(Engine.AppPaths.StreamingAssetsPath, missing.ToLowerInvariant());
        var kept = File.ReadAllBytes(file);
        File.Delete(file);
        var point = MapViewWorld.FollowPoint(new Vector2(20, 4));
        _world.Run(Settle);
        var failed = (MapViewWorld.Map.CellList[2].Image, MapViewWorld.Map.CellList[2].IsLoading);

        File.WriteAllBytes(file, kept);
        point.LocalPosition = new Vector3(21, 4, 0);
        _world.Run(Settle);

        Assert.Equal((null, false), failed);
        Assert.NotNull(MapViewWorld.Map.CellList[2].Image);
    }

    [Fact]
    public void Tiles_of_other_layers_and_tiles_without_a_picture_never_load()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);

        var cells = MapViewWorld.Map.CellList;
        Assert.All(cells.Where(cell => cell.Data.Layer is not (Assets.Scripts.Map.Data.MapLayer.Layer.Close2D or Assets.Scripts.Map.Data.MapLayer.Layer.Vista2D) || cell.Data.AssetPath.Length < 2),
            cell => Assert.Equal((null, false), (cell.Image, cell.IsLoading)));
    }

    [Fact]
    public void A_synchronous_fill_shows_the_tiles_around_the_target_at_once()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        MapViewWorld.FollowPoint(new Vector2(50, 15));

        MapViewWorld.Map.ShowMapInArea(0f);

        // The 16 × 8 view from (46, 11), kept inside the layer, holds columns 4 to 6 of the upper row.
        Assert.Equal([12, 13, 14], MapViewWorld.ShownCloseTiles());
    }

    private static string? PictureOf(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetTexture("_MainTex")?.Name;
    }

    [Theory]
    [InlineData(2f, 1f, 4f, 12f, 6f, 16f)] // a screen twice as wide as high
    [InlineData(1f, 1f, 4f, 6f, 6f, 8f)]
    public void The_streaming_distances_follow_the_screen_and_the_camera_size(float width, float height, float size, float showX, float showY, float widgetShow)
    {
        Screen.SetSize((int)(500 * width), (int)(500 * height));

        MapCell.CameraViewChanged(size);
        MapWidget.CameraViewChanged(size);

        Assert.Equal(new Vector2(showX, showY), MapCell.ShowDistance);
        Assert.Equal(2 * MapCell.ShowDistance, MapCell.DestroyDistance);
        Assert.Equal((widgetShow, 2 * widgetShow), (MapWidget.ShowDistance, MapWidget.DestroyDistance));
    }
}
