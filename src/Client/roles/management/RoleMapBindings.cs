using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;

/// <summary>
/// What the current map binds on a role view: the rotation lock of the maps that fix it, the shadow
/// (hidden on air-war maps, where players fly in their air-war pose at a smaller scale), the grid
/// cell under the role and the battle view.
/// </summary>
public sealed class RoleMapBindings(RoleMediator roles)
{
    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    /// <summary>
    /// The map bindings of a view: a player's rotation lock on maps that fix the rotation, the
    /// shadow (hidden on air-war maps, where a player takes its career's air-war pose and the scale
    /// 0.6 mounted or 0.8 on foot), then the grid cell under it and the battle view.
    /// </summary>
    public void SetMapBindState(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (_roles.currentMap is not { } map)
        {
            return;
        }

        if (role.roleData is PlayerData player)
        {
            var lockRotation = LockOf(map);
            player.LockRotation = PlayerData.LockRotationEnum.None;
            if (lockRotation != PlayerData.LockRotationEnum.None)
            {
                role.Rotation = new Vector3(0f, 90f, 0f);
            }

            player.LockRotation = lockRotation;
        }

        var airWar = map.misc.HasFlag(MapData.MiscEnum.AirWar);
        if (airWar)
        {
            role.HideShadow();
            if (role.roleData is PlayerData flyer)
            {
                role.Pose = RoleActionDefine.GetPose(flyer.career, true);
                role.Scale = flyer.Mount != null ? MountHandler.AirWarMountedScale : MountHandler.AirWarScale;
            }
        }
        else
        {
            role.ShowShadow();
        }

        if (_roles.RetrieveMediator<MapMediator>() is { } mapMediator)
        {
            mapMediator.RoleGrid.UpdateRoleStateInMap(role, airWar, mapMediator.Current, mapMediator.IsMapLoadDone);
            mapMediator.RoleGrid.UpdateBattleView();
        }
    }

    private static PlayerData.LockRotationEnum LockOf(MapData map) =>
        map.misc.HasFlag(MapData.MiscEnum.FixRotation0) ? PlayerData.LockRotationEnum.Current
        : map.misc.HasFlag(MapData.MiscEnum.FixRotationHorizontal) ? PlayerData.LockRotationEnum.Horizontal
        : PlayerData.LockRotationEnum.None;
}
