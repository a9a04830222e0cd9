/*
 * Drives an InputState through its two halves: FeedFor(n) queues events for a coming frame, where
 * 0 is the next one to begin, and BeginFrame makes that frame's events visible to the queries.
 * Nothing fed can be read until BeginFrame has run, so the tests feed, begin and assert in that
 * order. The press and release scripts pass through FeedStep and StateOf, which hide whether a
 * mouse button or a key is tested. xUnit makes a new instance of the class for each case, so no
 * input carries over.
 */
using System.Numerics;

namespace Engine.Tests.Input;

public sealed class InputStateTests
{
    private readonly InputState _input = new();

    /// <summary>
    /// Frames are separated by "|"; in each frame "+" presses and "-" releases, in order. The
    /// expected states per frame: D = down this frame, H = held, U = up this frame, "." = none.
    /// </summary>
    public static TheoryData<string, string, string> Edges()
    {
        // Down and up record the events of a frame, while held is the state after its last event.
        // So "+-" gives DU without H, and "-+" on a key already held gives DHU. A release with
        // nothing down gives no U, as in the third frame of "+|-|-".
        string[][] cases =
        [
            ["+|.|.|-|.", "DH|H|H|U|."],
            ["+-|.", "DU|."],
            ["+|-+|.", "DH|DHU|H"],
            ["+|+|-", "DH|H|U"],
            ["-|.", ".|."],
            ["+|-|-", "DH|U|."],
            [".|+|.", ".|DH|H"],
        ];
        var data = new TheoryData<string, string, string>();
        // Runs the 7 scripts on both devices, which makes 14 cases.
        foreach (var device in new[] { "button", "key" })
        {
            foreach (var c in cases)
            {
                data.Add(device, c[0], c[1]);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Edges))]
    public void Presses_are_down_in_their_first_frame_held_until_release_and_up_in_the_release_frame(
        string device, string script, string expected)
    {
        // Script and expectation need the same number of parts: a shorter expectation would fail
        // on its index, and the surplus of a longer one would go unchecked.
        var frames = script.Split('|');
        var wanted = expected.Split('|');
        for (var f = 0; f < frames.Length; f++)
        {
            foreach (var step in frames[f])
            {
                FeedStep(device, step);
            }

            _input.BeginFrame();

            Assert.Equal(wanted[f], StateOf(device));
        }
    }

    [Fact]
    public void Mouse_position_is_kept_and_its_change_is_the_mouse_axes_of_the_frame()
    {
        _input.FeedFor(0).MoveMouse(new Vector2(100, 50));
        _input.BeginFrame();
        _input.FeedFor(0).MoveMouse(new Vector2(110, 40));
        _input.FeedFor(0).MoveMouse(new Vector2(130, 45));
        _input.BeginFrame();

        // Only the last position of a frame counts, and the axes measure from the previous frame's
        // end: 130 - 100 = 30 and 45 - 50 = -5. The stop at (110, 40) leaves no trace.
        Assert.Equal(new Vector2(130, 45), _input.MousePosition);
        Assert.Equal(30f, _input.GetAxisRaw("Mouse X"));
        Assert.Equal(-5f, _input.GetAxisRaw("Mouse Y"));

        // With no move fed, the position stays but the axes fall back to 0.
        _input.BeginFrame();
        Assert.Equal(new Vector2(130, 45), _input.MousePosition);
        Assert.Equal(0f, _input.GetAxisRaw("Mouse X"));
        Assert.Equal(0f, _input.GetAxisRaw("Mouse Y"));
    }

    [Fact]
    public void The_wheel_axis_sums_the_frame_and_returns_to_zero()
    {
        _input.FeedFor(0).Scroll(0.1f);
        _input.FeedFor(0).Scroll(0.2f);
        _input.BeginFrame();
        // Compared to 5 decimal places, since a float sum of 0.1 and 0.2 need not equal 0.3
        // exactly.
        Assert.Equal(0.3f, _input.GetAxisRaw("Mouse ScrollWheel"), 5);

        _input.BeginFrame();
        Assert.Equal(0f, _input.GetAxisRaw("Mouse ScrollWheel"));
    }

