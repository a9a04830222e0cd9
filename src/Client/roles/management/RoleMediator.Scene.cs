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
        AddEventListener(EXIT_SCENE, OnExitScene, -100);
        AddEventListener(ADD_ROLE_TO_MAP, OnAddRoleToMap, 0);
        AddEventListener(REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, 0);
        ListenToMoves();
    }

    /// <summary>
    /// A new map: the own role, which stays across maps, is the one controlled on it; it is placed
    /// again so that its safe-area state follows the new map's grid.
    /// </summary>
    private void OnEnterScene(MEventArgs args)
    {
        ctrlRole = null;
        currentMap = args.GetData<MapData>();
        var own = myRole is { IsAlive: true } role ? role : null;
        if (own != null)
        {
            own.Position = own.Position;
        }

        SetControlledRole(own);
    }

    /// <summary>The map is left: the puppet goes, every motion and the mini world end, only the own role's running effects stay and every role but the own one is removed.</summary>
    private void OnExitScene(MEventArgs args)
    {
        RetrieveMediator<Assets.Scripts.Effect.EffectMediator>()?.ExitScene();
        myPuppet = null;
        MotionScheduler.Instance.Clear();
        RetrieveMediator<Assets.Scripts.MiniWorld.MiniWorldMediator>()?.ExitScene();
        EndWalk();
        RemoveOtherRoles();
        currentMap = null;
    }
}
