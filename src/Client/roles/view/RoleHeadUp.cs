using System.Numerics;
using Engine;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006 // The anchor keeps the field name the other role parts use.

/// <summary>
/// Where a role's head-up element sits: the scripts' element bound to the role's anchor and placed
/// over its head (the foot raised by the height and the jump), on the screen or in a panel's 3D
/// view, shown, hidden and handed over to a replacement role. Roles shown in the UI have no anchor,
/// and every call then does nothing.
/// </summary>
public sealed class RoleHeadUp(Role role)
{
    /// <summary>The head-up anchor, none for a role shown in the UI and after the role is destroyed.</summary>
    public RoleHUD? hud { get; set; }

    /// <summary>The bound head-up element, or the role's own transform without one.</summary>
    public Transform? HUD => hud?.RectTransform ?? (role.ActiveTransform(out var own) ? own : null);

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

    /// <summary>
    /// The screen point over the head, in pixels from the bottom left, where the scripts put what
    /// rises from the role (damage numbers); none for a role in the UI, without a scene object or camera.
    /// </summary>
    public Vector2? HeadScreenPoint() => HeadPoint() is { } head ? hud!.ScreenPoint(new Vector2(head.X, head.Y)) : null;

    /// <summary>The same point with the role's world depth, placed in the UI's world through the UI camera (a panel's 3D view).</summary>
    public void UpdateHudPosIn3D()
    {
        if (HeadPoint() is { } head)
        {
            hud!.UpdatePositionIn3D(head);
        }
    }

    /// <summary>The head-up element goes on with the role and is placed over its head.</summary>
    public void Enable()
    {
        if (hud != null)
        {
            hud.Enable();
            UpdateHudPosition();
        }
    }

    public void HideHUD() => hud?.Disable();

    public void ShowHUD() => hud?.Enable();

    /// <summary>Swaps the two roles' head-up anchors (a career change hands the anchor to the replacement).</summary>
    public void ExchangeHUD(Role other)
    {
        ArgumentNullException.ThrowIfNull(other);
        (hud, other.HeadUp.hud) = (other.HeadUp.hud, hud);
    }

    /// <summary>
    /// The world point over the head once the real-time shadow has followed the role; none without
    /// a HUD or a scene object.
    /// </summary>
    private Vector3? HeadPoint()
    {
        if (hud is null || !role.ActiveTransform(out var transform))
        {
            return null;
        }

        role.Shadow.UpdateShadowPosition();
        var foot = transform.Position;
        return new Vector3(foot.X, foot.Y + role.Height + role.jumpHeight, foot.Z);
    }
}
