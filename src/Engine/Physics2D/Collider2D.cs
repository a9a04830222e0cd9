using System.Numerics;

namespace Engine;

/// <summary>
/// A flat shape on a scene object, in the object's own x–y plane (for a UI element: its units,
/// relative to its pivot), moved by <see cref="Offset"/>. It answers whether a point lies inside;
/// nothing here simulates bodies.
/// </summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point, brought into the object's space, lies inside the shape.</summary>
    public bool OverlapPoint(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        return ContainsLocal(new Vector2(local.X, local.Y));
    }

    /// <summary>Whether a point of the object's own plane lies inside the shape (edges included).</summary>
    public bool ContainsLocal(Vector2 localPoint) => Contains(localPoint - Offset);

    /// <summary>The shape's own test, for a point relative to its offset.</summary>
    protected abstract bool Contains(Vector2 point);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((Collider2D)target).Offset = Offset;
    }
}
