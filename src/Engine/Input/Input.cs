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
    [ProcessLifetime] // the context; the process's input registers its reset at its first use
    private static readonly InstanceContext<InputState> _input = new(typeof(Input), static () => new InputState());

    /// <summary>The events of the next frame; a backend fills it as events arrive.</summary>
    public static InputFeed Feed => State.FeedFor(0);

    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>True when any key or mouse button went down this frame.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>The characters typed this frame; empty when none.</summary>
    public static string InputString => State.InputString;

    public static int TouchCount => State.TouchCount;

    /// <summary>
    /// A scripted frame: the events of the frame <paramref name="frames"/> frames after the next
    /// one (0 is <see cref="Feed"/>).
    /// </summary>
    public static InputFeed FeedAhead(int frames) => State.FeedFor(frames);

    /// <summary>Builds this frame's input from its feed (the host calls it first in each frame).</summary>
    public static void BeginFrame() => State.BeginFrame();

    /// <summary>The running flow's input.</summary>
    private static InputState State => _input.Value;

    /// <summary>
    /// Gives the running flow (a test) input of its own, nothing fed, until the handle is disposed;
    /// a host started in the flow samples into it, and the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _input.Own(new InputState());

    /// <summary>Forgets all input and every scripted frame (a host starting afresh).</summary>
    public static void Reset() => State.Reset();

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>The touch at an index from 0 to <see cref="TouchCount"/> - 1.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>
    /// The value of a named axis: "Mouse X" and "Mouse Y" (mouse movement this frame in pixels),
    /// "Mouse ScrollWheel" (wheel amount this frame), "Horizontal" and "Vertical" (-1, 0 or 1 from
    /// the A/D/S/W and arrow keys). Axes are not smoothed, so this equals <see cref="GetAxisRaw"/>.
    /// An unknown name is an <see cref="ArgumentException"/>.
    /// </summary>
    public static float GetAxis(string axisName) => State.GetAxisRaw(axisName);

    /// <summary>The unsmoothed value of a named axis (see <see cref="GetAxis"/>).</summary>
    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);
}
