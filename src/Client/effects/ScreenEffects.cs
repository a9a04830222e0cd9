using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// The effect mediator's camera-wide effects: the main camera's radial blur (found on first use),
/// the "UICamera" object's wave (found at start, and again in a new scene), the ghost look and the barrel distortion (added
/// to the main camera on first use). The optional ones start nothing at the lowest quality; the
/// blurs start nothing while the performance switch holds the post effects off either.
/// </summary>
public sealed class ScreenEffects
{
    public const string UICameraName = "UICamera";

    private RadialBlur? _radialBlur;
    private Wave? _wave;
    private BarrelDistortion? _barrelDistortion;

    /// <summary>The radial blur of the main camera, looked up until one is found.</summary>
    public RadialBlur? RadialBlur => _radialBlur is { IsAlive: true } ? _radialBlur : _radialBlur = Camera.Main?.Owner.GetComponent<RadialBlur>();

    /// <summary>
    /// The wave on "UICamera", found at start and looked up again once that one is gone: the game
    /// scene is built anew after the update, and its "UICamera" carries a wave of its own.
    /// </summary>
    public Wave? Wave => _wave is { IsAlive: true } ? _wave : _wave = FindWave();

    /// <summary>The barrel distortion added to the main camera; null before the first one.</summary>
    public BarrelDistortion? BarrelDistortion => _barrelDistortion is { IsAlive: true } ? _barrelDistortion : null;

    private static bool LowQuality => Config.QualityLevel == Config.QualityLevelEnum.Low;

    /// <summary>Finds the wave on "UICamera".</summary>
    public void Start() => _wave = FindWave();

    /// <summary>A single radial blur around the world point after <paramref name="delay"/>, fading over <paramref name="duration"/>.</summary>
    public void Blur(Vector2 worldPosition, float delay, float duration)
    {
        if (!BlurAllowed() || RadialBlur is not { } blur)
        {
            return;
        }

        blur.Enable(delay, duration, WorldToScreenUV(worldPosition));
    }

    /// <summary>A three-phase radial blur around the world point.</summary>
    public void Blur(Vector2 worldPosition, float distance, float strength, float enterDuration, float enterFadeValue, float holdTime, float fadeoutTime)
    {
        if (!BlurAllowed() || RadialBlur is not { } blur)
        {
            return;
        }

        blur.Enable(WorldToScreenUV(worldPosition), distance, strength, enterDuration, enterFadeValue, holdTime, fadeoutTime);
    }

    /// <summary>
    /// Ends the radial blur. A three-phase blur ended this way is forgotten too, so the single blurs
    /// after it run instead of waiting for a three-phase blur to end.
    /// </summary>
    public void RemoveBlur() => RadialBlur?.Stop();

    /// <summary>Keeps the body centres of the two roles sharp in the blur.</summary>
    public void ClipRoleInBlur(Role? role1, Role? role2)
    {
        if (role1 is not { IsAlive: true } || role2 is not { IsAlive: true } || LowQuality || RadialBlur is not { } blur)
        {
            return;
        }

        blur.Clip(WorldToScreenUV(BodyCentre(role1)), WorldToScreenUV(BodyCentre(role2)));
    }

    /// <summary>The main camera's viewport point of the world point (x, y, 0); the middle of the screen without a camera.</summary>
    public static Vector2 WorldToScreenUV(Vector2 worldPosition)
    {
        if (Camera.Main is not { } camera)
        {
            return new Vector2(0.5f, 0.5f);
        }

        var screen = camera.WorldToScreenPoint(new Vector3(worldPosition, 0f));
        return new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height);
    }

    /// <summary>Switches the ghost look of the main camera.</summary>
    public void EnableGhostEffect(bool value)
    {
        if (Camera.Main?.Owner.GetComponent<GhostScene>() is { } ghost)
        {
            ghost.Enabled = value;
        }
    }

    /// <summary>Plays the wave once, unless at the lowest quality.</summary>
    public void PlayWave()
    {
        if (!LowQuality && Wave is { } found)
        {
            found.Enabled = true;
        }
    }

    /// <summary>Switches the barrel distortion, adding it to the main camera the first time it is switched on (not at the lowest quality).</summary>
    public void EnableBarrelDistortion(bool value)
    {
        if (!value)
        {
            if (BarrelDistortion is { Enabled: true } on)
            {
                on.Enabled = false;
            }

            return;
        }

        if (LowQuality)
        {
            return;
        }

        if (BarrelDistortion is { } existing)
        {
            existing.Enabled = true;
        }
        else if (Camera.Main is { } camera)
        {
            _barrelDistortion = camera.Owner.AddComponent<BarrelDistortion>();
        }
    }

    private static Wave? FindWave() => SceneObject.Find(UICameraName)?.GetComponent<Wave>();

    private static bool BlurAllowed() => !Performance.IsDisableAfterEffect && !LowQuality;

    private static Vector2 BodyCentre(Role role)
    {
        var position = role.transform.Position;
        return new Vector2(position.X, position.Y + (role.Height * 0.5f));
    }
}
