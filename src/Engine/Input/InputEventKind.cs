namespace Engine;

/// <summary>What a fed input event does.</summary>
internal enum InputEventKind
{
    ButtonDown,
    ButtonUp,
    MouseMove,
    Scroll,
    KeyDown,
    KeyUp,
    TouchBegin,
    TouchMove,
    TouchEnd,
    TouchCancel,
}
