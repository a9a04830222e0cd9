using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.BulletTime;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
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
    /// own role, which stays across maps, is controlled there, rides the mount the map forces or
    /// wears the map's outfit, takes the map's bindings, stops and is lit from the map's light
    /// (with the self-shadow of the advanced toon shading). A client-only map has no own role: it
    /// is destroyed there. On the role-selection map the stage lights the roles from the camera
    /// every frame.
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
            SetSelfShadowDir(map, null);
            return;
        }

        if (map is { IsClientOnly: true })
        {
            _roles.DestroyMyRole();
            _roles.SetControlledRole(null);
            return;
        }

        _roles.SetControlledRole(own);
        BindMap(map, own);
        _roles.MapBindings.SetMapBindState(own);
        own.StopMove(true);
        own.Position = own.Position;
        own.UpdateLightDir(Config.CustomLightDir, false);
        SetSelfShadowDir(map, own);
    }

    /// <summary>
    /// The map is left (or all roles are cleared): the own role leaves the air-war pose and scale,
    /// the mount the map forced or the map's outfit; the role-selection map's stage ends; then the
    /// roles of the map are cleared.
    /// </summary>
    public void Exit()
    {
        if (_roles.currentMap is { } map && _roles.myRole is { IsAlive: true } own)
        {
            UnbindMap(map, own);
        }

        if (_roles.currentMap?.id == MapMediator.CreateRoleMap)
        {
            _roles.SelectionStage.Exit();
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
        _roles.RetrieveMediator<BulletTimeMediator>()?.ExitScene();
        _roles.RetrieveMediator<EffectMediator>()?.ExitScene();
        _roles.RetrieveMediator<Assets.Scripts.Fight.FightMediator>()?.ExitScene();
        _roles.RetrieveMediator<SkillMediator>()?.ExitScene();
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
                own.UnloadFootPrintAsset();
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

    /// <summary>The map's hold on the own role: the mount it forces, else its outfit, worn again.</summary>
    private void BindMap(MapData? map, Role own)
    {
        if (MountHandler.ForcedMount(map, own.roleData) is { } mount)
        {
            _roles.Ride(own, mount);
        }
        else if (map is { IsChangePart: true } && own.roleData is PlayerData player)
        {
            _roles.RetrieveProxy<RoleProxy>()?.manager.MapBindPart(map, player);
            own.UpdatePart();
        }
    }

    /// <summary>
    /// The own role leaves the map's hold: its career's pose on foot and the scale 1 after an air-war
    /// map; the forced mount goes (its effects too) and the role starts over in Any; the map's outfit
    /// is taken off and the parts are rebuilt.
    /// </summary>
    private void UnbindMap(MapData map, Role own)
    {
        if (map.misc.HasFlag(MapData.MiscEnum.AirWar) && own.roleData is PlayerData flyer)
        {
            own.Pose = RoleActionDefine.GetPose(flyer.career, false);
            own.Scale = 1f;
        }

        if (MountHandler.ForcedMount(map, own.roleData) != null)
        {
            _roles.Riding.mountHander.RemoveMountEffect(own, own.roleData.Mount);
            own.roleData.Mount = null;
            own.UpdateMount();
            _ = own.Any(false);
        }
        else if (map.IsChangePart)
        {
            own.roleData.Model.PartsInScene = null;
            own.UpdatePart();
        }
    }

    /// <summary>With the advanced toon shading the self-shadow follows the map (none on the role-selection map) and reaches the own role.</summary>
    private static void SetSelfShadowDir(MapData? map, Role? own)
    {
        if (Config.RenderMode != Config.RenderModeEnum.ToonAdvanced || map == null)
        {
            return;
        }

        Config.SelfShadowDir = map.id == MapMediator.CreateRoleMap ? Vector3.Zero : map.lightInfo.selfShadowDir;
        own?.UpdateSelfShadowDir(Config.SelfShadowDir);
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
