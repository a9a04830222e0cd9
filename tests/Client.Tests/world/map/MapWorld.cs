/*
 * Builds the surroundings for map tests: bundle files for two small maps, a map table in memory, a
 * started scene and a fresh proxy and mediator in the shared game facade. The constructor writes
 * files and registers scenes before the host starts, and then swaps its own map objects into the
 * facade, keeping the earlier ones. Tests advance time with Step and read the recorded events.
 * Dispose undoes the facade changes and shuts the host down, so it has to run before another test
 * relies on the facade.
 */
using System.Text;
using Assets.Scripts.Map;
using Client.Tests.Core.Tables;
using Engine;
using Engine.Assets;
using Engine.UI;
using MVC.Event;
using EventHandler = MVC.Event.EventHandler;
using NConfig;
using Qelvar.Kernal;
using TablePack;

namespace Client.Tests.World.Map;

/// <summary>
/// A headless host with a "Launcher" object pumping the asset loader, a package folder with the
/// files of maps 5 and 6 and the grid marker, a map table and a fresh map proxy and mediator in
/// the game facade; the map events are recorded as "EVENT|map id".
/// </summary>
internal sealed class MapWorld : IDisposable
{
    public const float Frame = 0.1f;

    /// <summary>Map 5's grid: '.' walk, 'S' walkable safe area, '#' blocked; row 0 first.</summary>
    public static readonly string[] Map5Grid = [".S#", "#.S"];

    /// <summary>Map 6's grid.</summary>
    public static readonly string[] Map6Grid = ["S.", ".."];

    /// <summary>
    /// Pairs each number with its constant's name, because a handler is registered by number but
    /// the record has to be readable, as in "ENTER_SCENE|5".
    /// </summary>
    private static readonly (string Name, int Event)[] _events =
    [
        (nameof(MEventType.EXIT_SCENE), MEventType.EXIT_SCENE),
        (nameof(MEventType.ENTER_SCENE), MEventType.ENTER_SCENE),
        (nameof(MEventType.CLEAR_ALL_ROLE), MEventType.CLEAR_ALL_ROLE),
    ];

    private readonly MapProxy? _previousProxy;
    private readonly MapMediator? _previousMediator;
    private readonly List<(int Event, EventHandler Handler)> _listeners = [];

    public MapWorld()
    {
        Host = new HeadlessHost();
        Config.AssetBundleMode = true; // the map files below are bundles
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        WriteMap(package, 5, Map5Grid);
        WriteMap(package, 6, Map6Grid);
        WriteFile(package, MapManager.GridCubePath,
            "{\"name\": \"GridShow\", \"children\": [{\"name\": \"Label\", \"components\": [{\"type\": \"UIText\"}]}]}");
        // The dictionary is empty, so the manifest lists no dependencies between the bundles
        // written above.
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        ComponentRegistry.Register<UIText>("UIText");
        LoadMapTable();
        SceneManager.Register("Game", scene => scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>());
        // Leaves an object called "Restarted" behind, by which a test can tell that the "Launcher"
        // scene was loaded.
        SceneManager.Register("Launcher", scene => scene.CreateObject("Restarted"));
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);

