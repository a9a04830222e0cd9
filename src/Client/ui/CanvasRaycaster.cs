using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The hit tester of the game's canvases: a screen-space camera canvas without its own camera sees
/// pointer hits through the shared UI camera, the camera of the canvas on the object "UI".
/// </summary>
public sealed class CanvasRaycaster : GraphicRaycaster
{
    private static Camera? _uiCamera;
    private Canvas? _canvas;

    static CanvasRaycaster() => ResetRegistry.Register(typeof(CanvasRaycaster), static () => _uiCamera = null);

    /// <summary>The canvas of this object, found once.</summary>
    public override Canvas? Canvas => _canvas is { IsAlive: true } ? _canvas : _canvas = Owner.GetComponent<Canvas>();

    /// <summary>None for an overlay canvas or a camera canvas without a camera; else its own camera, or the shared UI camera.</summary>
    public override Camera? EventCamera
    {
        get
        {
            if (Canvas is not { } canvas || canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                return null;
            }

            if (canvas.WorldCamera is { IsAlive: true } own)
            {
                return own;
            }

            return canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? null : SharedUICamera;
        }
    }

    /// <summary>The camera of the canvas on "UI", looked up again when the kept one is gone.</summary>
    private static Camera? SharedUICamera
    {
        get
        {
            if (_uiCamera is not { IsAlive: true })
            {
                _uiCamera = SceneObject.Find("UI")?.GetComponent<Canvas>()?.WorldCamera;
            }

            return _uiCamera;
        }
    }
}
