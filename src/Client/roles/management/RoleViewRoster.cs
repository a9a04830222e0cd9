using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using static MVC.Event.MEventType;

/// <summary>
/// Puts role views on the mediator's role list and takes them off: a view from the pool or a new
/// one for an announced record, the own role taking the place of an earlier one, the own pet known,
/// a new view for a career change, and the leaving views going to the pool (the own one destroyed).
/// </summary>
public sealed class RoleViewRoster(RoleMediator roles)
{
    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    /// <summary>
    /// A role enters the map: a view from the pool (not for the own role) or a new one under the role
    /// layer, enabled and shown; a monster's birth, camera moves and bullet look are set up while the own role
    /// exists; the own role replaces an earlier one and becomes the controlled one; the own pet is
    /// known; the map's bindings apply. A record announced again only moves its view.
    /// </summary>
    public void Add(RoleData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_roles.GetRole(record.Id) is { } shown && shown.roleData == record)
        {
            shown.Position = new Vector2(record.Position.X, record.Position.Y);
            return;
        }

        record.Model.IsInUI = false;
        var role = ViewFor(record);
        role.Enable();
        _roles.Arrivals.Enter(role, record);
        _roles.roleList.Add(role);
        if (record.IsMyRole)
        {
            BecomeOwnRole(role);
        }
        else
        {
            role.ShowModel();
        }

        _roles.puppetHandelr.BindOwnerAndPuppet(role);

        if (record.IsPet && _roles.myRole != null && record is MonsterData { owner: { } owner } && owner.id == _roles.myRole.roleData.Id)
        {
            _roles.myPet = role;
        }

        _roles.MapBindings.SetMapBindState(role);
        _roles.DispatchEvent(ROLE_ADDED_TO_MAP, role);
    }

    /// <summary>
    /// Takes the view off the map: control goes back to the own role when it was controlled; a
    /// monster's camera moves stop, the own pet or puppet is forgotten and the own followers of its
    /// serial show again. The view fades out (or goes at once) into the pool, its mini-map icon hides
    /// and the map's fight-pose set forgets it. Nothing without a view.
    /// </summary>
    public void Remove(Role? role, bool useFadeOut)
    {
        if (role == null)
        {
            return;
        }

        _roles.puppetHandelr.RemoveRole(role);
        if (role == _roles.myRole)
        {
            RemoveOwnView(role);
            return;
        }

        if (role == _roles.ctrlRole)
        {
            _roles.SetControlledRole(_roles.myRole, true);
        }
        else if (role.roleData is MonsterData monster && !monster.IsPlayer)
        {
            _roles.Arrivals.Leave(role, monster);
            ForgetPetOrPuppet(monster);
        }

        role.Disable(useFadeOut);
        _roles.roleList.Remove(role);
        _roles.ViewPool.Add(role);
        MapIconPool.HideIconsOf(role.roleData.Id);
        _roles.RetrieveMediator<MapMediator>()?.RoleGrid.BattleGrass?.ExitFightPose(role);
    }

    /// <summary>
    /// A player changed career: a new view for the record takes the old one's place in the list and
    /// its head-up element, shown and enabled; for the own role it becomes the own and controlled
    /// role. The old view's effects end and it is destroyed.
    /// </summary>
    public void ChangeCareer(PlayerData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_roles.GetRole(record.Id) is not { } old)
        {
            return;
        }

        _roles.roleList.Remove(old);
        var role = _roles.ViewMaker.NewView(record);
        role.Position = old.Position;
        role.ExchangeHUD(old);
        role.ShowModel();
        role.ShowShadow();
        role.Enable();
        _roles.roleList.Add(role);
        if (old == _roles.myRole)
        {
            _roles.moveRoleHandler?.StopCheckSearch();
            TakeOwnView(role);
        }

        _roles.RetrieveMediator<EffectMediator>()?.RemoveEffect(old, false);
        old.Destroy();
    }

    /// <summary>A faded-out pooled view of the same kind re-initialised with the record, or a new view parented under the role layer.</summary>
    private Role ViewFor(RoleData record)
    {
        if (!record.IsMyRole && _roles.ViewPool.GetUnusedRole(record.SerialNum, record.Model.Gender, (record as PlayerData)?.career ?? 0) is { } pooled)
        {
            pooled.InitWithRoleData(record);
            return pooled;
        }

        return _roles.ViewMaker.NewView(record);
    }

    /// <summary>The own role's view: an earlier own view goes after everything else is cleared; the new one is controlled and shown.</summary>
    private void BecomeOwnRole(Role role)
    {
        _roles.CreateDone.myRoleCreateDone = false;
        if (_roles.myRole is { } previous)
        {
            _roles.Clear(false);
            _roles.moveRoleHandler?.StopCheckSearch();
            _roles.RetrieveMediator<EffectMediator>()?.RemoveEffect(previous, false);
            _roles.roleList.Remove(previous);
            previous.Destroy();
        }

        TakeOwnView(role);
        role.ShowModel();
    }

    /// <summary>The view becomes the own and the controlled role, and the skill side measures its seek distance from it.</summary>
    private void TakeOwnView(Role role)
    {
        _roles.myRole = role;
        _roles.SetControlledRole(role);
        _roles.RetrieveMediator<Assets.Scripts.Skill.SkillMediator>()?.SetSeekTargetDistance(role);
    }

    /// <summary>The own role's view never goes to the pool, where a role of its serial number could take it: it leaves the map and is destroyed.</summary>
    private void RemoveOwnView(Role own)
    {
        _roles.moveRoleHandler?.StopCheckSearch();
        own.Disable(false);
        _roles.roleList.Remove(own);
        own.Destroy();
        _roles.myRole = null;
        _roles.SetControlledRole(null);
    }

    private void ForgetPetOrPuppet(MonsterData monster)
    {
        if (monster.IsMyPet)
        {
            _roles.myPet = null;
        }
        else if (monster.IsMyPuppet)
        {
            _roles.myPuppet = null;
        }
    }
}
