using System.Numerics;

namespace Engine;

/// <summary>
/// One finger on the screen as of the current frame. Positions are pixels from the bottom left;
/// the delta is the movement since the previous frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
