namespace Assets.Scripts.Effect;

/// <summary>The under-water look of the main camera, switched on by the map while the own role stands on the sea floor.</summary>
public sealed class PostEffectWater : MaterialAssetEffect
{
    public const string AssetPath = "Assets/Res/Material/AfterEffects/PostEffectWater.mat";

    protected override string MaterialPath => AssetPath;
}
