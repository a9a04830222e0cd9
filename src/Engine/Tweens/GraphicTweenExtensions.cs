using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens made from a graphic.</summary>
public static class GraphicTweenExtensions
{
    /// <summary>Starts a tween of the graphic's colour from its colour at the start to <paramref name="end"/> over <paramref name="duration"/> scaled seconds.</summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.ThrowIfDestroyed();
        return Tweening.To(() => graphic.Color, value => graphic.Color = value, end, duration, Lerp, graphic);
    }

    private static Color Lerp(Color from, Color to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));
}