    /// <summary>
    /// Opposite directions cancel to 0, as A with RightArrow does, and two keys for the same
    /// direction count once: UpArrow with W gives 1, not 2.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[0], 0f, 0f)]
    [InlineData(new[] { KeyCode.D }, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.RightArrow }, 0f, 0f)]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.D }, 1f, -1f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.W }, 0f, 1f)]
    public void Horizontal_and_vertical_follow_the_held_keys(KeyCode[] held, float horizontal, float vertical)
    {
        foreach (var key in held)
        {
            _input.FeedFor(0).PressKey(key);
        }

        // The second frame brings no events, so the keys are held but no longer newly pressed. The
        // axes must follow the held state.
        _input.BeginFrame();
        _input.BeginFrame();

        Assert.Equal(horizontal, _input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, _input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void An_unknown_axis_is_a_clear_error()
    {
        // An unknown name throws instead of reading as 0, so a misspelt axis cannot pass for an
        // idle one.
        var error = Assert.Throws<ArgumentException>(() => _input.GetAxisRaw("Jump"));

        Assert.Contains("\"Jump\" is not defined", error.Message);
    }

    [Theory]
    [InlineData("key", true)]
    [InlineData("button", true)]
    [InlineData("wheel", false)]
    [InlineData("type", false)]
    public void AnyKeyDown_is_true_only_in_the_frame_of_a_press(string what, bool expected)
    {
        var feed = _input.FeedFor(0);
        switch (what)
        {
            case "key":
                feed.PressKey(KeyCode.Q);
                break;
            case "button":
                feed.PressButton(1);
                break;
            case "wheel":
                feed.Scroll(1f);
                break;
            default:
                feed.Type("q");
                break;
        }

        _input.BeginFrame();
        Assert.Equal(expected, _input.AnyKeyDown);

        // The key or button is still held here, as no release was fed. AnyKeyDown must be false
        // all the same, because it reports new presses and not held input.
        _input.BeginFrame();
        Assert.False(_input.AnyKeyDown);
    }

    [Fact]
    public void Typed_text_belongs_to_its_frame_only()
    {
        _input.FeedFor(0).Type("ni");
        _input.FeedFor(0).Type("你好");
        _input.BeginFrame();
        Assert.Equal("ni你好", _input.InputString);

        _input.BeginFrame();
        Assert.Equal(string.Empty, _input.InputString);
    }

    [Fact]
    public void Scripted_frames_arrive_exactly_in_their_frame()
    {
        // The frames are fed out of order (2, 0, 4), so arrival must depend on the frame number
        // and not on the order of the calls. The numbers match the loop index below. F5 stays held
        // through frame 3, which is why its release in frame 4 counts as an up.
        _input.FeedFor(2).PressKey(KeyCode.F5);
        _input.FeedFor(0).PressKey(KeyCode.F1);
        _input.FeedFor(4).ReleaseKey(KeyCode.F5);

        bool[] f5Down = [false, false, true, false, false];
        bool[] f1Down = [true, false, false, false, false];
        bool[] f5Up = [false, false, false, false, true];
        for (var frame = 0; frame < 5; frame++)
        {
            _input.BeginFrame();

            Assert.Equal(f5Down[frame], _input.GetKeyDown(KeyCode.F5));
            Assert.Equal(f1Down[frame], _input.GetKeyDown(KeyCode.F1));
            Assert.Equal(f5Up[frame], _input.GetKeyUp(KeyCode.F5));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Mouse_buttons_other_than_0_1_2_are_refused(int button)
    {
        // The feed refuses the button at the call itself, before any BeginFrame, and the queries
        // refuse it too.
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.FeedFor(0).PressButton(button));
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetMouseButton(button));
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetMouseButtonDown(button));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(512)]
    public void Key_numbers_out_of_range_are_refused_when_fed_and_read_as_not_pressed(int code)
    {
        // Feeding and reading differ on purpose of the contract: a bad key throws when fed, but a
        // query for it just answers false. Mouse buttons throw in both cases.
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.FeedFor(0).PressKey((KeyCode)code));
        Assert.False(_input.GetKey((KeyCode)code));
        Assert.False(_input.GetKeyDown((KeyCode)code));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        // One run before measuring takes the allocations that happen only on first use, such as
        // growing buffers, out of the count.
        RunBusyFrame();
        var allocated = ThreadAllocation.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                RunBusyFrame();
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Covers two frames, one that presses and touches and one that releases and ends. Nothing is
    /// left held, so the next run starts with fresh presses and a fresh touch instead of repeating
    /// events on held input.
    /// </summary>
    private void RunBusyFrame()
    {
        var feed = _input.FeedFor(0);
        feed.PressButton(0);
        feed.PressKey(KeyCode.Space);
        feed.MoveMouse(new Vector2(3, 4));
        feed.Scroll(0.1f);
        feed.BeginTouch(1, new Vector2(5, 5));
        _input.BeginFrame();
        // Frame 0 now means the frame after the one just begun, so the feed is asked for again.
        feed = _input.FeedFor(0);
        feed.ReleaseButton(0);
        feed.ReleaseKey(KeyCode.Space);
        feed.MoveTouch(1, new Vector2(6, 6));
        feed.EndTouch(1, new Vector2(6, 7));
        _input.BeginFrame();
        // The result is dropped; the call is here so that looking up an axis by name is measured
        // too.
        _input.GetAxisRaw("Horizontal");
    }

    private void FeedStep(string device, char step)
    {
        var feed = _input.FeedFor(0);
        // The button cases must precede the discards, which match any device. A "." matches no
        // case, so it feeds nothing and leaves an empty frame.
        switch (step, device)
        {
            case ('+', "button"):
                feed.PressButton(2);
                break;
            case ('-', "button"):
                feed.ReleaseButton(2);
                break;
            case ('+', _):
                feed.PressKey(KeyCode.Return);
                break;
            case ('-', _):
                feed.ReleaseKey(KeyCode.Return);
                break;
        }
    }

    private string StateOf(string device)
    {
        var (down, held, up) = device == "button"
            ? (_input.GetMouseButtonDown(2), _input.GetMouseButton(2), _input.GetMouseButtonUp(2))
            : (_input.GetKeyDown(KeyCode.Return), _input.GetKey(KeyCode.Return), _input.GetKeyUp(KeyCode.Return));
        // The letters come in the fixed order D, H, U, so the expected strings must be written in
        // that order too.
        var text = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
        return text.Length == 0 ? "." : text;
    }
}
