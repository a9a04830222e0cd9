using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// What the composite effects read of their views and roles, each tolerating a view whose scene
/// object is gone (pruning may have destroyed it) and a role that has left: a line renderer found
/// in a view's children, a view's world position, a role's body centre.
/// </summary>
internal static class CompositeParts
{
    /// <summary>
    /// The line renderer of the view: the one found before while its object exists, else the one
    /// under the view now (kept in <paramref name="found"/> and given its point count); none while
    /// the view has none, or once the view or the kept renderer is gone.
    /// </summary>
    public static LineRenderer? Line(ref LineRenderer? found, EffectView? view, int pointCount)
    {
        if (found != null)
        {
            return found.IsAlive ? found : null;
        }

        if (view?.transform is not { } transform || transform.Owner.GetComponentInChildren<LineRenderer>(includeInactive: true) is not { } line)
        {
            return null;
        }

        line.PositionCount = pointCount;
        found = line;
        return line;
    }

    /// <summary>The view's world position, or false when the view or its scene object is gone.</summary>
    public static bool TryPosition(EffectView? view, out Vector3 position)
    {
        var transform = view?.transform;
        position = transform?.Position ?? default;
        return transform != null;
    }

    /// <summary>Moves the view's object to the world position; nothing for a view that is gone.</summary>
    public static void PlaceAt(EffectView? view, Vector3 position)
    {
        if (view?.transform is { } transform)
        {
            transform.Position = position;
        }
    }

    /// <summary>Shows or hides the view's object; nothing for a view that is gone.</summary>
    public static void SetActive(EffectView? view, bool active)
    {
        if (view?.transform is { } transform && transform.Owner.ActiveSelf != active)
        {
            transform.Owner.SetActive(active);
        }
    }

    /// <summary>Whether the role still has its scene object.</summary>
    public static bool Exists(Role? role) => role is { IsAlive: true };

    /// <summary>A living role on the map: it exists and is not dead.</summary>
    public static bool IsLiving(Role? role) => role is { IsAlive: true, stateMachine.IsDead: false };

    /// <summary>The role's world position raised by half its height.</summary>
    public static Vector3 BodyCentre(Role role)
    {
        var position = role.transform.Position;
        return position with { Y = position.Y + (role.Height * 0.5f) };
    }

    /// <summary>A 2D point at depth 0.</summary>
    public static Vector3 OnGround(Vector2 point) => new(point, 0f);
}
