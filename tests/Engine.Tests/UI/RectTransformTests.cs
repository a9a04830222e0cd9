/*
 * Checks the arithmetic that turns anchors, pivot, position and size into a rectangle. GetRectIn
 * receives the parent rectangle directly, so these tests need neither a canvas nor a frame. The
 * host is started before the element is created and shut down before the engine state is released.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Lies away from the origin, so a result that forgot to add the parent's offset would differ.
    /// </summary>
    private static readonly Rect _parent = new(100, 50, 800, 600);
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _rect;

    public RectTransformTests()
    {
        _host.Start();
        _rect = new SceneObject("Element").AddComponent<RectTransform>();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void By_default_a_100_pixel_square_sits_centred_on_the_parent()
    {
        Assert.Equal(new Rect(450, 300, 100, 100), _rect.GetRectIn(_parent));
    }

    [Fact]
    public void Anchored_position_moves_the_pivot_away_from_a_point_anchor()
    {
        // The arguments are anchor, pivot, position and size. The anchor is the parent's top left
        // corner (100, 650); adding (40, -30) puts the element's own top left at (140, 620), so
        // its bottom is at 600.
        _rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -30), new Vector2(200, 20));

        Assert.Equal(new Rect(140, 600, 200, 20), _rect.GetRectIn(_parent));
    }

    [Fact]
    public void Stretched_anchors_span_the_parent_and_size_delta_grows_it()
    {
        _rect.Stretch();
        Assert.Equal(_parent, _rect.GetRectIn(_parent));

        // With stretched anchors the size is a difference from the parent's: 800 - 20 = 780 wide,
        // with 10 taken from each side because the pivot is central.
        _rect.SizeDelta = new Vector2(-20, -10);
        Assert.Equal(new Rect(110, 55, 780, 590), _rect.GetRectIn(_parent));
    }

    [Fact]
    public void The_pivot_follows_the_anchor_span_when_anchors_differ()
    {
        _rect.AnchorMin = new Vector2(0.25f, 0f);
        _rect.AnchorMax = new Vector2(0.75f, 0.5f);
        _rect.Pivot = new Vector2(1f, 0f);
        _rect.SizeDelta = new Vector2(10, 0);
        _rect.AnchoredPosition = new Vector2(5, 7);

        // Anchor span 400 x 300 from (300, 50); the pivot point (700, 50) + (5, 7); size 410 x 300.
        Assert.Equal(new Rect(295, 57, 410, 300), _rect.GetRectIn(_parent));
    }

    [Fact]
    public void A_clone_keeps_the_layout_settings()
    {
        _rect.Place(Vector2.One, Vector2.One, new Vector2(-1, -2), new Vector2(3, 4));

        var copy = SceneObject.Clone(_rect.Owner).GetComponent<RectTransform>()!;

        Assert.Equal(_rect.GetRectIn(_parent), copy.GetRectIn(_parent));
        Assert.Equal(_rect.Pivot, copy.Pivot);
    }
}
