using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The scale and anchored position of a UI panel on a screen, for a UI designed at
/// <see cref="Config.UIDesignWidth"/> × <see cref="Config.UIDesignHeight"/> pixels.
/// </summary>
internal static class PanelLayout
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>
    /// Scales the panel and places it by the policy for the current screen: the scale goes to the
    /// panel's transform as (sx, sy, sy), the position puts the panel's pivot that far from the
    /// centre of its parent's rectangle. A value that is no policy keeps the position.
    /// </summary>
    public static void Apply(
        TransformUtils.ResolutionPolicy policy, RectTransform rect, bool isFullScreen, bool fourceWhEqual, bool isNotchFit, float notchRatio, int wType)
    {
        var width = Screen.Width;
        var height = Screen.Height;
        var scale = Scale(width, height, isFullScreen, fourceWhEqual, wType);
        rect.Transform.LocalScale = new Vector3(scale.X, scale.Y, scale.Y);
        var parentRect = RectTransform.ScreenRectOf(rect.Transform.Parent);
        var own = rect.GetRectIn(parentRect);
        var inset = NotchInset(width, isNotchFit, notchRatio);
        if (Position(policy, width, height, scale, new Vector2(own.Width, own.Height), rect.Pivot.X, inset) is Vector2 fromCentre)
        {
            var anchorOffset = (Vector2.Lerp(rect.AnchorMin, rect.AnchorMax, rect.Pivot) - _centre) * new Vector2(parentRect.Width, parentRect.Height);
            rect.AnchoredPosition = fromCentre - anchorOffset;
        }
    }

    /// <summary>The panel's scale (sx, sy) for the screen.</summary>
    public static Vector2 Scale(int screenWidth, int screenHeight, bool isFullScreen, bool fourceWhEqual, int wType)
    {
        var rw = screenWidth / Config.UIDesignWidth;
        var rh = screenHeight / Config.UIDesignHeight;
        var mismatch = (rw > rh && !isFullScreen) || (rw < rh && isFullScreen);
        if (!mismatch)
        {
            return wType == 2 ? new Vector2(rh, rh) : new Vector2(rw, rw);
        }

        return wType switch
        {
            0 => new Vector2(fourceWhEqual || Config.SpecialScreenScale < (double)screenWidth / screenHeight ? rh : rw, rh),
            1 => new Vector2(rw, rw),
            2 => new Vector2(rh, rh),
            _ => new Vector2(rw, rh),
        };
    }

    /// <summary>
    /// The inset that keeps side panels clear of a notch: the screen width times the ratio when the
    /// panel fits the notch and the preference "CustomNotch" (default: the start-up notch check) is 1.
    /// </summary>
    public static float NotchInset(int screenWidth, bool isNotchFit, float notchRatio)
    {
        var notchDefault = IDevicePlatform.Current is { IsNotchScreen: true } ? 1 : 0;
        return isNotchFit && PlatformProxy.PlayerPrefsX.GetInt(PlayerPrefsKeys.CustomNotch, notchDefault) == 1
            ? screenWidth * notchRatio
            : 0f;
    }

    /// <summary>
    /// The panel's local position for the policy, or null for a value that is no policy (the
    /// position is then kept). <paramref name="notchInset"/> moves left and right panels inwards.
    /// </summary>
    public static Vector2? Position(
        TransformUtils.ResolutionPolicy policy, int screenWidth, int screenHeight, Vector2 scale, Vector2 size, float pivotX, float notchInset)
    {
        var halfW = screenWidth / 2f;
        var halfH = screenHeight / 2f;
        var right = halfW - (scale.X * size.X / 2f) - notchInset;
        var top = halfH - (scale.Y * size.Y / 2f);
        return policy switch
        {
            TransformUtils.ResolutionPolicy.LeftTop => new Vector2(-right, top),
            TransformUtils.ResolutionPolicy.MiddleTop => new Vector2(0f, top),
            TransformUtils.ResolutionPolicy.RightTop => new Vector2(right, top),
            TransformUtils.ResolutionPolicy.LeftMiddle => new Vector2(-(halfW - (scale.X * size.X * pivotX) - notchInset), 0f),
            TransformUtils.ResolutionPolicy.Middle => Vector2.Zero,
            TransformUtils.ResolutionPolicy.RightMiddle => new Vector2(right, 0f),
            TransformUtils.ResolutionPolicy.LeftBottom => new Vector2(-right, -top),
            TransformUtils.ResolutionPolicy.MiddleBottom => new Vector2(0f, -top),
            TransformUtils.ResolutionPolicy.RightBottom => new Vector2(right, -top),
            _ => null,
        };
    }
}
