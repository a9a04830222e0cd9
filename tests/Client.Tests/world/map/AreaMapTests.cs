/*
 * Exercises the zooming, dragging and tapping of the area map picture that MapClickListener
 * controls. The constructor builds a canvas of 1280 by 720 with a 400 by 300 frame and a 500 by
 * 200 picture in it, then hands the listener a map whose open scale runs from 1 to 2.5. Tests
 * choose the open or the closed state first, since the scale range depends on it, and then read
 * scale, position and limits or the recorded button states.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Client.Tests.Script;
using Engine;
using Engine.UI;
using NConfig;

namespace Client.Tests.World.Map;

public sealed class AreaMapTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly MapClickListener _listener;
    /// <summary>
    /// Collects the grey states in call order. "ATrue" appears at the largest scale and "NTrue" at
    /// the smallest, so a greyed button is one that can go no further.
    /// </summary>
    private readonly List<string> _buttons = [];

    public AreaMapTests()
    {
        SceneManager.Register("AreaMapTest", scene =>
        {
            var ui = scene.CreateObject("UI");
            ui.AddComponent<RectTransform>().SizeDelta = new Vector2(1280f, 720f);
            ui.AddComponent<Canvas>();
            var panel = Ui("Panel", ui.Transform, new Vector2(1280f, 720f));
            var frame = Ui("Frame", panel.Transform, new Vector2(400f, 300f));
            var picture = Ui("Picture", frame.Transform, new Vector2(500f, 200f));
            picture.AddComponent<MapClickListener>();
        });
        // The picture is created by the builder registered above when the scene starts, so the
        // listener can be looked up from here on.
        _host.Start("AreaMapTest");
        _listener = SceneObject.Find("Picture")!.GetComponent<MapClickListener>()!;
        _listener.SetImgGreyA = grey => _buttons.Add("A" + grey);
        _listener.SetImgGreyN = grey => _buttons.Add("N" + grey);
        _listener.SetMap(Map("1,2.5"));
        _listener.Init(500, 200);
    }

    private Vector2 Position => _listener.Owner.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>
    /// Reading x is enough because the tests set the same scale on all axes.
    /// </summary>
    private float Scale => _listener.Transform.LocalScale.X;

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Type 0 enlarges and type 1 shrinks. From 2.4 a step would reach 2.7 and is cut to 2.5; from
    /// 1.2 it would reach 0.9 and is cut to 1. Starting at an end leaves the scale alone but still
    /// reports both buttons.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 0, 2.5f, "NFalse ATrue")]
    [InlineData(2.5f, 0, 2.5f, "NFalse ATrue")]
    [InlineData(1.5f, 0, 1.8f, "NFalse AFalse")]
    [InlineData(1.2f, 1, 1f, "NTrue AFalse")]
    [InlineData(1f, 1, 1f, "NTrue AFalse")]
    public void The_zoom_buttons_step_by_three_tenths_and_stop_at_the_ends_of_the_range(float from, int type, float to, string states)
    {
        _listener.SetOpenStatus();
        _listener.Transform.LocalScale = new Vector3(from);
        // Leaves just the states reported by the step under test.
        _buttons.Clear();

        _listener.SetMapScale(type);

        Assert.Equal(to, Scale, 4);
        Assert.Equal(states, string.Join(" ", _buttons));
    }

    /// <summary>
    /// Five steps of 0.3 make 1.5, exactly the width of the range, but float sums can end a hair
    /// short of it. The ends are therefore compared without tolerance, and the button must be grey
    /// by the fifth step.
    /// </summary>
    [Fact]
    public void Five_steps_of_three_tenths_reach_each_end_of_the_range_despite_rounding_and_grey_its_button()
    {
        _listener.SetOpenStatus();
        var ends = new List<float>();
        foreach (var type in new[] { 0, 1 })
        {
            for (var step = 0; step < 5; step++)
            {
                _buttons.Clear();
                _listener.SetMapScale(type);
            }

            ends.Add(Scale);
            Assert.Equal(type == 0 ? "NFalse ATrue" : "NTrue AFalse", string.Join(" ", _buttons));
        }

        Assert.Equal([2.5f, 1f], ends);
    }

    [Fact]
    public void An_empty_open_range_keeps_the_picture_at_scale_one()
    {
        // A range of "0,0" taken literally would shrink the picture to nothing, so the smallest
        // scale must fall back to 1 while the room for zooming is 0.
        _listener.SetMap(Map("0,0"));

        _listener.SetOpenStatus();

        Assert.Equal(1f, Scale);
        Assert.Equal(1f, _listener.MinScale);
        Assert.Equal(0f, _listener.MaxScaleRate);
    }

    [Fact]
    public void Content_narrower_than_the_frame_cannot_be_dragged_sideways_and_wider_content_stops_at_the_frame_edge()
    {
        _listener.SetOpenStatus(); // 500 × 200 content at scale 1 in a 400 × 300 frame

        _listener.MapMove(500f, 500f);

        // The picture is 100 wider than the frame, so it may move 50 to either side. Its height of
        // 200 is less than the frame's 300, which leaves no vertical movement.
        Assert.Equal(new Vector2(50f, 0f), Position);
        Assert.Equal((-50f, 50f, 0f, 0f), _listener.Limits);
    }

    [Theory]
    [InlineData(1.15f, true)]
    [InlineData(1.05f, false)]
    public void A_zoom_out_step_draws_the_picture_back_to_its_layout_place_unless_it_ends_at_the_smallest_scale(float from, bool back)
    {
        _listener.SetOpenStatus();
        _listener.Transform.LocalScale = new Vector3(2f);
        // At scale 2 the content measures 1000 by 400, which leaves 300 sideways and 50 up and
        // down, so the move by (80, 30) has room.
        _listener.ScalTransform(Vector2.Zero);
        _listener.MapMove(80f, 30f);
        var moved = Position;
        _listener.Transform.LocalScale = new Vector3(from);

        // The x part is the change of scale. From 1.15 it ends at 1.05 and the picture returns to
        // (0, 0); from 1.05 it is cut to 1 and the picture keeps its place, moved just as far as
        // the tighter limits demand.
        _listener.ScalTransform(new Vector2(-0.1f, 0f));

        Assert.Equal(Math.Max(from - 0.1f, 1f), Scale, 4);
        Assert.Equal(back ? new Vector2(0f, 0f) : ClampedTo(moved), Position);
    }

    [Fact]
    public void A_tap_becomes_a_point_of_the_picture_and_none_is_sent_during_a_pinch()
    {
        ScriptFixture.Launch("late");
        // Replaces the bridge function with one that stores the point in a global, so the test can
        // see whether a tap reached the script and with what values.
        LuaEngine.Instance.LuaState!.DoString("function LuaCSharpBridge.ClickMapPosistion(v) tapped = v.x .. ',' .. v.y .. ',' .. v.z end");
        var tap = new PointerEventData(0) { Position = new Vector2(640f, 360f), ClickCount = 1 };
        _listener.SetCloseStatus();

        _listener.OnPointerClick(tap);
        Assert.Equal("112,0,0", ScriptFixture.Global("tapped"));

        // Cleared because the value from the first tap would otherwise still be there at the last
        // check.
        LuaEngine.Instance.LuaState.DoString("tapped = nil");
        Input.Feed.BeginTouch(1, new Vector2(100f, 100f));
        Input.Feed.BeginTouch(2, new Vector2(200f, 100f));
        // The frame lets the input take in the two fed touches; before it the listener could not
        // know of a pinch.
        _host.Step(0.1f);
        _listener.OnPointerClick(tap);
        Assert.Null(ScriptFixture.Global("tapped"));
    }

    /// <summary>
    /// Uses the limits as they are at the time of the call, so it has to run after the zoom.
    /// </summary>
    private Vector2 ClampedTo(Vector2 position) => new(
        Math.Clamp(position.X, _listener.Limits.Left, _listener.Limits.Right),
        Math.Clamp(position.Y, _listener.Limits.Bottom, _listener.Limits.Top));

    private static SceneObject Ui(string name, Transform parent, Vector2 size)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent, keepWorld: false);
        node.AddComponent<RectTransform>().SizeDelta = size;
        return node;
    }

    /// <summary>
    /// Fixes the closed range and both offsets, so that the open range is what differs between
    /// tests.
    /// </summary>
    private static MapData Map(string openScale) =>
        new(new X_mapdef { MapID = 5, AreamapScaleO = openScale, AreamapScaleC = "1,2", AreamapOffestO = "0,0", AreamapOffestC = "0,0" }, null, null);
}
