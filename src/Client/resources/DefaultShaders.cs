using Engine;

/// <summary>The shaders the loader loads at start-up and keeps for the whole run, in loading order.</summary>
internal static class DefaultShaders
{
    [ProcessLifetime] // a fixed table
    public static readonly string[] Paths =
    [
        "Assets/Res/Shader/Toon.shader",
        "Assets/Res/Shader/ToonAdvanced.shader",
        "Assets/Res/Shader/ParticleAdditive.shader",
        "Assets/Res/Shader/ParticleAlphaBlend.shader",
        "Assets/Res/Shader/MaskAlphaBlend.shader",
        "Assets/Res/Shader/MaskAdditive.shader",
        "Assets/Res/Shader/Coin.shader",
        "Assets/Res/Shader/UVAnimationAdditive.shader",
        "Assets/Res/Shader/UVSimpleAdditive.shader",
        "Assets/Res/Shader/UVSimpleAlphaBlended.shader",
        "Assets/Res/Shader/UIParticleAdditive.shader",
        "Assets/Res/Shader/UIDefaultMaskClear.shader",
    ];
}
