namespace Engine.UI;

/// <summary>The events the <see cref="EventSystem"/> sends, one handler interface each.</summary>
public enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