        var facade = GameFacade.Instance;
        // The facade is shared by the whole process, so the earlier proxy is kept for Dispose to
        // put back; the mediator below is treated alike.
        _previousProxy = facade.RetrieveProxy<MapProxy>();
        facade.UnregisterProxy(nameof(MapProxy));
        facade.RegisterProxy(Proxy = new MapProxy());
        _previousMediator = facade.RetrieveMediator<MapMediator>();
        facade.UnregisterMediator(nameof(MapMediator));
        facade.RegisterMediator(MapMediator = new MapMediator([]));
        foreach (var (name, type) in _events)
        {
            // Writes "none" when the event carries no map data, so an event without a map still
            // shows up in the order.
            EventHandler handler = args => Events.Add(name + "|" + (args.GetData<MapData>()?.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
            facade.AddEventListener(type, handler, 0);
            // The same delegate has to be handed back on removal, so it is stored; a new lambda
            // with equal text would not match.
            _listeners.Add((type, handler));
        }
    }

    public HeadlessHost Host { get; }

    public MapProxy Proxy { get; }

    public MapMediator MapMediator { get; }

    public MapManager Manager => Proxy.manager;

    /// <summary>The map events in the order they were raised.</summary>
    public List<string> Events { get; } = [];

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    public void Dispose()
    {
        var facade = GameFacade.Instance;
        // Listeners go first, so putting the earlier proxy and mediator back adds nothing to this
        // world's events.
        foreach (var (type, handler) in _listeners)
        {
            facade.RemoveEventListener(type, handler);
        }

        facade.UnregisterProxy(nameof(MapProxy));
        // With no earlier proxy the slot stays empty, as it was before this world.
        if (_previousProxy != null)
        {
            facade.RegisterProxy(_previousProxy);
        }

        facade.UnregisterMediator(nameof(MapMediator));
        if (_previousMediator != null)
        {
            facade.RegisterMediator(_previousMediator);
        }

        Host.Shutdown();
    }

    /// <summary>
    /// Maps 1 (no files), 5 and 6 with their own files, 99 and 52000 that refer to map 5's files,
    /// and one variant of map 99: map 6's files with weather 32.
    /// </summary>
    private static void LoadMapTable()
    {
        // The tables are static and may hold rows of an earlier test, so they are emptied before
        // loading.
        X_mapdef.Clear();
        X_mapvaraint.Clear();
        var columns = ColumnSchema.Of(new X_mapdef()).Columns;
        // Each pair is the map's id and the id whose files it uses: (99, 5) is map 99 drawn from
        // map 5's folder.
        var rows = new[] { (1, 1), (5, 5), (6, 6), (99, 5), (52000, 5) }.Select(m => Row(columns, m.Item1, m.Item2));
        object?[] variant = [1, 99, 6, 32];
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_mapdef", 1, rows).AddTable("X_mapvaraint", 1, [variant]).ToBytes()));
    }

    /// <summary>
    /// Fills the values in the order of the schema's columns, matching by name, so a new column
    /// gets a default by type. The cast on the last zero matters: without it the conditional would
    /// turn the int 0 into a float, and int columns would receive the wrong boxed type.
    /// </summary>
    private static List<object?> Row(List<(string Name, Type Kind)> columns, int mapId, int referMapId) =>
    [
        .. columns.Select(c => c.Name switch
        {
            "id" or "MapID" => mapId,
            "ReferMapID" => referMapId,
            "Name" => "map " + mapId,
            _ => c.Kind == typeof(string) ? null : c.Kind == typeof(float) ? 0f : (object)0,
        }),
    ];

    private static void WriteMap(string package, int id, string[] grid)
    {
        var folder = $"Assets/Res/Map/{id}/";
        // Taken from row 0, so the rows of a grid must be equally long for the XML and the mask to
        // agree.
        var columns = grid[0].Length;
        // Sizes grow with the id: map 5 becomes 50 by 20 and map 6 becomes 60 by 24, which lets a
        // test tell from the size which files were read.
        WriteFile(package, folder + id + ".xml",
            $"""
            <map>
              <mapSize width="{id * 10}" height="{id * 4}"/>
              <vista2DSize width="3" height="2"/>
              <close2DSize width="4" height="5"/>
              <grid row="{grid.Length}" column="{columns}" size="1"/>
              <cellData layer="Close2D" size="10,3" position="1,2" assetPath="Assets/Res/Map/{id}/t0.png"/>
              <cellData layer="Vista2D" size="5.12,5.12" position="0,0" assetPath="Assets/Res/Map/{id}/t1.png"/>
              <widget layer="Close3D" type="1" assetPath="Assets/Res/Prefab/tree.prefab" isAlwaysShow="1" position="1,2,3"/>
              <soundZone id="7" rect="0,0,2,2"/>
              <jumpZone id="3" jumpType="1" startRect="0,0,1,1" endRect="2,2,1,1"/>
            </map>
            """);
        BundleWriter.WriteZip(Path.Combine(package, (folder + "mask.bytes").ToLowerInvariant()), [new(folder + "mask.bytes", GridArt.Mask(grid))]);
    }

    /// <summary>
    /// The file name is lower-cased on disk, while the entry inside the bundle keeps the asset path
    /// as given.
    /// </summary>
    private static void WriteFile(string package, string assetPath, string text) =>
        BundleWriter.WriteZip(Path.Combine(package, assetPath.ToLowerInvariant()), [new(assetPath, Encoding.UTF8.GetBytes(text))]);
}
