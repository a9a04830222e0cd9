using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

// How the role shows: the model's visibility, weapons, fades, colours, layers and light, the
// shadow, grass hiding and the role's audio sources. Most of it goes straight to the model.
public partial class Role
{
    public bool IsModeHidden => !isHideForEffect && model.IsHidden;

    public bool IsLoadingModel => model.IsLoadingModel;

    public bool IsMountLoaded => model.IsMountLoaded;

    public bool IsModelCreated => model.allAssetLoadDone;

    public int ShowImmediately
    {
        get => model.ShowImmediately;
        set => model.ShowImmediately = value;
    }

    public List<Renderer> Renderer => model.Renderer;

    public List<Renderer> MountRenderer => model.MountRenderer;

    public Transform? TransformWeapon => model.TransformWeapon;

    public bool IsHideWeapon => model.Weapons.IsHideWeapon;

    public Color RimColor => model.Looks.additiveRimColor;

    public bool IsHiddenForEffect => isHideForEffect;

    public bool IsShadowHidden => _shadow.IsHideShadow;

    public AudioSource? Audio => IsAlive ? _audio.Take(gameObject!) : null;

    public AudioSource? FootstepsAudio => IsAlive ? _audio.TakeFootsteps(gameObject!) : null;

    public void HideModel(bool highFrequence) => model.Hide(highFrequence);

    /// <summary>
    /// Shows the model, built with the record's mount when its body is still to come; when it was
    /// hidden and had been completed, the current state runs again so its clip plays for the present pose.
    /// </summary>
    public bool ShowModel()
    {
        if (model.body == null)
        {
            model.mountData = roleData.Mount;
        }

        var shown = model.Show();
        if (shown)
        {
            stateMachine.Update();
        }

        return shown;
    }

    public void HideModelForEffect(bool highFrequence)
    {
        isHideForEffect = true;
        model.Hide(highFrequence);
    }

    public void ShowModelForEffect()
    {
        if (!IsAlive)
        {
            return;
        }

        isHideForEffect = false;
        if (model.Show())
        {
            stateMachine.Update();
        }
    }

    public Transform? GetMountPont(string mountPointName) => model.GetMountPoint(mountPointName);

    public void UpdatePart() => model.UpdatePart(UpdatePartDone);

    /// <summary>Rides the record's mount (or dismounts), then moves the HUD and fits the 2D shadow; a dismounted role loses its walk listener and runs its state again.</summary>
    public void UpdateMount()
    {
        model.UpdateMount(roleData.Mount);
        UpdateHudPosition();
        _shadow.FitToSize();
        if (roleData.Mount == null)
        {
            WalkStateChanged = null;
            stateMachine.Update();
        }
    }

    public void HideWeapon(float time) => model.Weapons.HideWeapon(time);

    public void ShowWeapon() => model.Weapons.ShowWeapon(0f);

    public void AdditiveColor(Color color, float duration) => model.Looks.AdditiveRimColor(color, duration);

    /// <summary>A rim colour on the model for <paramref name="duration"/> seconds; only while the transform exists.</summary>
    public void AdditiveRimColor(Color color, float duration)
    {
        if (IsAlive)
        {
            model.Looks.AdditiveRimColor(color, duration);
        }
    }

    public void AdditiveRimColor(float r, float g, float b, float a, float duration) => AdditiveRimColor(new Color(r, g, b, a), duration);

    /// <summary>Takes the rim colour off at once.</summary>
    public void ResetRimColor()
    {
        model.Looks.lastColorDuration = 0f;
        model.Looks.AdditiveRimColor(new Color(0f, 0f, 0f, 0f), 0f);
    }

    public void AdditiveTexture(Texture2D? texture, float duration) => model.Looks.AdditiveTexture(texture, duration);

    public void RemoveAdditiveTexture()
    {
        if (IsAlive)
        {
            model.Looks.RemoveAdditiveTexture();
        }
    }

    public Material? GetMaterial() => model.Looks.GetMaterial();

    public void ChangeLayer(int layer) => model.Looks.ChangeLayer(layer);

    public void ChangeRenderMode(Config.RenderModeEnum renderMode) => model.Looks.ChangeRenderMode(renderMode);

    public void UpdateLightDir(Vector4 customLightDir, bool useDiffuse) => model.Looks.UpdateLightDir(customLightDir, useDiffuse);

    public void CloseEyes() => model.CloseEyes();

    public void Blink() => model.Blink();

    public void SwitchShadowMode(bool isSetTo2D) => _shadow.SwitchShadowMode(isSetTo2D);

    public void ShowShadow() => _shadow.ShowShadow();

    public void HideShadow() => _shadow.HideShadow();

    public void SetShadowAlpha(float value) => _shadow.SetShadowAlpha(value);

    public void SetStealth(bool enable) => SetShadowAlpha(enable ? RoleShadow.FaintAlpha : RoleShadow.NormalAlpha);

    /// <summary>
    /// Keeps whether the role stands on a see-through cell, makes the model see-through or opaque
    /// and the 2D shadow fainter or normal; nothing for an unchanged value or a monster that never
    /// turns see-through.
    /// </summary>
    public void EnableTransparent(bool value)
    {
        if (value == inTransparentArea || (!roleData.IsPlayer && roleData is MonsterData { isNotTransparent: true }))
        {
            return;
        }

        inTransparentArea = value;
        model.Looks.EnableTransparent(value);
        SetShadowAlpha(value ? RoleShadow.FaintAlpha : RoleShadow.NormalAlpha);
    }

    public bool IsTransparent => inTransparentArea;

    public void UpdateShadowPosition() => _shadow.UpdateShadowPosition();

    /// <summary>Puts the role, its model and every renderer below it on the grass layer and hides its HUD.</summary>
    public void HideInGrass()
    {
        isHideInGrass = roleData.IsHideInGrass = true;
        hud?.Disable();
        SetLayer(Config.LayerGrass);
    }

    /// <summary>Brings a role hidden in grass back to the near 3D layer; nothing when it is not hidden.</summary>
    public void ResetStateInGrass()
    {
        if (!isHideInGrass)
        {
            return;
        }

        isHideInGrass = roleData.IsHideInGrass = false;
        hud?.Enable();
        SetLayer(Config.LayerClose3D);
    }

    private void SetLayer(int layer)
    {
        if (!IsAlive)
        {
            return;
        }

        gameObject!.Layer = layer;
        if (model.gameObject is { IsAlive: true } modelObject)
        {
            modelObject.Layer = layer;
        }

        TransformUtils.ChangeLayer(roleTransform!, layer);
    }

    private void UpdatePartDone()
    {
        if (stateMachine.IsCollecting)
        {
            model.Weapons.HideWeapon(-1f);
        }
    }
}
