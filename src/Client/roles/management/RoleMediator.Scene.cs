using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using static MVC.Event.MEventType;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge and combat.

// Map entry and exit: role management sets a map up first (before the map, skill and effect
// mediators) and clears it last (after the map and sound).
public partial class RoleMediator
{
    /// <summary>The map the roles stand on; none outside a map.</summary>
    public MapData? currentMap;

    /// <summary>The twelve listeners, the move handler with its six, and the role proxy's link back here.</summary>
    public override void Start()
    {
        _ = MoveHandler;
        if (RetrieveProxy<RoleProxy>() is { } roleProxy)
        {
            roleProxy.SetPuppetHandler(puppetHandelr);
            roleProxy.SetRoleMediator(this);
        }

        AddEventListener(ENTER_SCENE, OnEnterScene, 1000);
        AddEventListener(RECONNECT, OnEnterScene, 0);
        AddEventListener(EXIT_SCENE, OnExitScene, -100);
        AddEventListener(CLEAR_ALL_ROLE, OnExitScene, 0);
        AddEventListener(ADD_ROLE_TO_MAP, OnAddRoleToMap, 100);
        AddEventListener(REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, -100);
        AddEventListener(REMOVE_ROLE_FROM_MAP_NEW, OnRemoveRoleFromMapNew, -100);
        AddEventListener(ROLE_DEATH, OnRoleDeath, 0);
        AddEventListener(ROLE_DEATH_NEW, OnRoleDeathNew, 0);
        AddEventListener(CHANGE_CAREER, OnChangeCareer, 0);
        AddEventListener(FIGHT_POSE_CHANGED, OnFightPoseChanged, 0);
        AddEventListener(BOMO, OnBomb, 0);
        Instance = this;
    }

    /// <summary>
    /// The map bindings of a view: a player's rotation lock on maps that fix the rotation, the
    /// shadow (hidden on air-war maps), then the grid cell under it and the battle view.
    /// </summary>
    public void SetMapBindState(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (currentMap is not { } map)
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
        }
        else
        {
            role.ShowShadow();
        }

        if (RetrieveMediator<MapMediator>() is { } mapMediator)
        {
            mapMediator.RoleGrid.UpdateRoleStateInMap(role, airWar, mapMediator.Current, mapMediator.IsMapLoadDone);
            mapMediator.RoleGrid.UpdateBattleView();
        }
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
        RetrieveMediator<Assets.Scripts.MiniWorld.MiniWorldMediator>()?.ExitScene();
        puppetHandelr.ExitScene();
        RetrieveMediator<EffectMediator>()?.ExitScene();
        RetrieveMediator<Assets.Scripts.Fight.FightMediator>()?.ExitScene();
        RetrieveMediator<CameraMediator>()?.StopShakeAndZoom();
        var map = RetrieveMediator<MapMediator>();
        map?.NearestRefining = null;
        Followers.MonsterLock.Clear();
        (myPet, myPuppet) = (null, null);
        MotionScheduler.Instance.Clear();
        if (myRole is { } own)
        {
            own.JumpHeight = 0f;
            if (!isZoneToSameMap)
            {
                own.StopMove(true);
            }

            RetrieveProxy<BuffProxy>()?.Clear(own.roleData.Id);
        }

        map?.CancelTarget(null);
        RetrieveMediator<Assets.Scripts.Pet.PetMediator>()?.RemovePet();
        ClearRole(roleList);
        ClearDeadRole();
        RetrieveProxy<RoleProxy>()?.manager.Clear();
        RoleModel.ResetDelayModelTime();
        UIHead.Clear();
    }

    /// <summary>Destroys every pooled view and empties the pool.</summary>
    public void ClearDeadRole()
    {
        foreach (var role in disabledRoleList)
        {
            role.Destroy();
        }

        disabledRoleList.Clear();
    }

    /// <summary>
    /// A new map, or the current one again after a reconnection: the light follows the map; the
    /// own role, which stays across maps, is controlled there, takes the map's bindings and stops.
    /// A client-only map has no own role: it is destroyed there. On the role-selection map the
    /// stage lights the roles from the camera every frame.
    /// </summary>
    private void OnEnterScene(MEventArgs args)
    {
        ctrlRole = null;
        currentMap = args.GetData<MapData>();
        if (currentMap?.lightInfo is { } light)
        {
            Config.CustomLightDir = new Vector4(light.lightDir, 0f);
        }

        if (currentMap?.id == MapMediator.CreateRoleMap)
        {
            SelectionStage.Enter();
        }

        if (myRole is not { IsAlive: true } own)
        {
            SetControlledRole(null);
            return;
        }

        if (currentMap is { IsClientOnly: true })
        {
            DestroyMyRole();
            SetControlledRole(null);
            return;
        }

        SetControlledRole(own);
        if (currentMap != null && currentMap.IsChangePart && own.roleData is PlayerData player)
        {
            RetrieveProxy<RoleProxy>()?.manager.MapBindPart(currentMap, player);
        }

        SetMapBindState(own);
        own.StopMove(true);
        own.Position = own.Position;
    }

    /// <summary>
    /// The map is left (or all roles are cleared): the role-selection map's stage ends, the own role
    /// loses the map's bindings, then the roles of the map are cleared.
    /// </summary>
    private void OnExitScene(MEventArgs args)
    {
        if (currentMap?.id == MapMediator.CreateRoleMap)
        {
            SelectionStage.Exit();
        }

        if (currentMap is { IsChangePart: true } && myRole?.roleData is PlayerData player)
        {
            player.Model.PartsInScene = null;
        }

        Clear(false);
    }

    /// <summary>Keeps, in order, the own role's view, the views shown in the UI and those marked to survive map loads; every other view's effects end and it is destroyed.</summary>
    private void ClearRole(List<Role> list)
    {
        var effects = RetrieveMediator<EffectMediator>();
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

    private static PlayerData.LockRotationEnum LockOf(MapData map) =>
        map.misc.HasFlag(MapData.MiscEnum.FixRotation0) ? PlayerData.LockRotationEnum.Current
        : map.misc.HasFlag(MapData.MiscEnum.FixRotationHorizontal) ? PlayerData.LockRotationEnum.Horizontal
        : PlayerData.LockRotationEnum.None;
}
