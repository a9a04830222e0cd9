/*
 * Drives the on-screen joystick with mouse, touch and keyboard frames and checks its handle, its
 * back and its callbacks. The constructor builds the back and handle, hooks up the move, end and
 * frozen callbacks and then initialises the stick with its press area. Tests adjust settings such
 * as rate, tolerance or a static back, play a press and a move, and read the recorded angles and
 * counters. Most finish by comparing these with positions on the screen.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>
/// The joystick over real frames: a 100 px back (radius 50) centred at (200, 200) with a
/// "handler", taking presses in the left half of the 1280 × 720 screen.
/// </summary>
public sealed class JoyStickTests : IDisposable
{
    private static readonly Vector2 _centre = new(200, 200);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly JoyStick _stick = new();
    private readonly UIImage _back;
    private readonly RectTransform _handler;
    /// <summary>
    /// One angle in radians for each move report, measured anticlockwise from the right: right is
    /// 0, up is π/2 and left is π.
    /// </summary>
    private readonly List<float> _moves = [];
    private int _ends;
    private int _frozen;

    public JoyStickTests()
    {
        // The position counts from the middle of the canvas, so (200, 200) becomes (−440, −160) on
        // a 1280 × 720 screen.
        _back = _stage.Centred("joy", _centre - new Vector2(640, 360), new Vector2(100, 100), _stage.Canvas.Transform);
        _handler = _stage.Centred("handler", Vector2.Zero, new Vector2(40, 40), _back.Transform).Owner.GetComponent<RectTransform>()!;
        _stick.AddOnMoveDelegrate(_moves.Add);
        _stick.AddOnMoveEndDelegrate(() => _ends++);
        _stick.AddOnMoveFrozenDelegrate(() => _frozen++);
        _stick.Init(new Rect(0, 0, 640, 720), false, _back.Transform, backFollow: true, ignoreOnUI: false);
    }

    public void Dispose()
    {
        // The stick is deleted while the stage holding its back and handle still exists.
        _stick.Delete();
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private Vector2 BackCentre => UIPlacement.PivotOnScreen(_back.Owner.GetComponent<RectTransform>()!);

    public static TheoryData<float, float, float, float, float> Follows => new()
    {
        // 200 px right of a following back of radius 50: the back moves 150 px, the handle sits on the rim.
        { 400, 200, 350, 200, 50 },
        // Far right: the back's centre stops at the back range's right edge, 640 − 50.
        { 900, 200, 590, 200, 50 },
        // Within the radius: the back stays and the handle follows the pointer.
        { 230, 200, 200, 200, 30 },
    };

    /// <summary>
    /// A drag makes the back opaque. The release must undo all of it at once: one end report, the
    /// back at its starting centre, the handle in the middle and the back faded to 0.4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Follows))]
    public void A_following_back_keeps_the_pointer_on_its_rim_within_the_back_range(float x, float y, float backX, float backY, float handleX)
    {
        Press(_centre);
        _stage.Frame(f => f.MoveMouse(new Vector2(x, y)));

        Assert.Equal(new Vector2(backX, backY), BackCentre);
        Assert.Equal(new Vector2(handleX, 0), _handler.AnchoredPosition);
        Assert.Equal(1f, _back.Color.A);
        _stage.Frame(f => f.ReleaseButton(0));
        Assert.Equal((1, _centre, Vector2.Zero), (_ends, BackCentre, _handler.AnchoredPosition));
        Assert.Equal(0.4f, _back.Color.A, 3);
    }

    [Fact]
    public void A_ui_camera_beside_the_overlay_canvas_leaves_the_back_following_the_pointer()
    {
        // The game's UI camera: orthographic, half the design height, where its object was made.
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 360f;
        // The constructor initialised the stick before this camera existed, so it is set up again
        // with the camera present. The result must equal the first row of the table above.
        _stick.Init(new Rect(0, 0, 640, 720), false, _back.Transform, backFollow: true, ignoreOnUI: false);

        Press(_centre);
        _stage.Frame(f => f.MoveMouse(new Vector2(400, 200)));

        Assert.Equal(new Vector2(350, 200), BackCentre);
        Assert.Equal(new Vector2(50, 0), _handler.AnchoredPosition);
    }

    /// <summary>
    /// Sixty frames of 1/60 s make one second, which at 0.1 s per report gives about ten. Nine is
    /// accepted too, since the summed float steps need not land exactly on each tenth.
    /// </summary>
    [Fact]
    public void Reports_come_at_the_set_rate()
    {
        _stick.Frequency = 0.1f;
        Press(_centre);
        _stage.Frame(f => f.MoveMouse(_centre + new Vector2(0, 30)), 1f / 60f);
        for (var i = 0; i < 59; i++)
        {
            _stage.Frame(step: 1f / 60f);
        }

        Assert.InRange(_moves.Count, 9, 10);
        Assert.All(_moves, angle => Assert.Equal(MathF.PI / 2f, angle, 4));
    }

    /// <summary>
    /// Up gives π/2 and the later move to the right would give 0. That change is smaller than the
    /// sensitivity of 390, whether counted in radians or degrees, so the second report repeats π/2.
    /// </summary>
    [Fact]
    public void The_first_report_carries_the_real_angle_and_smaller_changes_repeat_the_last()
    {
        _stick.SetSensitivity(390f);
        _stick.Tolerace = 10f;
        // With a following back the centre could shift under the pointer; a static one keeps both
        // angles measured from the same point.
        _stick.SetBackStatic(true);
        Press(_centre);
        _stage.Frame(f => f.MoveMouse(_centre + new Vector2(0, 30)));
        _stage.Frame(f => f.MoveMouse(_centre + new Vector2(30, 0)));

        Assert.Equal(2, _moves.Count);
        Assert.All(_moves, angle => Assert.Equal(MathF.PI / 2f, angle, 4));
    }

    [Fact]
    public void A_drag_held_still_where_the_back_jumped_reports_the_way_it_went_from_the_press()
    {
        // The back jumps to the pointer as the drag starts, leaving no deflection: a frame long
        // enough for a report, and the frames the pointer then stands still, report left.
        _stick.Frequency = 0.1f;
        _stick.Tolerace = 12f;
        Press(_centre);
        // The travel of 30 px exceeds the tolerance of 12 and the frame of 0.25 s exceeds the
        // report interval of 0.1 s, so this frame starts the drag and also reports it.
        _stage.Frame(f => f.MoveMouse(_centre - new Vector2(30, 0)), 0.25f);
        _stage.Frame(step: 0.25f);

        Assert.Equal(Vector2.Zero, _handler.AnchoredPosition);
        Assert.Equal(2, _moves.Count);
        // Left can come out as π or −π, depending on the sign of a zero vertical part, so the
        // absolute value is compared.
        Assert.All(_moves, angle => Assert.Equal(MathF.PI, Math.Abs(angle), 4));
    }

    public static TheoryData<string, float, bool, int> Releases => new()
    {
        // A press released without deflecting gives no move end.
        { "release", 100f, false, 0 },
        // Switching the stick off during a drag gives no move end either, and it returns to rest.
        { "switch off", 0f, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Ending_without_a_report_of_the_end(string name, float tolerace, bool switchOff, int ends)
    {
        _ = name;
        _stick.Tolerace = tolerace;
        Press(_centre);
        // The 80 px travel lies under the tolerance of 100 in the first case, so no drag starts
        // there. With a tolerance of 0 it does start one, which the switch then cuts off.
        _stage.Frame(f => f.MoveMouse(_centre + new Vector2(80, 0)));
        if (switchOff)
        {
            _stick.SetActive(false);
        }

        _stage.Frame(f => f.ReleaseButton(0));

        Assert.Equal(ends, _ends);
        Assert.Equal(_centre, BackCentre);
    }

    /// <summary>
    /// The press area spans x from 0 to 640, so a press at 100 is reported as frozen and one at 900
    /// is not. Neither may give a move.
    /// </summary>
    public static TheoryData<float, float, int> FrozenPresses => new()
    {
        { 100, 100, 1 },
        { 900, 100, 0 },
    };

    [Theory]
    [MemberData(nameof(FrozenPresses))]
    public void Switched_off_a_press_in_range_is_reported_as_frozen(float x, float y, int frozen)
    {
        _stick.SetActive(false);
        Press(new Vector2(x, y));
        _stage.Frame(f => f.ReleaseButton(0));

        Assert.Equal((frozen, 0), (_frozen, _moves.Count));
    }

    /// <summary>
    /// The button covers (0, 0) to (120, 120), so the press at (60, 60) hits both it and the
    /// stick's area. Its object name decides: the two pass-through names let the drag begin, any
    /// other name here blocks it.
    /// </summary>
    [Theory]
    [InlineData("panel", false)]
    [InlineData("GuiderMask", true)]
    [InlineData("mapShelterRaycast", true)]
    public void A_press_on_the_UI_is_ignored_when_asked_unless_it_selects_a_pass_through_object(string name, bool taken)
    {
        _stick.IgnoreOnUI = true;
        _stage.Image(name, new Vector2(0, 0), new Vector2(120, 120)).Owner.AddComponent<Button>();
        Press(new Vector2(60, 60));
        _stage.Frame(f => f.MoveMouse(new Vector2(160, 60)));

        Assert.Equal(taken, _stick.IsDragging);
        Assert.Equal(taken, _moves.Count > 0);
    }

    [Fact]
    public void The_keyboard_axes_drive_the_stick_while_no_press_holds_it()
    {
        _stick.UseAxis = true;
        _stage.Frame(f => f.PressKey(KeyCode.D));
        _stage.Frame();
        // Read before the key is released, because the release brings the handle back to the
        // middle. The two frames with D held give the two reports of angle 0.
        var handle = _handler.AnchoredPosition;
        _stage.Frame(f => f.ReleaseKey(KeyCode.D));

        Assert.Equal(new Vector2(50, 0), handle);
        Assert.Equal([0f, 0f], _moves);
        Assert.Equal(1, _ends);
        Assert.Equal(Vector2.Zero, _handler.AnchoredPosition);
    }

    /// <summary>
    /// The second finger lands 30 px to the right, which would report 0 if it took over. All angles
    /// stay at π/2, and lifting the first finger gives the one end report.
    /// </summary>
    [Fact]
    public void A_second_finger_does_not_take_the_stick_from_the_first()
    {
        Engine.Platform.Current = RuntimePlatform.Android;
        _stick.SetBackStatic(true);
        _stage.Frame(f => f.BeginTouch(1, _centre));
        _stage.Frame(f => f.MoveTouch(1, _centre + new Vector2(0, 30)));
        _stage.Frame(f => f.BeginTouch(2, _centre + new Vector2(30, 0)));
        _stage.Frame(f => f.MoveTouch(2, _centre + new Vector2(40, 0)));

        Assert.NotEmpty(_moves);
        Assert.All(_moves, angle => Assert.Equal(MathF.PI / 2f, angle, 4));
        _stage.Frame(f => f.EndTouch(1, _centre));
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// The pointer moves a frame before the button goes down, so the press already happens at the
    /// given point and the travel is counted from there.
    /// </summary>
    private void Press(Vector2 at)
    {
        _stage.Frame(f => f.MoveMouse(at));
        _stage.Frame(f => f.PressButton(0));
    }
}
