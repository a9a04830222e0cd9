using System.Numerics;
using Engine;

namespace Assets.Scripts.RoleModule.View;

// The head-up anchor: the element the scripts bind follows the role's head, the point at the
// role's height (and jump height) above its foot. A role shown in a UI panel has none.
public partial class Role
{
    private readonly RoleHUD? _hud;

    /// <summary>The head-up anchor, none for a role shown in the UI.</summary>
    public RoleHUD? Hud => _hud;

    /// <summary>The bound head-up element, or the role's own transform without one.</summary>
    public Transform? HUD => _hud?.RectTransform ?? (IsAlive ? Transform : null);

    /// <summary>Binds the scripts' head-up element and places it at once.</summary>
    public void BindHUD(Transform? rect)
    {
        if (_hud is null)
        {
            return;
        }

        _hud.SetRectTransform(rect);
        UpdateHudPosition();
    }

    /// <summary>Puts the head-up element above the role's head; nothing before an element is bound.</summary>
    public void UpdateHudPosition()
    {
        if (_hud is not { RectTransform: not null } hud || !IsAlive)
        {
            return;
        }

        var foot = Transform.Position;
        hud.UpdatePosition(new Vector2(foot.X, foot.Y + Height + JumpHeight));
    }

    public void HideHUD() => _hud?.Disable();

    public void ShowHUD() => _hud?.Enable();
}
