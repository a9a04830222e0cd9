using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scene's components are read by.

/// <summary>
/// An effect whose material asset is loaded and held while it is enabled, and dropped with its
/// reference released (the loaded objects freed at the last one) when it is disabled.
/// </summary>
public abstract class MaterialAssetEffect : PostEffect
{
    public Material? material;

    /// <summary>The material asset's path.</summary>
    protected abstract string MaterialPath { get; }

    protected override Material? PassMaterial => material;

    protected override void Prepare() => material = AssetsProxy.Proxy_LoadOrGetAddRefAsset(MaterialPath) as Material;

    protected override void Drop()
    {
        material = null;
        AssetsFactory.Instance.UnloadAsset(MaterialPath, true);
    }
}
