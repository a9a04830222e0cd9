/*
 * Tests a list that lays out lines of one or more items on either axis and keeps only enough slots
 * alive to cover its port. List builds a plain vertical list and records its renders, while Spaced
 * builds one with gaps and unequal margins for the placement tests. A slot is named after the data
 * index it shows, so the tests find slots and check reuse by name.
 */
using System.Numerics;
using Assets.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class ScrollListTests : IDisposable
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
    public void Ten_items_in_lines_of_three_make_four_lines_with_one_view_on_the_last()
    {
        var (stage, list) = List(v => v.SetMaxPerLine(3), itemSize: new Vector2(60f, 100f));

        list.SetChildCount(10, false);

        Assert.Equal((4, 4, 1), (list.totalCount, list.TotalLine, list.TotalPage));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"{i}:{i}"), stage.Renders);
        Assert.Equal(new Vector2(0f, -300f), stage.Content.Transform.GetChild(9).Owner.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(200f, 400f), stage.Content.SizeDelta);
    }

    [Fact]
    public void An_empty_list_shows_nothing_and_is_as_long_as_its_margins()
    {
        var (stage, list) = List(v =>
        {
            // The margins change after SetItem here, so ReBuild follows; Spaced sets its margins
            // before SetItem and needs no such call. With no items the length is 7 + 5 = 12, and
            // the page count is still 1.
            v.marginTop = 7f;
            v.marginBottom = 5f;
            v.ReBuild();
        });

        list.SetChildCount(0, false);

        Assert.Empty(stage.Shown());
        Assert.Equal((0, 1, 12f), (list.TotalLine, list.TotalPage, stage.Content.SizeDelta.Y));
    }

    [Fact]
    public void Dragging_past_a_line_reuses_the_slots_that_left_and_fills_only_those()
    {
        var (stage, list) = List();
        var pages = new List<int>();
        list.onPageChange = pages.Add;
        list.SetChildCount(30, false);
        stage.Renders.Clear();
        pages.Clear();

        stage.Drag(new Vector2(200f, 200f), new Vector2(0f, 150f));
        stage.Stage.Run(1f);

        Assert.True(list.scrollLineIndex >= 1, $"first line {list.scrollLineIndex}");
        Assert.Equal(4, list.items.Count);
        var first = list.scrollLineIndex;
        Assert.Equal(Enumerable.Range(first, 4).Select(i => i.ToString()), stage.Shown().OrderBy(int.Parse));
        Assert.Equal(Enumerable.Range(4, first).Select(i => $"{i}:{i}"), stage.Renders);
    }

    [Theory]
    [InlineData(-5, 0f, 0)]
    [InlineData(3, 300f, 3)]
    [InlineData(99, 2700f, 3)]
    public void SwitchTo_holds_the_line_to_the_list_and_jumps_there_filling_only_the_new_indexes(int line, float y, int renders)
    {
        var (stage, list) = List();
        list.SetChildCount(30, false);
        stage.Renders.Clear();

        list.SwitchTo(line, false);

        Assert.Equal(y, stage.Content.AnchoredPosition.Y);
        Assert.Equal((int)(y / 100f), list.scrollLineIndex);
        Assert.Equal(renders, stage.Renders.Count);
    }

    /// <summary>
    /// Four lines at 0.3 seconds each take 1.2 seconds. The content must not have arrived after 1.1
    /// seconds and must have after 1.3.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1.2f)]
    [InlineData(8, 4, 1.2f)]
    public void An_animated_SwitchTo_takes_three_tenths_of_a_second_per_line_either_way(int from, int to, float seconds)
    {
        var (stage, list) = List();
        list.SetChildCount(30, false);
        list.SwitchTo(from, false);

        list.SwitchTo(to, true);
        stage.Stage.Run(seconds - 0.1f);
        Assert.NotEqual(to * 100f, stage.Content.AnchoredPosition.Y);
        stage.Stage.Run(0.2f);

        Assert.Equal(to * 100f, stage.Content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(to, list.scrollLineIndex);
    }

    [Fact]
    public void Shrinking_the_count_at_the_end_pulls_the_content_back_and_hides_the_surplus()
    {
        var (stage, list) = List();
        list.SetChildCount(30, false);
        list.BackBottom();
        Assert.Equal(2700f, stage.Content.AnchoredPosition.Y);

        list.SetChildCount(5, false);

        Assert.Equal(200f, stage.Content.AnchoredPosition.Y);
        Assert.Equal(["2", "3", "4"], stage.Shown().OrderBy(int.Parse));
    }

    [Fact]
    public void Pages_count_view_port_lengths_rounded_half_to_even()
    {
        var (_, list) = List();
        var pages = new List<int>();
        list.onPageChange = pages.Add;
        list.SetChildCount(25, false);

        list.SwitchTo(15, false);

        Assert.Equal(8, list.TotalPage);
        Assert.Equal([1, 6], pages);
    }

    /// <summary>
    /// Two 50 high items leave 100 of the 200 high port free, so each column starts 50 down. Index
    /// 3 is the second place of column 1: x is 100 and y is -(50 + 50). Seven items need four
    /// columns, 400 wide.
    /// </summary>
    [Fact]
    public void A_horizontal_list_places_its_columns_to_the_right_centred_across_the_port()
    {
        _stage = new ListStage(new Vector2(300f, 200f), new Vector2(100f, 50f), vertical: false);
        var list = _stage.Root.AddComponent<ScrollList>();
        list.SetArrangement((int)Arrangement.Horizontal);
        list.SetVerticle((int)VerticalAlign.Middle);
        list.SetItem(_stage.Template);
        list.SetMaxPerLine(2);
        list.SetChildCount(7, false);

        var third = _stage.Content.Transform.Children.Single(c => c.Owner.Name == "3").Owner.GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(new Vector2(100f, -100f), third.AnchoredPosition);
        Assert.Equal(new Vector2(400f, 200f), _stage.Content.SizeDelta);
    }

    /// <summary>(arrangement, data index, the slot's position) for lines of two 100 × 50 items with gaps of 10 across and 5 down, margins left 7 and top 4.</summary>
    public static TheoryData<Arrangement, int, Vector2> SlotPlaces => new()
    {
        // Vertical: a line is a row going down, its places go right.
        { Arrangement.Vertical, 0, new Vector2(7f, -4f) },
        { Arrangement.Vertical, 5, new Vector2(7f + 110f, -4f - (2 * 55f)) },
        { Arrangement.Vertical, 6, new Vector2(7f, -4f - (3 * 55f)) },

        // Horizontal: a line is a column going right, its places go down.
        { Arrangement.Horizontal, 0, new Vector2(7f, -4f) },
        { Arrangement.Horizontal, 5, new Vector2(7f + (2 * 110f), -4f - 55f) },
        { Arrangement.Horizontal, 6, new Vector2(7f + (3 * 110f), -4f) },
    };

    [Theory]
    [MemberData(nameof(SlotPlaces))]
    public void A_slot_stands_at_its_line_and_place_past_the_margins_and_the_gaps_before_it(Arrangement arrangement, int index, Vector2 position)
    {
        var list = Spaced(arrangement);

        Assert.Equal(position, Slot(index).AnchoredPosition);
        // This is the number of lines kept alive: the lines needed to cover the port, rounded up,
        // plus one. Rows take 55 of 200, so 4 + 1; columns take 110 of 300, so 3 + 1. It does not
        // depend on the data, as eight items fill only four rows.
        Assert.Equal(arrangement == Arrangement.Vertical ? 5 : 4, list.totalCount);
    }

    /// <summary>
    /// (line asked for, content x, first line, window start, window end) for a horizontal list of
    /// 20 items in 10 columns, 7 + 3 + 10 × 100 + 9 × 10 = 1100 wide in a 300 wide port: it
    /// scrolls 800 at most, and keeps four columns of two alive.
    /// </summary>
    public static TheoryData<int, float, int, int, int> HorizontalSwitches => new()
    {
        { 0, 0f, 0, 0, 8 },
        { 1, -107f, 0, 0, 8 },
        { 3, -327f, 2, 4, 12 },
        { 9, -800f, 7, 14, 20 },
        { 99, -800f, 7, 14, 20 },
    };

    [Theory]
    [MemberData(nameof(HorizontalSwitches))]
    public void A_horizontal_list_switches_left_by_whole_columns_no_further_than_its_far_end_and_shows_the_window_there(int line, float x, int first, int start, int end)
    {
        var list = Spaced(Arrangement.Horizontal);
        list.SetChildCount(20, false);

        list.SwitchTo(line, false);

        Assert.Equal(x, _stage!.Content.AnchoredPosition.X);
        Assert.Equal((first, start, end), (list.scrollLineIndex, list.startIndex, list.endIndex));
        Assert.Equal(Enumerable.Range(start, end - start), _stage.Shown().Select(int.Parse).Order());
        // Integer division gives the column and the remainder the place in it, so item 7 belongs
        // at column 3, place 1: (337, -59).
        Assert.All(_stage.Shown().Select(int.Parse), i => Assert.Equal(new Vector2(7f + (110f * (i / 2)), -4f - (55f * (i % 2))), Slot(i).AnchoredPosition));
    }

    /// <summary>A list in a 300 × 200 port of 100 × 50 items, two a line, with gaps and margins on every side, holding 8 items.</summary>
    private ScrollList Spaced(Arrangement arrangement)
    {
        _stage = new ListStage(new Vector2(300f, 200f), new Vector2(100f, 50f), vertical: arrangement == Arrangement.Vertical);
        var list = _stage.Root.AddComponent<ScrollList>();
        list.SetArrangement((int)arrangement);
        list.columuSpace = 10f;
        list.rowSpace = 5f;
        list.marginLeft = 7f;
        list.marginRight = 3f;
        list.marginTop = 4f;
        list.marginBottom = 2f;
        // The arrangement, gaps and margins are in place before the template is given, and the
        // count comes last, so the slots are laid out with all of them.
        list.SetItem(_stage.Template);
        list.SetMaxPerLine(2);
        list.SetChildCount(8, false);
        return list;
    }

    /// <summary>
    /// Searches hidden children as well as shown ones, and Single throws unless exactly one of them
    /// carries the index as its name.
    /// </summary>
    private Engine.UI.RectTransform Slot(int index) =>
        _stage!.Content.Transform.Children.Single(c => c.Owner.Name == index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Owner.GetComponent<Engine.UI.RectTransform>()!;

    private (ListStage Stage, ScrollList List) List(Action<ScrollList>? configure = null, Vector2? itemSize = null)
    {
        _stage = new ListStage(new Vector2(200f, 300f), itemSize ?? new Vector2(200f, 100f));
        var stage = _stage;
        var list = stage.Root.AddComponent<ScrollList>();
        list.onItemRender = (index, view) => stage.Renders.Add($"{index}:{view.Owner.Name}");
        list.SetItem(stage.Template);
        // Runs after the template is set but before any count, so a test can change the layout
        // while there are no items yet. The count is left to the caller.
        configure?.Invoke(list);
        return (stage, list);
    }
}
