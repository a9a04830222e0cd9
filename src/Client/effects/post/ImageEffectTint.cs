using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scripts read.

/// <summary>
/// A tint of the camera's picture through a program named by a shader asset: the shader is loaded
/// when first needed (its reference released at once) and the material made from it and kept.
/// </summary>
public abstract class ImageEffectTint : PostEffect
{
    public Shader? TintShader;
    public Material? TintMaterial;

    /// <summary>The shader asset's path.</summary>
    protected abstract string TintShaderPath { get; }

    protected override Material? PassMaterial => TintMaterial;

    /// <summary>Whether the effect can run: the shader and the material are there.</summary>
    public bool CheckResources()
    {
        if (TintShader == null)
        {
            TintShader = AssetsProxy.Proxy_LoadOrGetAddRefAsset(TintShaderPath) as Shader;
            AssetsFactory.Instance.UnloadAsset(TintShaderPath, false);
        }

        if (TintShader == null)
        {
            return false;
        }

        if (TintMaterial == null || !ReferenceEquals(TintMaterial.Shader, TintShader))
        {
            TintMaterial = new Material(TintShader) { Name = TintShader.Name };
            RefreshChain();
        }

        return true;
    }

    protected override void Prepare() => CheckResources();
}
