using Engine.Rendering;

namespace Engine.UI;

/// <summary>The camera through which the pointer sees a UI element: its outermost canvas's event camera, none for an overlay.</summary>
public static class UIEventCamera
{
    public static Camera? Of(Transform element) =>
        Canvas.OutermostOf(element) is { } canvas ? UIRaycaster.EventCameraOf(canvas) : null;
}
