using Assets.Scripts.CameraModule;
using Assets.Scripts.RoleModule.View;

/// <summary>
/// What a view's arrival on the map and its leaving start and end beside the view itself: a monster
/// that enters while the own role exists plays its birth, shakes or zooms the camera, shows a bullet
/// at once and meets the own role's followers; a player already transformed by its buffs takes its
/// form. A leaving monster stops the camera's moves and parts with the followers.
/// </summary>
public sealed class RoleArrivals(RoleMediator roles)
{
    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    /// <summary>A view of the record enters the map (its view is enabled, not yet listed).</summary>
    public void Enter(Role role, RoleData record)
    {
        ArgumentNullException.ThrowIfNull(role);
        ArgumentNullException.ThrowIfNull(record);
        if (_roles.myRole != null && record is MonsterData monster && !record.IsPlayer)
        {
            PrepareMonster(role, monster);
            _roles.Followers.MeetMonster(role, monster);
        }

        if (record.IsPlayer)
        {
            ShowFormOfBuffs(role);
        }
    }

    /// <summary>A monster's view leaves the map: its camera moves stop and the followers of its serial number may show again.</summary>
    public void Leave(Role role, MonsterData monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        if (monster.cameraZoom != null || monster.cameraShake != null)
        {
            _roles.RetrieveMediator<CameraMediator>()?.StopShakeAndZoom();
        }

        _roles.Followers.PartWithMonster(role, monster);
    }

    /// <summary>A player that enters the view already transformed by its buffs takes its form (and sub form) silently.</summary>
    private void ShowFormOfBuffs(Role role)
    {
        if (_roles.RetrieveProxy<Assets.Scripts.Buff.BuffProxy>()?.manager is not { } buffs || !buffs.HasTransform(role.roleData.Id))
        {
            return;
        }

        _ = role.Transform(false);
        if (buffs.HasTransformSub(role.roleData.Id))
        {
            role.EnterSubState(false);
        }
    }

    /// <summary>A monster entering while the own role exists: its birth, camera shake and zoom, and a bullet shown at once.</summary>
    private void PrepareMonster(Role role, MonsterData monster)
    {
        monster.IsBornState = monster.bornTimeRemaining >= monster.bornTimeTotal && monster.bornAction != null;
        var camera = _roles.RetrieveMediator<CameraMediator>();
        var mine = (monster.owner ??= new MonsterData.OwnerClass()).id == _roles.myRole!.roleData.Id;
        if (monster.cameraShake is { } shake && (!shake.onlyMe || mine))
        {
            camera?.Shake(shake.delay, shake.amplitude.X, shake.amplitude.Y, shake.times, shake.peroid, 1f);
        }

        if (monster.cameraZoom is { } zoom && (!zoom.onlyMe || mine))
        {
            camera?.Zoomin(zoom.delay, zoom.amplitude.X, zoom.times, zoom.zoominTime, zoom.holdTime, zoom.zoomoutTime);
        }

        if (monster.subType == MonsterData.SubTypeEnum.Bullet)
        {
            role.ShowModel();
        }
    }
}
