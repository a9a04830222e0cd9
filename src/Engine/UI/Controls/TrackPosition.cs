using System.Numerics;

namespace Engine.UI;

/// <summary>Where a screen point lies along a control's own rectangle, as a fraction from its minimum end.</summary>
internal static class TrackPosition
{
    /// <summary>0 at the minimum end, 1 at the maximum end, clamped; 0 for a rectangle without length.</summary>
    public static float Fraction(Transform track, Vector2 point, SliderDirection direction)
    {
        var rect = RectTransform.ScreenRectOf(track);
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? rect.Width : rect.Height;
        if (length <= 0f)
        {
            return 0f;
        }

        var fraction = Math.Clamp(horizontal ? (point.X - rect.X) / length : (point.Y - rect.Y) / length, 0f, 1f);
        return direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - fraction : fraction;
    }
}
