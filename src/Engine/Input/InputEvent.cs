using System.Numerics;

namespace Engine;

/// <summary>
/// One fed input event: <see cref="Code"/> is the button, key or finger id, <see cref="Position"/>
/// the mouse or touch position, <see cref="Amount"/> the scroll amount.
/// </summary>
internal readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position, float Amount);
