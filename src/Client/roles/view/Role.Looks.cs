using System.Numerics;
using Engine.Audio;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// What effects and sounds ask of a role's looks: its shadow size, whether its model shows, the rim colour
/// and additive texture laid over it, hiding it or its shadow for an effect, its material and its
/// audio sources. The model is not built yet, so these are plain values the model fills in; the
/// calls store what they are asked and the timed removals are left to the model.
/// </summary>
public partial class Role
{
    /// <summary>The shadow's size; x is its width.</summary>
    public Vector2 ShadowSize { get; set; } = Vector2.One;

    public bool IsLoadingModel { get; set; }

    /// <summary>The rim colour laid over the model now (transparent black for none).</summary>
    public Color RimColor { get; private set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The texture laid over the model now, or none.</summary>
    public Texture2D? OverlayTexture { get; private set; }

    /// <summary>The model is hidden for an effect.</summary>
    public bool IsHiddenForEffect { get; private set; }

    public bool IsShadowHidden { get; private set; }

    /// <summary>The material effects borrow from the model, or none without renderers.</summary>
    public Material? Material { get; set; }

    /// <summary>A free audio source of the role, or none.</summary>
    public AudioSource? Audio { get; set; }

    /// <summary>The own role's footsteps source, or none.</summary>
    public AudioSource? FootstepsAudio { get; set; }

    /// <summary>The attach point of that name under the role ("Foot" being the model root), or none.</summary>
    public Engine.Transform? GetMountPont(string name) => IsAlive ? TransformUtils.FindChild(Transform, name) : null;

    public Material? GetMaterial() => Material;

    /// <summary>A rim colour on the model; −1 keeps it until changed.</summary>
    public void AdditiveRimColor(float r, float g, float b, float a, float duration)
    {
        _ = duration;
        RimColor = new Color(r, g, b, a);
    }

    public void AdditiveRimColor(Color color, float duration) => AdditiveRimColor(color.R, color.G, color.B, color.A, duration);

    /// <summary>Lays the texture over the model; 0 keeps it until removed.</summary>
    public void AdditiveTexture(Texture2D? texture, float duration)
    {
        _ = duration;
        OverlayTexture = texture;
    }

    public void RemoveAdditiveTexture() => OverlayTexture = null;

    public void HideModelForEffect(bool hide) => IsHiddenForEffect = hide;

    public void ShowModelForEffect() => IsHiddenForEffect = false;

    public void HideShadow() => IsShadowHidden = true;

    public void ShowShadow() => IsShadowHidden = false;
}
