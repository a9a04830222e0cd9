/*
 * Drives the thumbnail map through entering, moving markers, showing paths and blinking marks, and
 * reads the results from its camera and the shared MapIconPool. Three scales meet here: moves take
 * fractions of the map, paths take map units on a 100 by 80 map, and TwinklePoint takes values a
 * thousand times the thumbnail's, which is 10 by 8. A hidden icon usually keeps its object with a
 * scale of zero. Time passes only when a test steps the world.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Engine;

namespace Client.Tests.World.Map;

public sealed class ThumbMapTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MiniMapWorld _world = new();

    private ThumbMap Thumb => _world.Thumb;

    private static MapIconPool Pool => MapIconPool.Instance;

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Entering_a_map_lays_its_thumbnail_over_the_thumbnail_size_and_a_missing_one_hides_the_plane()
    {
        Thumb.EnterScene(MiniMapWorld.Map());
        var plane = Thumb.Transform.Find("Map")!;

        Assert.Equal(new Vector2(10f, 8f), Thumb.MapSize);
        Assert.Equal(new Vector3(10f, 8f, 1f), plane.LocalScale);
        // Centred on half its size, the plane has its lower left corner at the origin, so icon
        // positions need no offset.
        Assert.Equal(new Vector3(5f, 4f, 0f), plane.LocalPosition);
        Assert.Equal(1000, Thumb.GetSprite()!.Width);
        Assert.Equal(ThumbMap.RenderTextureSize, Thumb.GetRenderTexture()!.Width);

        Thumb.ExitScene();
        Thumb.EnterScene(MiniMapWorld.Map(6));
        Assert.False(plane.Owner.ActiveSelf);
        // The size comes from the map's data, not the picture, so it holds even with the plane
        // hidden.
        Assert.Equal(new Vector2(10f, 8f), Thumb.MapSize);
    }

    /// <summary>
    /// The camera keeps 1.68 and 1.46 units from the edges: 10 - 1.68 = 8.32 and 8 - 1.46 = 6.54 at
    /// the far corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.68f, 1.46f)]
    [InlineData(1f, 1f, 8.32f, 6.54f)]
    [InlineData(0.5f, 0.5f, 5f, 4f)]
    public void The_map_camera_follows_the_own_role_inside_the_edges(float x, float y, float cameraX, float cameraY)
    {
        Thumb.EnterScene(MiniMapWorld.Map());

        Thumb.RoleMove(new PlayerData { Id = 1 }, x, y);

        var at = Thumb.MapCamera!.Transform.LocalPosition;
        Assert.Equal(cameraX, at.X, 4);
        Assert.Equal(cameraY, at.Y, 4);
        Assert.Equal(-10f, at.Z);
        // Only the camera is held back; the marker goes right to the edge.
        Assert.Equal(new Vector3(10f * x, 8f * y, 0f), Pool.GetItem(1, IconType.Me)!.Transform.Position);
    }

    /// <summary>
    /// The marker's angle is the negated heading, brought into 0 to 360: 90 gives -90, which is
    /// 270.
    /// </summary>
    [Theory]
    [InlineData(90f, 270f)]
    [InlineData(-90f, 90f)]
    [InlineData(0f, 0f)]
    public void The_own_marker_turns_against_the_heading(float heading, float degrees)
    {
        Thumb.EnterScene(MiniMapWorld.Map());

        Thumb.RoleMove(new PlayerData { Id = 1, Rotation = new Vector2(0f, heading) }, 0.5f, 0.5f);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var icon = Pool.GetItem(1, IconType.Me)!;
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with one.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, icon.Transform.LocalRotation)) > 0.9999f);
        Assert.Equal(new Vector3(2f), icon.Transform.LocalScale);
    }

    /// <summary>
    /// A null means that the axis is not held back, and its expected value is then computed from
    /// the true position. At (1, 0.1) only x is pinned, to 0.9 of the view.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.9f, null)]
    [InlineData(0.2f, 1f, null, 0.9f)]
    public void A_teammate_outside_the_view_stays_on_its_inner_edge(float x, float y, float? viewX, float? viewY)
    {
        Thumb.EnterScene(MiniMapWorld.Map());
        // Puts the camera into the lower left corner first, so that the teammate's point lies
        // outside its view.
        Thumb.RoleMove(new PlayerData { Id = 1 }, 0f, 0f);

        Thumb.TeammateMove(2, x, y);

        var view = Thumb.MapCamera!.WorldToViewportPoint(Pool.GetItem(2, IconType.Teammate)!.Transform.Position);
        Assert.Equal(viewX ?? Thumb.MapCamera.WorldToViewportPoint(new Vector3(10f * x, 0f, 0f)).X, view.X, 3);
        Assert.Equal(viewY ?? Thumb.MapCamera.WorldToViewportPoint(new Vector3(0f, 8f * y, 0f)).Y, view.Y, 3);
    }

    [Fact]
    public void A_hidden_icon_of_one_key_serves_another_and_a_key_left_without_icons_leaves_the_pool()
    {
        Thumb.EnterScene(MiniMapWorld.Map());
        Thumb.OtherMove(7, IconType.Monster, 0.1f, 0.1f, false, 5);
        var monster = Pool.GetItem(7, IconType.Monster)!;

        // A new kind under the same key hides the monster icon, which stays under key 7 as a
        // spare.
        Thumb.OtherMove(7, IconType.Npc, 0.1f, 0.1f, false, 5);
        Assert.Equal(Vector3.Zero, monster.Transform.LocalScale);

        // Key 8 takes over the spare object. Key 7 loses its monster but keeps its Npc icon, which
        // is why it is still in the pool at the end.
        Thumb.OtherMove(8, IconType.Monster, 0.2f, 0.2f, false, 5);
        Assert.Same(monster, Pool.GetItem(8, IconType.Monster));
        Assert.Null(Pool.GetItem(7, IconType.Monster));
        Assert.Equal(Vector3.One, monster.Transform.LocalScale);

        // The released object serves key 9, and key 8, now without icons, disappears from the
        // keys.
        Pool.DestoryIcon(8, false);
        Thumb.OtherMove(9, IconType.Monster, 0.3f, 0.3f, false, 5);
        Assert.Same(monster, Pool.GetItem(9, IconType.Monster));
        Assert.DoesNotContain(8L, Pool.Keys);
        Assert.Contains(7L, Pool.Keys);
    }

    [Fact]
    public void The_map_camera_films_its_texture_again_only_after_a_marker_or_the_own_role_moved()
    {
        Thumb.EnterScene(MiniMapWorld.Map());
        Thumb.RoleMove(new PlayerData { Id = 1 }, 0.5f, 0.5f);
        Thumb.OtherMove(9, IconType.Monster, 0.4f, 0.4f, false, 5);
        // Each call runs one frame, so the pair asks whether the change was filmed and whether the
        // unchanged frame after it was skipped.
        var filmed = new List<bool> { Filmed(), Filmed() };

        Thumb.OtherMove(9, IconType.Monster, 0.45f, 0.4f, false, 5);
        filmed.AddRange([Filmed(), Filmed()]);
        Thumb.RoleMove(new PlayerData { Id = 1 }, 0.55f, 0.5f);
        filmed.AddRange([Filmed(), Filmed()]);

        Assert.Equal([true, false, true, false, true, false], filmed);
    }

    [Fact]
    public void A_sprite_draws_in_the_order_of_its_kind_on_the_thumbnail_layer()
    {
        Thumb.EnterScene(MiniMapWorld.Map());

        Thumb.OtherMove(7, IconType.YellowQ, 0.1f, 0.1f, false, 5);

        var icon = Pool.GetItem(7, IconType.YellowQ)!;
        Assert.Equal(12, icon.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingOrder);
        Assert.Equal(LayerTable.NameToLayer("Thumbnail"), icon.Layer);
        Assert.Same(Thumb.Transform, icon.Transform.Parent);
    }

    [Fact]
    public void A_path_shows_sixteen_points_and_slides_on_as_the_own_role_passes_them()
    {
        Thumb.EnterScene(MiniMapWorld.Map());
        var path = Enumerable.Range(0, 20).Select(i => new Vector2(i * 2f, 10f)).ToArray();

        Thumb.ShowSearchPath(path);
        Assert.Equal(Enumerable.Range(0, 16), Thumb.PathPoints.Keys.Order());

        // Point 2 is at (4, 10) in map units, given here as fractions of 100 and 80. Points 0 to 2
        // count as passed, so the window of sixteen becomes 3 to 18.
        Thumb.RoleMove(new PlayerData { Id = 1 }, 4f / 100f, 10f / 80f); // on point 2
        Assert.Equal(Enumerable.Range(3, 16), Thumb.PathPoints.Keys.Order());
        Assert.False(IsShown(ThumbMap.PathKeyBase + 2, IconType.SearchPoint));
        Assert.True(IsShown(ThumbMap.PathKeyBase + 18, IconType.SearchPoint));
        Assert.Equal(new Vector3(0.7f), Pool.GetItem(ThumbMap.PathKeyBase + 18, IconType.SearchPoint)!.Transform.LocalScale);

        // A path of a single point shows the target icon under the base key.
        Thumb.ShowSearchPath([new Vector2(50f, 40f)]);
        Assert.NotNull(Pool.GetItem(ThumbMap.PathKeyBase, IconType.TargetPoint));
    }

    [Fact]
    public void A_shining_mark_blinks_three_times_for_three_seconds_and_goes_five_seconds_after_the_call()
    {
        Thumb.EnterScene(MiniMapWorld.Map());

        Thumb.TwinklePoint(40, 5000f, 4000f, 3);
        var shine = Pool.GetItem(40, IconType.ShineEffect)!;
        var scales = new List<float> { shine.Transform.LocalScale.X };
        // The frame counts fit a tenth of a second each: 45 frames are 4.5 seconds, after the
        // blinking but before the removal, and the six further down bring it to 5.1.
        for (var i = 0; i < 45; i++)
        {
            _world.Step();
            scales.Add(shine.Transform.LocalScale.X);
        }

        Assert.Equal(new Vector3(5f, 4f, 0f), shine.Transform.Position);
        // Compares each scale with the next. A blink changes it twice, to hidden and back, so
        // three blinks give six changes.
        Assert.Equal(6, scales.Zip(scales.Skip(1)).Count(pair => pair.First != pair.Second));
        Assert.Equal(1f, scales[^1]);
        Assert.True(shine.ActiveSelf);
        _world.Step(6);
        Assert.False(shine.ActiveSelf);
    }

    [Fact]
    public void A_mark_asked_for_before_the_map_waits_for_it_and_a_second_request_is_ignored()
    {
        // Without a map the request is only kept. The second one has the same key and is dropped,
        // so the mark later stands at (5, 4) and not at (1, 1).
        Thumb.TwinklePoint(40, 5000f, 4000f, 3);
        Thumb.TwinklePoint(40, 1000f, 1000f, 9);
        Assert.Null(Pool.GetItem(40, IconType.ShineEffect));

        Thumb.EnterScene(MiniMapWorld.Map());

        Assert.Equal(new Vector3(5f, 4f, 0f), Pool.GetItem(40, IconType.ShineEffect)!.Transform.Position);
        // Runs past the five seconds, after which no request may be left over.
        _world.Step(55);
        Assert.Equal(0, Thumb.PendingShineCount);
    }

    [Fact]
    public void Leaving_the_map_stops_the_blinking_and_the_removal_of_marks()
    {
        Thumb.EnterScene(MiniMapWorld.Map());
        Thumb.TwinklePoint(40, 5000f, 4000f, 3);
        var shine = Pool.GetItem(40, IconType.ShineEffect)!;
        _world.Step(1);
        var scale = shine.Transform.LocalScale;

        Thumb.ExitScene();
        // Long enough for both the blinking and the removal to have happened had they still been
        // running; the scale and the active state must stay as they were on leaving.
        _world.Step(60);

        Assert.Equal(scale, shine.Transform.LocalScale);
        Assert.True(shine.ActiveSelf);
    }

    [Fact]
    public void A_blinking_icon_hidden_for_half_a_second_is_not_handed_to_another_key()
    {
        Thumb.EnterScene(MiniMapWorld.Map());
        Thumb.OtherMove(7, IconType.Monster, 0.1f, 0.1f, true, 3);
        var blinking = Pool.GetItem(7, IconType.Monster)!;
        // Steps until the icon is in its hidden phase. The limit of ten frames makes the test fail
        // at the check below instead of looping forever if it never blinks.
        for (var i = 0; i < 10 && blinking.Transform.LocalScale != Vector3.Zero; i++)
        {
            _world.Step();
        }

        Assert.Equal(Vector3.Zero, blinking.Transform.LocalScale);

        // An icon free for reuse also has a scale of zero, so the pool must not take the scale
        // alone as a sign that the blinking one is spare.
        Thumb.OtherMove(8, IconType.Monster, 0.2f, 0.2f, false, 5);

        Assert.NotSame(blinking, Pool.GetItem(8, IconType.Monster));
        Assert.Same(blinking, Pool.GetItem(7, IconType.Monster));
    }

    /// <summary>
    /// Hidden icons can stay in the pool, so being found is not enough; the scale must also differ
    /// from zero.
    /// </summary>
    private static bool IsShown(long key, IconType kind) =>
        Pool.GetItem(key, kind) is { } icon && icon.Transform.LocalScale != Vector3.Zero;

    /// <summary>Runs a frame; whether the map camera drew into its texture in it.</summary>
    private bool Filmed()
    {
        // The views belong to the last frame run, so a frame has to pass first. Calling this
        // therefore also moves time on.
        _world.Step();
        return _world.Host.LastFrameViews.Any(view => view.Camera == Thumb.MapCamera);
    }
}
