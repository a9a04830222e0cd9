using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scene's components are read by.

/// <summary>A fish-eye bend of the main camera's picture; its material is made once from the shader asset and kept.</summary>
public sealed class BarrelDistortion : PostEffect
{
    public const string ShaderPath = "Assets/Res/Shader/AfterEffects/BarrelDistortion.shader";

    public Material? material;

    protected override Material? PassMaterial => material;

    protected override void Prepare() => material ??= MaterialFromShaderAsset(ShaderPath);
}
