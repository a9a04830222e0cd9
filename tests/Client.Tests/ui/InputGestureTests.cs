/*
 * Plays short frame scripts into the shared input manager and compares the gesture events it
 * raises with an expected list. The constructor subscribes a recorder to every gesture kind, a
 * test then feeds mouse, key or touch input one frame at a time, and the recorded names are joined
 * and compared in order. Some tests also launch the recording script bridge and count the calls
 * that reach it. The manager is a singleton, so the listeners added here live on it and not on the
 * test.
 */
using System.Numerics;
using Client.Tests.Script;
using Engine;

namespace Client.Tests.Ui;

/// <summary>
/// The input manager's poll over real headless frames: mouse and touch sequences against the order
/// of events, the tolerance and long-press boundaries, double clicks, pinch and wheel. Frames run
/// at 0.125 s, a step that sums exactly, so the 0.5 s boundaries are hit on the dot.
/// </summary>
public sealed class InputGestureTests : IDisposable
{
    private const float Step = 0.125f;

    /// <summary>
    /// Field initialisers run from top to bottom, so the engine and client state exist before the
    /// stage is built and the manager is fetched. Dispose goes the other way round.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly InputManager _input = InputManager.Instance;
    private readonly List<string> _events = [];

    public InputGestureTests()
    {
        foreach (var kind in Enum.GetValues<InputType>())
        {
            // The loop variable is new in each pass, so each listener records its own kind. A
            // scale event also records its point, which lets the expected text check the values as
            // well.
            _input.AddListener(kind, p => _events.Add(kind == InputType.OnScale ? $"{kind}({p.X:0.###},{p.Y:0.###})" : kind.ToString()));
        }
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>A frame script: P press at the current place, R release, H hold, M x,y move the mouse, W wheel notch.</summary>
    public static TheoryData<string, string, string> MouseSequences => new()
    {
        { "tap", "P R", "OnTouchBegin OnClick OnTouchEnd" },
        { "held exactly 0.5 s", "P H H H R", "OnTouchBegin OnClick OnTouchEnd" },
        { "held longer", "P H H H H R", "OnTouchBegin OnLongPress OnEndLongPress OnTouchEnd" },
        { "moved exactly 50 px", "P M150,100 R", "OnTouchBegin OnClick OnTouchEnd" },
        { "moved 50.01 px", "P M150.01,100 H R", "OnTouchBegin OnMoveBegin OnMove OnMoveEnd OnTouchEnd" },
        { "long press then drag", "P H H H H M200,100 H R", "OnTouchBegin OnLongPress OnMoveBegin OnMove OnMoveEnd OnTouchEnd" },
        { "double click", "P R P R", "OnTouchBegin OnClick OnTouchEnd OnTouchBegin OnClick OnDoubleClick OnTouchEnd" },
        { "third click starts a new pair", "P R P R P R", "OnTouchBegin OnClick OnTouchEnd OnTouchBegin OnClick OnDoubleClick OnTouchEnd OnTouchBegin OnClick OnTouchEnd" },
        { "second click too late", "P R H H H P R", "OnTouchBegin OnClick OnTouchEnd OnTouchBegin OnClick OnTouchEnd" },
        { "drag clears the waiting click", "P R P M200,100 R P R", "OnTouchBegin OnClick OnTouchEnd OnTouchBegin OnMoveBegin OnMoveEnd OnTouchEnd OnTouchBegin OnClick OnTouchEnd" },
        { "wheel notch", "W", "OnScale(0.1,0)" },
    };

    /// <summary>
    /// One token is one frame of 0.125 s. In "P H H H R" the release comes four frames after the
    /// press, at 0.5 s, and still clicks; a fourth H puts it at 0.625 s and makes it a long press.
    /// In "P R H H H P R" the two releases lie 0.625 s apart, so no double click follows.
    /// </summary>
    [Theory]
    [MemberData(nameof(MouseSequences))]
    public void Mouse_sequences_raise_the_events_in_order(string name, string script, string expected)
    {
        _ = name;
        // The pointer is placed before the script starts, so M150,100 is a travel of exactly 50 px
        // from the press and M150.01,100 is just over it.
        _stage.Frame(f => f.MoveMouse(new Vector2(100, 100)), Step);
        foreach (var step in script.Split(' '))
        {
            _stage.Frame(f => MouseScript.Apply(f, step), Step);
        }

        Assert.Equal(expected, string.Join(' ', _events));
    }

    [Fact]
    public void Without_a_click_listener_no_double_click_is_raised_and_no_first_click_reported()
    {
        // This also drops the constructor's click recorder, so the double click is judged by its
        // own event, whose recorder is still attached.
        _input.RemoveListeners(InputType.OnClick);
        Tap();
        Tap();

        Assert.DoesNotContain("OnDoubleClick", _events);
        Assert.False(_input.m_isFirstClick);
    }

    [Fact]
    public void The_first_click_of_the_run_is_reported_to_the_scripts_once_on_the_mouse_path()
    {
        ScriptFixture.Launch("recording");
        Tap();
        Tap();
        // One second passes before the third tap, so it stands apart from the pair before it and
        // would show up as a second report if the flag did not hold.
        _stage.Run(1f, Step);
        Tap();

        Assert.True(_input.m_isFirstClick);
        Assert.Single(ScriptFixture.Calls(), c => c == "FirstClicked");
    }

    [Fact]
    public void Return_and_keypad_enter_in_one_frame_tell_the_scripts_once()
    {
        ScriptFixture.Launch("recording");
        _stage.Frame(f =>
        {
            f.PressKey(KeyCode.Return);
            f.PressKey(KeyCode.KeypadEnter);
        }, Step);

        Assert.Single(ScriptFixture.Calls(), c => c == "InputEnterKey");
    }

    /// <summary>
    /// A click is raised before the touch end, so the throwing click handler runs first. The touch
    /// end must still reach its listeners with the UI flag set, the flag must be cleared
    /// afterwards, and the exception must end up in the log.
    /// </summary>
    [Fact]
    public void Release_listeners_see_the_press_on_the_UI_and_it_is_cleared_after_even_when_a_handler_throws()
    {
        _stage.Image("Panel", Vector2.Zero, new Vector2(200, 200));
        var seenAtEnd = new List<bool>();
        _input.AddListener(InputType.OnClick, _ => throw new InvalidOperationException("broken click handler"));
        _input.AddListener(InputType.OnTouchEnd, _ => seenAtEnd.Add(InputManager.IsTouchOnUI));
        using var log = new LogCapture();

        _stage.Frame(f => f.MoveMouse(new Vector2(50, 50)), Step);
        Tap();

        Assert.Equal([true], seenAtEnd);
        Assert.False(InputManager.IsTouchOnUI);
        Assert.Contains("OnTouchEnd", _events);
        Assert.True(log.Contains(LogLevel.Exception, "broken click handler"));
    }

    /// <summary>
    /// The idle second is longer than the 0.625 s that splits two clicks in the sequence table, yet
    /// the taps still pair up because the time does not count while inactive. B is pressed in that
    /// span and never released, so a key that is merely still held on return must not fire either.
    /// </summary>
    [Fact]
    public void While_inactive_keys_and_the_double_click_window_are_frozen()
    {
        var keys = new List<int>();
        _input.AddKeyPressListener((int)KeyCode.B, keys.Add);
        Tap();
        _input.SetActive(false);
        _stage.Frame(f => f.PressKey(KeyCode.B), Step);
        _stage.Run(1f, Step);
        _input.SetActive(true);
        Tap();

        Assert.Empty(keys);
        Assert.Contains("OnDoubleClick", _events);
    }

    /// <summary>
    /// Q is pressed first but the X listeners were registered first, so the calls read first120,
    /// second120, q113. The numbers are the key codes. X has to be released before it can fire
    /// again, while Q stays down and is not repeated.
    /// </summary>
    [Fact]
    public void Key_listeners_run_in_registration_order_and_a_handler_is_held_once()
    {
        var keys = new List<string>();
        Callback_1<int> first = k => keys.Add("first" + k);
        _input.AddKeyPressListener((int)KeyCode.X, first);
        _input.AddKeyPressListener((int)KeyCode.X, first);
        _input.AddKeyPressListener((int)KeyCode.X, k => keys.Add("second" + k));
        _input.AddKeyPressListener((int)KeyCode.Q, k => keys.Add("q" + k));
        _stage.Frame(f =>
        {
            f.PressKey(KeyCode.Q);
            f.PressKey(KeyCode.X);
        }, Step);
        _input.RemoveKeyPressListener((int)KeyCode.X, first);
        _stage.Frame(f => f.ReleaseKey(KeyCode.X), Step);
        _stage.Frame(f => f.PressKey(KeyCode.X), Step);

        Assert.Equal(["first120", "second120", "q113", "second120"], keys);
    }

    /// <summary>
    /// A space separates frames and a plus joins touches within one frame. In the pinch the fingers
    /// start 100 px apart and end 150 px apart, which is reported as 0.5 (50 / 100) and 150,
    /// without a touch begin.
    /// </summary>
    public static TheoryData<string, string, string> TouchSequences => new()
    {
        { "tap", "B0:100,100 E0:100,100", "OnTouchBegin OnClick OnTouchEnd" },
        { "drag", "B0:100,100 M0:200,100 M0:210,100 E0:210,100", "OnTouchBegin OnMoveBegin OnMove OnMoveEnd OnTouchEnd" },
        { "pinch", "B0:100,100+B1:200,100 M1:250,100", "OnScale(0.5,150)" },
        { "no first click on touch", "B0:100,100 E0:100,100 B0:100,100 E0:100,100", "OnTouchBegin OnClick OnTouchEnd OnTouchBegin OnClick OnDoubleClick OnTouchEnd" },
    };

    [Theory]
    [MemberData(nameof(TouchSequences))]
    public void Touch_sequences_raise_the_events_in_order_and_never_report_the_first_click(string name, string script, string expected)
    {
        _ = name;
        Engine.Platform.Current = RuntimePlatform.Android;
        // The bridge is running, so the flag checked below stays false because of the touch path
        // and not for want of scripts to report to.
        ScriptFixture.Launch("recording");
        foreach (var frame in script.Split(' '))
        {
            _stage.Frame(f => ApplyTouches(f, frame), Step);
        }

        Assert.Equal(expected, string.Join(' ', _events));
        Assert.False(_input.m_isFirstClick);
    }

    /// <summary>
    /// Press and release take a frame each, so the button is down for 0.125 s, well inside the
    /// click limit.
    /// </summary>
    private void Tap()
    {
        _stage.Frame(f => f.PressButton(0), Step);
        _stage.Frame(f => f.ReleaseButton(0), Step);
    }

    private static void ApplyTouches(InputFeed feed, string frame)
    {
        foreach (var touch in frame.Split('+'))
        {
            // "M1:250,100" splits into the action M, finger 1 and the point after the colon. The
            // finger is a single digit, because the point is read from the fourth character on.
            var finger = touch[1] - '0';
            var position = MouseScript.Point(touch[3..]);
            switch (touch[0])
            {
                case 'B':
                    feed.BeginTouch(finger, position);
                    break;
                case 'M':
                    feed.MoveTouch(finger, position);
                    break;
                case 'E':
                    feed.EndTouch(finger, position);
                    break;
            }
        }
    }
}
