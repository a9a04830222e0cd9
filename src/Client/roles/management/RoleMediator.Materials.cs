using Engine;
using Engine.Rendering;

// Extra materials bound on models that are not roles on the map (a model shown in the UI).
public partial class RoleMediator
{
    /// <summary>
    /// For each material the record binds: the renderer on the target's descendant named by its
    /// mount point gets the loaded material appended to its shared materials. A binding without
    /// such a renderer, or whose material does not load, is skipped.
    /// </summary>
    public void AddBindMaterial(Transform? target, MonsterData monsterData)
    {
        ArgumentNullException.ThrowIfNull(monsterData);
        if (target is null || monsterData.bindMaterial is not { } bindings)
        {
            return;
        }

        foreach (var binding in bindings)
        {
            var renderer = TransformUtils.FindChild(target, binding.mountPoint)?.Owner.GetComponent<Renderer>();
            if (renderer != null && !string.IsNullOrEmpty(binding.materialPath) && AssetsProxy.Proxy_LoadOrGetAsset(binding.materialPath) is Material material)
            {
                renderer.AddSharedMaterial(material);
            }
        }
    }
}
