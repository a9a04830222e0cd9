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
    [ProcessLifetime] // the context; the process's kept camera registers its reset at its first use
    private static readonly FlowSlot<Camera> _uiCamera = new(typeof(CanvasRaycaster));

    private Canvas? _canvas;

    /// <summary>Gives the running flow no kept UI camera of its own (looked up at its first need) until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _uiCamera.OwnFresh();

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
            if (_uiCamera.Value is not { IsAlive: true })
            {
                _uiCamera.Value = SceneObject.Find("UI")?.GetComponent<Canvas>()?.WorldCamera;
            }

            return _uiCamera.Value;
        }
    }
}
