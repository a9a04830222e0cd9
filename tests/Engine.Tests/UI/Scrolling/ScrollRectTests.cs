/*
 * Checks how a scroll view moves its content through dragging, inertia, the wheel and the
 * normalized position. The constructor builds the view and runs one frame, and each test then
 * sends pointer input through the scene and reads the content's anchored Y. That value is the
 * scroll offset: 0 at the top and 1000 - 200 = 800 at the bottom, negative when the content is
 * pulled past its start.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI.Scrolling;

public sealed class ScrollRectTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>A 200 × 200 view at (100, 100) over a 200 × 1000 content column anchored at its top.</summary>
    public ScrollRectTests()
    {
        _scroll = _ui.Add<ScrollRect>("Scroll", 100, 100, 200, 200);
        _content = UIScene.Element(_scroll, "Content", 0, 0, 200, 1000, image: false);
        // Anchor and pivot are both the top left corner, so the position (0, 0) means scrolled to
        // the top.
        _content.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 1000f));
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _ui.Frame();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_inertia_carries_it_on_until_it_rests()
    {
        // Four steps of 30 pixels are sent, but the first one begins the drag, so the content
        // follows for 120 - 30 = 90. The button stays down so that this can be read before inertia
        // adds to it.
        DragUp(from: 150, by: 120, steps: 4, release: false);
        var released = _content.AnchoredPosition.Y;
        Assert.Equal(90f, released, 0.01f);
        Assert.True(_scroll.Velocity.Y > 0f);

        _ui.Release(150, 270);
        RunFrames(200);

        Assert.True(_content.AnchoredPosition.Y > released);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void Content_pulled_past_its_start_gives_way_less_than_the_pointer_and_springs_back_elastically()
    {
        // Three steps of 50 downwards, less the first, pull 100 pixels past the start. The 200
        // given to RubberDelta is the view's height.
        DragUp(from: 250, by: -150, steps: 3, release: false);
        var pulled = _content.AnchoredPosition.Y;
        Assert.Equal(-ScrollMotion.RubberDelta(100f, 200f), pulled, 0.01f);

        _ui.Release(150, 150);
        RunFrames(100);

        Assert.Equal(0f, _content.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// A turn of 3 at sensitivity 10 asks for 30 pixels beyond the start. Clamped movement refuses
    /// them, and unrestricted movement ends at -30.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovementType.Clamped, 0f)]
    [InlineData(ScrollMovementType.Unrestricted, -30f)]
    public void The_wheel_past_the_start_stops_at_the_end_only_when_clamped(ScrollMovementType type, float expected)
    {
        _scroll.MovementType = type;
        _scroll.ScrollSensitivity = 10f;

        _ui.Frame(f =>
        {
            // The pointer must be over the view, which spans 100 to 300 on both axes, for the
            // wheel to reach it.
            f.MoveMouse(new Vector2(150, 150));
            f.Scroll(3f);
        });

        Assert.Equal(expected, _content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void The_normalized_position_runs_from_one_at_the_top_to_zero_at_the_bottom_and_reports_its_changes()
    {
        var reported = new List<float>();
        _scroll.OnValueChanged.AddListener(value => reported.Add(value.Y));
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 0.001f);

        _scroll.VerticalNormalizedPosition = 0f;
        _ui.Frame();

        Assert.Equal(800f, _content.AnchoredPosition.Y, 0.01f);
        // One change gives one report. The offset for 0.5 is read below without another frame, so
        // setting the position moves the content at once.
        Assert.Equal([0f], reported);
        _scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, _content.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// Content of 50 in a view of 200 leaves no distance to scroll, so the normalized position
    /// reads 0 although the content sits at its top.
    /// </summary>
    [Fact]
    public void Content_shorter_than_the_view_reads_as_the_start_and_a_wheel_turn_does_not_leave_it()
    {
        _content.SizeDelta = new Vector2(200f, 50f);
        _scroll.MovementType = ScrollMovementType.Clamped;

        _ui.Frame(f =>
        {
            f.MoveMouse(new Vector2(150, 150));
            f.Scroll(-5f);
        });

        Assert.Equal(0f, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition);
    }

    /// <summary>Presses, then moves in steps; the drag begins at the first step, so the content follows from there.</summary>
    private void DragUp(float from, float by, int steps, bool release = true)
    {
        _ui.Press(150, from);
        for (var i = 1; i <= steps; i++)
        {
            // Each step is computed from the start and not from the previous step, so the last one
            // lands exactly on from + by. A negative distance drags downwards.
            _ui.MoveTo(150, from + (by * i / steps));
        }

        if (release)
        {
            _ui.Release(150, from + by);
        }
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _ui.Frame();
        }
    }
}
