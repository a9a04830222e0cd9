namespace Engine.UI;

/// <summary>The button of a pointer event; touches press as <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
