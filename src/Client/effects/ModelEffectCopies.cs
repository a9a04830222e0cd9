using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;

namespace Assets.Scripts.Effect;

/// <summary>
/// Effect templates hung as plain children of a model (a monster's birth effects on a model the
/// scripts show), named by the effect id so that each hangs only once. The records come from the
/// mediator's effect store.
/// </summary>
internal sealed class ModelEffectCopies(EffectMediator mediator)
{
    /// <summary>
    /// Hangs each listed effect that has a mount point on the target's descendant of that name,
    /// as a copy of its template named by the effect id. The call ends at an effect already
    /// present (a child of that name on the target or on the attach point, where earlier copies
    /// hang, so a second call adds no second copy), and at a template that does not load.
    /// </summary>
    public void Hang(Transform? target, uint[]? bornEffect)
    {
        if (target is null || !TransformLife.IsAlive(target) || bornEffect is not { Length: > 0 })
        {
            return;
        }

        foreach (var id in bornEffect)
        {
            if (mediator.Manager.GetEffectData(id) is not { mountPoint.Length: > 0 } data)
            {
                continue;
            }

            var node = TransformUtils.FindChild(target, data.mountPoint);
            var name = id.ToString(CultureInfo.InvariantCulture);
            if (IsPresent(target, node, name) || AssetsProxy.Proxy_LoadOrGetAsset(data.assetPath) is not PrefabAsset template)
            {
                return;
            }

            var copy = template.Instantiate();
            EffectLayer.Set(copy, Config.LayerClose3D);
            copy.Name = name;
            copy.Transform.SetParent(node, keepWorld: true);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// The same after loading the templates in the background: the paths of the listed effects
    /// (up to one already present) are preloaded, then the copies are hung; nothing without a path.
    /// </summary>
    public void HangAfterLoading(Transform? target, uint[]? bornEffect)
    {
        if (target is null || !TransformLife.IsAlive(target) || bornEffect is not { Length: > 0 })
        {
            return;
        }

        var paths = new List<string>();
        foreach (var id in bornEffect)
        {
            if (mediator.Manager.GetEffectData(id) is not { mountPoint.Length: > 0 } data)
            {
                continue;
            }

            if (IsPresent(target, TransformUtils.FindChild(target, data.mountPoint), id.ToString(CultureInfo.InvariantCulture)))
            {
                break;
            }

            paths.Add(data.assetPath);
        }

        if (paths.Count > 0)
        {
            AssetsFactory.Instance.PreloadAsync([.. paths], () => Hang(target, bornEffect));
        }
    }

    private static bool IsPresent(Transform target, Transform? node, string name) =>
        TransformUtils.HasChild(target, name) || (node != null && TransformUtils.HasChild(node, name));
}
