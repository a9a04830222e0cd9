using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens made from a graphic.</summary>
public static class GraphicTweenExtensions
{
    /// <summary>Starts a tween of the graphic's colour from its colour at the start to <paramref name="end"/> over <paramref name="duration"/> scaled seconds.</summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.ThrowIfDestroyed();
        var tween = new Tween(graphic, end, duration);
        TweenScheduler.Add(tween);
        return tween;
    }
}
