using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>Tweens of a material and a camera, each with that object as its target.</summary>
public static class RenderTweenExtensions
{
    /// <summary>The material's colour alpha moved to <paramref name="end"/>; red, green and blue stay.</summary>
    public static ValueTween<float> FadeTo(this Material material, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tweening.To(() => material.Color.A, value => material.Color = material.Color with { A = value }, end, duration, material);
    }

    /// <summary>The camera's orthographic size moved to <paramref name="end"/>.</summary>
    public static ValueTween<float> OrthographicSizeTo(this Camera camera, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.ThrowIfDestroyed();
        return Tweening.To(() => camera.OrthographicSize, value => camera.OrthographicSize = value, end, duration, camera);
    }
}
