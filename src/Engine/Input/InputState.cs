using System.Numerics;

namespace Engine;

/// <summary>
/// This frame's input, built by <see cref="BeginFrame"/> from the feed of the frame: buttons and
/// keys down this frame, held, and up this frame; mouse position, delta and wheel; touches and
/// typed text. Feeds for later frames wait in a queue, one per frame. Main thread only.
/// </summary>
internal sealed class InputState
{
    private readonly bool[] _keyHeld = new bool[InputFeed.KeyCount];
    private readonly bool[] _keyDown = new bool[InputFeed.KeyCount];
    private readonly bool[] _keyUp = new bool[InputFeed.KeyCount];
    private readonly bool[] _buttonHeld = new bool[InputFeed.ButtonCount];
    private readonly bool[] _buttonDown = new bool[InputFeed.ButtonCount];
    private readonly bool[] _buttonUp = new bool[InputFeed.ButtonCount];
    private readonly TouchTracker _touches = new();
    private readonly List<InputFeed> _feeds = [new InputFeed(), new InputFeed()];

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float Scroll { get; private set; }

    public bool AnyKeyDown { get; private set; }

    public string InputString { get; private set; } = string.Empty;

    public int TouchCount => _touches.Count;

    /// <summary>The feed of the frame <paramref name="framesAhead"/> frames after the next one (0 = the next frame).</summary>
    public InputFeed FeedFor(int framesAhead)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(framesAhead);
        while (_feeds.Count <= framesAhead + 1)
        {
            _feeds.Add(new InputFeed());
        }

        return _feeds[framesAhead];
    }

    /// <summary>Turns the next frame's feed into the state of this frame and moves the queue on by one.</summary>
    public void BeginFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        AnyKeyDown = false;
        Scroll = 0f;
        _touches.BeginFrame();

        var feed = _feeds[0];
        var previousMouse = MousePosition;
        var events = feed.Events;
        for (var i = 0; i < events.Count; i++)
        {
            Apply(events[i]);
        }

        MouseDelta = MousePosition - previousMouse;
        InputString = feed.Typed.Length == 0 ? string.Empty : feed.Typed.ToString();
        feed.Clear();
        _feeds.RemoveAt(0);
        _feeds.Add(feed);
    }

    public bool GetKey(KeyCode key) => IsKey(key) && _keyHeld[(int)key];

    public bool GetKeyDown(KeyCode key) => IsKey(key) && _keyDown[(int)key];

    public bool GetKeyUp(KeyCode key) => IsKey(key) && _keyUp[(int)key];

    public bool GetMouseButton(int button) => _buttonHeld[InputFeed.CheckButton(button)];

    public bool GetMouseButtonDown(int button) => _buttonDown[InputFeed.CheckButton(button)];

    public bool GetMouseButtonUp(int button) => _buttonUp[InputFeed.CheckButton(button)];

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>
    /// The value of a named axis this frame: "Mouse X" and "Mouse Y" are the mouse movement in
    /// pixels, "Mouse ScrollWheel" the wheel amount, "Horizontal" -1, 0 or 1 from A/D and the
    /// left/right arrows, "Vertical" -1, 0 or 1 from S/W and the down/up arrows.
    /// </summary>
    public float GetAxisRaw(string axisName)
    {
        ArgumentNullException.ThrowIfNull(axisName);
        return axisName switch
        {
            "Mouse X" => MouseDelta.X,
            "Mouse Y" => MouseDelta.Y,
            "Mouse ScrollWheel" => Scroll,
            "Horizontal" => Held(KeyCode.D, KeyCode.RightArrow) - Held(KeyCode.A, KeyCode.LeftArrow),
            "Vertical" => Held(KeyCode.W, KeyCode.UpArrow) - Held(KeyCode.S, KeyCode.DownArrow),
            _ => throw new ArgumentException(
                $"Input axis \"{axisName}\" is not defined; the axes are \"Mouse X\", \"Mouse Y\", \"Mouse ScrollWheel\", \"Horizontal\" and \"Vertical\".",
                nameof(axisName)),
        };
    }

    /// <summary>Back to no input at all, with every queued feed emptied.</summary>
    public void Reset()
    {
        Array.Clear(_keyHeld);
        Array.Clear(_buttonHeld);
        for (var i = 0; i < _feeds.Count; i++)
        {
            _feeds[i].Clear();
        }

        _touches.Clear();
        MousePosition = Vector2.Zero;
        BeginFrame();
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.ButtonDown:
                AnyKeyDown |= Press(_buttonHeld, _buttonDown, e.Code);
                break;
            case InputEventKind.ButtonUp:
                Release(_buttonHeld, _buttonUp, e.Code);
                break;
            case InputEventKind.KeyDown:
                AnyKeyDown |= Press(_keyHeld, _keyDown, e.Code);
                break;
            case InputEventKind.KeyUp:
                Release(_keyHeld, _keyUp, e.Code);
                break;
            case InputEventKind.MouseMove:
                MousePosition = e.Position;
                break;
            case InputEventKind.Scroll:
                Scroll += e.Amount;
                break;
            default:
                _touches.Apply(e, _feeds[1]);
                break;
        }
    }

    /// <summary>Marks a press; a press of something already held (key repeat) changes nothing.</summary>
    private static bool Press(bool[] held, bool[] down, int code)
    {
        if (held[code])
        {
            return false;
        }

        held[code] = true;
        down[code] = true;
        return true;
    }

    private static void Release(bool[] held, bool[] up, int code)
    {
        if (held[code])
        {
            held[code] = false;
            up[code] = true;
        }
    }

    private static bool IsKey(KeyCode key) => (uint)key < InputFeed.KeyCount;

    private float Held(KeyCode first, KeyCode second) => GetKey(first) || GetKey(second) ? 1f : 0f;
}
