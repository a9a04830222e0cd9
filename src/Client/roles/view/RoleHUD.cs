using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// Keeps a head-up element the scripts made (name, bars) at the role's head on screen. Hiding
/// flattens the element to height 0 rather than deactivating it, so the scripts' element keeps
/// its state; a flattened element (x scale 0) is not moved.
/// </summary>
public sealed class RoleHUD
{
    private Vector3 _hideVector = new(1f, 0f, 1f);
    private Vector3 _showVector = Vector3.One;
    private Camera? _worldCamera = Camera.Main;
    private bool _isHide;

    /// <summary>The bound element's transform: none until bound, and none again once the scripts destroy it.</summary>
    public Transform? RectTransform
    {
        get => field is { IsAlive: true } ? field : null;
        private set;
    }

    /// <summary>Binds the element; a hidden HUD hides it at once.</summary>
    public void SetRectTransform(Transform? rect)
    {
        RectTransform = rect;
        if (rect is null)
        {
            return;
        }

        _showVector.Y = rect.LocalScale.Y;
        if (_isHide)
        {
            Disable();
        }
    }

    public void Enable()
    {
        _isHide = false;
        if (RectTransform is { } rect)
        {
            _showVector.X = rect.LocalScale.X;
            rect.LocalScale = _showVector;
        }
    }

    public void Disable()
    {
        _isHide = true;
        if (RectTransform is { } rect)
        {
            _hideVector.X = rect.LocalScale.X;
            rect.LocalScale = _hideVector;
        }
    }

    /// <summary>Puts the element on the screen point of the world point, through the camera that sees the role.</summary>
    public void UpdatePosition(Vector2 worldPosition)
    {
        if (MovableElement() is { } rect && ScreenPoint(worldPosition) is { } screen)
        {
            rect.LocalPosition = new Vector3(screen, 0f);
        }
    }

    /// <summary>The screen point, in pixels from the bottom left, of the world point through the camera that sees the role; none without that camera.</summary>
    public Vector2? ScreenPoint(Vector2 worldPosition)
    {
        if (WorldCamera() is not { } camera)
        {
            return null;
        }

        var screen = camera.WorldToScreenPoint(new Vector3(worldPosition, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Puts the element, in the UI's world, over the world point: the point goes to the screen through
    /// the camera that sees the role and back through the UI camera; nothing without either camera.
    /// </summary>
    public void UpdatePositionIn3D(Vector3 worldPosition)
    {
        if (MovableElement() is not { } rect || WorldCamera() is not { } camera || InputManager.uiCamera is not { } uiCamera)
        {
            return;
        }

        var inUI = uiCamera.ScreenToWorldPoint(camera.WorldToScreenPoint(worldPosition));
        rect.Position = new Vector3(inUI.X, inUI.Y, 0f);
    }

    /// <summary>The bound element unless it is flattened to x scale 0 (such an element is not moved).</summary>
    private Transform? MovableElement() => RectTransform is { } rect && rect.LocalScale.X != 0f ? rect : null;

    /// <summary>The camera that sees the role: the kept one while it lives, else the main camera now.</summary>
    private Camera? WorldCamera()
    {
        if (_worldCamera is not { IsAlive: true })
        {
            _worldCamera = Camera.Main;
        }

        return _worldCamera;
    }
}
