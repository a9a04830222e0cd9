using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// The keys of the models scene: C swaps the warrior's outfit (a new part batch), R switches the
/// render mode between toon and advanced toon, T switches see-through, F flashes the rim for 0.3 s
/// and P fades the clothes out and back in; the keys of <see cref="ModelsStateKeys"/> change the
/// warrior's state. The warrior runs in place once complete, the boss runs its clip.
/// </summary>
public sealed class ModelsViewer : Component
{
    /// <summary>The clips the models play once complete: the warrior runs, the boss idles.</summary>
    public const string PlayerClip = "20120", BossClip = "10120";

    /// <summary>
    /// The height range the clothes fade over: from the shoulders to below the soles, so that the last
    /// step of a fade-out, which a slow frame leaves short of the end, shows nothing of them.
    /// </summary>
    public static readonly System.Numerics.Vector2 FadeRange = new(-0.3f, 1.6f);

    private int _outfit;
    private bool _fadedOut;
    private uint _fadingPart;

    /// <summary>The warrior, a role with its state machine.</summary>
    public Role? Warrior { get; set; }

    /// <summary>The mount the ride key puts the warrior on.</summary>
    public MonsterData? Mount { get; set; }

    public RoleModel? Player => Warrior?.Model;

    private ModelsStateKeys? _stateKeys;

    public RoleModel? Boss { get; set; }

    public RoleFactory? Factory { get; set; }

    /// <summary>Tells when the warrior is complete, then starts its run in place.</summary>
    public void PlayerCreated(Role warrior)
    {
        ArgumentNullException.ThrowIfNull(warrior);
        if (_stateKeys != null)
        {
            return; // a later completion (a re-assembly) changes nothing here
        }

        Log.Info("ModelsScene: the warrior is assembled");
        warrior.IsStatic = false;
        warrior.Walk();
        GiveClothesFadeRange();
        _stateKeys = Mount != null ? new ModelsStateKeys(warrior, Mount) : null;
    }

    /// <summary>Tells when the mount the warrior rides is loaded.</summary>
    public void MountCreated(Role warrior) => Log.Info("ModelsScene: the mount is loaded");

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

        if (_stateKeys?.Handle() == true)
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
            FadeClothes(player, clothes.id);
        }
        else
        {
            TellFadeEnd(player);
        }
    }

    /// <summary>Fades the clothes out, or back in after a fade-out; a press while a fade runs is refused.</summary>
    private void FadeClothes(RoleModel player, uint clothes)
    {
        player.Looks.PartFade(clothes, new Color(1f, 0.8f, 0.3f, 1f), isFadeIn: _fadedOut, 0.8f);
        if (_fadingPart != 0 || !player.Looks.partFadeEffectDic.ContainsKey(clothes))
        {
            Log.Info("ModelsScene: clothes fade refused");
            return;
        }

        _fadedOut = !_fadedOut;
        _fadingPart = clothes;
    }

    /// <summary>Logs once the clothes fade is over.</summary>
    private void TellFadeEnd(RoleModel player)
    {
        if (_fadingPart != 0 && !player.Looks.partFadeEffectDic.ContainsKey(_fadingPart))
        {
            _fadingPart = 0;
            Log.Info(_fadedOut ? "ModelsScene: clothes faded out" : "ModelsScene: clothes faded in");
        }
    }

    /// <summary>Puts the other outfit in place of the clothes and re-assembles the parts in one batch.</summary>
    private void SwapOutfit(RoleModel player)
    {
        _outfit = 1 - _outfit;
        (_fadedOut, _fadingPart) = (false, 0); // the new outfit is shown whole; the re-assembly ends a running fade
        var parts = player.modelData.Parts;
        parts.RemoveAll(part => part.partType == PartData.PartTypeEnum.Clothes);
        Factory?.AddPart(player.modelData, ModelsScene.Outfits[_outfit]);
        player.UpdatePart(GiveClothesFadeRange);
    }
}
