using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The pointer hit tester of a canvas: put on the canvas's object, it decides which camera the
/// canvas's hit tests see through. The base uses none for an overlay canvas and the canvas's own
/// camera otherwise; a derived tester may choose another.
/// </summary>
public class GraphicRaycaster : Component
{
    /// <summary>The canvas of this object, or null.</summary>
    public virtual Canvas? Canvas => Owner.GetComponent<Canvas>();

    /// <summary>The camera the canvas's pointer hits are seen through, or null for none.</summary>
    public virtual Camera? EventCamera =>
        Canvas is not { } owner || owner.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : owner.WorldCamera;
}
