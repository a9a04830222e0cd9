using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scripts and the scene's components use.

/// <summary>
/// A glow around the bright parts of the picture, worked out on a picture reduced by
/// <see cref="DownSample"/> halvings and blurred <see cref="Iterator"/> times. Its material is
/// loaded when it starts (the reference released at once).
/// </summary>
public sealed class Bloom : PostEffect
{
    public const string BloomMatPath = "Assets/Res/Material/AfterEffects/Bloom.mat";

    private static readonly int _downSampleId = Shader.PropertyToId("_DownSample");
    private static readonly int _iteratorId = Shader.PropertyToId("_Iterator");

    public int DownSample = 1;
    public int Iterator = 1;
    public Material? bloomMat;

    protected override Material? PassMaterial => bloomMat;

    protected override void OnStart()
    {
        bloomMat = AssetsProxy.Proxy_LoadOrGetAddRefAsset(BloomMatPath) as Material;
        AssetsFactory.Instance.UnloadAsset(BloomMatPath, false);
        RefreshChain();
    }

    protected override void AfterFrame()
    {
        bloomMat?.SetFloat(_downSampleId, DownSample);
        bloomMat?.SetFloat(_iteratorId, Iterator);
    }
}
