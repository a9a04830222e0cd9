using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Map;

/// <summary>
/// The selected role: selected by a click, from code, by id or by tab targeting, with attack
/// intent on an enemy and the ring hung on it; cancelled on request, on death, escape and removal.
/// The scripts hear every selection and every cancel.
/// </summary>
public sealed class MapSelection
{
    private readonly MapMediator _map;
    private readonly List<Role> _clickRoleList = [];

    public MapSelection(MapMediator map)
    {
        ArgumentNullException.ThrowIfNull(map);
        _map = map;
        Intent = new AttackIntent(map);
        Cycle = new TargetCycle(map, Intent);
    }

    /// <summary>The selected role, or none.</summary>
    public Role? ClickedRole { get; set; }

    /// <summary>The role the player selected last by a click, by id or by tab targeting, or none.</summary>
    public Role? SelectByPlayer { get; set; }

    /// <summary>The roles under the last click, nearest the viewer first, or the one selected role.</summary>
    public IReadOnlyList<Role> ClickRoleList => _clickRoleList;

    public AttackIntent Intent { get; }

    public TargetCycle Cycle { get; }

    public SelectionRing Ring { get; } = new();

    /// <summary>Empties the roles of the last click, for a click's hit test to fill.</summary>
    public List<Role> StartClick()
    {
        _clickRoleList.Clear();
        return _clickRoleList;
    }

    /// <summary>
    /// A click on roles: the first hit is selected, with attack intent when the controlled role may
    /// hit it and no refining player is touched (attacking when it was selected already); the list
    /// goes to the scripts nearest the viewer first.
    /// </summary>
    public void SelectClicked(Role? controlled, Comparison<Role> byZOrder)
    {
        var previous = ClickedRole;
        var clicked = _clickRoleList[0];
        ClickedRole = SelectByPlayer = clicked;
        _clickRoleList.Sort(byZOrder);
        var isEnemy = false;
        if (controlled != null && _map.NearestRefining == null && Intent.IsAttackable(controlled, clicked))
        {
            isEnemy = true;
            if (previous == clicked)
            {
                _map.Skills?.ClickAndAttack(clicked);
            }
            else
            {
                _map.Skills?.SwitchTarget(clicked);
            }
        }

        Cycle.Restart();
        UpdateSelectedEffect(ClickedRole);
        RoleScriptNotices.ClickRole(_clickRoleList, isEnemy);
    }

    /// <summary>Selects a role from code (an enemy is also the own pet's target); selecting the selected role again changes nothing.</summary>
    public void ClickRole(Role? role, bool isEnemy)
    {
        if (role == null)
        {
            return;
        }

        if (isEnemy)
        {
            _map.RetrieveMediator<global::Assets.Scripts.Pet.PetMediator>()?.CommandPetAttack(role);
        }

        if (role == ClickedRole)
        {
            return;
        }

        ClickedRole = role;
        OnlySelected(role);
        RoleScriptNotices.ClickRole(_clickRoleList, isEnemy);
        UpdateSelectedEffect(role);
    }

    /// <summary>Selects the role of the id for the scripts, starting a tab cycle that holds it; nothing when no such role is on the map.</summary>
    public void SelectRole(uint roleId)
    {
        if (_map.Roles is not { } roles || roles.GetRole(roleId) is not { } role)
        {
            return;
        }

        ClickedRole = role;
        var isEnemy = false;
        if (roles.ctrlRole is { } controlled && Intent.IsAttackable(controlled, role))
        {
            isEnemy = true;
            _map.Skills?.SwitchTarget(role);
        }

        OnlySelected(role);
        Cycle.Restart();
        UpdateSelectedEffect(role);
        Cycle.Visit(role.roleData.Id);
        SelectByPlayer = role;
        RoleScriptNotices.ClickRole(_clickRoleList, isEnemy);
    }

    /// <summary>
    /// Tab targeting: selects the nearest enemy not yet visited in this cycle; when all have been,
    /// the cycle starts again. False without a normal skill, a controlled role or an enemy in reach.
    /// </summary>
    public bool SwitchTarget()
    {
        if (Cycle.NearestEnemy(restartCycle: true) is not { } role)
        {
            return false;
        }

        Cycle.Visit(role.roleData.Id);
        ClickedRole = SelectByPlayer = role;
        OnlySelected(role);
        RoleScriptNotices.ClickRole(_clickRoleList, true);
        UpdateSelectedEffect(role);
        _map.Skills?.SwitchTarget(role);
        return true;
    }

    /// <summary>Cancels the selection, of any role (null) or only of that one, and tells the scripts the id (0 when none was selected).</summary>
    public void CancelTarget(Role? equalRole)
    {
        if (equalRole != null && equalRole != ClickedRole)
        {
            return;
        }

        var id = ClickedRole?.roleData.Id ?? 0;
        _map.Skills?.CancelTarget();
        Ring.Remove();
        ClickedRole = SelectByPlayer = null;
        MapNotices.CancelTarget(id);
    }

    /// <summary>Cancels the selection of an NPC.</summary>
    public void CancelNpcSelect()
    {
        if (ClickedRole?.roleData.IsNpc ?? false)
        {
            CancelTarget(null);
        }
    }

    /// <summary>Cancels the selection when it is the role of the id.</summary>
    public void CancelIfSelected(uint roleId)
    {
        if (ClickedRole != null && ClickedRole.roleData.Id == roleId)
        {
            CancelTarget(null);
        }
    }

    /// <summary>Cancels the selection when the selected role carries the 64-bit id.</summary>
    public void CancelIfSelectedByLongId(long roleId)
    {
        if (ClickedRole?.roleData.roleId is { } longId && longId.num == roleId)
        {
            CancelTarget(null);
        }
    }

    /// <summary>Selects the role and hangs the ring on it.</summary>
    public void UpdateSelectedEffect(Role? role)
    {
        ClickedRole = role;
        Ring.Show(role, _map.mapData);
    }

    /// <summary>After a mount change: the ring is fitted again when the role is the selected one.</summary>
    public void ResetSelectedEffectSize(Role? role)
    {
        if (role != null && role == ClickedRole)
        {
            UpdateSelectedEffect(role);
        }
    }

    private void OnlySelected(Role role)
    {
        _clickRoleList.Clear();
        _clickRoleList.Add(role);
    }
}
