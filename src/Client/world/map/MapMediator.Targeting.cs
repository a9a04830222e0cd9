using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using MVC.Event;

namespace Assets.Scripts.Map;

// The selected role: selection from code, by id and by tab targeting, and its cancelling.
public partial class MapMediator
{
    /// <summary>The half-extent of the box tab targeting searches, and how far a selection may go before it is cancelled, at start.</summary>
    private static readonly Vector2 _defaultTargetDistance = new(100f, 100f);

    private readonly List<uint> _selectedTargets = [];

    /// <summary>The half-extent of the box tab targeting searches around the own role.</summary>
    public Vector2 SeekTargetDistance { get; private set; } = _defaultTargetDistance;

    /// <summary>How far the selected role may be from the followed role before the selection is cancelled.</summary>
    public Vector2 CancelTargetDistance { get; private set; } = _defaultTargetDistance;

    /// <summary>Ids of the enemies tab targeting visited in its current cycle.</summary>
    public IReadOnlyList<uint> SelectedTargets => _selectedTargets;

    /// <summary>The refining player the grid pass touched last; while set, clicks start no attack.</summary>
    public Role? NearestRefining
    {
        get => RoleGrid.NearestRefining;
        set => RoleGrid.NearestRefining = value;
    }

    public bool HasSelectRole => clickedRole != null;

    public Role? SelectByPlayer => selectByPlayer;

    public void SetSeekTargetDistance(float x, float y)
    {
        SeekTargetDistance = new Vector2(x, y);
        CancelTargetDistance = SeekTargetDistance * 1.2f;
    }

    /// <summary>Selects a role from code; selecting the selected role again changes nothing.</summary>
    public void ClickRole(Role? role, bool isEnemy)
    {
        if (role == null)
        {
            return;
        }

        if (role == clickedRole)
        {
            return;
        }

        clickedRole = role;
        OnlySelected(role);
        CSharpLuaBridge.ClickRole(_clickRoleList, isEnemy);
        UpdateSelectedEffect(role);
    }

    /// <summary>Selects the role of the id for the scripts, starting a tab cycle that holds it; nothing when no such role is on the map.</summary>
    public void SelectRole(uint roleId)
    {
        if (Roles?.GetRole(roleId) is not { } role)
        {
            return;
        }

        clickedRole = role;
        var isEnemy = false;
        if (Roles.ctrlRole is { } controlled && IsAttackable(controlled, role))
        {
            isEnemy = true;
            Skills?.SwitchTarget(role);
        }

        OnlySelected(role);
        _selectedTargets.Clear();
        UpdateSelectedEffect(role);
        _selectedTargets.Add(role.roleData.Id);
        selectByPlayer = role;
        CSharpLuaBridge.ClickRole(_clickRoleList, isEnemy);
    }

    /// <summary>
    /// Tab targeting: selects the nearest enemy not yet visited in this cycle; when all have been,
    /// the cycle starts again. False without a normal skill, a controlled role or an enemy in reach.
    /// </summary>
    public bool SwitchTarget()
    {
        if (NearestEnemy(restartCycle: true) is not { } role)
        {
            return false;
        }

        _selectedTargets.Add(role.roleData.Id);
        clickedRole = selectByPlayer = role;
        OnlySelected(role);
        CSharpLuaBridge.ClickRole(_clickRoleList, true);
        UpdateSelectedEffect(role);
        Skills?.SwitchTarget(role);
        return true;
    }

    /// <summary>The enemy tab targeting would select next, without changing anything; none when there is none.</summary>
    public Role? GetNearEnemy() => NearestEnemy(restartCycle: false);

    /// <summary>Cancels the selection, of any role (null) or only of that one, and tells the scripts the id (0 when none was selected).</summary>
    public void CancelTarget(Role? equalRole)
    {
        if (equalRole != null && equalRole != clickedRole)
        {
            return;
        }

        var id = clickedRole?.roleData.Id ?? 0;
        Skills?.CancelTarget();
        RemoveSelectEffect();
        clickedRole = selectByPlayer = null;
        CSharpLuaBridge.CancelTarget(id);
    }

    /// <summary>Cancels the selection of an NPC.</summary>
    public void CancelNpcSelect()
    {
        if (clickedRole?.roleData.IsNpc ?? false)
        {
            CancelTarget(null);
        }
    }

    /// <summary>
    /// The skill a click or a tab press attacks with: the scripts' normal skill at level 1, or the
    /// monster skill it names; none without a normal skill or its data.
    /// </summary>
    private SkillData? NormalSkillData()
    {
        var skillId = CSharpLuaBridge.GetNormalSkill();
        if (skillId == 0 || RetrieveProxy<SkillProxy>()?.manager is not { } skills || skills.GetSkillData(skillId, 1) is not { } skill)
        {
            return null;
        }

        return skill.monsterSkill != 0 ? skills.GetSkillData(skill.monsterSkill, 1) : skill;
    }

    /// <summary>Whether a click on the role means an attack: the normal skill of the controlled role may hit it.</summary>
    private bool IsAttackable(Role controlled, Role role) =>
        NormalSkillData() is { } skill && RetrieveProxy<RoleProxy>() is { } roles && roles.CheckAttackable(skill, controlled.roleData, role.roleData);

    private void OnlySelected(Role role)
    {
        _clickRoleList.Clear();
        _clickRoleList.Add(role);
    }

    private Role? NearestEnemy(bool restartCycle)
    {
        var roles = Roles;
        var proxy = RetrieveProxy<RoleProxy>();
        if (NormalSkillData() is not { } skill || roles?.myRole?.roleData is not { } source || proxy is null)
        {
            return null;
        }

        var (x, y) = (source.Position.X, source.Position.Y);
        var enemy = proxy.GetNearestEnemy(skill, source, x, y, SeekTargetDistance.X, SeekTargetDistance.Y, _selectedTargets);
        if (enemy is null && restartCycle)
        {
            _selectedTargets.Clear();
            enemy = proxy.GetNearestEnemy(skill, source, x, y, SeekTargetDistance.X, SeekTargetDistance.Y, _selectedTargets);
        }

        return enemy is null ? null : roles.GetRole(enemy.Id);
    }

    private void OnEscapeFight(MEventArgs args) => CancelIfSelected(args.GetData<uint>());

    private void OnRoleDeath(MEventArgs args) => CancelIfSelected(args.GetData<uint>());

    private void OnRoleDeathNew(MEventArgs args)
    {
        if (clickedRole?.roleData.roleId is { } longId && longId.num == args.GetData<long>())
        {
            CancelTarget(null);
        }
    }

    /// <summary>A role leaves the map: its selection and its refining mark go with it.</summary>
    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<MEventType.RemoveRoleParamsClass>() is not { } removed)
        {
            return;
        }

        CancelIfSelected(removed.roleId);
        if (NearestRefining?.roleData.Id == removed.roleId)
        {
            NearestRefining = null;
        }
    }

    private void CancelIfSelected(uint roleId)
    {
        if (clickedRole != null && clickedRole.roleData.Id == roleId)
        {
            CancelTarget(null);
        }
    }
}
