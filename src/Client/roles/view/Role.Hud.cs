using System.Numerics;
using Engine;

namespace Assets.Scripts.RoleModule.View;

// The head-up anchor: the element the scripts bind follows the point at the role's height (and
// jump height) above its foot. A role shown in a UI panel has none, and every call then does nothing.
public partial class Role
{
    /// <summary>The bound head-up element, or the role's own transform without one.</summary>
    public Transform? HUD => hud?.RectTransform ?? (IsAlive ? roleTransform : null);

    /// <summary>Binds the scripts' head-up element and places it at once; nothing for roles in the UI.</summary>
    public void BindHUD(Transform? rect)
    {
        if (hud is null)
        {
            return;
        }

        hud.SetRectTransform(rect);
        UpdateHudPosition();
    }

    /// <summary>Puts the head-up element above the role's head; the real-time shadow follows the role too.</summary>
    public void UpdateHudPosition()
    {
        if (HeadPoint() is { } head)
        {
            hud!.UpdatePosition(new Vector2(head.X, head.Y));
        }
    }

    /// <summary>The same point with the role's world depth, placed in the UI's world through the UI camera (a panel's 3D view).</summary>
    public void UpdateHudPosIn3D()
    {
        if (HeadPoint() is { } head)
        {
            hud!.UpdatePositionIn3D(head);
        }
    }

    /// <summary>
    /// The world point over the head (the foot raised by the height and the jump) once the real-time
    /// shadow has followed the role; none without a HUD or a scene object.
    /// </summary>
    private Vector3? HeadPoint()
    {
        if (hud is null || !IsAlive)
        {
            return null;
        }

        _shadow.UpdateShadowPosition();
        var foot = roleTransform!.Position;
        return new Vector3(foot.X, foot.Y + Height + jumpHeight, foot.Z);
    }

    public void HideHUD() => hud?.Disable();

    public void ShowHUD() => hud?.Enable();

    /// <summary>Swaps the two roles' head-up anchors (a career change hands the anchor to the replacement).</summary>
    public void ExchangeHUD(Role other)
    {
        ArgumentNullException.ThrowIfNull(other);
        (hud, other.hud) = (other.hud, hud);
    }
}
