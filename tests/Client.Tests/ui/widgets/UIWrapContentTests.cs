/*
 * Builds a small number picker for each test, fills it with a range and reads back the content
 * offset, the cell positions and the text colours. The constructor puts the scroll rect and its
 * content in place first, adds the picker last and runs one frame, so every test starts from the
 * same laid-out picker. Tests then move time on by running the stage, which lets them look at the
 * content before, during and after a glide.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class UIWrapContentTests : IDisposable
{
    /// <summary>
    /// Green is 235 / 255 and blue 4 / 255, written to full float precision because the tests
    /// compare colours without a tolerance.
    /// </summary>
    private static readonly Color _yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly RectTransform _content;
    private readonly ScrollRect _scroll;
    private readonly UIWrapContent _picker;

    public UIWrapContentTests()
    {
        var holder = _stage.Image("Holder", Vector2.Zero, new Vector2(400f, 400f));
        var root = _stage.Image("Picker", new Vector2(100f, 100f), new Vector2(100f, 258f), holder.Transform);
        var viewport = _stage.Image("Viewport", Vector2.Zero, Vector2.Zero, root.Transform);
        viewport.Owner.GetComponent<RectTransform>()!.Stretch();
        var content = new SceneObject("Content");
        content.Transform.SetParent(viewport.Transform, keepWorld: false);
        _content = content.AddComponent<RectTransform>();
        _content.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 100f));
        _scroll = root.Owner.AddComponent<ScrollRect>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _scroll.MovementType = ScrollMovementType.Unrestricted;
        // The template hangs under the holder, not the content, so it never shows up among the
        // cells the tests list. Its height of 36 is the row step seen in the expected positions.
        var template = new SceneObject("1");
        template.Transform.SetParent(holder.Transform, keepWorld: false);
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(60f, 36f);
        template.AddComponent<UIText>();
        template.SetActive(false);
        _picker = root.Owner.AddComponent<UIWrapContent>();
        _stage.Frame();
    }

    public void Dispose()
    {
        // Torn down in the reverse of the order in which the field initialisers built them.
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Filling_one_to_twelve_highlights_the_first_and_wraps_the_far_end_above_it()
    {
        _picker.SetNumberSrcoll(1, 12, 1);

        Assert.Equal(1, _picker.CurrentNum);
        // Sorted as numbers because the order of the children is not under test; as text, "10"
        // would come before "2".
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString()), _content.Transform.Children.Select(c => c.Owner.Name).OrderBy(int.Parse));
        // Rows run downwards in steps of 36, and 12 is placed one row above 1 rather than eleven
        // rows below it.
        Assert.Equal((0f, -36f, 36f), (Y("1"), Y("2"), Y("12")));
        Assert.Equal(_yellow, Text("1").Color);
        Assert.Equal(Color.White, Text("2").Color);
        Assert.True(_scroll.Enabled);
    }

    [Fact]
    public void Selecting_five_moves_it_onto_the_middle_line_and_highlights_it()
    {
        _picker.SetNumberSrcoll(1, 12, 5);
        _stage.Run(0.6f);

        // Number 1 rests on the line at -129, as the drag test shows, and 5 lies four rows further
        // down: -129 + 4 * 36 = 15.
        Assert.Equal(15f, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(5, _picker.CurrentNum);
        Assert.Equal(_yellow, Text("5").Color);
        Assert.Equal(Color.White, Text("1").Color);
    }

    [Fact]
    public void A_number_outside_the_range_is_refused_and_the_scroll_rect_ends_enabled()
    {
        _picker.SetNumberSrcoll(1, 12, 99);

        Assert.Equal(1, _picker.CurrentNum);
        Assert.True(_scroll.Enabled);
        Assert.Equal(-133f, _content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_second_and_a_half_after_a_drag_ends_the_picker_glides_the_number_onto_the_line()
    {
        _picker.SetNumberSrcoll(1, 12, 1);
        _picker.OnBeginDrag(new PointerEventData(0));
        // Holding the drag for longer than the delay shows that the wait is counted from the end
        // of the drag, not from its start.
        _stage.Run(3f);
        Assert.Equal(-133f, _content.AnchoredPosition.Y);
        _picker.OnEndDrag(new PointerEventData(0));

        // 1.4 seconds is just short of the delay; the next 0.7 brings the total to 2.1, which
        // leaves about 0.6 for the glide itself.
        _stage.Run(1.4f);
        Assert.Equal(-133f, _content.AnchoredPosition.Y);
        _stage.Run(0.7f);

        Assert.Equal(-129f, _content.AnchoredPosition.Y, 0.01f);
    }

    private float Y(string name) => _content.Transform.Find(name)!.Owner.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    private UIText Text(string name) => _content.Transform.Find(name)!.Owner.GetComponent<UIText>()!;
}
