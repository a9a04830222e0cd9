/*
 * Drives a skill button through scripted mouse frames and checks which callbacks reach the caller,
 * with which angle and distance, and in what order. The constructor builds the button's object
 * tree and cancel area on a HUD stage; Make wraps that tree in a SkillButton whose callbacks
 * append words to one shared list, and leaves the pointer on the button. Run plays a script one
 * frame per word, after which tests compare the joined list with an expected string. Make has to
 * come before Run, since a press happens wherever the pointer already is.
 */
using System.Globalization;
using System.Numerics;
using Assets.UI;
using Client.Tests.Core.Tables;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TablePack;

namespace Client.Tests.Ui;

/// <summary>
/// A skill button driven by the real UI event system: a 120 px round icon centred at (1000, 200)
/// with a 200 px aiming back (radius 100) and a cancel area of radius 40 centred at (1000, 400).
/// Frames run at 0.125 s so that the 1 s, 0.2 s and 3 s boundaries land on whole frames.
/// </summary>
public sealed class SkillButtonTests : IDisposable
{
    /// <summary>
    /// A power of two has an exact float form, so eight steps add up to exactly 1 s and 24 to
    /// exactly 3 s, with no rounding error at a boundary.
    /// </summary>
    private const float Step = 0.125f;
    private static readonly Vector2 _centre = new(1000, 200);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly Client.Tests.Effects.FacadeSwap _swap = new();
    private readonly Transform _button;
    private readonly Transform _cancel;
    private readonly List<string> _calls = [];

    public SkillButtonTests()
    {
        var button = new SceneObject("skill");
        button.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        var half = new Vector2(0.5f, 0.5f);
        // Placement is relative to the canvas centre, screen point (640, 360), so (1000, 200)
        // becomes the offset (360, -160). The cancel area's (360, 40) is the same sum for (1000,
        // 400).
        button.AddComponent<RectTransform>().Place(half, half, _centre - new Vector2(640, 360), new Vector2(120, 120));
        _button = button.Transform;
        var icon = new SceneObject("icon");
        icon.Transform.SetParent(_button, keepWorld: false);
        icon.AddComponent<RectTransform>().Place(half, half, Vector2.Zero, new Vector2(120, 120));
        icon.AddComponent<UISkillButton>();
        // The circle narrows the 120 px square to a round hit area of radius 60; the test that
        // presses near a corner depends on it.
        icon.AddComponent<CircleCollider2D>().Radius = 60f;
        var back = _stage.Centred("back", Vector2.Zero, new Vector2(200, 200), _button);
        // The back and the pictures added after it overlap the icon; as raycast targets they could
        // take the press in its place.
        back.RaycastTarget = false;
        _stage.Centred("handler", Vector2.Zero, new Vector2(40, 40), back.Transform).RaycastTarget = false;
        _stage.Centred("unable", Vector2.Zero, new Vector2(200, 200), back.Transform).RaycastTarget = false;
        _stage.Centred("cd", Vector2.Zero, new Vector2(120, 120), _button).RaycastTarget = false;
        _cancel = _stage.Centred("cancel", new Vector2(360, 40), new Vector2(80, 80), _stage.Canvas.Transform).Transform;
        // Entering the cancel area is judged without a raycast hit on this picture: the tests
        // cancel by distance to its centre while it ignores the pointer.
        _cancel.Owner.GetComponent<UIImage>()!.RaycastTarget = false;
    }

