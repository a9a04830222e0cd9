/*
 * Follows whole map entries through the proxy: SwitchMap starts one, Run lets time pass so that
 * loads arrive, and the assertions read the map, role and sound state and the recorded script
 * calls. Map 5 has tiles and objects, map 6 starts no load, and the role creation map brings its
 * own scene. What a second switch would overwrite is captured before it.
 */
using Assets.Scripts.Map;

namespace Client.Tests.World.Map;

public sealed class MapSceneFlowTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_switch_reaches_the_scripts_after_role_management_and_leaves_through_the_map_before_the_roles()
    {
        // Run gives the first entry time to finish, so the switch to map 6 below leaves a fully
        // entered map.
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(0.5f);
        // Copied into a tuple now, since the next switch replaces these values.
        var enteredFirst = (MapViewWorld.Roles.currentMap?.Id, MapViewWorld.Sound.IsEnterScene, MapViewWorld.Map.IsMapLoadDone);
        MapViewWorld.Proxy.SwitchMap(6, false);

        Assert.Equal((5u, true, true), enteredFirst);
        // The map cancels its selection on leaving, and role management's clearing cancels it again.
        Assert.Equal(["EnterScene|object", "CancelTarget|0", "CancelTarget|0", "EnterScene|object"], _world.Calls.Of("EnterScene", "CancelTarget", "UpdateLoadMapProgress"));
        Assert.Equal((6u, 6u), (MapViewWorld.Map.mapData!.Id, MapViewWorld.Roles.currentMap!.Id));
        Assert.Empty(MapViewWorld.Map.CellList);
    }

    [Fact]
    public void An_entry_builds_one_view_per_record_and_preloads_what_the_first_screen_shows()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);

        var map = MapViewWorld.Map;
        // One cell for each tile of the close grid and the vista row, and two more records; cells
        // exist for all of them, whether or not their picture is loaded.
        Assert.Equal((MapViewPackage.CloseColumns * MapViewPackage.CloseRows) + MapViewPackage.VistaColumns + 2, map.CellList.Count);
        Assert.Equal(MapViewPackage.Widgets.Length, map.WidgetList.Count);
        // Close tiles 0 and 1 and both vista tiles lie in the 16 × 8 view at the origin, and so do
        // the default object and the grass clump near it; the front object waits for its camera.
        Assert.Equal((6, 0, true), (map.PreloadTotal, map.LoadedCount, map.IsPreloadStandby));

        // The switch only starts the loads. Two close tiles, two vista tiles and two objects make
        // the total of 6, which the loaded count reaches during this run.
        _world.Run(0.5f);

        Assert.Equal(6, map.LoadedCount);
        Assert.Equal([0, 1], MapViewWorld.ShownCloseTiles());
        Assert.NotNull(map.WidgetList[0].Instance);
        Assert.NotNull(map.WidgetList[3].Instance);
        Assert.Null(map.WidgetList[5].Instance);
    }

    [Fact]
    public void An_entry_that_starts_no_load_completes_its_count_once()
    {
        MapViewWorld.Proxy.SwitchMap(6, false);
        _world.Run(0.5f);

        // With nothing to load the total stays 0, yet the loaded count goes to 1: completion is
        // still signalled, once, so the entry can finish.
        Assert.Equal((0, 1, true), (MapViewWorld.Map.PreloadTotal, MapViewWorld.Map.LoadedCount, MapViewWorld.Map.IsPreloadStandby));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_preview_goes_once_every_preload_arrived_only_when_the_preference_asks(int hide, bool previewStays)
    {
        // Stored before the switch, so it is in force from the start of the entry.
        PlatformProxy.PlayerPrefsX.SetInt(MapMediator.HidePreMapOnCellLoadOverKey, hide);

        MapViewWorld.Proxy.SwitchMap(5, false);
        // Read before any time passes; after the run the preview may already be hidden.
        var shownAtEntry = MapViewWorld.Map.Preview!.CloseQuad!.ActiveSelf;
        _world.Run(0.5f);

        Assert.True(shownAtEntry);
        Assert.Equal(previewStays, MapViewWorld.Map.Preview.CloseQuad.ActiveSelf);
    }

    [Fact]
    public void Re_entering_the_shown_map_replaces_its_views_instead_of_adding_a_second_set()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(0.5f);
        // The old image is held so that its destruction can be seen after the cell list has been
        // rebuilt.
        var firstImage = MapViewWorld.Map.CellList[0].Image!;

        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(0.5f);

        Assert.False(firstImage.IsAlive);
        Assert.Equal(MapViewPackage.Widgets.Length, MapViewWorld.Map.WidgetList.Count);
        // Tiles 0 and 1 are in view at the origin; a second set beside the first would give 4.
        Assert.Equal(2, TileQuads());
    }

    /// <summary>The tile copies under the close layer, destroyed ones left out.</summary>
    private static int TileQuads()
    {
        var layer = MapViewWorld.Close2D;
        var count = 0;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i).Owner;
            // The name leaves out the preview quad, which hangs under the same layer. A copy
            // waiting for its destruction can still be listed as a child, so it is skipped.
            count += child.Name == "Prefab(Clone)" && !child.IsDestroyPending ? 1 : 0;
        }

        return count;
    }

    [Fact]
    public void Map_1_loads_its_scene_on_top_and_turns_the_view_and_leaving_it_undoes_both()
    {
        // Registered under its name before the switch, because entering the map loads the scene by
        // that name.
        Engine.SceneManager.Register(MapMediator.CreateRoleScene, scene => scene.CreateObject("CreateRoleStage"));

        MapViewWorld.Proxy.SwitchMap(MapMediator.CreateRoleMap, false);
        _world.Run(0.2f);
        var entered = (Config.CustomViewDir.Z, MapViewWorld.Map.FirstSceneName, Engine.SceneManager.GetLoadedScene(MapMediator.CreateRoleScene) != null);
        // On this map a click must reach the scripts as OnScreenClick alone, without ClickMap; the
        // calls are read before the next switch can add to them.
        MapViewWorld.Map.OnClickScene(new System.Numerics.Vector2(500, 250));
        var clicks = _world.Calls.Of("ClickMap", "OnScreenClick");
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(0.2f);

        Assert.Equal((1f, MapMediator.CreateRoleScene, true), entered);
        Assert.Equal(["OnScreenClick"], clicks);
        // Leaving turns the view direction back from 1 to -1 and unloads the extra scene.
        Assert.Equal((-1f, false), (Config.CustomViewDir.Z, Engine.SceneManager.GetLoadedScene(MapMediator.CreateRoleScene) != null));
    }

    [Fact]
    public void The_preview_lays_one_picture_pixel_over_a_tenth_of_a_map_unit_from_the_layer_origin_behind_the_tiles()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(0.5f);

        var close = MapViewWorld.Map.Preview!.CloseQuad!;
        var material = close.GetComponent<Engine.Rendering.Renderer>()!.SharedMaterial!;
        var tiles = MapViewWorld.Map.CellList[0].Image!.GetComponent<Engine.Rendering.Renderer>()!.SharedMaterial!;
        Assert.Equal(("Preview", "Scene/Close2D"), (close.Name, close.Transform.Parent!.Owner.GetPath()));
        // The position is the quad's centre, so a scale of (4, 2) at (2, 1) covers 0 to 4 and 0 to
        // 2, with its corner on the layer's origin. At a tenth of a unit for each pixel that is a
        // picture of 40 × 20.
        Assert.Equal((new System.Numerics.Vector3(4, 2, 1), new System.Numerics.Vector3(2, 1, 0)), (close.Transform.LocalScale, close.Transform.LocalPosition));
        // A render queue one lower is drawn earlier, so loaded tiles cover the preview.
        Assert.Equal(tiles.RenderQueue - 1, material.RenderQueue);
        Assert.Equal("5_close", material.MainTexture!.Name);
    }
}
