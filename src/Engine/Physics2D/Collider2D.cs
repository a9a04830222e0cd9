using System.Numerics;

namespace Engine;

/// <summary>
/// A flat shape on a scene object, in the object's own x–y plane (for a UI element: its units,
/// relative to its pivot), moved by <see cref="Offset"/>. It answers whether a point lies inside.
/// Circles and capsules also take part in the 2D simulation while enabled (<see cref="Physics2D"/>):
/// they touch, push and report contacts; a trigger only reports them.
/// </summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>True when it reports overlaps as trigger contacts and pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Its number in the order colliders were enabled; contacts are reported in that order.</summary>
    internal long Serial { get; set; }

    /// <summary>Whether a world point, brought into the object's space, lies inside the shape.</summary>
    public bool OverlapPoint(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        return ContainsLocal(new Vector2(local.X, local.Y));
    }

    /// <summary>Whether a point of the object's own plane lies inside the shape (edges included).</summary>
    public bool ContainsLocal(Vector2 localPoint) => Contains(localPoint - Offset);

    /// <summary>The shape in world x–y as a capsule (a circle has both ends at its centre); false for shapes the simulation leaves out.</summary>
    internal virtual bool TryGetWorldShape(out Capsule2D shape)
    {
        shape = default;
        return false;
    }

    /// <summary>The shape's own test, for a point relative to its offset.</summary>
    protected abstract bool Contains(Vector2 point);

    protected override void OnEnabled() => Physics2D.Add(this);

    protected override void OnDisabled() => Physics2D.Remove(this);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((Collider2D)target).Offset = Offset;
        ((Collider2D)target).IsTrigger = IsTrigger;
    }

    /// <summary>A point of the object's own plane in world x–y.</summary>
    private protected Vector2 WorldPoint(Vector2 local)
    {
        var world = Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The larger of the object's world scales on x and y.</summary>
    private protected float PlaneScale()
    {
        var scale = Transform.LossyScale;
        return MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }
}