    public void Dispose()
    {
        // Teardown runs in the reverse of field creation, so the stage is gone before the client
        // and engine state it was built on.
        _swap.Dispose();
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Angles and distances are logged through Text, so a press that has not been aimed yet reads
    /// begin(0,-1): angle 0 and distance -1.
    /// </summary>
    private SkillButton Make(bool useJoy = true, bool dragCancle = false, bool autoAttack = false)
    {
        var button = new SkillButton(_button, useJoy) { DragCancle = dragCancle, AutoAttack = autoAttack };
        button.SetDragCancle(_cancel);
        button.AddTouchStartCallback(_ => _calls.Add("start"));
        button.AddTouchBeginCallback((_, a, d) => _calls.Add($"begin({Text(a)},{Text(d)})"));
        button.AddLongPressCallback(_ => _calls.Add("long"));
        button.AddMoveBeginCallback((_, a, d) => _calls.Add("moveBegin"));
        // Only the distance is logged here, so a wrong angle during a move shows up only in the
        // end word.
        button.AddTouchMoveCallback((_, a, d) => _calls.Add($"move({Text(d)})"));
        button.AddTouchEndCallback((_, a, d) => _calls.Add($"end({Text(a)},{Text(d)})"));
        button.AddTouchCancleCallback(_ => _calls.Add("cancel"));
        button.AddCancleCtateChangedCallback((_, inside) => _calls.Add("inCancel " + inside));
        button.AddAutoAttackCallback((_, _, _) => _calls.Add("auto"));
        // Puts the pointer on the button in a frame of its own, because P presses at the current
        // place.
        _stage.Frame(f => f.MoveMouse(_centre), Step);
        return button;
    }

    /// <summary>Frame scripts: P press at the current place, R release, H hold a frame, M x,y move to a point relative to the button's centre.</summary>
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "tap", "P R", "start begin(0,-1) end(0,-1)" },
        { "hold exactly 1 s", "P H H H H H H H R", "start begin(0,-1) long end(0,-1)" },
        // The button shrinks to 0.9 while pressed, so 20 px on the screen are 22.2 units of the back.
        { "a drag before 1 s keeps the long press away", "P M0,20 H H H H H H H H R", "start begin(0,-1) moveBegin move(0.222) move(0.222) move(0.222) move(0.222) move(0.222) move(0.222) move(0.222) move(0.222) move(0.222) end(1.571,0.222)" },
        { "aim to the rim", "P M100,0 R", "start begin(0,-1) moveBegin move(1) end(0,1)" },
        { "aim beyond the rim", "P M300,0 R", "start begin(0,-1) moveBegin move(1) end(0,1)" },
    };

    /// <summary>
    /// A 20 px drag upwards is 20 / 0.9 = 22.2 units, which over the radius of 100 gives 0.222; it
    /// is reported in the M frame and in each of the eight H frames, nine moves in all, and
    /// straight up is the angle pi / 2, 1.571. A 100 px drag is already 111 units, so it is held at
    /// 1 just like the 300 px one. In the hold case, seven H frames and the release come to 1 s
    /// after the press.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Gestures_reach_the_scripts_in_order(string name, string script, string expected)
    {
        // The name only labels the case in the test report.
        _ = name;
        Make();
        Run(script);

        Assert.Equal(expected, string.Join(' ', _calls));
    }

    /// <summary>
    /// The game's UI camera on "UICamera", as in the game, while the button's canvas is an overlay:
    /// the pointer is read in the screen's pixels all the same, so a drag aims and a release over
    /// the cancel area cancels.
    /// </summary>
    [Theory]
    [InlineData(true, false, "P M100,0 R", "start begin(0,-1) moveBegin move(1) end(0,1)")]
    [InlineData(false, true, "P M0,180 R", "start begin(0,-1) inCancel True cancel inCancel False")]
    public void A_ui_camera_beside_an_overlay_canvas_still_aims_and_cancels(bool useJoy, bool dragCancle, string script, string expected)
    {
        // An orthographic size of 3 shows 6 units over 720 px, so a 100 px drag converted by this
        // camera would be about 0.83 units, nowhere near the rim. The expected move(1) therefore
        // holds only while pixels are used.
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        Make(useJoy, dragCancle);
        Run(script);

        Assert.Equal(expected, string.Join(' ', _calls));
    }

    /// <summary>
    /// Pointer distance from the cancel centre at release, and the words that follow begin. A
    /// release that never entered the area still reports inCancel False.
    /// </summary>
    public static TheoryData<float, string> CancelDistances => new()
    {
        // The cancel area is entered at a distance equal to its radius: the release cancels.
        { 40f, "inCancel True cancel inCancel False" },
        { 40.5f, "end inCancel False" },
    };

    [Theory]
    [MemberData(nameof(CancelDistances))]
    public void A_release_inside_the_cancel_area_cancels(float distance, string expected)
    {
        Make(useJoy: false, dragCancle: true);
        // The cancel centre lies 200 px above the button, so a distance of 40 becomes M0,160 and
        // 40.5 becomes M0,159.5. The invariant culture keeps the decimal point from turning into a
        // comma, which separates the coordinates.
        Run($"P M0,{(200 - distance).ToString(CultureInfo.InvariantCulture)} R");

        Assert.Equal("start begin(0,-1) " + expected, string.Join(' ', _calls).Replace("end(0,-1)", "end", StringComparison.Ordinal));
    }

    [Fact]
    public void Auto_attack_repeats_five_times_in_a_second_held()
    {
        Make(autoAttack: true);
        Run("P H H H H H H H R");

        // Only the count is compared, so the other callbacks may come in between. Five calls match
        // one per 0.2 s over the 1 s from press to release.
        Assert.Equal(5, _calls.Count(c => c == "auto"));
    }

    /// <summary>
    /// The columns are dragCancle, charge and the expected log. A refused press still gives start
    /// but no begin; drag-cancel lets the plain skill through and not the charged one.
    /// </summary>
    public static TheoryData<bool, bool, string> CoolingPresses => new()
    {
        { false, false, "start" },
        { true, false, "start begin(0,-1)" },
        { true, true, "start" },
    };

    [Theory]
    [MemberData(nameof(CoolingPresses))]
    public void A_cooling_skill_refuses_presses_unless_it_can_be_aimed_and_cancelled(bool dragCancle, bool charge, string expected)
    {
        LoadSkill(7, prepareType: charge ? 2 : 0);
        var button = Make(dragCancle: dragCancle);
        // SetCD parses the id as a number, so the text has to name the skill row loaded above.
        button.SetCD("7", 10f, 0, 0f);
        CDManager.Instance.SetAmont("7", 1f);

        Run("P");

        Assert.Equal(expected, string.Join(' ', _calls));
    }

    [Fact]
    public void Switching_usability_off_mid_press_cancels_once_and_the_release_calls_nothing()
    {
        var button = Make();
        Run("P H");
        button.SetUseAble(false);
        // Read before another frame runs: the button is still shrunk right after the switch and is
        // back at full size only after the release frame.
        var shrunk = _button.LocalScale.X;
        Run("R");

        Assert.Equal("start begin(0,-1) cancel", string.Join(' ', _calls));
        Assert.Equal(0.9f, shrunk, 3);
        Assert.Equal(1f, _button.LocalScale.X);
    }

    [Fact]
    public void A_charge_ends_the_press_after_3_s_and_one_released_early_does_not_carry_over()
    {
        var button = Make();
        Run("P");
        // Marks the press as a charge, which is ended after 3 s although the mouse is still down.
        button.MarkLongPress();
        _stage.Run(3f, Step);
        var timedOut = string.Join(' ', _calls);
        _calls.Clear();
        // The second press is marked and released after one held frame; the third is not marked.
        // If the second charge's timer survived its release, it would end the third press within
        // the 3.5 s.
        Run("R P");
        button.MarkLongPress();
        Run("H R P");
        _stage.Run(3.5f, Step);

        Assert.EndsWith("long end(0,-1)", timedOut, StringComparison.Ordinal);
        // The words from the last start on belong to the third press, so the regular end of the
        // second one is left out of the check.
        Assert.DoesNotContain("end(0,-1)", _calls.Skip(_calls.LastIndexOf("start")));
        Assert.True(button.IsPressed);
    }

    [Fact]
    public void A_press_outside_the_round_icon_but_inside_its_square_is_not_a_press()
    {
        Make();
        // The point is 55 px off on both axes, inside the square's half side of 60, but about 77.8
        // px from the centre and so outside the circle.
        _stage.Frame(f => f.MoveMouse(_centre + new Vector2(55, 55)), Step);
        Run("P R");

        Assert.Empty(_calls);
    }

    [Fact]
    public void A_button_without_a_back_takes_no_joystick_or_drag_cancel()
    {
        SceneObject.DestroyImmediate(_button.Find("back")!.Owner);
        var button = new SkillButton(_button, useJoy: true) { DragCancle = true, UseJoy = true };

        // Both flags were set to true, the joystick even twice, yet they read back false because
        // the back is what both of them need.
        Assert.False(button.UseJoy);
        Assert.False(button.DragCancle);
    }

    [Fact]
    public void A_cool_down_id_that_is_no_number_is_an_error()
    {
        var button = Make();

        Assert.Throws<FormatException>(() => button.SetCD("fire", 1f, 0, 0f));
    }

    [Fact]
    public void The_follow_dot_starts_at_the_top_and_circles_clockwise()
    {
        // A direct child of the button, separate from the handler that sits under the back.
        var dot = _stage.Centred("handler", Vector2.Zero, new Vector2(10, 10), _button).Owner;
        var button = Make();
        var changes = new List<bool>();
        button.AddFollowCdChangeCallback((_, running) => changes.Add(running));
        button.SetFollowCd("follow7", 1f, 1f);
        var top = dot.GetComponent<RectTransform>()!.AnchoredPosition;
        _stage.Run(0.25f, 0.05f);
        var quarter = dot.GetComponent<RectTransform>()!.AnchoredPosition;

        Assert.Equal(0f, top.X, 3);
        Assert.Equal(70f, top.Y, 3);
        // A quarter of the 1 s turn should bring the dot from the top to the right. One frame of
        // 0.05 s is 18 degrees, or about 21.6 units of height on a circle of 70, so being a whole
        // frame off already breaks the limit of 15.
        Assert.True(quarter.X > 60f && MathF.Abs(quarter.Y) < 15f, $"dot at {quarter}");
        Assert.Equal([true], changes);
        Assert.True(dot.ActiveSelf);
    }

    /// <summary>Loads a table pack whose skill definitions hold one level-1 skill of that preparation type, and a skill proxy that reads it.</summary>
    private void LoadSkill(int skillId, int prepareType)
    {
        // Building the row from the schema gives one value per column in column order. Columns not
        // named below get null for text or zero converted to their own type, such as 0f for a
        // float, so the row stays complete when columns are added.
        var columns = ColumnSchema.Of(new NConfig.X_skilldef()).Columns;
        List<object?> row =
        [
            .. columns.Select(c => c.Name switch
            {
                "id" => skillId,
                "SkillID" => skillId,
                "Level" => 1,
                "PrepareType" => prepareType,
                "PrepareTime" => 10,
                _ => c.Kind == typeof(string) ? null : Convert.ChangeType(0, c.Kind, CultureInfo.InvariantCulture),
            }),
        ];
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_skilldef", 1, [row]).ToBytes()));
        _swap.Proxy(new Assets.Scripts.Skill.SkillProxy());
    }

    /// <summary>
    /// Each word costs one frame of Step seconds, so the number of words sets the time that passes.
    /// M offsets are taken from _centre.
    /// </summary>
    private void Run(string script)
    {
        foreach (var step in script.Split(' '))
        {
            _stage.Frame(f => MouseScript.Apply(f, step, _centre), Step);
        }
    }

    /// <summary>
    /// Three decimals hide float noise, so 0.22222 reads 0.222, and the invariant culture makes the
    /// text the same on every machine.
    /// </summary>
    private static string Text(float value) => MathF.Round(value, 3).ToString(CultureInfo.InvariantCulture);
}
