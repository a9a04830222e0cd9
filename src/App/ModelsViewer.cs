using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// The keys of the models scene: C swaps the warrior's outfit (a new part batch), R switches the
/// render mode between toon and advanced toon, T switches see-through, F flashes the rim for 0.3 s
/// and P fades the clothes out and back in. Completed models run their clips.
/// </summary>
public sealed class ModelsViewer : Component
{
    /// <summary>The clips the models play once complete: the warrior runs, the boss idles.</summary>
    public const string PlayerClip = "20120", BossClip = "10120";

    /// <summary>The height range the clothes fade over.</summary>
    public static readonly System.Numerics.Vector2 FadeRange = new(0.3f, 1.7f);

    private int _outfit;
    private bool _fadedOut;

    public RoleModel? Player { get; set; }

    public RoleModel? Boss { get; set; }

    public RoleFactory? Factory { get; set; }

    /// <summary>Tells when the warrior is complete, then starts its run.</summary>
    public void PlayerCreated()
    {
        Log.Info("ModelsScene: the warrior is assembled");
        Player?.behaviour?.PlayAnimation(PlayerClip, false);
        GiveClothesFadeRange();
    }

    /// <summary>The worn clothes fade between the heights of <see cref="FadeRange"/>.</summary>
    public void GiveClothesFadeRange()
    {
        if (Player?.partInfoDic.GetValueOrDefault(PartData.PartTypeEnum.Clothes)?.data is { } clothes)
        {
            clothes.fadeRange = FadeRange;
        }
    }

    public void BossCreated() => Boss?.behaviour?.PlayAnimation(BossClip, false);

    protected override void OnUpdate()
    {
        if (Player is not { allAssetLoadDone: true } player)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.C))
        {
            SwapOutfit(player);
        }
        else if (Input.GetKeyDown(KeyCode.R))
        {
            Config.RenderMode = Config.RenderMode == Config.RenderModeEnum.Toon ? Config.RenderModeEnum.ToonAdvanced : Config.RenderModeEnum.Toon;
            player.Looks.ChangeRenderMode(Config.RenderMode);
            Boss?.Looks.ChangeRenderMode(Config.RenderMode);
            Log.Info("ModelsScene: render mode " + Config.RenderMode);
        }
        else if (Input.GetKeyDown(KeyCode.T))
        {
            player.Looks.EnableTransparent(!player.enableTransparent);
        }
        else if (Input.GetKeyDown(KeyCode.F))
        {
            player.Looks.AdditiveRimColor(new Color(1f, 1f, 1f, 1f), 0.3f);
        }
        else if (Input.GetKeyDown(KeyCode.P) && player.partInfoDic.GetValueOrDefault(PartData.PartTypeEnum.Clothes)?.data is { } clothes)
        {
            _fadedOut = !_fadedOut;
            player.Looks.PartFade(clothes.id, new Color(1f, 0.8f, 0.3f, 1f), isFadeIn: !_fadedOut, 0.8f);
        }
    }

    /// <summary>Puts the other outfit in place of the clothes and re-assembles the parts in one batch.</summary>
    private void SwapOutfit(RoleModel player)
    {
        _outfit = 1 - _outfit;
        var parts = player.modelData.Parts;
        parts.RemoveAll(part => part.partType == PartData.PartTypeEnum.Clothes);
        Factory?.AddPart(player.modelData, ModelsScene.Outfits[_outfit]);
        player.UpdatePart(GiveClothesFadeRange);
    }
}
