/*
 * Runs the beginner guide against a real canvas, event system and input feed. The constructor
 * builds the "Top" layer, a panel with the button "Go", and then the guide, which moves itself
 * under "UI/Top" when activated. Hard steps go through AddDisplayEvent, which lifts a copy of the
 * target, and soft steps through AddSoftDisplayEvent, which leaves the target in place and judges
 * where the mask was tapped. Button listeners and step callbacks write to the shared list _calls,
 * so the tests can check both who was called and in what order.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Presentation;

/// <summary>
/// The beginner guide on a 1280 × 720 canvas "UI" with its layer "UI/Top", the real event system
/// and input manager: a guide object with its mask "GuiderMask" (an image with a button) and frame
/// "Image", and a panel holding a 200 × 80 button "Go" centred at (900, 300) on the screen.
/// </summary>
public sealed class NoviceGuideTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly InputManager _input = InputManager.Instance;
    private readonly List<string> _calls = [];
    private readonly NoviceGuide _guide;
    private readonly Transform _go;

    public NoviceGuideTests()
    {
        // This layer must exist before MakeGuide, since the guide looks for it when it wakes.
        // Raycasts are off here and on the panel so that these full-screen images do not catch
        // presses meant for the button.
        var top = _stage.Image("Top", Vector2.Zero, new Vector2(1280f, 720f));
        top.RaycastTarget = false;
        var panel = _stage.Image("Panel", Vector2.Zero, new Vector2(1280f, 720f));
        panel.RaycastTarget = false;
        // The position is the corner and not the centre: 800 + 200 / 2 = 900 and 260 + 80 / 2 =
        // 300, so the button covers x 800 to 1000 and y 260 to 340.
        _go = _stage.Image("Go", new Vector2(800f, 260f), new Vector2(200f, 80f), panel.Transform).Transform;
        _go.Owner.AddComponent<Button>().OnClick.AddListener(() => _calls.Add("source pressed"));
        // Put on the source so that the hard step test can show the copy comes without it.
        _go.Owner.AddComponent<EventPenetrate>();
        _guide = MakeGuide();
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.45f, 0.45f)]
    public void The_mask_alpha_is_clamped_and_the_mask_turns_black(float value, float expected)
    {
        _guide.alpha = value;

        Assert.Equal(new Engine.Rendering.Color(0f, 0f, 0f, expected), _guide.m_Mask!.Color);
        Assert.Equal(expected, _guide.alpha);
    }

    [Fact]
    public void The_guide_moves_under_the_top_layer_when_made()
    {
        Assert.Same(SceneObject.Find("UI/Top")!.Transform, _guide.Transform.Parent);
        Assert.Equal(Vector3.Zero, _guide.Transform.LocalPosition);
        Assert.NotNull(_guide.m_Mask);
        Assert.NotNull(_guide.m_maskTarget);
    }

    [Fact]
    public void A_hard_step_lifts_a_copy_without_game_logic_whose_press_reaches_the_script()
    {
        // The empty button path means the button sits on the copied element itself.
        var copy = _guide.AddDisplayEvent(_go, string.Empty, () => _calls.Add("copy pressed"), 0);

        Assert.NotNull(copy);
        Assert.Same(_guide.Transform, copy.Parent);
        Assert.Null(copy.Owner.GetComponent<EventPenetrate>());
        Assert.NotNull(copy.Owner.GetComponent<UIImage>());
        Assert.Equal(RectTransform.ScreenRectOf(_go), RectTransform.ScreenRectOf(copy));
        Assert.Equal(_go.LossyScale, copy.LossyScale);
        Assert.False(_guide.m_maskTarget!.Owner.ActiveSelf);

        Click(new Vector2(900f, 300f));
        // The source's own listener would have added "source pressed"; its absence shows that the
        // copy took the press and did not inherit that listener.
        Assert.Equal(["copy pressed"], _calls);

        // While a step is showing, a further request returns the current copy, even with a
        // different target, path, callback and type.
        Assert.Same(copy, _guide.AddDisplayEvent(_stage.Canvas.Transform, "nowhere", null, 1));
        _guide.Clear();
        // The copy is checked for destruction after a frame has passed, not straight after Clear.
        _stage.Frame();
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void A_button_path_naming_no_button_returns_null_and_leaves_the_copy_a_root()
    {
        var copy = _guide.AddDisplayEvent(_go, "Label", () => _calls.Add("copy pressed"), 0);

        // The target has no child called "Label". The copy has been made by then and stays in
        // m_GuideTrans, but without a parent, so it is not placed under the guide.
        Assert.Null(copy);
        Assert.NotNull(_guide.m_GuideTrans);
        Assert.Null(_guide.m_GuideTrans.Parent);
    }

    [Fact]
    public void Freezing_time_never_nests_and_release_gives_it_back()
    {
        GameTime.TimeScale = 0.5f;
        _guide.SetPause(true);
        // The second call must not store the current scale of 0 as the one to restore, or the
        // release below would leave time frozen instead of returning 0.5.
        _guide.SetPause(true);
        Assert.Equal(0f, GameTime.TimeScale);
        _guide.SetPause(false);
        Assert.Equal(0.5f, GameTime.TimeScale);

        _guide.SetPause(true);
        _guide.Release();
        _stage.Frame();
        Assert.Equal(0.5f, GameTime.TimeScale);
        Assert.False(_guide.IsAlive);
    }

    [Theory]
    [InlineData(900f, 300f, "source pressed,inside")]
    [InlineData(100f, 100f, "outside")]
    public void A_soft_step_tap_presses_the_target_before_the_inside_callback_or_calls_only_the_outside_one(float x, float y, string expected)
    {
        _guide.AddSoftDisplayEvent(_go, () => _calls.Add("inside"), () => _calls.Add("outside"));
        // The button stays down, because the guide reads the tap position from the touch being
        // held; OnMaskClick is then called by hand.
        Press(new Vector2(x, y));

        _guide.OnMaskClick();

        Assert.Equal(expected, string.Join(",", _calls));
    }

    [Fact]
    public void A_drag_begin_on_the_mask_is_judged_in_real_time_while_the_guide_froze_time()
    {
        _guide.AddSoftDisplayEvent(_go, () => _calls.Add("inside"), () => _calls.Add("outside"));
        _guide.SetPause(true);
        Press(new Vector2(880f, 290f));

        _guide.OnMaskDrag();
        Assert.Empty(_calls);
        _stage.Frame(step: 0.01f);
        Assert.Empty(_calls);
        // The frames add up to 0.01 + 0.015 = 0.025 s. The tap is not yet judged after the first
        // and is judged by the second, although the time scale is 0, so a delay counted in game
        // time would never end.
        _stage.Frame(step: 0.015f);

        Assert.Equal(["source pressed", "inside"], _calls);
    }

    [Fact]
    public void With_no_touch_down_the_tap_counts_at_the_screen_origin()
    {
        _guide.AddSoftDisplayEvent(_go, () => _calls.Add("inside"), () => _calls.Add("outside"));

        _guide.OnMaskClick();

        // The origin (0, 0) lies outside the button's area, so a missing touch counts as an
        // outside tap.
        Assert.Equal(["outside"], _calls);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.2f, true)]
    public void The_copy_follows_a_source_element_that_moved_more_than_a_tenth(float move, bool follows)
    {
        var copy = _guide.AddDisplayEvent(_go, string.Empty, null, 0)!;
        // One frame lets the copy settle before its place is noted, so a later difference comes
        // from the move alone.
        _stage.Frame();
        var start = RectTransform.ScreenRectOf(copy);

        _go.Owner.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(move, 0f);
        _stage.Frame();

        Assert.Equal(follows ? RectTransform.ScreenRectOf(_go) : start, RectTransform.ScreenRectOf(copy));
    }

    private NoviceGuide MakeGuide()
    {
        var guide = new SceneObject("Guide");
        // The object is built inactive so that the guide component wakes at SetActive(true), when
        // its mask and frame can already be found by name.
        guide.SetActive(false);
        guide.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        guide.AddComponent<RectTransform>().Stretch();
        guide.AddComponent<Canvas>();
        var mask = _stage.Image(NoviceGuide.MaskName, Vector2.Zero, new Vector2(1280f, 720f), guide.Transform);
        mask.Owner.AddComponent<Button>();
        _stage.Image(NoviceGuide.FrameName, Vector2.Zero, new Vector2(10f, 10f), guide.Transform).RaycastTarget = false;
        var component = guide.AddComponent<NoviceGuide>();
        guide.SetActive(true);
        return component;
    }

    /// <summary>
    /// Moving and pressing take a frame each, so the pointer is already at the place when the
    /// button goes down. The button is left held.
    /// </summary>
    private void Press(Vector2 at)
    {
        _stage.Frame(feed => feed.MoveMouse(at));
        _stage.Frame(feed => feed.PressButton(0));
    }

    private void Click(Vector2 at)
    {
        Press(at);
        _stage.Frame(feed => feed.ReleaseButton(0));
    }
}
