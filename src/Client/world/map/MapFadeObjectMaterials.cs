using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The materials of the one scene object that the bullet-time fade also reaches on a few
/// maps, collected once per map; while the object is not found, the next look tries again.
/// </summary>
public sealed class MapFadeObjectMaterials
{
    /// <summary>The scene objects whose materials the fade reaches, by map id or by reference map.</summary>
    [ProcessLifetime] // a fixed table
    private static readonly (uint Map, bool ByRealMap, string Path)[] _objects =
    [
        (MapMediator.WaitForRoleMap, false, "Scene/Close2D/209024(Clone)"),
        (2000, true, "Scene/Close2D/2000_44(Clone)"),
        (1000, true, "Scene/Close3D/1000_12(Clone)"),
        (3800, true, "Scene/Close2D/274088(Clone)"),
    ];

    private List<Material>? _materials;

    public void SetFloat(MapData? map, int property, float value)
    {
        foreach (var material in Materials(map))
        {
            material.SetFloat(property, value);
        }
    }

    public void SetInt(MapData? map, int property, int value)
    {
        foreach (var material in Materials(map))
        {
            material.SetInt(property, value);
        }
    }

    /// <summary>Forgets the materials collected, for the next map.</summary>
    public void Clear() => _materials = null;

    private static string? ObjectPath(MapData? map)
    {
        if (map is null)
        {
            return null;
        }

        foreach (var (id, byRealMap, path) in _objects)
        {
            if ((byRealMap ? map.RealMap : map.Id) == id)
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>The instance materials of the special object of the map, collected once; none on other maps.</summary>
    private List<Material> Materials(MapData? map)
    {
        if (_materials != null)
        {
            return _materials;
        }

        if (ObjectPath(map) is not { } path || SceneObject.Find(path) is not { } holder)
        {
            return [];
        }

        _materials = [];
        foreach (var renderer in holder.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            _materials.AddRange(renderer.Materials);
        }

        return _materials;
    }
}
