using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// The input events of one coming frame, in the order they happened. A backend (or a test)
/// fills it; <see cref="Input.BeginFrame"/> turns it into that frame's state and empties it.
/// Mouse and touch positions are pixels from the bottom left of the screen. Main thread only.
/// </summary>
public sealed class InputFeed
{
    /// <summary>Mouse buttons are 0 (left), 1 (right) and 2 (middle).</summary>
    public const int ButtonCount = 3;

    /// <summary>Key numbers run from 1 to this bound, exclusive.</summary>
    public const int KeyCount = 512;

    private readonly List<InputEvent> _events = new(32);
    private readonly StringBuilder _typed = new();

    internal List<InputEvent> Events => _events;

    internal StringBuilder Typed => _typed;

    public void PressButton(int button) => Add(InputEventKind.ButtonDown, CheckButton(button));

    public void ReleaseButton(int button) => Add(InputEventKind.ButtonUp, CheckButton(button));

    /// <summary>The mouse is now at this position.</summary>
    public void MoveMouse(Vector2 position) => _events.Add(new InputEvent(InputEventKind.MouseMove, 0, position, 0f));

    /// <summary>The wheel turned by this amount in axis units (one notch is 0.1), positive away from the user.</summary>
    public void Scroll(float amount) => _events.Add(new InputEvent(InputEventKind.Scroll, 0, Vector2.Zero, amount));

    public void PressKey(KeyCode key) => Add(InputEventKind.KeyDown, CheckKey(key));

    public void ReleaseKey(KeyCode key) => Add(InputEventKind.KeyUp, CheckKey(key));

    /// <summary>Characters typed, as text fields receive them.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _typed.Append(text);
    }

    public void BeginTouch(int fingerId, Vector2 position) =>
        _events.Add(new InputEvent(InputEventKind.TouchBegin, fingerId, position, 0f));

    public void MoveTouch(int fingerId, Vector2 position) =>
        _events.Add(new InputEvent(InputEventKind.TouchMove, fingerId, position, 0f));

    public void EndTouch(int fingerId, Vector2 position) =>
        _events.Add(new InputEvent(InputEventKind.TouchEnd, fingerId, position, 0f));

    public void CancelTouch(int fingerId) =>
        _events.Add(new InputEvent(InputEventKind.TouchCancel, fingerId, Vector2.Zero, 0f));

    internal void Clear()
    {
        _events.Clear();
        _typed.Clear();
    }

    private void Add(InputEventKind kind, int code) => _events.Add(new InputEvent(kind, code, Vector2.Zero, 0f));

    /// <summary>Throws unless the number is a mouse button (0, 1 or 2).</summary>
    internal static int CheckButton(int button)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, ButtonCount);
        return button;
    }

    private static int CheckKey(KeyCode key)
    {
        var code = (int)key;
        return code > 0 && code < KeyCount
            ? code
            : throw new ArgumentOutOfRangeException(nameof(key), key, $"A key number runs from 1 to {KeyCount - 1}.");
    }
}
