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
    }

    /// <summary>A new map: nothing is controlled until the own role is set up on it.</summary>
    private void OnEnterScene(MEventArgs args)
    {
        ctrlRole = null;
        currentMap = args.GetData<MapData>();
    }

    /// <summary>The map is left: the puppet goes, every motion ends and only the own role's running effects stay.</summary>
    private void OnExitScene(MEventArgs args)
    {
        RetrieveMediator<Assets.Scripts.Effect.EffectMediator>()?.ExitScene();
        myPuppet = null;
        MotionScheduler.Instance.Clear();
        currentMap = null;
    }
}
