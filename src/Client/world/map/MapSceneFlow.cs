using Assets.Scripts.Lua;
using Assets.Scripts.Sound;
using Engine;

namespace Assets.Scripts.Map;

/// <summary>
/// Entering and leaving a map: the camera's sizes, the views and the first screen, the wait for
/// the own role behind the loading screen, the hand-over to the scripts, the end of the switch,
/// and the extra scene of the character-creation map. Role management sets a map up before the
/// map mediator and clears it after.
/// </summary>
public sealed class MapSceneFlow(MapMediator map, MapViewSet views, MapStreaming streaming)
{
    /// <summary>Seconds between two looks at the bundle groups still loading for an entry.</summary>
    private const float BundleGroupProgressInterval = 0.01f;

    /// <summary>Seconds after the entry when the switch is over for the performance watch.</summary>
    private const float SwitchMapEndDelay = 3f;

    private readonly MapMediator _map = map;
    private readonly MapViewSet _views = views;
    private readonly MapStreaming _streaming = streaming;
    private readonly MapLoadingScreen _loadingScreen = new(map);

    /// <summary>The additive scene of map 1: empty until map 1 was entered.</summary>
    public string FirstSceneName { get; private set; } = string.Empty;

    /// <summary>The current map has finished entering.</summary>
    public bool IsMapLoadDone { get; private set; }

    public MapLoadingScreen LoadingScreen => _loadingScreen;

    /// <summary>
    /// A new map: the camera gets its sizes, the views are built and the first screen preloaded;
    /// then either the entry waits for the own role behind the loading screen (map 52000, or an
    /// own role whose model is not shown yet, when the preview stays off too), or it is prepared
    /// at once. Entering the map already shown first destroys the views it shows.
    /// </summary>
    public void Enter(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        _views.Destroy();
        _map.mapData = map;
        Performance.IsSwitchMap = true;
        var hiddenEntry = _map.Roles?.myRole is { Appearance.IsModeHidden: true };
        if (hiddenEntry || map.Id == MapMediator.CreateRoleMap)
        {
            MapMediator.Timestamp = GameTime.RealTimeSinceStartup;
        }

        _map.EnterMapFeatures(map);
        _map.CameraMediator?.UpdateMapSize(map.Close2DSize, map.Vista2DSize, map.FrontSize);
        _streaming.TakeMapSizes(map);
        if (_map.Manager is { } manager)
        {
            _views.Build(manager);
        }

        _streaming.ShowCellInScreen(!hiddenEntry);
        _map.CameraMediator?.LookAtTarget();
        if (hiddenEntry || map.Id == MapMediator.WaitForRoleMap)
        {
            _loadingScreen.Show();
            _map.Roles?.CreateDone.MyRoleCreateDoneCallback = PrepareDone;
            return;
        }

        if (map.Id == MapMediator.CreateRoleMap)
        {
            EnterCreateRole();
        }

        _loadingScreen.Skip();
        PrepareDone();
    }

    /// <summary>The map is left: its views, selection, tick and helpers go; the roles are cleared after this.</summary>
    public void Exit(MapData? left)
    {
        _map.CameraMediator?.SetCameraSize(Config.DefaultCameraSize);
        IsMapLoadDone = false;
        if (left is null)
        {
            return;
        }

        if (left.Id == MapMediator.CreateRoleMap)
        {
            LeaveCreateRole();
        }

        _map.CancelTarget(null);
        _map.StopTick();
        _map.CancelCallback(BundleGroupProgress);
        _views.Destroy();
        _map.ExitMapFeatures();
        _streaming.Preview?.Clear();
        _map.ColorController.ClearColor();
        _map.SpecialMaterials.Clear();
    }

    /// <summary>
    /// The entry is prepared: the tick starts, the selection ring exists, and the scripts enter the
    /// scene. With bundle groups the entry finishes only once no group loads any more, the
    /// scripts seeing the download's progress meanwhile.
    /// </summary>
    private void PrepareDone()
    {
        _map.RepeatCallOnTick();
        _map.CreateSelectedEffect(null);
        if (_map.mapData is { } entered)
        {
            MapNotices.EnterScene(entered);
        }

        if (BundleGroup.USE_BUNDLE_GROUP)
        {
            _map.RepeatCall(BundleGroupProgressInterval, BundleGroupProgress);
            return;
        }

        FinishEntry();
    }

    private void BundleGroupProgress(float elapsed)
    {
        if (BundleGroupLoader.IsLoading)
        {
            MapNotices.UpdateLoadMapProgress((int)(BundleGroupLoader.DownLoadProgress * 100f), 100);
            return;
        }

        _map.CancelCallback(BundleGroupProgress);
        FinishEntry();
    }

    /// <summary>The loading screen closes, the map's sound starts, and a role selected meanwhile is selected again.</summary>
    private void FinishEntry()
    {
        if (_loadingScreen.IsShown)
        {
            _loadingScreen.Remove();
        }

        if (_map.mapData is { } entered)
        {
            _map.RetrieveMediator<SoundMediator>()?.EnterScene(entered);
        }

        _map.DelayCall(SwitchMapEndDelay, SwitchMapEnd);
        IsMapLoadDone = true;
        if (_map.clickedRole is { } selected)
        {
            _map.clickedRole = null;
            _map.ClickRole(selected, true);
        }
    }

    private static void SwitchMapEnd(float elapsed)
    {
        Performance.IsSwitchMap = false;
        Performance.Clear();
    }

    /// <summary>Map 1 looks the other way and loads its scene on top of the game scene.</summary>
    private void EnterCreateRole()
    {
        Config.CustomViewDir = new System.Numerics.Vector4(0f, 0f, 1f, 0f);
        FirstSceneName = MapMediator.CreateRoleScene;
        if (SceneManager.IsRegistered(MapMediator.CreateRoleScene))
        {
            SceneManager.LoadAsync(MapMediator.CreateRoleScene, additive: true);
        }
        else
        {
            Log.Warning("The scene \"" + MapMediator.CreateRoleScene + "\" is not registered.");
        }
    }

    private void LeaveCreateRole()
    {
        Config.CustomViewDir = new System.Numerics.Vector4(0f, 0f, -1f, 0f);
        if (FirstSceneName.Length > 0 && SceneManager.GetLoadedScene(FirstSceneName) != null)
        {
            SceneManager.UnloadAsync(FirstSceneName);
        }
    }
}
