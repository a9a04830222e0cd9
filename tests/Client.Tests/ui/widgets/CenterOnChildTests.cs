/*
 * Drives a horizontal carousel that eases its list onto one child after a layout, a jump or a
 * drag. The stage shows a window of 300 with cells of 100, so child i is centred when the content
 * stands at x = 100 - 100 × i. Init centres child 1 at x = 0. Tests lay out children, simulate
 * drags, run the stage for some seconds and read the content position, the scales and the values
 * recorded by the callbacks.
 */
using System.Numerics;
using Assets.UI;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class CenterOnChildTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ListStage _stage = new(new Vector2(300f, 100f), new Vector2(100f, 100f), vertical: false);
    private readonly CenterOnChild _carousel;
    private readonly List<(int Count, int Index)> _pages = [];
    private readonly List<int> _centred = [];

    public CenterOnChildTests()
    {
        _stage.TemplateInContent();
        // Without inertia the content stays put after a release, so later movement comes from the
        // carousel.
        _stage.Scroll.Inertia = false;
        _carousel = _stage.Root.AddComponent<CenterOnChild>();
        _carousel.maxShowItemNum = 3;
        _carousel.OnPageChanged = (count, index) => _pages.Add((count, index));
        _carousel.onCenter = (index, _, _) => _centred.Add(index);
        _stage.Stage.Frame();
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_drag_released_short_of_the_next_child_rests_then_eases_onto_the_nearer_one()
    {
        _carousel.Init(5);
        _stage.Stage.Run(1f);
        Assert.Equal(0f, ContentX, 0.01f);
        Assert.Equal((5, 1), _pages[^1]);

        // The drag leaves the content past -50, the half-way point, but short of -100, so child 2
        // is the nearer one.
        _stage.Drag(new Vector2(250f, 150f), new Vector2(-80f, 0f));
        var released = ContentX;
        Assert.InRange(released, -99f, -51f);
        _stage.Stage.Run(0.4f);
        // The release is followed by a rest of at least 0.4 s before the easing begins.
        Assert.Equal(released, ContentX, 0.01f);

        _stage.Stage.Run(1.6f);

        Assert.Equal(-100f, ContentX, 0.01f);
        Assert.Equal((5, 2), _pages[^1]);
        Assert.Equal(2, _centred[^1]);
    }

    /// <summary>
    /// A larger correction shrinks the neighbours less: 1050 / 1150 is about 0.91, against 0.8 for
    /// a correction of 0.
    /// </summary>
    public static TheoryData<float, float> Corrections => new()
    {
        { 1000f, 1050f / 1150f },
        { 0f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Corrections))]
    public void The_centred_child_is_full_size_on_top_and_its_neighbours_shrink_by_distance(float correction, float neighbourScale)
    {
        _carousel.correction = correction;
        _carousel.Init(5);
        _carousel.GotoIndex(2);
        _stage.Stage.Run(1f);

        Assert.Equal(1f, Scale("2"), 0.001f);
        Assert.Equal(neighbourScale, Scale("1"), 0.001f);
        Assert.Equal(neighbourScale, Scale("3"), 0.001f);
        var shown = _stage.Shown();
        Assert.Equal(["1", "2", "3"], shown.Order());
        // The last shown name is the one on top, so this check uses the unsorted list, whereas the
        // one above sorts it to compare membership.
        Assert.Equal("2", shown[^1]);
    }

    [Fact]
    public void Centred_on_the_first_child_only_half_the_window_stays_shown()
    {
        _carousel.Init(5);
        _carousel.GotoIndex(0);
        _stage.Stage.Run(1f);

        // Child 0 in the middle slot leaves the left slot empty, so two children remain shown.
        Assert.Equal(100f, ContentX, 0.01f);
        Assert.Equal(["0", "1"], _stage.Shown().Order());
        Assert.Equal((5, 0), _pages[^1]);
    }

    [Fact]
    public void A_long_swipe_ends_the_scroll_drag_after_one_cell_and_moves_one_child_at_most()
    {
        var ends = 0;
        _carousel.EndDragCall = _ => ends++;
        _carousel.Init(5);
        _stage.Stage.Run(1f);

        // 240 units would span more than two cells, yet the content must end a single cell on, at
        // -100.
        _stage.Drag(new Vector2(380f, 150f), new Vector2(-240f, 0f));
        _stage.Stage.Run(2f);

        // One gesture raises the end callback more than once, because the carousel ends the drag
        // itself before the pointer is released.
        Assert.True(ends >= 2);
        Assert.Equal(-100f, ContentX, 0.01f);
    }

    [Fact]
    public void Pulling_the_first_child_past_its_slot_fades_the_first_indicator_in_and_springs_back_at_once()
    {
        _carousel.Init(5);
        _carousel.GotoIndex(0);
        _stage.Stage.Run(1f);
        var centred = RectTransform.ScreenRectOf(_stage.Content.Transform.Find("0"));
        var first = Indicator("First", centred.X + (centred.Width * 0.5f));
        var last = Indicator("Last", 0f);
        _carousel.SetCanvasGroup(first, last);

        _stage.Drag(new Vector2(150f, 150f), new Vector2(60f, 0f));
        var released = ContentX;
        Assert.InRange(released, 120f, 160f);
        // The alpha grows by 0.25 per unit pulled past x = 100 and is capped at 1. A pull of at
        // least 20 units is far beyond the 4 that reach the cap.
        Assert.Equal(MathF.Min((released - 100f) * 0.25f, 1f), first.Alpha, 0.01f);
        Assert.Equal(0f, last.Alpha);

        // After 0.1 s the content is already moving back, unlike the ordinary release, which rests
        // first.
        _stage.Stage.Run(0.1f);
        Assert.True(ContentX < released - 1f);
        _stage.Stage.Run(1.5f);
        Assert.Equal(100f, ContentX, 0.01f);
        Assert.Equal((5, 0), _pages[^1]);
    }

    private CanvasGroup Indicator(string name, float x)
    {
        var group = _stage.Stage.Image(name, new Vector2(x, 0f), new Vector2(10f, 10f)).Owner.AddComponent<CanvasGroup>();
        // Starts transparent, so an alpha above zero must come from the carousel.
        group.Alpha = 0f;
        return group;
    }

    [Fact]
    public void Laying_out_no_children_is_refused_and_a_later_layout_still_works()
    {
        // A count of zero reports no page and shows nothing, and it must leave the carousel able
        // to take the next Init.
        _carousel.Init(0);
        _stage.Stage.Run(0.2f);

        Assert.Empty(_stage.Shown());
        Assert.Empty(_pages);

        _carousel.Init(2);
        _stage.Stage.Run(1f);
        Assert.Equal(["0", "1"], _stage.Shown().Order());
    }

    /// <summary>
    /// Negative values mean the content has moved left, towards higher child indices.
    /// </summary>
    private float ContentX => _stage.Content.AnchoredPosition.X;

    private float Scale(string name) => _stage.Content.Transform.Find(name)!.LocalScale.X;
}
