using System.Numerics;
using Engine;
using Engine.UI;

// Clicks on the scene: a press and release of the left button that stays within the drag
// threshold and did not begin on the UI.
public sealed partial class InputManager
{
    /// <summary>The drag threshold in pixels when no event system is running.</summary>
    private const int FallbackDragThreshold = 10;

    private Vector2 _pressPosition;
    private bool _pressed;
    private bool _dragged;
    private bool _touchOnUI;

    /// <summary>The current press began on the UI.</summary>
    public static bool IsTouchOnUI => Instance._touchOnUI;

    /// <summary>Once a frame: follows the press and reports a click to the <see cref="InputType.OnClick"/> listeners with the release position.</summary>
    public void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = true;
            _dragged = false;
            _pressPosition = Input.MousePosition;
            _touchOnUI = EventSystem.Current?.IsPointerOverGameObject() ?? false;
        }

        if (!_pressed)
        {
            return;
        }

        var position = Input.MousePosition;
        _dragged |= Vector2.Distance(position, _pressPosition) > (EventSystem.Current?.DragThreshold ?? FallbackDragThreshold);
        if (!Input.GetMouseButtonUp(0))
        {
            return;
        }

        _pressed = false;
        if (!_dragged && !_touchOnUI)
        {
            Raise(InputType.OnClick, position);
        }
    }

    /// <summary>Runs the kind's handlers in order, over a copy, so a handler may remove itself.</summary>
    private void Raise(InputType itype, Vector2 position)
    {
        if (_handlers[(int)itype] is not { } list)
        {
            return;
        }

        foreach (var handler in list.ToArray())
        {
            handler(position);
        }
    }
}
