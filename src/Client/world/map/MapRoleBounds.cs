using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The width and height a role covers on the map, taken from the boxes of the renderers of its
/// view (the model, or its marker); nothing while the view draws nothing.
/// </summary>
internal static class MapRoleBounds
{
    [Engine.ProcessLifetime] // a scratch list, emptied after every use
    private static readonly List<Renderer> _renderers = [];

    public static Vector2 Size(Role role)
    {
        if (!role.IsAlive)
        {
            return Vector2.Zero;
        }

        role.SceneObject.GetComponentsInChildren(_renderers);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in _renderers)
        {
            var bounds = renderer.Bounds;
            min = Vector2.Min(min, new Vector2(bounds.Min.X, bounds.Min.Y));
            max = Vector2.Max(max, new Vector2(bounds.Max.X, bounds.Max.Y));
        }

        var found = _renderers.Count > 0;
        _renderers.Clear();
        return found ? max - min : Vector2.Zero;
    }
}
