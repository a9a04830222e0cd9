using Assets.Scripts.CameraModule;
using MVC.Event;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Map;

// Map entry and exit, after role management has set the map up and before it clears the roles.
public partial class MapMediator
{
#pragma warning disable IDE1006, CA1051 // The map subsystem's own field name.
    /// <summary>The map shown; none outside a map.</summary>
    public MapData? mapData;
#pragma warning restore IDE1006, CA1051

    public override void Start()
    {
        AddEventListener(ENTER_SCENE, OnEnterScene, 0);
        AddEventListener(EXIT_SCENE, OnExitScene, 0);
    }

    /// <summary>Takes the map, starts its music, and gives the camera its layer sizes, then looks at the target.</summary>
    private void OnEnterScene(MEventArgs args)
    {
        mapData = args.GetData<MapData>();
        if (mapData != null)
        {
            RetrieveMediator<Sound.SoundMediator>()?.EnterScene(mapData);
        }

        if (mapData != null && RetrieveMediator<CameraMediator>() is { } camera)
        {
            camera.UpdateMapSize(mapData.Close2DSize, mapData.Vista2DSize, mapData.FrontSize);
            camera.LookAtTarget();
        }
    }

    private void OnExitScene(MEventArgs args) => mapData = null;
}
