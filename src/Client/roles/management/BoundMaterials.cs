using Engine;
using Engine.Rendering;

/// <summary>
/// Extra materials bound on monster models: each binding names a descendant (its mount point) whose
/// renderer takes one more shared material.
/// </summary>
public static class BoundMaterials
{
    /// <summary>
    /// For each material the record binds, in order: the renderer on the target's descendant named
    /// by its mount point gets the loaded material appended to its shared materials. A binding
    /// without such a renderer, or whose material does not load, is skipped; a renderer that already
    /// holds a material of that name, in any case (asset names are read in lower case), ends the
    /// binding: the model was bound before.
    /// </summary>
    public static void AddBindMaterial(Transform? target, MonsterData monsterData)
    {
        ArgumentNullException.ThrowIfNull(monsterData);
        if (target is not { Owner.IsAlive: true } || monsterData.bindMaterial is not { } bindings)
        {
            return;
        }

        foreach (var binding in bindings)
        {
            if (binding.materialPath is not { Length: > 0 } path || BoundRenderer(target, binding) is not { } renderer)
            {
                continue;
            }

            if (HoldsMaterialOf(renderer, path))
            {
                return;
            }

            if (AssetsProxy.Proxy_LoadOrGetAsset(path) is Material material)
            {
                renderer.AddSharedMaterial(material);
            }
        }
    }

    /// <summary>
    /// As <see cref="AddBindMaterial"/>, once every material it would bind has loaded asynchronously;
    /// a renderer that already holds one of them ends it before anything loads.
    /// </summary>
    public static void AddBindMaterialAsync(Transform? target, MonsterData monsterData)
    {
        ArgumentNullException.ThrowIfNull(monsterData);
        if (target is not { Owner.IsAlive: true } || monsterData.bindMaterial is not { } bindings)
        {
            return;
        }

        var paths = new List<string>();
        foreach (var binding in bindings)
        {
            if (binding.materialPath is not { Length: > 0 } path || BoundRenderer(target, binding) is not { } renderer)
            {
                continue;
            }

            if (HoldsMaterialOf(renderer, path))
            {
                return;
            }

            paths.Add(path);
        }

        AssetsFactory.Instance.PreloadAsync([.. paths], () => AddBindMaterial(target, monsterData));
    }

    private static Renderer? BoundRenderer(Transform target, MonsterData.BindMaterialClass binding) =>
        TransformUtils.FindChild(target, binding.mountPoint)?.Owner.GetComponent<Renderer>();

    private static bool HoldsMaterialOf(Renderer renderer, string materialPath)
    {
        var name = Path.GetFileNameWithoutExtension(materialPath);
        foreach (var material in renderer.SharedMaterials)
        {
            if (material != null && string.Equals(material.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
