using Assets.Scripts.Lua;
using Assets.Scripts.Sound;
using Engine;
using MVC.Event;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Map;

// Entering and leaving a map: the views, the first screen, the loading screen and the hand-over
// to the scripts. Role management sets a map up before this mediator and clears it after.
public partial class MapMediator
{
    /// <summary>The map the player waits on behind the loading screen until the own role exists.</summary>
    public const uint WaitForRoleMap = 52000;

    /// <summary>The character-creation map: it has no files, and the scene "CreateRole" loads with it.</summary>
    public const uint CreateRoleMap = 1;

    public const string CreateRoleScene = "CreateRole";

    /// <summary>Seconds between two looks at the bundle groups still loading for an entry.</summary>
    private const float BundleGroupProgressInterval = 0.01f;

    /// <summary>Seconds after the entry when the switch is over for the performance watch.</summary>
    private const float SwitchMapEndDelay = 3f;

    /// <summary>The additive scene of map 1: empty until map 1 was entered.</summary>
    public string FirstSceneName { get; private set; } = string.Empty;

    /// <summary>Tells the scripts a role load finished; loaded = total closes the loading screen.</summary>
    public void LoadOneRoleDone(int loaded, int total)
    {
        if (loaded < total)
        {
            CSharpLuaBridge.UpdateLoadMapProgress(50 + (int)(loaded / (float)total * 50f), 100);
        }
        else if (loaded == total)
        {
            RemoveLoadingUI();
        }
    }

    private void ListenToEvents()
    {
        AddEventListener(ENTER_SCENE, OnEnterScene, 0);
        AddEventListener(EXIT_SCENE, OnExitScene, 0);
        AddEventListener(REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, 0);
        AddEventListener(ROLE_DEATH, OnRoleDeath, 0);
        AddEventListener(ESCAPE_FIGHT, OnEscapeFight, 0);
        AddEventListener(RECONNECT, OnReconnect, 0);
        AddEventListener(ROLE_DEATH_NEW, OnRoleDeathNew, 0);
    }

    /// <summary>
    /// A new map: the camera gets its sizes, the views are built and the first screen preloaded;
    /// then either the entry waits for the own role behind the loading screen (map 52000, or an
    /// own role whose model is not shown yet, when the preview stays off too), or it is prepared
    /// at once. Entering the map already shown first destroys the views it shows.
    /// </summary>
    private void OnEnterScene(MEventArgs args)
    {
        if (args.GetData<MapData>() is not { } map)
        {
            return;
        }

        DestroyViews();
        mapData = map;
        Performance.IsSwitchMap = true;
        var hiddenEntry = Roles?.myRole is { IsModeHidden: true };
        if (hiddenEntry || map.Id == CreateRoleMap)
        {
            Timestamp = GameTime.RealTimeSinceStartup;
        }

        EnterMapFeatures(map);
        TakeMapSizes(map);
        BuildViews();
        ShowCellInScreen(!hiddenEntry);
        CameraMediator?.LookAtTarget();
        if (hiddenEntry || map.Id == WaitForRoleMap)
        {
            IsShowLoadingUI = true;
            CSharpLuaBridge.UpdateLoadMapProgress(0, 1);
            Roles?.MyRoleCreateDoneCallback = PrepareDone;
            return;
        }

        if (map.Id == CreateRoleMap)
        {
            EnterCreateRole();
        }

        IsShowLoadingUI = false;
        PrepareDone();
    }

    /// <summary>The map is left: its views, selection, tick and helpers go; the roles are cleared after this.</summary>
    private void OnExitScene(MEventArgs args)
    {
        CameraMediator?.SetCameraSize(Config.DefaultCameraSize);
        IsMapLoadDone = false;
        if (args.GetData<MapData>() is not { } left)
        {
            return;
        }

        if (left.Id == CreateRoleMap)
        {
            LeaveCreateRole();
        }

        CancelTarget(null);
        CancelCallback(OnTick);
        CancelCallback(BundleGroupProgress);
        DestroyViews();
        ExitMapFeatures();
        _mapPreview?.Clear();
        _colorController.ClearColor();
        _specialMaterials = null;
    }

