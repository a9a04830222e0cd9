using System.Numerics;

namespace Engine;

/// <summary>A circle of <see cref="Radius"/> around the offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
        }
    }

    protected override bool Contains(Vector2 point) => point.LengthSquared() <= _radius * _radius;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((CircleCollider2D)target)._radius = _radius;
    }
}
