/*
 * Tests two lists whose items stand at positions given as texts of id, x and y: a vertical one
 * that is moved with GotoPos and a horizontal strip that follows its scroll rect. Genius and
 * Carrier build the stage and the widget and record each render as id and view name. Each test
 * calls one of them once, and Dispose releases the stage it left in the field.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class PositionListTests : IDisposable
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

    /// <summary>
    /// The lowest item starts 120 down and is 100 high, which makes the content 220 high.
    /// </summary>
    [Fact]
    public void A_vertical_position_list_sizes_its_content_and_shows_nothing_before_the_first_move()
    {
        var (stage, list) = Genius();

        list.Init(["1,0,0", "2,0,-120"]);

        Assert.Equal(220f, stage.Content.SizeDelta.Y);
        Assert.Empty(list.items);
        Assert.Empty(stage.Renders);
    }

    /// <summary>
    /// At y 150 the 300 high view covers 150 to 450: item 2, from 120 to 220, is partly in sight,
    /// while item 1 ends at 100 and item 3 starts at 600. Going back to 0 brings item 1 in and
    /// leaves item 2 showing, so only item 1 is rendered.
    /// </summary>
    [Fact]
    public void GotoPos_ignores_x_scrolls_to_the_absolute_y_and_shows_the_positions_in_sight()
    {
        var (stage, list) = Genius();
        list.Init(["1,0,0", "2,0,-120", "3,0,-600"]);

        list.GotoPos(new Vector2(50f, -150f));

        Assert.Equal(new Vector2(0f, 150f), stage.Content.AnchoredPosition);
        Assert.Equal(["2:2"], stage.Renders);
        Assert.Equal(new Vector2(0f, -120f), list.items.Single().Owner.GetComponent<RectTransform>()!.AnchoredPosition);

        list.GotoPos(new Vector2(0f, 0f));

        Assert.Equal(["2:2", "1:1"], stage.Renders);
    }

    /// <summary>
    /// The three texts fail through a missing field, a value that is no number and an id already in
    /// use. Init does not roll back: the good first record is kept and can still be shown.
    /// </summary>
    [Theory]
    [InlineData("1,0")]
    [InlineData("1,zero,0")]
    [InlineData("2,0,-5")]
    public void A_bad_or_repeated_text_is_an_error_and_the_records_before_it_stay(string bad)
    {
        var (_, list) = Genius();

        Assert.ThrowsAny<Exception>(() => list.Init(["2,0,0", bad]));
        list.GotoPos(Vector2.Zero);

        Assert.Equal(["2"], list.items.Select(v => v.Owner.Name));
    }

    /// <summary>
    /// The range is reported after each added view, so it grows from 0-0 to 0-2. After the jump it
    /// starts at 9-9, which shows that the old ids have left the range before the new ones enter.
    /// </summary>
    [Fact]
    public void A_strip_shows_the_ids_near_its_scroll_position_and_reports_their_range_per_new_view()
    {
        var (stage, strip) = Carrier();
        var ranges = new List<string>();
        strip.onLineChanged = (first, last) => ranges.Add($"{first}-{last}");

        strip.Init(Enumerable.Range(0, 11).Select(i => $"{i},{i * 100},0").ToList());

        Assert.Equal(["0", "1", "2"], strip.items.Select(v => v.Owner.Name));
        Assert.Equal(["0-0", "0-1", "0-2"], ranges);
        Assert.Equal((0f, 1000f), (strip.minX, strip.maxX));

        stage.Scroll.HorizontalNormalizedPosition = 1f;
        // The strip picks up the new scroll position during a frame, not when the property is set.
        stage.Stage.Frame();

        Assert.Equal(["9", "10"], strip.items.Select(v => v.Owner.Name));
        Assert.Equal(["0-0", "0-1", "0-2", "9-9", "9-10"], ranges);
        Assert.All(strip.items, v => Assert.True(v.Owner.ActiveSelf));
    }

    private (ListStage Stage, GeniusScroll List) Genius()
    {
        _stage = new ListStage(new Vector2(200f, 300f), new Vector2(200f, 100f));
        var stage = _stage;
        stage.Template.Name = "item";
        stage.TemplateInContent();
        var list = stage.Root.AddComponent<GeniusScroll>();
        list.onItemRender = (id, view) => stage.Renders.Add($"{id}:{view.Owner.Name}");
        return (stage, list);
    }

    private (ListStage Stage, CarrierScroll Strip) Carrier()
    {
        _stage = new ListStage(new Vector2(300f, 200f), new Vector2(50f, 50f), vertical: false);
        var stage = _stage;
        stage.Content.SizeDelta = new Vector2(1200f, 200f);
        var points = new SceneObject("pointparent");
        points.Transform.SetParent(stage.Content.Transform, keepWorld: false);
        points.AddComponent<RectTransform>();
        stage.Template.Name = "item";
        stage.Template.Transform.SetParent(points.Transform, keepWorld: false);
        stage.Scroll.HorizontalNormalizedPosition = 0f;
        var strip = stage.Root.AddComponent<CarrierScroll>();
        strip.onItemRender = (id, view) => stage.Renders.Add($"{id}:{view.Owner.Name}");
        return (stage, strip);
    }
}
