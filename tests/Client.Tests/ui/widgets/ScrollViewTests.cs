/*
 * Checks a virtualised list that moves a small pool of item views over a long content. Stage
 * builds a 200 × 300 viewport with items 200 × 50 unless told otherwise, so six lines fit and the
 * pool holds seven. A test sets the view up in the configure callback, which runs before the first
 * frame, then calls Build to run frames until the list exists. After that it scrolls, drags or
 * moves a bar and compares the pool, the journal of render calls and the content's offset, which
 * grows by 50 a line.
 */
using System.Numerics;
using Assets.UI;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class ScrollViewTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private ScrollStage? _stage;

    public void Dispose()
    {
        _stage?.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_first_layout_builds_a_pool_of_one_line_more_than_fits_and_fills_it_from_the_start()
    {
        var stage = Stage(configure: v => v.numItems = 100);

        stage.Build();

        // 300 / 50 = 6 lines fit, and one more covers the line that is partly scrolled in.
        Assert.Equal(7, stage.View.MaxInit);
        Assert.Equal(Enumerable.Range(0, 7), stage.Shown());
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"{i}:{i}"), stage.Renders);
        Assert.Equal(new Vector2(200f, 5000f), stage.Content.SizeDelta);
        // 100 items at 6 to a page round up to 17 pages, and pages are counted from 1.
        Assert.Equal((1, 17, 1), (stage.Builds, stage.View.MaxPage, stage.View.CurPage));
    }

    [Fact]
    public void Scrolling_reuses_the_views_that_left_the_window_and_fills_only_those()
    {
        var stage = Stage(configure: v => v.numItems = 100);
        stage.Build();
        // Drops the seven renders of the build, so that what remains comes from the scroll alone.
        stage.Renders.Clear();

        stage.View.ScrollTo(2, 0f);

        Assert.Equal(2, stage.View.CurLine);
        Assert.Equal(7, stage.View.VirtualItems.Count);
        Assert.Equal(["7:7", "8:8"], stage.Renders);
        // Sorted, because pool order no longer matches index order once views have been reused.
        Assert.Equal(Enumerable.Range(2, 7), stage.Shown().Order());
        Assert.Equal(100f, stage.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void Lines_of_three_hold_ten_items_in_four_rows_and_the_window_never_passes_the_last()
    {
        var stage = Stage(itemSize: new Vector2(60f, 100f), configure: v =>
        {
            v.fixedCount = 3;
            v.numItems = 10;
        });

        stage.Build();

        // 10 items in lines of 3 make 4 rows, the last holding one item, and 4 × 100 = 400.
        Assert.Equal(4, stage.View.TotalLine);
        Assert.Equal(400f, stage.Content.SizeDelta.Y);
        // The end index is exclusive: 10 stands one past the last item, 9. Four full rows would
        // have room for 12, so the end is held to the item count.
        Assert.Equal(10, stage.View.EndIdx);
        Assert.Equal(Enumerable.Range(0, 10), stage.Shown().Order());
        var tenth = stage.View.VirtualItems.Single(i => i.actualIndex == 9).transform;
        // Item 9 is in row 3, column 0. Positions are those of item centres, with y running down
        // as negative: x = 60 / 2 and y = -(3 × 100 + 50).
        Assert.Equal(new Vector2(30f, -350f), tenth.AnchoredPosition);
    }

    [Fact]
    public void An_empty_list_makes_no_views_and_calls_nothing_while_an_empty_looping_one_shows_index_zero_everywhere()
    {
        var empty = Stage(configure: v => v.margin = new ScrollMargin(0, 0, 7, 5));
        empty.Build();
        Assert.Empty(empty.View.VirtualItems);
        Assert.Empty(empty.Renders);
        // With no lines, the content is just the top and bottom margins, 7 + 5.
        Assert.Equal(12f, empty.Content.SizeDelta.Y);
        // The next call to Stage overwrites the field that Dispose reads, so the first stage has
        // to be released here.
        empty.Dispose();

        var looping = Stage(configure: v => v.loop = true);
        looping.Build();

        Assert.Equal(7, looping.View.VirtualItems.Count);
        Assert.All(looping.Renders, r => Assert.StartsWith("0:", r, StringComparison.Ordinal));
        Assert.Equal(7, looping.Renders.Count);
    }

    [Fact]
    public void A_scroll_asked_before_the_build_is_applied_by_it()
    {
        var stage = Stage(configure: v =>
        {
            v.numItems = 100;
            // The list has no views yet, so the request is kept until the build carries it out.
            // The -1 expected below shows that nothing is left pending.
            v.ScrollTo(10, 0f);
        });

        stage.Build();

        Assert.Equal(10, stage.View.CurLine);
        Assert.Equal(-1, stage.View.CacheIdx);
        Assert.Equal(500f, stage.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_looping_list_goes_the_short_way_round_to_an_index()
    {
        var stage = Stage(configure: v =>
        {
            v.numItems = 10;
            v.loop = true;
        });
        stage.Build();
        stage.View.ScrollTo(8, 0f);
        Assert.Equal(-2, stage.View.CurLine);
        stage.View.ScrollTo(2, 0f);
        stage.View.ScrollTo(6, 0f);
        stage.View.ScrollTo(8, 0f);
        Assert.Equal(8, stage.View.CurLine);

        stage.View.ScrollTo(1, 0f);

        Assert.Equal(11, stage.View.CurLine);
        Assert.All(stage.Shown(), index => Assert.InRange(index, 0, 9));
        stage.View.ScrollTo(-3, 0f);
        Assert.Equal(7, stage.View.CurLine);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_animated_scroll_lands_exactly_on_its_target_when_its_time_is_up(bool uniform)
    {
        var stage = Stage(configure: v => v.numItems = 100);
        stage.Build();
        // Starts away from zero, at 4 × 50 = 200, so that the first animated frame can be compared
        // with the starting offset.
        stage.View.ScrollTo(4, 0f);
        var positions = new List<float>();

        stage.View.ScrollTo(10, 0.5f, uniform);
        for (var i = 0; i < 30; i++)
        {
            stage.Stage.Frame();
            positions.Add(stage.Content.AnchoredPosition.Y);
        }

        Assert.Equal(500f, positions[^1]);
        // The first frame tells the two modes apart: the uniform one is expected below the
        // starting 200, the other already beyond it.
        Assert.True(uniform ? positions[0] < 200f : positions[0] > 200f);
        Assert.False(stage.View.Motion.AutoScroll.Enable);
    }

    [Fact]
    public void A_list_pulled_past_its_start_springs_back_and_with_auto_attach_a_fling_lands_on_a_line()
    {
        var stage = Stage(configure: v => v.numItems = 100);
        stage.Build();
        // The viewport spans y 100 to 400 on the screen, so the pointer stays inside it from 250
        // to 130. Lowering y pulls the content below offset 0, before its first line.
        Drag(stage, 250f, -120f);
        Assert.True(stage.Content.AnchoredPosition.Y < 0f);
        stage.Stage.Run(1f);
        Assert.Equal(0f, stage.Content.AnchoredPosition.Y, 0.01f);

        stage.View.autoAttach = true;
        Drag(stage, 150f, 140f);
        stage.Stage.Run(4f);

        Assert.True(stage.Content.AnchoredPosition.Y > 140f);
        // A remainder of 0 means that the list came to rest on a line boundary and not between two
        // lines.
        Assert.Equal(0f, stage.Content.AnchoredPosition.Y % 50f);
    }

    [Fact]
    public void Pages_are_reported_as_the_content_moves_and_an_auto_hiding_bar_shows_only_when_the_content_overflows()
    {
        var pages = new List<(int, int)>();
        Scrollbar? bar = null;
        var stage = Stage(configure: v =>
        {
            bar = new Engine.SceneObject("Bar").AddComponent<Scrollbar>();
            v.numItems = 3;
            v.onPageChange = (page, count) => pages.Add((page, count));
            v.verticalScrollbar = bar;
            v.verticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        });
        stage.Build();
        stage.Stage.Frame();
        // 3 × 50 = 150 is less than the viewport's 300, so nothing overflows.
        Assert.False(bar!.Owner.ActiveSelf);
        Assert.Equal([(1, 1)], pages);

        stage.View.numItems = 30;
        stage.View.ScrollTo(12, 0f);
        stage.Stage.Frame();

        Assert.True(bar.Owner.ActiveSelf);
        Assert.Equal((3, 5), pages[^1]);
        // The bar runs backwards, with 1 at the top: the offset is 600 out of 1500 - 300 = 1200.
        Assert.Equal(1f - (600f / 1200f), bar.Value, 0.001f);
    }

    /// <summary>
    /// (axis, items, horizontal bar shown, vertical bar shown) for a 200 × 300 viewport whose items
    /// fill it across and are 50 long: four columns or six rows fill it exactly and need no bar.
    /// </summary>
    public static TheoryData<MotionType, int, bool, bool> AutoHidingBars => new()
    {
        { MotionType.Horizontal, 3, false, false },
        { MotionType.Horizontal, 4, false, false },
        { MotionType.Horizontal, 5, true, false },
        { MotionType.Vertical, 6, false, false },
        { MotionType.Vertical, 7, false, true },
    };

    [Theory]
    [MemberData(nameof(AutoHidingBars))]
    public void An_auto_hiding_bar_shows_only_while_the_content_overflows_the_viewport_on_its_own_axis(MotionType motion, int items, bool horizontal, bool vertical)
    {
        Scrollbar? across = null;
        Scrollbar? down = null;
        // The item fills the viewport across the scroll axis, so an overflow can come from the
        // item count alone. Both bars are attached in each case to catch one that reacts to the
        // wrong axis.
        var item = motion == MotionType.Horizontal ? new Vector2(50f, 300f) : new Vector2(200f, 50f);
        _stage = new ScrollStage(new Vector2(200f, 300f), item, motion, v =>
        {
            across = new Engine.SceneObject("Across").AddComponent<Scrollbar>();
            down = new Engine.SceneObject("Down").AddComponent<Scrollbar>();
            v.numItems = (uint)items;
            v.horizontalScrollbar = across;
            v.horizontalScrollbarVisibility = ScrollbarVisibility.AutoHide;
            v.verticalScrollbar = down;
            v.verticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        });

        _stage.Build();
        _stage.Stage.Frame();
        _stage.Stage.Frame(); // a frame shows or hides the bars by the boxes measured in the frame before

        Assert.Equal((horizontal, vertical), (across!.Owner.ActiveSelf, down!.Owner.ActiveSelf));
    }

    [Fact]
    public void A_horizontal_grid_lays_its_columns_rightwards_with_their_gaps_after_the_left_and_top_margins()
    {
        _stage = new ScrollStage(new Vector2(200f, 300f), new Vector2(50f, 60f), MotionType.Horizontal, v =>
        {
            v.fixedCount = 2;
            v.space = new Vector2(10f, 5f);
            // The margins are left, right, top and bottom, all different so that a mix-up changes
            // the expected numbers.
            v.margin = new ScrollMargin(3, 5, 7, 9);
            v.numItems = 7;
        });

        _stage.Build();

        // Two items to a column make 7 items fill 4 columns, the last one half full.
        Assert.Equal(4, _stage.View.TotalLine);
        Assert.Equal(new Vector2(3f + 5f + (4 * 50f) + (3 * 10f), 300f), _stage.Content.SizeDelta);
        Assert.Equal(Enumerable.Range(0, 7), _stage.Shown().Order());
        var sixth = _stage.View.VirtualItems.Single(i => i.actualIndex == 5).transform;
        // Item 5 is in column 2, row 1, and its centre is at x = 3 + 2 × 60 + 25 = 148 and y = -(7
        // + 65 + 30) = -102.
        Assert.Equal(new Vector2((2 * 10f) + (2.5f * 50f) + 3f, -5f - (1.5f * 60f) - 7f), sixth.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_bar_moves_the_content_while_the_view_is_enabled_and_not_after()
    {
        Scrollbar? bar = null;
        var stage = Stage(configure: v =>
        {
            bar = new Engine.SceneObject("Bar").AddComponent<Scrollbar>();
            v.numItems = 30;
            v.verticalScrollbar = bar;
        });
        stage.Build();

        bar!.Value = 0.25f;
        // A bar value of 0.25 leaves 0.75 of the 1500 - 300 = 1200 that can be scrolled, which is
        // 900. Setting 1 would go to offset 0 if the disabled view still listened.
        var moved = stage.Content.AnchoredPosition.Y;
        stage.View.Enabled = false;
        bar.Value = 1f;

        Assert.Equal((900f, 900f), (moved, stage.Content.AnchoredPosition.Y));
    }

    [Fact]
    public void The_scale_curve_keeps_the_item_at_the_viewports_centre_whole_and_shrinks_one_at_its_edge_to_three_quarters()
    {
        var stage = Stage(configure: v =>
        {
            v.numItems = 100;
            v.scaleCurve = true;
        });
        stage.Build();
        stage.View.viewport!.Pivot = new Vector2(0.5f, 0.5f);

        // An offset of 25 puts the viewport's middle at 25 + 150 = 175, the centre of item 3. Item
        // 0 has its centre at 25, which is 150 away and so right on the edge.
        stage.Content.AnchoredPosition = new Vector2(0f, 25f);
        stage.Stage.Frame();

        var items = stage.View.VirtualItems.ToDictionary(i => i.actualIndex, i => i.transform.Transform.LocalScale.X);
        Assert.Equal(1f, items[3], 0.0001f);
        Assert.Equal(0.75f, items[0], 0.0001f);
        Assert.True(items[1] > 0.75f && items[1] < items[2] && items[2] < 1f);
    }

    /// <summary>
    /// Presses, moves in four equal steps and releases, each in a frame of its own, so the view
    /// sees a drag with speed and not one jump. With by = -120 the pointer is moved by -30, -60,
    /// -90 and -120. The x of 200 is the middle of the viewport.
    /// </summary>
    private static void Drag(ScrollStage stage, float fromY, float by)
    {
        stage.Stage.Frame(f =>
        {
            f.MoveMouse(new Vector2(200f, fromY));
            f.PressButton(0);
        });
        for (var i = 1; i <= 4; i++)
        {
            stage.Stage.Frame(f => f.MoveMouse(new Vector2(200f, fromY + (by * i / 4f))));
        }

        stage.Stage.Frame(f => f.ReleaseButton(0));
    }

    /// <summary>
    /// Stores the stage for Dispose; a second call in one test replaces the first without releasing
    /// it.
    /// </summary>
    private ScrollStage Stage(Vector2? itemSize = null, Action<ScrollView>? configure = null) =>
        _stage = new ScrollStage(new Vector2(200f, 300f), itemSize ?? new Vector2(200f, 50f), configure: configure);
}