    private void TakeMapSizes(MapData map)
    {
        CameraMediator?.UpdateMapSize(map.Close2DSize, map.Vista2DSize, map.FrontSize);
        _closeSize = map.Close2DSize - _viewSize;
        _vistaSize = map.Vista2DSize - _viewSize;
        _frontSize = map.FrontSize - _viewSize;
    }

    /// <summary>One view per tile and object record of the map manager, in record order, each under its layer.</summary>
    private void BuildViews()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        foreach (var cell in manager.CellDatas)
        {
            _cellList.Add(new MapCell(cell, LayerOf(cell.Layer)));
        }

        foreach (var widget in manager.WidgetDatas)
        {
            _widgetList.Add(new MapWidget(widget, LayerOf(widget.Layer)));
        }
    }

    private void DestroyViews()
    {
        foreach (var cell in _cellList)
        {
            cell.Destroy();
        }

        _cellList.Clear();
        ClearMapWidget();
    }

    /// <summary>
    /// The entry is prepared: the tick starts, the selection ring exists, and the scripts enter the
    /// scene. With bundle groups the entry finishes only once no group loads any more, the
    /// scripts seeing the download's progress meanwhile.
    /// </summary>
    private void PrepareDone()
    {
        RepeatCallOnTick();
        CreateSelectedEffect(null);
        if (mapData is { } entered)
        {
            CSharpLuaBridge.EnterScene(entered);
        }

        if (BundleGroup.USE_BUNDLE_GROUP)
        {
            RepeatCall(BundleGroupProgressInterval, BundleGroupProgress);
            return;
        }

        FinishEntry();
    }

    private void BundleGroupProgress(float elapsed)
    {
        if (BundleGroupLoader.IsLoading)
        {
            CSharpLuaBridge.UpdateLoadMapProgress((int)(BundleGroupLoader.DownLoadProgress * 100f), 100);
            return;
        }

        CancelCallback(BundleGroupProgress);
        FinishEntry();
    }

    private void FinishEntry()
    {
        if (IsShowLoadingUI)
        {
            RemoveLoadingUI();
        }

        if (mapData is { } entered)
        {
            RetrieveMediator<SoundMediator>()?.EnterScene(entered);
        }

        DelayCall(SwitchMapEndDelay, SwitchMapEnd);
        IsMapLoadDone = true;
        if (clickedRole is { } selected)
        {
            clickedRole = null;
            ClickRole(selected, true);
        }
    }

    private void SwitchMapEnd(float elapsed)
    {
        Performance.IsSwitchMap = false;
        Performance.Clear();
    }

    /// <summary>
    /// Closes the loading screen, but not before <see cref="LoadingTime"/> has passed since
    /// <see cref="Timestamp"/>: until then the scripts see 99 of 100, then the end.
    /// </summary>
    private void RemoveLoadingUI()
    {
        IsShowLoadingUI = false;
        var remaining = Timestamp + LoadingTime - GameTime.RealTimeSinceStartup;
        if (remaining <= 0f)
        {
            CSharpLuaBridge.UpdateLoadMapProgress(1, 1);
            return;
        }

        CSharpLuaBridge.UpdateLoadMapProgress(99, 100);
        DelayCall(remaining, LoadingDone);
    }

    private void LoadingDone(float elapsed) => CSharpLuaBridge.UpdateLoadMapProgress(1, 1);

    /// <summary>Map 1 looks the other way and loads its scene on top of the game scene.</summary>
    private void EnterCreateRole()
    {
        Config.CustomViewDir = new System.Numerics.Vector4(0f, 0f, 1f, 0f);
        FirstSceneName = CreateRoleScene;
        if (SceneManager.IsRegistered(CreateRoleScene))
        {
            SceneManager.LoadAsync(CreateRoleScene, additive: true);
        }
        else
        {
            Log.Warning("The scene \"" + CreateRoleScene + "\" is not registered.");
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

    private void OnReconnect(MEventArgs args) => Performance.Clear();
}
