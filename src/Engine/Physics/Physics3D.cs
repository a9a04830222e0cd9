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

    [ProcessLifetime] // the context; the process's boxes register their reset at their first use
    private static readonly InstanceContext<List<BoxCollider>> _boxes = new(typeof(Physics3D), static () => []);

    /// <summary>Gives the running flow an empty list of boxes of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _boxes.Own([]);

    /// <summary>
    /// The nearest box hit within <paramref name="maxDistance"/> world units by a collider whose
    /// object's layer bit is set in <paramref name="layerMask"/>; false when none is hit.
    /// </summary>
    public static bool Raycast(Ray ray, out BoxHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var found = false;
        foreach (var box in _boxes.Value)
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

    internal static void Add(BoxCollider box) => _boxes.Value.Add(box);

    internal static void Remove(BoxCollider box) => _boxes.Value.Remove(box);
}
