#pragma warning disable IDE1006, CA1051 // The field keeps the name the capsule-toy scene sets.
using Engine;

/// <summary>A capsule-toy ball: <see cref="type"/> 0 while free, 1 while it touches a collider marked by <see cref="CollisionTest"/>.</summary>
public sealed class BallInfo : Component
{
    public int type;

    /// <summary>The negated local x, truncated to a whole number.</summary>
    public int PosX => (int)-Transform.LocalPosition.X;

    /// <summary>The negated local y, truncated to a whole number.</summary>
    public int PosY => (int)-Transform.LocalPosition.Y;

    public int Type
    {
        get => type;
        set => type = value;
    }
}
