using Engine;
using Engine.Assets;

namespace Assets.Scripts.MiniWorld;

/// <summary>
/// One piece of the mini world's loot burst: an empty object "DropView" that, for a non-empty effect
/// id, loads the effect's template and shows it under itself at its own place on the close 3D layer.
/// </summary>
public sealed class DropView
{
    public const string EffectPath = "Assets/Res/Effect/Skill/{0}.prefab";

    private readonly Callback_1<object?> _loaded;
    private readonly string _effectPath;

    public DropView(string effectId)
    {
        EffectId = effectId ?? string.Empty;
        GameObject = new SceneObject("DropView");
        _effectPath = string.Format(System.Globalization.CultureInfo.InvariantCulture, EffectPath, EffectId);
        _loaded = EffectLoaded;
        if (EffectId.Length > 0)
        {
            AssetsFactory.Instance.LoadAssetAsync(_effectPath, _loaded, false);
        }
    }

    public string EffectId { get; }

    public SceneObject GameObject { get; }

    /// <summary>The shown effect, or null while it loads or when there is none.</summary>
    public SceneObject? Effect { get; private set; }

    /// <summary>Releases the effect and destroys the object; when the object is already gone, withdraws a pending load.</summary>
    public void Destroy()
    {
        if (!GameObject.IsAlive)
        {
            AssetsFactory.Instance.CancelLoad(_effectPath, _loaded);
            return;
        }

        if (Effect != null)
        {
            AssetsFactory.Instance.UnloadAsset(_effectPath, true);
        }
        else if (EffectId.Length > 0)
        {
            AssetsFactory.Instance.CancelLoad(_effectPath, _loaded);
        }

        SceneObject.Destroy(GameObject);
    }

    private void EffectLoaded(object? asset)
    {
        if (asset is not PrefabAsset template || !GameObject.IsAlive)
        {
            return;
        }

        Effect = template.Instantiate(GameObject.Transform);
        Effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        TransformUtils.ChangeLayer(Effect.Transform, Config.LayerClose3D);
    }
}
