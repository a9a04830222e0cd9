/*
 * Gives a circle to point tests in the object's own plane and, as a world-space capsule, to the 2D
 * simulation.
 */
using System.Numerics;

namespace Engine;

/// <summary>A circle of <see cref="Radius"/> around the offset.</summary>
public sealed class CircleCollider2D : Collider2D, Assets.IPrefabFields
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

    /// <summary>Reads "radius" and "offset" ([x, y]).</summary>
    public void ReadPrefabFields(System.Text.Json.JsonElement fields)
    {
        // Assigned through the property, so a negative radius throws here too.
        Radius = Assets.PrefabFieldReader.Float(fields, "radius", Radius);
        Offset = Assets.PrefabFieldReader.Vector2(fields, "offset", Offset);
    }

    internal override bool TryGetWorldShape(out Capsule2D shape)
    {
        var centre = WorldPoint(Offset);
        // Equal ends make the capsule a circle; at world scale (2, 3) the default radius becomes
        // 0.5 × 3 = 1.5.
        shape = new Capsule2D(centre, centre, _radius * PlaneScale());
        return true;
    }

    /// <summary>
    /// Comparing squares needs no root; a zero radius still contains its centre.
    /// </summary>
    protected override bool Contains(Vector2 point) => point.LengthSquared() <= _radius * _radius;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((CircleCollider2D)target)._radius = _radius;
    }
}
