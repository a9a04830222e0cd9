using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens made from a graphic, with the graphic as their target.</summary>
public static class GraphicTweenExtensions
{
    /// <summary>Starts a tween of the graphic's colour, all four channels, from its colour at the start to <paramref name="end"/>.</summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.ThrowIfDestroyed();
        return Tweening.To(() => graphic.Color, value => graphic.Color = value, end, duration, graphic);
    }
}
