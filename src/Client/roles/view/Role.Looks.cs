using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// What effects and sounds ask of a role's looks: its shadow size, whether its model shows, the rim colour
/// and additive texture laid over it, hiding it or its shadow for an effect, its material and its
/// audio sources. The values are kept, and shown on the figure the role has: the body renderers
/// get the rim colour and the additive texture through their property blocks and are switched off
/// while an effect hides the model; the shadow takes the shadow size and hides with it. A rim
/// colour or texture given a duration ends by itself on the frame scheduler.
/// </summary>
public partial class Role
{
    /// <summary>The property block the looks go through, reused for every renderer.</summary>
    [ProcessLifetime] // a scratch block, read from and written back to one renderer at a time
    private static readonly MaterialPropertyBlock _looks = new();

    private Vector2 _shadowSize = Vector2.One;
    private Engine.Transform? _shadow;

    /// <summary>The scheduled ends of a timed rim colour and texture, made once: the rim colour may change every few frames.</summary>
    private SchedulerCallback? _rimColorOver;
    private SchedulerCallback? _textureOver;

    /// <summary>The shadow's size; x is its width, y its depth on the ground.</summary>
    public Vector2 ShadowSize
    {
        get => _shadowSize;
        set
        {
            _shadowSize = value;
            ShowShadowLooks();
        }
    }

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

    /// <summary>The body's renderers, which show the rim colour, the additive texture and the hiding; filled by whatever builds the figure.</summary>
    public List<Renderer> Renderer { get; } = [];

    /// <summary>The figure's shadow, a flat quad whose local x and y take the width and depth of <see cref="ShadowSize"/>; none when the figure has none.</summary>
    public Engine.Transform? Shadow
    {
        get => _shadow;
        set
        {
            _shadow = value;
            ShowShadowLooks();
        }
    }

    /// <summary>A free audio source of the role, or none.</summary>
    public AudioSource? Audio { get; set; }

    /// <summary>The own role's footsteps source, or none.</summary>
    public AudioSource? FootstepsAudio { get; set; }

    /// <summary>The attach point of that name under the role ("Foot" being the model root), or none.</summary>
    public Engine.Transform? GetMountPont(string name) => !IsAlive ? null : _model?.GetMountPoint(name) ?? TransformUtils.FindChild(Transform, name);

    public Material? GetMaterial() => Material;

    /// <summary>A rim colour on the model, cleared after a positive duration; −1 keeps it until changed.</summary>
    public void AdditiveRimColor(float r, float g, float b, float a, float duration)
    {
        RimColor = new Color(r, g, b, a);
        ShowBodyLooks();
        Expire(duration, _rimColorOver ??= RimColorOver);
    }

    public void AdditiveRimColor(Color color, float duration) => AdditiveRimColor(color.R, color.G, color.B, color.A, duration);

    /// <summary>Lays the texture over the model, taken off after a positive duration; 0 keeps it until removed.</summary>
    public void AdditiveTexture(Texture2D? texture, float duration)
    {
        OverlayTexture = texture;
        ShowBodyLooks();
        Expire(duration, _textureOver ??= TextureOver);
    }

    public void RemoveAdditiveTexture() => AdditiveTexture(null, 0f);

    public void HideModelForEffect(bool hide)
    {
        IsHiddenForEffect = hide;
        ShowBodyLooks();
    }

    public void ShowModelForEffect() => HideModelForEffect(false);

    public void HideShadow()
    {
        IsShadowHidden = true;
        ShowShadowLooks();
    }

    public void ShowShadow()
    {
        IsShadowHidden = false;
        ShowShadowLooks();
    }

    /// <summary>A new look replaces the pending end of the one before; a positive duration schedules its own.</summary>
    private static void Expire(float duration, SchedulerCallback over)
    {
        Scheduler.Instance.CancelCallback(over);
        if (duration > 0f)
        {
            Scheduler.Instance.DelayCall(duration, over);
        }
    }

    private void RimColorOver(float elapsed) => AdditiveRimColor(0f, 0f, 0f, 0f, -1f);

    private void TextureOver(float elapsed) => RemoveAdditiveTexture();

    private void ShowBodyLooks()
    {
        foreach (var renderer in Renderer)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            renderer.GetPropertyBlock(_looks);
            _looks.SetColor(ShaderProperty.AdditiveRimColor, RimColor);
            _looks.SetTexture(ShaderProperty.AdditiveTexture, OverlayTexture);
            _looks.SetFloat(ShaderProperty.EnableAdditiveTexture, OverlayTexture != null ? 1f : 0f);
            renderer.SetPropertyBlock(_looks);
            renderer.Enabled = !IsHiddenForEffect;
        }
    }

    private void ShowShadowLooks()
    {
        if (_shadow is not { IsAlive: true } shadow)
        {
            return;
        }

        shadow.LocalScale = new Vector3(_shadowSize.X, _shadowSize.Y, 1f);
        shadow.Owner.SetActive(!IsShadowHidden);
    }
}
