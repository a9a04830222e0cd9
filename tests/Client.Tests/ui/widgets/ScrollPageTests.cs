/*
 * Checks a horizontal pager that shows its items six to a page in grids of cells under one
 * content. Pager builds a 300 × 200 view holding a single six-cell grid and journals the pager's
 * callbacks as text lines. The tests call Init first, then drag or jump, and compare the journal,
 * the page index and the scroll position. Tests that look at later events clear the journal after
 * Init, because Init itself already reports a page change and a render.
 */
using System.Numerics;
using Assets.UI;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class ScrollPageTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private ListStage? _stage;

    public void Dispose()
    {
        _stage?.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Init_lays_out_the_pages_names_the_even_grid_and_renders_page_zero()
    {
        var (stage, pager, log) = Pager();

        pager.Init(6, 13);

        // 13 items at 6 a page round up to 3 pages, spaced evenly over the normalised range, and
        // the content becomes 3 × 300 = 900 wide.
        Assert.Equal([0f, 0.5f, 1f], pager.pages);
        Assert.Equal(900f, stage.Content.SizeDelta.X);
        Assert.Equal(["changed 3,0", "render 0:0,1,2,3,4,5"], log);
        Assert.Equal(2, stage.Content.Transform.ChildCount);
    }

    [Theory]
    [InlineData(12, 2, 600f)]
    [InlineData(6, 1, 300f)]
    [InlineData(0, 0, 0f)]
    public void Page_counts_follow_the_items_per_page(int total, int pages, float width)
    {
        var (stage, pager, _) = Pager();

        pager.Init(6, total);

        Assert.Equal(pages, pager.pages.Count);
        Assert.Equal(width, stage.Content.SizeDelta.X);
    }

    [Fact]
    public void A_swipe_left_turns_to_the_next_page_and_the_glide_ends_with_one_report()
    {
        var (stage, pager, log) = Pager();
        pager.Init(6, 13);
        stage.Stage.Run(0.2f);
        log.Clear();

        stage.Drag(new Vector2(300f, 200f), new Vector2(-100f, 0f));
        stage.Stage.Run(3f);

        Assert.Equal(1, pager.currentPageIndex);
        // Page 1 starts at 300, and 900 - 300 = 600 can be scrolled, which gives 0.5.
        Assert.Equal(0.5f, stage.Scroll.HorizontalNormalizedPosition, 0.02f);
        Assert.Contains("render 1:6,7,8,9,10,11", log);
        Assert.Equal(1, log.Count(l => l == "end"));
        Assert.Equal("changed 3,1", log.Last(l => l.StartsWith("changed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_drag_shorter_than_the_work_distance_keeps_the_page()
    {
        var (stage, pager, log) = Pager();
        pager.Init(6, 13);
        stage.Stage.Run(0.2f);
        log.Clear();

        stage.Drag(new Vector2(300f, 200f), new Vector2(-10f, 0f));
        stage.Stage.Run(3f);

        Assert.Equal(0f, stage.Scroll.HorizontalNormalizedPosition, 0.02f);
        Assert.DoesNotContain(log, l => l.StartsWith("changed", StringComparison.Ordinal));
    }

    [Fact]
    public void GotoPage_renames_the_grid_of_that_page_and_moves_it_there()
    {
        var (stage, pager, log) = Pager();
        pager.Init(6, 13);

        pager.GotoPage(2, false);

        // Page 2 is even, so the first child draws it, at 2 × 300 = 600.
        var even = stage.Content.Transform.GetChild(0);
        Assert.Equal(new Vector2(600f, 0f), even.Owner.GetComponent<RectTransform>()!.AnchoredPosition);
        // The names run from 12 to 17 although item 12 is the last of the 13: cells past the end
        // are still numbered.
        Assert.Equal(Enumerable.Range(12, 6).Select(i => i.ToString()), even.Children.Select(c => c.Owner.Name));
        Assert.Equal(1f, stage.Scroll.HorizontalNormalizedPosition, 0.001f);
        Assert.Equal("changed 3,2", log.Last());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-1)]
    public void GotoPage_to_a_page_it_cannot_show_is_refused_and_changes_nothing(int page)
    {
        var (_, pager, log) = Pager();
        // Six items fill exactly one page, so 1 is the first index past the end.
        pager.Init(6, 6);
        log.Clear();

        pager.GotoPage(page, false);

        Assert.Equal(0, pager.currentPageIndex);
        Assert.Empty(log);
    }

    private (ListStage Stage, ScrollPage Pager, List<string> Log) Pager()
    {
        _stage = new ListStage(new Vector2(300f, 200f), new Vector2(100f, 100f), vertical: false);
        var stage = _stage;
        var grid = stage.Stage.Image("Grid", Vector2.Zero, new Vector2(300f, 200f), stage.Content.Transform);
        for (var i = 0; i < 6; i++)
        {
            // Integer division picks the row: cell 4 lands in column 1, row 1, at (100, 100).
            stage.Stage.Image("Cell", new Vector2(i % 3 * 100f, i / 3 * 100f), new Vector2(100f, 100f), grid.Transform);
        }

        var pager = stage.Root.AddComponent<ScrollPage>();
        var log = new List<string>();
        // The callbacks are attached before any test calls Init, so its first reports reach the
        // journal.
        pager.OnPageChanged = (count, page) => log.Add($"changed {count},{page}");
        pager.onItemRender = (page, views) => log.Add($"render {page}:{string.Join(",", views.Select(v => v.Owner.Name))}");
        pager.OnPageEndDrag = () => log.Add("end");
        return (stage, pager, log);
    }
}
