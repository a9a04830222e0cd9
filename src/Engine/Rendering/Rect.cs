using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates, then the size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>The left and bottom edges belong to the rectangle, the right and top edges do not.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>Each one's right edge lies strictly right of the other's left edge, and likewise for y.</summary>
    public bool Overlaps(Rect other) => other.XMax > X && XMax > other.X && other.YMax > Y && YMax > other.Y;
}
