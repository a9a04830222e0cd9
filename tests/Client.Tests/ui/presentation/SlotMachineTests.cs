/*
 * Checks the layout, travel, wrapping and freezing of a SlotMachine reel. The constructor sets the
 * strip, template, curves and callbacks, then calls Init, and finally RewardCount, which fills the
 * reel. StartSlot sets it moving, EndSlot chooses the item to stop at, and frames carry it there
 * until the status returns to None. Render and stop callbacks write to _calls, where their order
 * is checked.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Client.Tests.Ui.Presentation;

/// <summary>A reel of 5 items 100 wide without gaps on a strip 300 wide, run by real frames; the move curve is flat (full speed until the stop).</summary>
public sealed class SlotMachineTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly SlotMachine _reel;
    private readonly List<string> _calls = [];

    public SlotMachineTests()
    {
        var strip = _stage.Centred("Strip", Vector2.Zero, new Vector2(300f, 100f), _stage.Canvas.Transform);
        var template = new SceneObject("Item");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        template.SetActive(false);
        _reel = new SceneObject("Reel").AddComponent<SlotMachine>();
        _reel.node = strip.Owner.GetComponent<RectTransform>();
        _reel.itemTemplate = template;
        // Items are full size in the middle of the strip and half size at both ends.
        _reel.scaleCurve = new AnimationCurve(new CurveKey(0f, 0.5f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0.5f));
        _reel.moveCurve = new AnimationCurve(new CurveKey(0f, 1f), new CurveKey(1f, 1f));
        _reel.scrollSpeed = 7f;
        _reel.onItemRender = (i, t) => _calls.Add($"{i}:{t.Owner.Name}");
        _reel.onSlotStop = () => _calls.Add("stop");
        _reel.Init();
        // Set last, because creating the items already calls onItemRender; a callback attached
        // later would miss those calls.
        _reel.RewardCount = 5;
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_items_are_laid_out_from_the_left_edge_with_one_turn_measured()
    {
        // The strip's left edge is −300 / 2 = −150 and each item adds 100. The trigger lies half
        // an item further left, and one turn is 5 × 100 = 500.
        Assert.Equal([-150f, -50f, 50f, 150f, 250f], _reel.itemList.Select(i => i.AnchoredPosition.X));
        Assert.Equal(-200f, _reel.triggerPos);
        Assert.Equal(500f, _reel.oneRoundLength);
        Assert.Equal(300f, _reel.endXPos);
        Assert.Equal(["0:0", "1:1", "2:2", "3:3", "4:4"], _calls);
    }

    [Theory]
    [InlineData(3, 650f)]
    [InlineData(0, 850f)]
    public void Stopping_travels_to_the_chosen_item_after_a_full_turn_within_ten_units(int item, float distance)
    {
        _reel.StartSlot();
        _reel.EndSlot(item);
        _stage.Frame();

        // No frame runs between start and stop, so the distance counts from the first layout and
        // brings the item to the centre. Item 3 stands at 150: 500 + 150 = 650. Item 0 stands at
        // −150: 500 − 150 = 350 is less than a full turn, so another 500 makes 850.
        Assert.Equal(distance, _reel.finalLength);
        // At 7 units a frame even 850 units take about 122 frames, within the limit of 200, and
        // the overshoot stays below the 10 units allowed.
        Wait.FramesUntil(() => _reel.slotStatus == SlotStatus.None, "The reel's stop", () => _stage.Frame(), 200);
        Assert.InRange(_reel.curAccumulationLength, distance - 10f, distance + 10f);
        Assert.Equal("stop", _calls[^1]);
        Assert.Single(_calls, c => c == "stop");
    }

    [Fact]
    public void The_reel_wraps_its_leftmost_item_and_scales_items_by_their_place()
    {
        _reel.scrollSpeed = 60f;
        _reel.StartSlot();
        _stage.Frame();

        var xs = _reel.itemQueue.Select(i => i.AnchoredPosition.X).ToArray();
        // The wrapped item goes to the fixed right end, (count − 1) × 100 − 150, not behind the last one.
        Assert.Equal([-110f, -10f, 90f, 190f, 250f], xs);
        // Item 0 moved from −150 to −210, past the trigger at −200, so it left the head of the
        // queue and item 1 took its place.
        Assert.Equal("1", _reel.itemQueue.Peek().Owner.Name);
        // Each follower is scaled by where it stood before it was placed; the head by where it moved to.
        Assert.Equal(_reel.GetScale(-50f), _reel.itemList[1].Transform.LocalScale.X);
        // The wrapped item is outside the strip, where the scale curve gives its end value.
        Assert.Equal(0.5f, _reel.itemList[0].Transform.LocalScale.X);
        Assert.True(_reel.GetScale(0f) > _reel.GetScale(-50f));
    }

    [Fact]
    public void The_status_none_freezes_the_reel_scales_included()
    {
        _reel.StartSlot();
        _stage.Frame();
        _reel.SetSlotStaus(SlotStatus.None);
        var before = _reel.itemList.Select(i => (i.AnchoredPosition, i.Transform.LocalScale)).ToArray();

        _stage.Frame();
        _stage.Frame();

        Assert.Equal(before, _reel.itemList.Select(i => (i.AnchoredPosition, i.Transform.LocalScale)));
    }
}
