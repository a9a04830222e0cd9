using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Screen placement of UI elements for the HUD controls: an element's place is its anchored
/// position, and moving it to a screen point goes through its parent's own space, so a scaled
/// parent moves it correctly.
/// </summary>
internal static class UIPlacement
{
    /// <summary>
    /// The camera that sees the element's canvas: none for an overlay canvas, whose pixels are the
    /// screen's (a camera's ray would miss its plane and every pointer would fall nowhere), else the
    /// UI camera.
    /// </summary>
    public static Camera? EventCamera(Engine.Transform? element, Camera? uiCamera) =>
        Canvas.OutermostOf(element) is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay } ? null : uiCamera;

    /// <summary>The screen pixel of the element's pivot.</summary>
    public static Vector2 PivotOnScreen(RectTransform element)
    {
        var rect = RectTransform.ScreenRectOf(element.Transform);
        return new Vector2(rect.X + (element.Pivot.X * rect.Width), rect.Y + (element.Pivot.Y * rect.Height));
    }

    /// <summary>Moves the element so that its pivot lies on the screen point; false (and no move) when the point does not map into the parent.</summary>
    public static bool MovePivotTo(RectTransform element, Vector2 screenPoint, Camera? camera)
    {
        var parent = element.Transform.Parent?.Owner.GetComponent<RectTransform>();
        if (parent == null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, camera, out var target)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, PivotOnScreen(element), camera, out var current))
        {
            return false;
        }

        element.AnchoredPosition += target - current;
        return true;
    }

    /// <summary>The unit vector, or (0, 0) for a vector of length 1e-5 or less.</summary>
    public static Vector2 Unit(Vector2 vector)
    {
        var length = vector.Length();
        return length <= 1e-5f ? Vector2.Zero : vector / length;
    }
}
