using System.Numerics;

namespace Engine;

/// <summary>
/// The input of the current frame: mouse buttons 0 (left), 1 (right) and 2 (middle), the mouse
/// position in pixels from the bottom left, named axes, keys, touches and typed text. The host
/// calls <see cref="BeginFrame"/> at the start of each frame; it turns what was fed for that frame
/// (<see cref="Feed"/>) into the state that every query of the frame sees: "down" is true only in
/// the frame of the press, "up" only in the frame of the release, "held" from the press until the
/// release. A press and a release fed for the same frame give down and up in that frame and
/// nothing held. The desktop gives no touches; tests feed them. Main thread only.
/// </summary>
public static class Input
{
    private static readonly InputState _state = new();

    static Input() => ResetRegistry.Register(typeof(Input), Reset);

    /// <summary>The events of the next frame; a backend fills it as events arrive.</summary>
    public static InputFeed Feed => _state.FeedFor(0);

    public static Vector2 MousePosition => _state.MousePosition;

    /// <summary>True when any key or mouse button went down this frame.</summary>
    public static bool AnyKeyDown => _state.AnyKeyDown;

    /// <summary>The characters typed this frame; empty when none.</summary>
    public static string InputString => _state.InputString;

    public static int TouchCount => _state.TouchCount;

    /// <summary>
    /// A scripted frame: the events of the frame <paramref name="frames"/> frames after the next
    /// one (0 is <see cref="Feed"/>).
    /// </summary>
    public static InputFeed FeedAhead(int frames) => _state.FeedFor(frames);

    /// <summary>Builds this frame's input from its feed (the host calls it first in each frame).</summary>
    public static void BeginFrame() => _state.BeginFrame();

    /// <summary>Forgets all input and every scripted frame (a host starting afresh).</summary>
    public static void Reset() => _state.Reset();

    public static bool GetMouseButton(int button) => _state.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => _state.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => _state.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => _state.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => _state.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => _state.GetKeyUp(key);

    /// <summary>The touch at an index from 0 to <see cref="TouchCount"/> - 1.</summary>
    public static Touch GetTouch(int index) => _state.GetTouch(index);

    /// <summary>
    /// The value of a named axis: "Mouse X" and "Mouse Y" (mouse movement this frame in pixels),
    /// "Mouse ScrollWheel" (wheel amount this frame), "Horizontal" and "Vertical" (-1, 0 or 1 from
    /// the A/D/S/W and arrow keys). Axes are not smoothed, so this equals <see cref="GetAxisRaw"/>.
    /// An unknown name is an <see cref="ArgumentException"/>.
    /// </summary>
    public static float GetAxis(string axisName) => _state.GetAxisRaw(axisName);

    /// <summary>The unsmoothed value of a named axis (see <see cref="GetAxis"/>).</summary>
    public static float GetAxisRaw(string axisName) => _state.GetAxisRaw(axisName);
}
