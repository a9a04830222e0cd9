using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

// How the role shows, as its callers ask for it: the model's weapons, colours and light go straight
// to the model, the shadow to RoleShadow, and whether the role is seen (hidden for an effect, in
// grass, see-through) to RoleAppearance.
public partial class Role
{
    /// <summary>The model is not shown; a model hidden only for an effect does not count (<see cref="RoleAppearance.IsModeHidden"/>).</summary>
    public bool IsModeHidden => _appearance.IsModeHidden;

    /// <summary>The model loads its body or holds a loaded body template.</summary>
    public bool IsLoadingModel => model.IsLoadingModel;

    /// <summary>The mount object exists.</summary>
    public bool IsMountLoaded => model.IsMountLoaded;

    /// <summary>The model has been completed since its creation or re-use.</summary>
    public bool IsModelCreated => model.allAssetLoadDone;

    public int ShowImmediately
    {
        get => model.ShowImmediately;
        set => model.ShowImmediately = value;
    }

    /// <summary>The body's renderers.</summary>
    public List<Renderer> Renderer => model.Renderer;

    /// <summary>The mount's renderers.</summary>
    public List<Renderer> MountRenderer => model.MountRenderer;

    /// <summary>The transform of the transformation weapon part, or none.</summary>
    public Transform? TransformWeapon => model.TransformWeapon;

    public bool IsHideWeapon => model.Weapons.IsHideWeapon;

    /// <summary>The rim colour laid over the model now.</summary>
    public Color RimColor => model.Looks.additiveRimColor;

    /// <summary>The model is hidden for an effect.</summary>
    public bool IsHiddenForEffect => _appearance.IsHiddenForEffect;

    /// <summary>The shadow is hidden.</summary>
    public bool IsShadowHidden => _shadow.IsHideShadow;

    /// <summary>An audio source for a one-off sound of the role, or none once its object is gone.</summary>
    public AudioSource? Audio => IsAlive ? _audio.Take(gameObject!) : null;

    /// <summary>The looping footstep source, added on first use; none once the object is gone.</summary>
    public AudioSource? FootstepsAudio => IsAlive ? _audio.TakeFootsteps(gameObject!) : null;

    public void HideModel(bool highFrequence) => model.Hide(highFrequence);

    /// <summary>Shows the model (<see cref="RoleAppearance.ShowModel"/>).</summary>
    public bool ShowModel() => _appearance.ShowModel();

    public void HideModelForEffect(bool highFrequence) => _appearance.HideModelForEffect(highFrequence);

    public void ShowModelForEffect() => _appearance.ShowModelForEffect();

    /// <summary>The attach point of that name (<see cref="RoleModel.GetMountPoint"/>).</summary>
    public Transform? GetMountPont(string mountPointName) => model.GetMountPoint(mountPointName);

    /// <summary>Re-assembles the parts; a collecting role keeps its weapons hidden for good.</summary>
    public void UpdatePart() => _appearance.UpdatePart();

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

    /// <summary>The rim colour from its four channels.</summary>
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

    /// <summary>A stealthed role's 2D shadow is fainter.</summary>
    public void SetStealth(bool enable) => SetShadowAlpha(enable ? RoleShadow.FaintAlpha : RoleShadow.NormalAlpha);

    /// <summary>See-through on a see-through cell (<see cref="RoleAppearance.EnableTransparent"/>).</summary>
    public void EnableTransparent(bool value) => _appearance.EnableTransparent(value);

    /// <summary>True while the role stands on a see-through cell.</summary>
    public bool IsTransparent => _appearance.IsTransparent;

    public void UpdateShadowPosition() => _shadow.UpdateShadowPosition();

    /// <summary>Puts the role on the grass layer and hides its HUD.</summary>
    public void HideInGrass() => _appearance.HideInGrass();

    /// <summary>Brings a role hidden in grass back to the near 3D layer.</summary>
    public void ResetStateInGrass() => _appearance.ResetStateInGrass();
}
