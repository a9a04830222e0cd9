using Assets.Scripts.Buff;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;

/// <summary>
/// The roles' part of leaving a map: what the map's roles started ends and every view and record
/// goes but the own role's, those shown in the UI and those marked to survive map loads.
/// </summary>
public sealed class RoleMapClearing(RoleMediator roles)
{
    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    /// <summary>
    /// The per-map clean-up: the effects, the fight units, the mini world, the camera's shake and zoom, the refining
    /// mark and the monster lock end; the pet, the puppet and every motion go; the own role comes
    /// down, stops (unless the zone changes within the same map) and loses its buffs; the selection
    /// is cancelled and every view (pooled ones too) and record leaves but the own role's, those
    /// shown in the UI and those marked to survive map loads; the portraits' pictures no longer shown are released.
    /// </summary>
    public void Clear(bool isZoneToSameMap)
    {
        _roles.RetrieveMediator<Assets.Scripts.MiniWorld.MiniWorldMediator>()?.ExitScene();
        _roles.puppetHandelr.ExitScene();
        _roles.RetrieveMediator<EffectMediator>()?.ExitScene();
        _roles.RetrieveMediator<Assets.Scripts.Fight.FightMediator>()?.ExitScene();
        _roles.RetrieveMediator<CameraMediator>()?.StopShakeAndZoom();
        var map = _roles.RetrieveMediator<MapMediator>();
        map?.NearestRefining = null;
        _roles.Followers.MonsterLock.Clear();
        (_roles.myPet, _roles.myPuppet) = (null, null);
        MotionScheduler.Instance.Clear();
        if (_roles.myRole is { } own)
        {
            own.JumpHeight = 0f;
            if (!isZoneToSameMap)
            {
                own.StopMove(true);
            }

            _roles.RetrieveProxy<BuffProxy>()?.Clear(own.roleData.Id);
        }

        map?.CancelTarget(null);
        _roles.RetrieveMediator<Assets.Scripts.Pet.PetMediator>()?.RemovePet();
        ClearRole(_roles.roleList);
        _roles.ClearDeadRole();
        _roles.RetrieveProxy<RoleProxy>()?.manager.Clear();
        RoleModel.ResetDelayModelTime();
        UIHead.Clear();
    }

    /// <summary>Keeps, in order, the own role's view, the views shown in the UI and those marked to survive map loads; every other view's effects end and it is destroyed.</summary>
    private void ClearRole(List<Role> list)
    {
        var effects = _roles.RetrieveMediator<EffectMediator>();
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var role = list[i];
            if (role.roleData.IsMyRole || role.roleData.Model.IsInUI || role.roleData.DontDestroyOnLoad)
            {
                list[kept++] = role;
                continue;
            }

            effects?.RemoveEffect(role, false);
            MapIconPool.HideIconsOf(role.roleData.Id);
            role.Destroy();
        }

        list.RemoveRange(kept, list.Count - kept);
    }
}
