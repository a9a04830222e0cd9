/*
 * Checks what the mini world builds and what it takes away again: tiles, cameras, textures,
 * shadows and roles. Standby brings a world to the point where it has reported ready, while Create
 * only starts one, which lets a test step in before the assets arrive or when one never does.
 * Sizes follow from a picture of 640 by 360 pixels at 100 pixels to the unit, so the view is 6.4 ×
 * 3.6 units. Teardown is checked through a direct Destroy and through the events that trigger it.
 */
using System.Numerics;
using Assets.Scripts.MiniWorld;
using ContentBuilder;
using Engine;
using Engine.Rendering;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.World.MiniWorld;

public sealed class MiniWorldBuildTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MiniWorldWorld _world = new();

    private MiniWorldMediator Mini => _world.Mini;

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_scene_stands_far_away_on_the_close_layer_with_tiles_as_high_as_the_picture()
    {
        _world.Standby();
        var view = _world.View;
        var scene = view.Scene!;

        Assert.Equal(1, _world.Readies);
        // The scene is lifted as a whole, so the tile and camera positions checked in this class
        // are local to it and stay small.
        Assert.Equal(new Vector3(0f, 10000f, 0f), scene.Transform.LocalPosition);
        Assert.All(view.Tiles, tile => Assert.Equal(Config.LayerClose3D, tile.Owner.Layer));
        // 360 pixels over a 256-pixel background: scale 1.40625, so 7.2 × 3.6 units.
        Assert.Equal(7.2f, view.MapSize.X, 4);
        Assert.Equal(3.6f, view.MapSize.Y, 4);
        // A tile is placed by its centre: the first at 7.2 / 2 = 3.6, the second one width
        // further, at 3.6 + 7.2 = 10.8.
        AssertTile(scene, "Map0", new Vector3(3.6f, 1.8f, 10f), 1.40625f);
        AssertTile(scene, "Map1", new Vector3(10.8f, 1.8f, 10f), 1.40625f);
        // The foreground is drawn at 360 / 270 and laid out at that size: 6.83 × 3.6 units, as high as the view.
        var front = 360f / 270f;
        Assert.Equal(new Vector2(5.12f * front, 3.6f), view.MapFrontSize);
        // Centres again, at half and one and a half widths of 6.83. Depth -5 lies between the
        // camera at -10 and the background at 10, which puts the foreground in front.
        AssertTile(scene, "MapFront0", new Vector3(2.56f * front, 1.8f, -5f), front);
        AssertTile(scene, "MapFront1", new Vector3(7.68f * front, 1.8f, -5f), front);
    }

    [Fact]
    public void Two_cameras_film_only_the_close_layer_into_textures_of_the_picture_size_and_the_picture_shows_the_white_one()
    {
        _world.Standby();
        var view = _world.View;

        foreach (var (camera, texture) in new[] { (view.Cameras!.White!, view.Cameras.WhiteTexture), (view.Cameras.Black!, view.Cameras.BlackTexture) })
        {
            Assert.True(camera.Orthographic);
            // The orthographic size is half the view's height: 360 pixels are 3.6 units, so 1.8.
            // In the same way 640 pixels give the half width of 3.2 checked below.
            Assert.Equal(1.8f, camera.OrthographicSize, 4);
            Assert.Equal(1 << Config.LayerClose3D, camera.CullingMask);
            Assert.Same(texture, camera.TargetTexture);
            Assert.Equal((640, 360), (texture.Width, texture.Height));
        }

        // The picture holds the white texture, but its material needs both, so the material's two
        // inputs must be the very textures the cameras render into.
        Assert.Same(view.Cameras.WhiteTexture, _world.Picture.Texture);
        Assert.Same(view.Cameras.Material, _world.Picture.Material);
        Assert.Equal(("UI/GRenderShader", ShaderProgram.Merge), (view.Cameras.Material.Shader.Name, view.Cameras.Material.Shader.Program));
        Assert.Same(view.Cameras.WhiteTexture, view.Cameras.Material.GetRenderTexture("_MainTex"));
        Assert.Same(view.Cameras.BlackTexture, view.Cameras.Material.GetRenderTexture("_BlackTex"));
        Assert.Equal(3.2f, view.HalfViewSizeX, 4);
        var rig = view.Scene!.Transform.Find(MiniWorldView.CameraName)!;
        Assert.Equal(new Vector3(3.2f, 1.8f, -10f), rig.LocalPosition);
        // The middle of the view: the rig's local height of 1.8 plus the scene's 10000 is world
        // height 10001.8, which must land on the middle pixel, (320, 180).
        Assert.Equal(new Vector2(320f, 180f), Mini.WorldToScreenPoint(new Vector3(3.2f, 10001.8f, 0f)));
    }

    [Fact]
    public void In_a_frame_the_white_camera_draws_the_visible_tiles_and_the_party_into_its_texture_and_no_other_camera_does()
    {
        _world.Standby();
        _world.Step();

        var views = _world.Host.LastFrameViews;
        // Single also fails when the camera rendered no view, or more than one, in the frame.
        var white = views.Single(view => view.Camera == _world.View.Cameras!.White);
        var drawn = white.Items.Select(item => item.Source.Owner.Name).ToList();
        Assert.Same(_world.View.Cameras!.WhiteTexture, white.Target);
        // The view starts at 0 and ends at 6.4. Map0 covers 0 to 7.2, and Map1 begins only at 7.2.
        Assert.Contains("Map0", drawn);
        Assert.Contains("MapFront0", drawn);
        Assert.DoesNotContain("Map1", drawn); // beyond the view's right edge at the start
        Assert.Equal(2, Mini.Carriers.Count(carrier => (white.Camera.CullingMask & (1 << carrier.gameObject!.Layer)) != 0)); // the party is on a layer the camera films
        var black = views.Single(view => view.Camera == _world.View.Cameras.Black);
        // The black camera must draw the same items in the same order; what differs is the
        // background and the target.
        Assert.Equal(drawn, black.Items.Select(item => item.Source.Owner.Name));
        Assert.Equal(Color.Black, black.BackgroundColor);
    }

    [Fact]
    public void Each_role_of_the_party_wears_its_flat_shadow_at_its_feet_and_the_white_camera_films_it()
    {
        // Four player values add a player copy to the two default carriers, which makes the three
        // roles counted below.
        _world.Standby(player: [1, 1, 0, 1]);
        _world.Step();

        var white = _world.Host.LastFrameViews.Single(view => view.Camera == _world.View.Cameras!.White);
        Assert.Equal(3, Mini.Carriers.Count);
        Assert.All(Mini.Carriers, role =>
        {
            var shadow = Assert.IsType<Transform>(role.Shadow.Shadow2D);
            Assert.True(shadow.Owner.ActiveInHierarchy && role.Shadow.IsShadowMode2D && !role.Shadow.IsHideShadow, role.gameObject!.Name);
            Assert.Same(role.transform, shadow.Parent);
            var renderer = shadow.Owner.GetComponentInChildren<Renderer>()!;
            Assert.Equal(_world.View.Layer, renderer.Owner.Layer);
            // Compares the renderer object itself, so being on the right layer is not enough: the
            // shadow must really be drawn.
            Assert.Contains(white.Items, item => item.Source == renderer);
        });
    }

    [Theory]
    [InlineData(30, 0.1f)]
    [InlineData(60, 0.05f)]
    public void The_scroll_step_keeps_three_units_a_second_at_the_target_frame_rate(int fps, float step)
    {
        // Set before Standby, because the view made there derives its step from it: 3 / 30 = 0.1
        // and 3 / 60 = 0.05.
        Config.FPS = fps;

        _world.Standby();

        Assert.Equal(step, _world.View.Speed, 5);
    }

    [Fact]
    public void Without_a_foreground_only_the_background_tiles_show()
    {
        _world.Standby(foreground: string.Empty);

        Assert.Equal(2, _world.View.Tiles.Count(tile => tile.Sprite != null));
        Assert.Equal(Vector2.Zero, _world.View.MapFrontSize);
    }

    [Fact]
    public void A_picture_that_does_not_load_leaves_the_mini_world_unready()
    {
        // Uses Create, as this world never reports ready; the 30 frames give the loads ample time
        // to end.
        _world.Create(foreground: "missing");
        _world.Step(30);

        Assert.False(Mini.IsStandby);
        Assert.Equal(0, _world.Readies);
        Assert.Empty(Mini.Carriers);
    }

    [Fact]
    public void A_second_create_while_one_runs_only_warns()
    {
        using var log = new LogCapture();
        _world.Standby();
        var view = _world.View;

        // Asks for one carrier where two already stand, so a replaced party would show in the
        // count below.
        _world.Create(carriers: [RoleTablesContent.Carrier]);
        _world.Step(5);

        Assert.True(log.Contains(LogLevel.Warning, MiniWorldMediator.RunningWarning));
        Assert.Same(view, Mini.View);
        Assert.Equal(2, Mini.Carriers.Count);
        Assert.Equal(1, _world.Readies);
    }

    [Fact]
    public void Destroying_takes_the_roles_the_scene_and_the_textures_away_and_a_new_one_can_follow()
    {
        _world.Standby();
        Mini.Pause(false);
        _world.Step(3);
        // These are taken before Destroy, which clears Mini.View and would leave nothing to check.
        var view = _world.View;
        var carriers = Mini.Carriers.ToArray();
        var (white, scene) = (view.Cameras!.WhiteTexture, view.Scene!);

        Mini.Destroy();
        // Read after Destroy and compared three frames later. The party was walking, so a tick
        // left behind would go on changing the distance.
        var left = Mini.Distance;
        _world.Step(3);

        Assert.False(Mini.IsStandby);
        Assert.Null(Mini.View);
        Assert.All(carriers, carrier => Assert.DoesNotContain(carrier, _world.Roles.roleList));
        Assert.Equal(1, white.Generation);
        Assert.Null(_world.Picture.Texture);
        Assert.False(scene.IsAlive);
        Assert.Equal(left, Mini.Distance); // the tick is gone
        Assert.False(Mini.IsPaused);

        _world.Standby();
        // The count runs on across both worlds, so the second one adds its own single report.
        Assert.Equal(2, _world.Readies);
    }

    [Fact]
    public void Assets_arriving_after_an_early_destroy_are_not_instantiated()
    {
        _world.Create();
        // No frame runs between the two calls, so the loads are still under way when the world
        // goes; the 30 frames then let them arrive.
        Mini.Destroy();
        _world.Step(30);

        Assert.Null(SceneObject.Find("MiniWorld"));
        Assert.Equal(0, _world.Readies);
        Assert.False(AssetsFactory.Instance.isAssetLoaded(MiniWorldView.MiniWorldPrefabPath + ".prefab"));
        Assert.False(AssetsFactory.Instance.isAssetLoaded(MiniWorldView.PicturePath(MiniWorldContent.BackgroundId)));
    }

    [Theory]
    [InlineData("reconnect")]
    [InlineData("map exit")]
    [InlineData("destroy twice")]
    public void Reconnecting_leaving_the_map_or_a_second_destroy_end_it_quietly(string how)
    {
        _world.Standby();

        // The first two cases reach the mini world through events, so they fail if it stops
        // listening. The last one destroys it again when the view is already gone.
        switch (how)
        {
            case "reconnect":
                GameFacade.Instance.DispatchEvent(MEventType.RECONNECT, null);
                break;
            case "map exit":
                GameFacade.Instance.DispatchEvent(MEventType.EXIT_SCENE, null);
                break;
            default:
                Mini.Destroy();
                Mini.Destroy();
                break;
        }

        Assert.Null(Mini.View);
        Assert.Empty(_world.Roles.roleList);
    }

    private static void AssertTile(SceneObject scene, string name, Vector3 at, float scale)
    {
        // A sprite on the tile shows that its picture was loaded and not just the object created.
        // Positions are local to the scene.
        var tile = scene.Transform.Find(name)!;
        Assert.NotNull(tile.Owner.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(at.X, tile.LocalPosition.X, 3);
        Assert.Equal(at.Y, tile.LocalPosition.Y, 3);
        Assert.Equal(at.Z, tile.LocalPosition.Z, 3);
        Assert.Equal(scale, tile.LocalScale.X, 4);
    }
}
