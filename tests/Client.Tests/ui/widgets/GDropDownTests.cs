/*
 * Drives a GDropDown with simulated mouse clicks and direct index changes, and checks its
 * selection, its reports and the place of its list. The constructor builds a caption toggle, a
 * ScrollStageParts list below it and three entries, then clears what the setup reported. Click
 * positions are screen points worked out from that layout, so moving or resizing the caption, list
 * or rows means changing them too.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>A drop-down of the gallery's shape: a caption toggle with a text, and a list of "Item" rows with "title", "icon" and "selected".</summary>
public sealed class GDropDownTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly GDropDown _dropDown;
    private readonly List<string> _reports = [];

    public GDropDownTests()
    {
        var root = _stage.Image("DropDown", new Vector2(100f, 500f), new Vector2(200f, 40f));
        var caption = root.Owner.AddComponent<Toggle>();
        var title = _stage.Image("Caption", Vector2.Zero, new Vector2(200f, 40f), root.Transform).Owner.AddComponent<UIText>();
        var list = new ScrollStageParts(_stage, root.Transform);
        _dropDown = root.Owner.AddComponent<GDropDown>();
        _dropDown.CaptionToggle = caption;
        _dropDown.CaptionText = title;
        _dropDown.ScrollView = list.View;
        // The event and the callback write to the same list, so the tests can check their order as
        // well as their number.
        _dropDown.onValueChanged.AddListener(i => _reports.Add("event " + i));
        _dropDown.OnValueChanged = i => _reports.Add("callback " + i);
        _dropDown.AddOptions(["Sword", "Bow", "Staff"]);
        _stage.Frame();
        // Whatever adding the options and the first frame reported is dropped, so each test starts
        // from an empty list.
        _reports.Clear();
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_caption_opens_the_list_over_its_mask_a_touched_entry_is_chosen_and_reported_and_the_list_closes()
    {
        // The caption covers x 100 to 300 and y 500 to 540, so this point is its centre.
        Click(new Vector2(200f, 520f));
        Frames(4);
        Assert.True(_dropDown.IsOpen);
        Assert.True(_dropDown.ScrollView!.Owner.ActiveInHierarchy);
        Assert.Equal(3, _dropDown.ScrollView.VirtualItems.Count(i => i.transform.Owner.ActiveSelf));

        // The list's top edge is at 500 and rows are 60 high, so the second row spans 380 to 440
        // and y = 410 hits the middle of "Bow".
        Click(new Vector2(200f, 500f - 30f - 60f));

        Assert.Equal(1, _dropDown.selectIndex);
        Assert.Equal("Bow", _dropDown.CaptionText!.Text);
        Assert.Equal(["event 1", "callback 1"], _reports);
        Assert.False(_dropDown.IsOpen);
        Assert.False(_dropDown.ScrollView.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_touch_on_the_mask_outside_the_list_closes_it_without_choosing()
    {
        Click(new Vector2(200f, 520f));
        Frames(4);

        // This point is outside both the caption and the open list, so the click lands on the
        // mask.
        Click(new Vector2(900f, 100f));

        Assert.False(_dropDown.IsOpen);
        Assert.Empty(_reports);
    }

    /// <summary>Where the list lies while open: its own size, just below the caption.</summary>
    private static readonly Rect OpenList = new(100f, 320f, 200f, 180f);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.9f)]
    [InlineData(1.05f)]
    public void The_list_opens_below_the_caption_at_its_own_size_each_time_whatever_the_caption_is_scaled_by_as_it_is_touched(float pressedScale)
    {
        var caption = _dropDown.CaptionToggle!.Transform;
        // Opening repeatedly shows that no size or position error builds up from one opening to
        // the next.
        for (var opening = 0; opening < 3; opening++)
        {
            // The press animation draws the touched caption smaller or larger for a moment.
            caption.LocalScale = new Vector3(pressedScale, pressedScale, 1f);
            // The caption is scaled while it is clicked and restored afterwards. A list placed or
            // sized from the momentary scale would miss OpenList, for instance by being 180 wide
            // instead of 200 at 0.9.
            Click(new Vector2(200f, 520f));
            caption.LocalScale = Vector3.One;
            Frames(2);

            Assert.True(_dropDown.IsOpen);
            Assert.Equal(OpenList, Rounded(RectTransform.ScreenRectOf(_dropDown.ScrollView!.Transform)));

            caption.LocalScale = new Vector3(pressedScale, pressedScale, 1f);
            Click(new Vector2(900f, 100f));
            caption.LocalScale = Vector3.One;
            Assert.False(_dropDown.IsOpen);
        }
    }

    /// <summary>
    /// Asking for 7 stores 3, the number of entries and so one past the last, which gives an empty
    /// caption. A negative index is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(7, 3, "")]
    [InlineData(-2, 0, "Sword")]
    [InlineData(2, 2, "Staff")]
    public void The_chosen_index_stays_within_the_entries_and_is_always_reported(int asked, int stored, string caption)
    {
        _dropDown.selectIndex = asked;

        Assert.Equal(stored, _dropDown.selectIndex);
        Assert.Equal(caption, _dropDown.selectValue);
        Assert.Equal(caption, _dropDown.CaptionText!.Text);
        Assert.Equal([$"event {stored}", $"callback {stored}"], _reports);
    }

    /// <summary>
    /// With "Staff" chosen at 2, removing entry 0 moves the index to 1 but keeps the choice, so
    /// nothing is reported. Removing the chosen entry does report: from 2 the choice falls back to
    /// 1, while from 0 it stays at 0, where "Bow" now stands. Index 5 matches no entry and changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, "Staff", false)]
    [InlineData(2, 2, 1, "Bow", true)]
    [InlineData(0, 0, 0, "Bow", true)]
    [InlineData(1, 5, 1, "Bow", false)]
    public void Removing_an_entry_keeps_the_chosen_entry_or_chooses_the_one_before_it(int chosen, int removed, int index, string caption, bool reported)
    {
        _dropDown.selectIndex = chosen;
        _reports.Clear();

        _dropDown.RemoveAt(removed);

        Assert.Equal((index, caption), (_dropDown.selectIndex, _dropDown.selectValue));
        Assert.Equal(reported, _reports.Count > 0);
    }

    /// <summary>
    /// Move, press and release each get a frame of their own, so the input is seen as three
    /// separate steps.
    /// </summary>
    private void Click(Vector2 at)
    {
        _stage.Frame(f => f.MoveMouse(at));
        _stage.Frame(f => f.PressButton(0));
        _stage.Frame(f => f.ReleaseButton(0));
    }

    /// <summary>
    /// Rounding to two decimals keeps float error from scaling and placement out of the exact
    /// comparison.
    /// </summary>
    private static Rect Rounded(Rect rect) =>
        new(MathF.Round(rect.X, 2), MathF.Round(rect.Y, 2), MathF.Round(rect.Width, 2), MathF.Round(rect.Height, 2));

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _stage.Frame();
        }
    }

    /// <summary>A list under the drop-down, just below it: a 200 × 180 view with rows of 60.</summary>
    private sealed class ScrollStageParts
    {
        public ScrollStageParts(HudStage stage, Transform parent)
        {
            // An offset of -180 with a height of 180 puts the list's top edge on the caption's
            // lower edge, which gives the y of 320 in OpenList.
            var root = stage.Image("List", new Vector2(0f, -180f), new Vector2(200f, 180f), parent);
            var viewport = stage.Image("Viewport", Vector2.Zero, Vector2.Zero, root.Transform);
            viewport.Owner.GetComponent<RectTransform>()!.Stretch();
            viewport.Owner.AddComponent<RectMask2D>();
            var content = new SceneObject("Content");
            content.Transform.SetParent(viewport.Transform, keepWorld: false);
            // The row serves as the template for the list's entries. It hangs beside the viewport
            // and not inside the content, and its child names are the ones rows are read by.
            var item = stage.Image("Item", Vector2.Zero, new Vector2(200f, 60f), root.Transform);
            stage.Image("title", Vector2.Zero, new Vector2(200f, 60f), item.Transform).Owner.AddComponent<UIText>();
            stage.Image("selected", Vector2.Zero, new Vector2(10f, 10f), item.Transform);
            item.Owner.AddComponent<Button>();
            View = root.Owner.AddComponent<ScrollView>();
            View.content = content.AddComponent<RectTransform>();
            View.prefab = item.Owner.GetComponent<RectTransform>();
        }

        public ScrollView View { get; }
    }
}
