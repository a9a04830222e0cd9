using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The state of one pointer as the event system sees it: the mouse buttons are pointers −1 (left),
/// −2 (right) and −3 (middle), a touch is its finger id. Positions are screen pixels from the
/// bottom left. One instance per pointer is kept and updated, so handlers should copy what they
/// keep beyond the call.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The wheel movement of a scroll event (y: away from the user is positive).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The topmost UI object under the pointer, or null.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The topmost UI object under the pointer when it was pressed, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that receives the drag events of this press, or null.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>True from the begin-drag event until the release.</summary>
    public bool Dragging { get; set; }

    /// <summary>False once the press can no longer end in a click (a drag took it away).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses of the same object in a row, each within 0.3 s of real time of the previous one.</summary>
    public int ClickCount { get; set; }

    /// <summary>Real time of the last press, in seconds since start-up.</summary>
    public float ClickTime { get; set; }

    /// <summary>True while the button or finger is down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object that took the previous press (for counting clicks).</summary>
    internal SceneObject? LastPress { get; set; }

    /// <summary>The objects the pointer is over: the hit object and its ancestors that were told of the enter.</summary>
    internal List<SceneObject> Hovered { get; } = [];

    /// <summary>True when the pointer moved since the previous frame.</summary>
    public bool IsMoving => Delta != Vector2.Zero;
}
