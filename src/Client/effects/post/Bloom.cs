using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scripts and the scene's components use.

/// <summary>
/// A glow around the bright parts of the picture, worked out on two pictures reduced by
/// <see cref="DownSample"/> halvings: the bright parts copied into the first (pass 0), blurred
/// <see cref="Iterator"/> times into the second and back (pass 1), then laid over the picture as
/// "_BlurTex" (pass 2). Its material is loaded when it starts (the reference released at once).
/// </summary>
public sealed class Bloom : PostEffect
{
    public const string BloomMatPath = "Assets/Res/Material/AfterEffects/Bloom.mat";

    /// <summary>The material's texture the blurred bright parts are laid over the picture from.</summary>
    public const string BlurTex = "_BlurTex";

    public int DownSample = 1;
    public int Iterator = 1;
    public Material? bloomMat;

    /// <summary>The pass last given its copies, with the settings it was given them for.</summary>
    private (PostPass Pass, int DownSample, int Iterator)? _shaped;

    protected override Material? PassMaterial => bloomMat;

    /// <summary>The copies for <paramref name="iterator"/> blurs: bright parts into the first picture, to and fro between the two, then the picture with the first laid over it.</summary>
    public static PostBlit[] Blits(int iterator)
    {
        var blits = new List<PostBlit> { new(PostBlit.Source, 0, 0) };
        for (var i = 0; i < iterator; i++)
        {
            blits.Add(new PostBlit(0, 1, 1));
            blits.Add(new PostBlit(1, 0, 1));
        }

        blits.Add(new PostBlit(PostBlit.Source, PostBlit.Destination, 2, 0, BlurTex));
        return [.. blits];
    }

    protected override void OnStart()
    {
        bloomMat = AssetsProxy.Proxy_LoadOrGetAddRefAsset(BloomMatPath) as Material;
        AssetsFactory.Instance.UnloadAsset(BloomMatPath, false);
        RefreshChain();
    }

    protected override void AfterFrame()
    {
        var (downSample, iterator) = (Math.Max(0, DownSample), Math.Max(0, Iterator));
        if (CurrentPass() is not { } pass || _shaped == (pass, downSample, iterator))
        {
            return;
        }

        pass.SetBlits([downSample, downSample], Blits(iterator));
        _shaped = (pass, downSample, iterator);
    }
}
