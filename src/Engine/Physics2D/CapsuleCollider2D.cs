using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule of <see cref="Size"/> centred on the offset: two half circles joined by a straight
/// side, long along <see cref="Direction"/>. A capsule no longer than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);

    public Vector2 Size
    {
        get => _size;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value.X, nameof(value));
            ArgumentOutOfRangeException.ThrowIfNegative(value.Y, nameof(value));
            _size = value;
        }
    }

    public CapsuleDirection2D Direction { get; set; }

    internal override bool TryGetWorldShape(out Capsule2D shape)
    {
        var (radius, halfSide) = LocalSpan();
        var along = Direction == CapsuleDirection2D.Vertical ? new Vector2(0f, halfSide) : new Vector2(halfSide, 0f);
        var scale = Transform.LossyScale;
        var worldRadius = radius * (Direction == CapsuleDirection2D.Vertical ? MathF.Abs(scale.X) : MathF.Abs(scale.Y));
        shape = new Capsule2D(WorldPoint(Offset + along), WorldPoint(Offset - along), worldRadius);
        return true;
    }

    protected override bool Contains(Vector2 point)
    {
        var (radius, halfSide) = LocalSpan();
        var end = Direction == CapsuleDirection2D.Vertical ? new Vector2(0f, halfSide) : new Vector2(halfSide, 0f);
        return new Capsule2D(end, -end, radius).Contains(point);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var capsule = (CapsuleCollider2D)target;
        capsule._size = _size;
        capsule.Direction = Direction;
    }

    /// <summary>The radius of the rounded ends and half the straight side between their centres.</summary>
    private (float Radius, float HalfSide) LocalSpan()
    {
        var (width, length) = Direction == CapsuleDirection2D.Vertical ? (_size.X, _size.Y) : (_size.Y, _size.X);
        var radius = width / 2f;
        return (radius, MathF.Max(0f, (length / 2f) - radius));
    }
}
