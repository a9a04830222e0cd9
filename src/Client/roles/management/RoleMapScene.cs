using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

/// <summary>
/// The roles' part of entering and leaving a map. Role management sets a map up first (before the
/// map, skill and effect mediators) and clears it last (after the map and sound): what the map's
/// roles started ends and every view and record goes but the own role's, those shown in the UI and
/// those marked to survive map loads.
/// </summary>
public sealed class RoleMapScene(RoleMediator roles)
{
    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    /// <summary>
    /// A new map, or the current one again after a reconnection: the light follows the map; the
    /// own role, which stays across maps, is controlled there, takes the map's bindings and stops.
    /// A client-only map has no own role: it is destroyed there. On the role-selection map the
    /// stage lights the roles from the camera every frame.
    /// </summary>
    public void Enter(MapData? map)
    {
        _roles.ctrlRole = null;
        _roles.currentMap = map;
        if (map?.lightInfo is { } light)
        {
            Config.CustomLightDir = new Vector4(light.lightDir, 0f);
            // The figures' real-time shadows fall away from the map's light.
            Shader.SetGlobalVector(ShaderProperty.ShadowDir, light.shadowDir);
        }

        if (map?.id == MapMediator.CreateRoleMap)
        {
            _roles.SelectionStage.Enter();
        }

        if (_roles.myRole is not { IsAlive: true } own)
        {
            _roles.SetControlledRole(null);
            return;
        }

        if (map is { IsClientOnly: true })
        {
            _roles.DestroyMyRole();
            _roles.SetControlledRole(null);
            return;
        }

        _roles.SetControlledRole(own);
        if (map is { IsChangePart: true } && own.roleData is PlayerData player)
        {
            _roles.RetrieveProxy<RoleProxy>()?.manager.MapBindPart(map, player);
        }

        _roles.MapBindings.SetMapBindState(own);
        own.StopMove(true);
        own.Position = own.Position;
    }

    /// <summary>
    /// The map is left (or all roles are cleared): the role-selection map's stage ends, the own role
    /// loses the map's bindings, then the roles of the map are cleared.
    /// </summary>
    public void Exit()
    {
        if (_roles.currentMap?.id == MapMediator.CreateRoleMap)
        {
            _roles.SelectionStage.Exit();
        }

        if (_roles.currentMap is { IsChangePart: true } && _roles.myRole?.roleData is PlayerData player)
        {
            player.Model.PartsInScene = null;
        }

        Clear(false);
    }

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
        _roles.ViewPool.ClearDeadRole();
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
