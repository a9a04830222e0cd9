namespace Assets.Scripts.Effect;

/// <summary>The ghost-world look of the main camera, switched by the effect mediator.</summary>
public sealed class GhostScene : MaterialAssetEffect
{
    public const string AssetPath = "Assets/Res/Material/AfterEffects/GhostScene.mat";

    protected override string MaterialPath => AssetPath;
}
