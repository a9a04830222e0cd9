/*
 * Tests a grid that fills fixed-width rows and recycles its views through a pool while scrolling.
 * Grid builds one with a 200 × 300 view and 50 × 100 cells, so four columns and three rows are in
 * sight, and records each render as line, column and view name. Lines and columns count from 0,
 * view names from 1.
 */
using System.Numerics;
using Assets.UI;
using Engine;

namespace Client.Tests.Ui.Widgets;

public sealed class ScrollGridTests : IDisposable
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
    public void Ten_items_in_rows_of_four_make_three_rows_and_the_last_holds_two()
    {
        var (stage, grid) = Grid();

        grid.Init(4, 10);

        Assert.Equal(3, grid.totalRow);
        Assert.Equal(10, grid.items.Count);
        // The first eight renders fill two whole rows, so what remains is the last row with items
        // 9 and 10.
        Assert.Equal(["2,0:9", "2,1:10"], stage.Renders.Skip(8));
        Assert.Equal(new Vector2(200f, 300f), stage.Content.SizeDelta);
        Assert.False(stage.Template.ActiveSelf);
    }

    [Fact]
    public void Scrolling_one_line_sends_its_views_to_the_pool_and_the_new_line_takes_them_back()
    {
        var (stage, grid) = Grid();
        grid.Init(4, 40);
        // The list has to be taken before the drag, because a reused view is renamed to its new
        // number and could no longer be found by the old one.
        var before = grid.items.Where(v => int.Parse(v.Owner.Name) <= 4).ToList();
        stage.Renders.Clear();

        stage.Drag(new Vector2(200f, 200f), new Vector2(0f, 120f));
        stage.Stage.Run(0.5f);

        var line = grid.scrollLineIndex;
        Assert.InRange(line, 1, 3);
        Assert.Equal(Enumerable.Range(5, line).SelectMany(l => Enumerable.Range(0, 4).Select(c => $"{l},{c}:{(l * 4) + c + 1}")), stage.Renders);
        Assert.All(before, v => Assert.Contains(v, grid.items));
        Assert.Equal(20, grid.items.Count + grid.itemPools.Count);
        Assert.All(grid.itemPools, v => Assert.False(v.Owner.ActiveSelf));
    }

    [Fact]
    public void RefreshList_fills_every_view_in_use_once_with_its_line_and_column()
    {
        var (stage, grid) = Grid();
        grid.Init(4, 10);
        stage.Renders.Clear();

        grid.RefreshList();

        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"{i / 4},{i % 4}:{i + 1}").Order(), stage.Renders.Order());
    }

    [Theory]
    [InlineData(-3, 0f)]
    [InlineData(4, 400f)]
    [InlineData(50, 1000f)]
    public void GotoLine_holds_the_line_to_the_rows(int line, float y)
    {
        var (stage, grid) = Grid();
        grid.Init(4, 40);

        grid.GotoLine(line);

        Assert.Equal(y, stage.Content.AnchoredPosition.Y);
        Assert.Equal(grid.GetCurLineIndex(), grid.scrollLineIndex);
    }

    [Fact]
    public void Sorting_against_the_numbers_puts_the_highest_first_among_the_contents_children()
    {
        var (stage, grid) = Grid();
        grid.SortItem = 2;

        grid.Init(4, 10);

        Assert.Equal("10", stage.Content.Transform.GetChild(0).Owner.Name);
        Assert.Equal("1", stage.Content.Transform.GetChild(9).Owner.Name);
    }

    /// <summary>
    /// The grid's object has no scroll rect, content or template, so Init has to return without
    /// throwing and leave the row count at 0.
    /// </summary>
    [Fact]
    public void Init_on_a_grid_without_its_parts_logs_and_changes_nothing()
    {
        _stage = new ListStage(new Vector2(200f, 300f), new Vector2(50f, 100f));
        var grid = new SceneObject("Bare").AddComponent<ScrollGrid>();

        grid.Init(4, 10);

        Assert.Equal(0, grid.totalRow);
        Assert.Empty(grid.items);
    }

    private (ListStage Stage, ScrollGrid Grid) Grid()
    {
        _stage = new ListStage(new Vector2(200f, 300f), new Vector2(50f, 100f));
        var stage = _stage;
        stage.TemplateInContent();
        var grid = stage.Root.AddComponent<ScrollGrid>();
        grid.onItemRender = (line, column, view) => stage.Renders.Add($"{line},{column}:{view.Owner.Name}");
        return (stage, grid);
    }
}
