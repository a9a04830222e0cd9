using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The 3D queries: a ray against the enabled box colliders of active objects whose layer is in a
/// mask, answering the nearest hit.
/// </summary>
public static class Physics3D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly List<BoxCollider> _boxes = [];

    static Physics3D() => ResetRegistry.Register(typeof(Physics3D), _boxes.Clear);

    /// <summary>
    /// The nearest box hit within <paramref name="maxDistance"/> world units by a collider whose
    /// object's layer bit is set in <paramref name="layerMask"/>; false when none is hit.
    /// </summary>
    public static bool Raycast(Ray ray, out BoxHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var found = false;
        foreach (var box in _boxes)
        {
            var owner = box.Owner;
            if ((layerMask & (1 << owner.Layer)) == 0 || !owner.ActiveInHierarchy
                || !box.Intersect(ray, out var point, out var distance) || distance > maxDistance || (found && distance >= hit.Distance))
            {
                continue;
            }

            hit = new BoxHit(box, box.Transform, point, distance);
            found = true;
        }

        return found;
    }

    internal static void Add(BoxCollider box) => _boxes.Add(box);

    internal static void Remove(BoxCollider box) => _boxes.Remove(box);
}
