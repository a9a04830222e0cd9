/*
 * Checks when the objects placed on map 5 gain an instance and when they lose it. A test switches
 * the map, places the follow point, runs the world for some simulated seconds so that loads can
 * finish, and then looks up instances by index in the widget list. The list belongs to the current
 * map, so it is read after the switch, and an instance needed later is kept before the point
 * moves. One test builds a single widget by itself instead.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.Map.Data;
using Engine;

namespace Client.Tests.World.Map;

/// <summary>
/// Map 5's placed objects as the camera moves: default objects load within 16 and go beyond 32
/// (2:1 screen, camera size 4), grass shows within 9 × 5 and is pooled beyond 10 × 6.
/// </summary>
public sealed class MapWidgetTests : IDisposable
{
    /// <summary>
    /// Simulated seconds allowed for loads after a move; the reuse test runs just 0.25, since
    /// taking grass from the pool needs no load.
    /// </summary>
    private const float Settle = 1.5f;
    private const int NearRock = 0;
    private const int FarRock = 1;
    private const int AlwaysRock = 2;
    private const int NearGrass = 3;
    private const int FarGrass = 4;
    private const int NoLayer = 6;
    private const int Fountain = 7;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    public void Dispose()
    {
        // Reverse of the order of creation, so the world goes while the state it was built on is
        // still held.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private static IReadOnlyList<MapWidget> Widgets => MapViewWorld.Map.WidgetList;

    [Fact]
    public void Default_objects_come_and_go_with_the_camera_and_an_object_shown_always_stays()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        var point = MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);
        var atStart = Shown(NearRock, FarRock, AlwaysRock, NoLayer);

        // The near rock stands at x 3. That is 5 from the start at x 8, within the load range of
        // 16, but about 71 from here, well past the 32 at which it is dropped.
        point.LocalPosition = new Vector3(73.92f, 16.48f, 0f);
        _world.Run(Settle);

        Assert.Equal([true, false, true, false], atStart);
        Assert.Equal([false, true, true, false], Shown(NearRock, FarRock, AlwaysRock, NoLayer));
    }

    [Fact]
    public void A_shown_object_sits_under_its_layer_on_the_layer_s_render_layer_as_the_record_places_it()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(Settle);

        var rock = Widgets[NearRock].Instance!;
        Assert.Equal(("Rock(Clone)", "Scene/Close3D"), (rock.Name, rock.Transform.Parent!.Owner.GetPath()));
        Assert.Equal((Config.LayerClose3D, new Vector3(3, 3, 3), Vector3.One), (rock.Layer, rock.Transform.LocalPosition, rock.Transform.LocalScale));
    }

    [Fact]
    public void Grass_leaving_range_waits_in_the_pool_and_the_next_clump_of_its_kind_reuses_it_without_a_load()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        var point = MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);
        var clump = Widgets[NearGrass].Instance!;

        // Moving 12 along x takes the near clump past the pooling distance of 10 and brings the
        // far one within the showing distance of 9.
        point.LocalPosition = new Vector3(20f, 4f, 0f);
        _world.Run(0.25f);

        Assert.Null(Widgets[NearGrass].Instance);
        Assert.Same(clump, Widgets[FarGrass].Instance);
        Assert.True(clump.ActiveSelf);
        Assert.False(Widgets[FarGrass].IsLoading);
        // Zero because the pooled clump was taken out again during the run; a newly loaded one
        // would have left it waiting.
        Assert.Equal(0, MapWidget.PooledGrassCount);
    }

    [Fact]
    public void At_low_quality_no_new_grass_shows_but_grass_shown_before_still_goes_to_the_pool()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        var point = MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);
        var clump = Widgets[NearGrass].Instance!;
        // Set after the near clump is shown, because low quality stops new grass and there would
        // be nothing to send to the pool.
        Config.QualityLevel = Config.QualityLevelEnum.Low;

        point.LocalPosition = new Vector3(20f, 4f, 0f);
        _world.Run(Settle);

        Assert.Equal((null, null), (Widgets[NearGrass].Instance, Widgets[FarGrass].Instance));
        Assert.False(clump.ActiveSelf);
        Assert.Equal(1, MapWidget.PooledGrassCount);
    }

    [Fact]
    public void Leaving_the_map_empties_the_grass_pool()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        var point = MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);
        var clump = Widgets[NearGrass].Instance!;
        // At x 40 the near clump is out of range and no other takes its instance, so one is
        // waiting when the map is left.
        point.LocalPosition = new Vector3(40f, 4f, 0f);
        _world.Run(Settle);
        var pooled = MapWidget.PooledGrassCount;

        MapViewWorld.Proxy.SwitchMap(6, false);
        _world.Run(MapViewWorld.Frame);

        Assert.Equal((1, 0), (pooled, MapWidget.PooledGrassCount));
        Assert.False(clump.IsAlive);
    }

    [Fact]
    public void A_linked_object_takes_the_siblings_named_within_its_name_with_it()
    {
        var layer = MapViewWorld.Close2D;
        // The object's name, D5500_Gate(Clone), contains D5500 but neither D5500_Other nor Tree,
        // so just the first sibling is destroyed along with it.
        var siblings = new[] { "D5500", "D5500_Other", "Tree" }.Select(name => Child(layer, name)).ToList();
        var gate = new MapWidget(new WidgetData { Layer = MapLayer.Layer.Close2D, AssetPath = MapViewPackage.LinkedWidget, IsAlwaysShow = true, Scale = Vector3.One }, layer);
        // This widget is not in the map's list, so the test updates it by hand; being always
        // shown, it loads wherever the camera is.
        gate.Update(Vector2.Zero);
        _world.Run(Settle);
        var shown = gate.Instance!;
        var name = shown.Name;

        gate.Destroy();
        _world.Run(MapViewWorld.Frame);

        Assert.Equal("D5500_Gate(Clone)", name);
        Assert.Equal([false, false, true, true], [shown.IsAlive, .. siblings.Select(s => s.IsAlive)]);
    }

    [Fact]
    public void An_object_whose_template_does_not_load_is_empty_again_and_loads_once_it_is_there()
    {
        var file = Path.Combine(AppPaths.StreamingAssetsPath, MapViewPackage.DefaultWidget.ToLowerInvariant());
        var kept = File.ReadAllBytes(file);
        File.Delete(file);
        MapViewWorld.Proxy.SwitchMap(5, false);
        MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);
        var failed = (Widgets[NearRock].Instance, Widgets[NearRock].IsLoading);

        File.WriteAllBytes(file, kept);
        // Nothing here asks for a retry: the widget is empty and not loading, so the running map
        // starts the load again by itself.
        _world.Run(Settle);

        Assert.Equal((null, false), failed);
        Assert.NotNull(Widgets[NearRock].Instance);
    }

    [Fact]
    public void The_players_sound_settings_reach_the_sounds_of_map_objects()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);
        var source = Widgets[Fountain].Instance!.GetComponent<Engine.Audio.AudioSource>()!;

        MapViewWorld.Sound.SoundEffectVolume = 0.3f;
        MapViewWorld.Sound.MuteSoundEffect = true;
        // Both values are copied while muted: muting turns the source off but leaves its volume at
        // 0.3.
        var muted = (source.Volume, source.Enabled);
        MapViewWorld.Sound.MuteSoundEffect = false;

        Assert.Equal((0.3f, false, true), (muted.Volume, muted.Enabled, source.Enabled));
    }

    [Fact]
    public void The_sound_of_objects_follows_the_volume_and_the_mute_also_for_objects_shown_later()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        // Comes before the run in which the fountain loads, so 0.4 reaches the source only if the
        // map keeps it and applies it on showing.
        MapViewWorld.Map.UpdateSoundEffectVolume(0.4f);
        MapViewWorld.FollowPoint(new Vector2(8, 4));
        _world.Run(Settle);
        var source = Widgets[Fountain].Instance!.GetComponent<Engine.Audio.AudioSource>()!;
        var volume = source.Volume;

        MapViewWorld.Map.MuteSoundEffect(true);
        var muted = source.Enabled;
        MapViewWorld.Map.MuteSoundEffect(false);

        Assert.Equal((0.4f, false, true), (volume, muted, source.Enabled));
    }

    private static SceneObject Child(Transform parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, keepWorld: false);
        return child;
    }

    private static bool[] Shown(params int[] widgets) => [.. widgets.Select(i => Widgets[i].Instance != null)];
}
