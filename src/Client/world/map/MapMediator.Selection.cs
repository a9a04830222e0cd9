using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Assets.Scripts.Map;

// The clicks on the scene and the selection, as combat, role management and the scripts reach
// them; the work is the click handler's and the selection's.
public partial class MapMediator
{
    /// <summary>A role of this serial number comes first among the roles under a click.</summary>
    public const uint FirstInClickSerial = MapClickHandler.FirstInClickSerial;

    /// <summary>The roles under the last click, nearest the viewer first, or the one selected role.</summary>
    public IReadOnlyList<Role> ClickRoleList => _selection.ClickRoleList;

    /// <summary>The half-extent of the box tab targeting searches around the own role.</summary>
    public Vector2 SeekTargetDistance => _selection.Cycle.SeekTargetDistance;

    /// <summary>How far the selected role may be from the followed role before the selection is cancelled.</summary>
    public Vector2 CancelTargetDistance => _selection.Cycle.CancelTargetDistance;

    /// <summary>Ids of the enemies tab targeting visited in its current cycle.</summary>
    public IReadOnlyList<uint> SelectedTargets => _selection.Cycle.Visited;

    /// <summary>The refining player the grid pass touched last; while set, clicks start no attack.</summary>
    public Role? NearestRefining
    {
        get => RoleGrid.NearestRefining;
        set => RoleGrid.NearestRefining = value;
    }

    public bool HasSelectRole => clickedRole != null;

    public Role? SelectByPlayer => selectByPlayer;

    /// <summary>The selection ring; none before the first map entry or when its template does not load.</summary>
    public SceneObject? SelectedEffect => _selection.Ring.Instance;

    /// <summary>−1 for a role of serial 293333, 1 for the other one's; otherwise the one nearer the viewer first.</summary>
    public static int CompareByZOrder(Role a, Role b) => MapClickHandler.CompareByZOrder(a, b);

    /// <summary>The click gesture from the input manager.</summary>
    public void OnClickScene(Vector2 screenPosition) => _clicks.OnClickScene(screenPosition);

    /// <summary>The click itself: a hit test over the roles, then a role click or a ground click.</summary>
    public void ClickMapHandle(float screenX, float screenY) => _clicks.ClickMapHandle(screenX, screenY);

    public void SetSeekTargetDistance(float x, float y) => _selection.Cycle.SetSeekTargetDistance(x, y);

    /// <summary>Selects a role from code; selecting the selected role again changes nothing.</summary>
    public void ClickRole(Role? role, bool isEnemy) => _selection.ClickRole(role, isEnemy);

    /// <summary>Selects the role of the id for the scripts; nothing when no such role is on the map.</summary>
    public void SelectRole(uint roleId) => _selection.SelectRole(roleId);

    /// <summary>Tab targeting: selects the nearest enemy not yet visited in this cycle.</summary>
    public bool SwitchTarget() => _selection.SwitchTarget();

    /// <summary>The enemy tab targeting would select next, without changing anything; none when there is none.</summary>
    public Role? GetNearEnemy() => _selection.Cycle.NearestEnemy(restartCycle: false);

    /// <summary>Cancels the selection, of any role (null) or only of that one.</summary>
    public void CancelTarget(Role? equalRole) => _selection.CancelTarget(equalRole);

    public void CancelNpcSelect() => _selection.CancelNpcSelect();

    /// <summary>Makes the selection ring once, then runs the callback.</summary>
    public void CreateSelectedEffect(Action? callback) => _selection.Ring.Create(callback);

    public void RemoveSelectEffect() => _selection.Ring.Remove();

    /// <summary>Selects the role and hangs the ring on it.</summary>
    public void UpdateSelectedEffect(Role? role) => _selection.UpdateSelectedEffect(role);

    public void UpdateSelectedEffectTransparence() => _selection.Ring.UpdateTransparence();

    /// <summary>After a mount change: the ring is fitted again when the role is the selected one.</summary>
    public void ResetSelectedEffectSize(Role? role) => _selection.ResetSelectedEffectSize(role);
}
