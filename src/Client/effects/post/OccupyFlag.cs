using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scene's components are read by.

/// <summary>
/// The model of an occupation flag with a burn material: when shown it rises (the burn progress
/// runs from 1 down to 0 over <see cref="DownTime"/>); when its monster dies it burns away
/// ("_IsBurn" 1, the progress from 0 up to 1 over <see cref="BurnTime"/>).
/// </summary>
public sealed class OccupyFlag : Component, IPrefabFields
{
    private static readonly int _isBurnId = Shader.PropertyToId("_IsBurn");
    private static readonly int _burnProgressId = Shader.PropertyToId("_BurnProgress");

    public float BurnTime = 1f;
    public float DownTime = 1f;
    public Material? material;
    public float elapse;
    public bool isBurning = true;
    public bool isEnd = true;

    /// <summary>The flag rises: the burn off and the progress from 1 down.</summary>
    public void Born()
    {
        elapse = 0f;
        isBurning = false;
        isEnd = false;
        FlagMaterial?.SetFloat(_isBurnId, 0f);
        FlagMaterial?.SetFloat(_burnProgressId, 1f);
    }

    /// <summary>The flag burns away from progress 0 up.</summary>
    public void Burn()
    {
        elapse = 0f;
        isBurning = true;
        isEnd = false;
        FlagMaterial?.SetFloat(_isBurnId, 1f);
        FlagMaterial?.SetFloat(_burnProgressId, 0f);
    }

    /// <summary>Reads "BurnTime" and "DownTime" (seconds).</summary>
    public void ReadPrefabFields(JsonElement fields)
    {
        BurnTime = PrefabFields.Float(fields, nameof(BurnTime), BurnTime);
        DownTime = PrefabFields.Float(fields, nameof(DownTime), DownTime);
    }

    protected override void OnCreated() => material = Owner.GetComponentInChildren<Renderer>(true)?.Material;

    /// <summary>The renderer's own material, looked for again when the model was built after the component.</summary>
    private Material? FlagMaterial => material ??= Owner.GetComponentInChildren<Renderer>(true)?.Material;

    protected override void OnEnabled() => Born();

    protected override void OnUpdate()
    {
        if (isEnd)
        {
            return;
        }

        elapse += GameTime.DeltaTime;
        var progress = isBurning ? elapse / BurnTime : 1f - (elapse / DownTime);
        if (isBurning ? progress >= 1f : progress <= 0f)
        {
            progress = isBurning ? 1f : 0f;
            isEnd = true;
        }

        FlagMaterial?.SetFloat(_burnProgressId, progress);
    }
}
