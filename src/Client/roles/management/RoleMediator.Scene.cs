using System.Numerics;
using Assets.Scripts.Map;
using MVC.Event;
using static MVC.Event.MEventType;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge and combat.

// Map entry and exit: role management sets a map up first (before the map, skill and effect
// mediators) and clears it last (after the map and sound).
public partial class RoleMediator
{
    /// <summary>The map the roles stand on; none outside a map.</summary>
    public MapData? currentMap;

    /// <summary>The map bindings of the views.</summary>
    public RoleMapBindings MapBindings => field ??= new RoleMapBindings(this);

    /// <summary>The per-map clean-up of the roles.</summary>
    public RoleMapClearing MapClearing => field ??= new RoleMapClearing(this);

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

    /// <inheritdoc cref="RoleMapClearing.Clear"/>
    public void Clear(bool isZoneToSameMap) => MapClearing.Clear(isZoneToSameMap);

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

        MapBindings.SetMapBindState(own);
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
}
