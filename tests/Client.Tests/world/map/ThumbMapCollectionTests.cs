/*
 * Checks the gathering icons and circles that the scripts put on the thumbnail map. The
 * constructor enters a map, the tests call ThumbMap, and the results are read from the shared
 * MapIconPool by a key base plus the list index or circle number. Map points shrink by ten on the
 * thumbnail, so (50, 40) lands on (5, 4).
 */
using System.Numerics;
using Assets.Scripts.Map;
using Engine.Rendering;

namespace Client.Tests.World.Map;

public sealed class ThumbMapCollectionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MiniMapWorld _world = new();

    public ThumbMapCollectionTests() => _world.Thumb.EnterScene(MiniMapWorld.Map());

    private static MapIconPool Pool => MapIconPool.Instance;

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Gathering_icons_stand_at_their_map_points_with_their_scale_and_picture()
    {
        // The three lists run in parallel, one entry per icon. The second names a picture that
        // does not exist: its icon is still placed, only without a sprite.
        _world.Thumb.ShowCollectionIcons([new Vector2(50f, 40f), new Vector2(10f, 8f)], ["gem", "missing"], [1.5f, 0.5f]);

        var first = Pool.GetItem(ThumbMap.CollectionKeyBase, IconType.Collection)!;
        var second = Pool.GetItem(ThumbMap.CollectionKeyBase + 1, IconType.Collection)!;
        Assert.Equal(new Vector3(5f, 4f, 0f), first.Transform.Position);
        Assert.Equal(new Vector3(1.5f), first.Transform.LocalScale);
        // The texture width tells which picture was loaded: 8 for the gem here, 16 for the circle
        // in the next test.
        Assert.Equal(8, first.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Width);
        Assert.Null(second.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(new Vector3(1f, 0.8f, 0f), second.Transform.Position);
    }

    [Fact]
    public void A_circle_is_scaled_to_the_map_moved_by_the_scripts_and_hidden_by_the_next_gathering_icons()
    {
        // The size shrinks like the positions: 20 / 10 = 2.
        _world.Thumb.ShowPubgCircle(1, new Vector2(50f, 40f), 20);
        var circle = Pool.GetItem(ThumbMap.CircleKeyBase + 1, IconType.PUBG)!;
        Assert.Equal(new Vector3(2f, 2f, 1f), circle.Transform.LocalScale);
        Assert.Equal(16, circle.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Width);

        _world.Thumb.ChangeCircleScale(1, 10);
        _world.Thumb.ChangeCirclePos(1, 20, 20);
        Assert.Equal(new Vector3(1f, 1f, 1f), circle.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 2f, 0f), circle.Transform.LocalPosition);

        _world.Thumb.ShowCollectionIcons([], [], []);
        // Even an empty list of icons hides the circle, by a scale of zero; the object itself
        // remains.
        Assert.Equal(Vector3.Zero, circle.Transform.LocalScale);
        Assert.Empty(_world.Thumb.CollectionKeys);
    }

    [Fact]
    public void Moving_a_circle_that_was_never_shown_changes_nothing()
    {
        _world.Thumb.ChangeCircleScale(3, 10);
        _world.Thumb.ChangeCirclePos(3, 1, 1);

        Assert.Null(Pool.GetItem(ThumbMap.CircleKeyBase + 3, IconType.PUBG));
        Assert.Empty(Pool.Keys);
    }
}
