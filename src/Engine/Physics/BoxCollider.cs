using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A box in its object's own space (<see cref="Center"/>, <see cref="Size"/>), turned, moved and
/// scaled with the object. While enabled it can be hit by the rays of <see cref="Physics3D"/>.
/// </summary>
public sealed class BoxCollider : Component
{
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get; set; }

    /// <summary>The box's edge lengths in the object's units; none negative.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box has no negative edge.");
            }

            _size = value;
        }
    }

    /// <summary>
    /// Where the ray first enters the box (or the ray's origin when it starts inside), as the world
    /// point and its world distance; false when it misses or the object cannot be inverted.
    /// </summary>
    internal bool Intersect(Rendering.Ray ray, out Vector3 point, out float distance)
    {
        point = default;
        distance = 0f;
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return false;
        }

        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = _size / 2f;
        var min = Center - half;
        var max = Center + half;
        var enter = 0f;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            if (!Slab(origin[axis], direction[axis], min[axis], max[axis], ref enter, ref leave))
            {
                return false;
            }
        }

        point = Vector3.Transform(origin + (direction * enter), toWorld);
        distance = Vector3.Distance(ray.Origin, point);
        return true;
    }

    protected override void OnEnabled() => Physics3D.Add(this);

    protected override void OnDisabled() => Physics3D.Remove(this);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((BoxCollider)target).Center = Center;
        ((BoxCollider)target)._size = _size;
    }

    /// <summary>Narrows the ray's span [enter, leave] to one pair of parallel faces; false when the span empties.</summary>
    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float leave)
    {
        if (direction == 0f)
        {
            return origin >= min && origin <= max;
        }

        var near = (min - origin) / direction;
        var far = (max - origin) / direction;
        if (near > far)
        {
            (near, far) = (far, near);
        }

        enter = MathF.Max(enter, near);
        leave = MathF.Min(leave, far);
        return enter <= leave;
    }
}
