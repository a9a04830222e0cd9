using System.Numerics;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The corner names the range tests use.

/// <summary>
/// A rectangle on the ground plane given by its four corners in cyclic order: <c>left</c>,
/// <c>leftEnd</c>, <c>rightEnd</c>, <c>right</c>. A value type, so every range test works on its
/// own copy and the tests stay re-entrant.
/// </summary>
public struct RoleBound
{
    public Vector2 left;
    public Vector2 leftEnd;
    public Vector2 rightEnd;
    public Vector2 right;

    /// <summary>The corner of the given index in cyclic order (0 left, 1 leftEnd, 2 rightEnd, 3 right).</summary>
    public readonly Vector2 Corner(int index) => (index & 3) switch
    {
        0 => left,
        1 => leftEnd,
        2 => rightEnd,
        _ => right,
    };

    /// <summary>Whether the point lies inside the rectangle or on its edges.</summary>
    public readonly bool Contains(Vector2 point) => AttackRangeChecker.IsInRect(point, left, leftEnd, rightEnd, right);
}
