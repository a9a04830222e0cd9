using Assets.Scripts.Buff;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using MVC.Event;
using static MVC.Event.MEventType;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge and combat.

// Map entry and exit: role management sets a map up first (before the map, skill and effect
// mediators) and clears it last (after the map and sound).
public partial class RoleMediator
{
    /// <summary>The map the roles stand on; none outside a map.</summary>
    public MapData? currentMap;

    public override void Start()
    {
        AddEventListener(ENTER_SCENE, OnEnterScene, 1000);
        AddEventListener(RECONNECT, OnEnterScene, 0);
        AddEventListener(EXIT_SCENE, OnExitScene, -100);
        AddEventListener(ADD_ROLE_TO_MAP, OnAddRoleToMap, 0);
        AddEventListener(REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, 0);
        ListenToMoves();
    }

    /// <summary>
    /// A new map, or the current one again after a reconnection: the own role, which stays across
    /// maps, is the one controlled on it; it is placed again so that its safe-area state follows
    /// the new map's grid. A client-only map has no own role: it is destroyed there, and nothing
    /// is controlled.
    /// </summary>
    private void OnEnterScene(MEventArgs args)
    {
        ctrlRole = null;
        currentMap = args.GetData<MapData>();
        var own = myRole is { IsAlive: true } role ? role : null;
        if (own != null && currentMap is { IsClientOnly: true })
        {
            DestroyMyRole();
            own = null;
        }

        if (own != null)
        {
            own.Position = own.Position;
        }

        SetControlledRole(own);
    }

    /// <summary>The map is left: the roles of the map are cleared.</summary>
    private void OnExitScene(MEventArgs args)
    {
        Clear(false);
        currentMap = null;
    }

    /// <summary>
    /// The per-map clean-up: the effects end, the camera stops shaking and zooming, the map loses
    /// its refining mark and its selection, the pet and puppet go, every motion and the mini world
    /// end, the own role comes down, stops (unless the zone changes within the same map) and loses
    /// its buffs, and every view and record leaves but the own role's, those shown in the UI and
    /// those marked to survive map loads.
    /// </summary>
    public void Clear(bool isZoneToSameMap)
    {
        RetrieveMediator<Assets.Scripts.Effect.EffectMediator>()?.ExitScene();
        RetrieveMediator<CameraMediator>()?.StopShakeAndZoom();
        var map = RetrieveMediator<MapMediator>();
        map?.NearestRefining = null;
        (myPet, myPuppet) = (null, null);
        MotionScheduler.Instance.Clear();
        RetrieveMediator<Assets.Scripts.MiniWorld.MiniWorldMediator>()?.ExitScene();
        EndWalk();
        if (myRole is { } own)
        {
            own.JumpHeight = 0f;
            if (!isZoneToSameMap)
            {
                own.Stand();
            }

            RetrieveProxy<BuffProxy>()?.Clear(own.roleData.Id);
        }

        map?.CancelTarget(null);
        ClearRole();
        RetrieveProxy<RoleProxy>()?.manager.Clear();
    }
}
