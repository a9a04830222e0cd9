using System.Globalization;
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Map.Data;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Scripts.Map;

/// <summary>
/// Every map of the map table, the map in force with its parsed tiles, widgets, sound zones and
/// jump zones, and the developer views that mark grid cells in the scene. Owned by the map proxy.
/// </summary>
public class MapManager
{
    /// <summary>The marker template of the grid views.</summary>
    public const string GridCubePath = "Assets/Res/Prefab/GridShow.prefab";

    /// <summary>The map without files: the character-creation map.</summary>
    private const uint CreateRoleMap = 1;

    private static readonly Color _markerTint = new(0f, 0f, 1f, 1f);

#pragma warning disable IDE1006, CA1051 // The map subsystem's own field names, read by the start-up's pause handling and the scripts.
    /// <summary>The current map; none before the first map and after leaving one.</summary>
    public MapData? current;

    /// <summary>The map id of the player's own country, as the scripts last set it.</summary>
    public int myCountryMap;
#pragma warning restore IDE1006, CA1051

    private readonly Dictionary<uint, MapData> _mapDic = [];
    private readonly MapFactory _factory = new();
    private readonly List<CellData> _cellDatas = [];
    private readonly List<WidgetData> _widgetDatas = [];
    private readonly List<SoundZone> _soundZoneDatas = [];
    private readonly List<JumpZone> _jumpZoneDatas = [];
    private PrefabAsset? _gridCube;
    private List<SceneObject>? _gridShowList;
    private bool _mapTableRead;

    public MapData? Current => current;

    public int MyCountryMap
    {
        get => myCountryMap;
        set => myCountryMap = value;
    }

    public List<CellData> CellDatas => _cellDatas;

    public List<WidgetData> WidgetDatas => _widgetDatas;

    public List<SoundZone> SoundZoneDatas => _soundZoneDatas;

    public List<JumpZone> JumpZoneDatas => _jumpZoneDatas;

    /// <summary>The markers the last grid view placed; none before the first view.</summary>
    public IReadOnlyList<SceneObject>? GridShowList => _gridShowList;

    /// <summary>
    /// Fills the map table from the map tables, once. It runs on the first look-up rather than when
    /// the manager is built, so a table pack without the map table lets the game start and fails
    /// only the first map switch.
    /// </summary>
    public void Init()
    {
        if (!_mapTableRead)
        {
            _factory.ReadMapData(_mapDic);
            _mapTableRead = true;
        }
    }

    /// <summary>The map of the id; a missing id is logged and gives none.</summary>
    public MapData? GetMapData(uint id)
    {
        Init();
        if (_mapDic.TryGetValue(id, out var data))
        {
            return data;
        }

        Log.Warning("can't find map data id:" + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Makes the map current and reads its files. A map that is not in the table or whose files do
    /// not read raises an error and leaves the map in force.
    /// </summary>
    public MapData EnterMap(uint mapId)
    {
        var data = RequireMapData(mapId);
        return EnterMap(data, ReadContent(data));
    }

    /// <summary>The map of the id; a missing id is logged and raises an error.</summary>
    public MapData RequireMapData(uint mapId) =>
        GetMapData(mapId) ?? throw new KeyNotFoundException("The map table has no map " + mapId.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads a map's files without putting them in force; none for map 1, which has no files.</summary>
    public MapContent? ReadContent(MapData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.id == CreateRoleMap ? null : _factory.Read(data);
    }

    /// <summary>Makes the map current with content read before.</summary>
    public MapData EnterMap(MapData data, MapContent? content)
    {
        _factory.Install(data, content, _cellDatas, _widgetDatas, _soundZoneDatas, _jumpZoneDatas);
        current = data;
        return data;
    }

    /// <summary>Leaves the map: tiles, widgets, zones and grid markers go.</summary>
    public void Clear()
    {
        _cellDatas.Clear();
        _widgetDatas.Clear();
        _soundZoneDatas.Clear();
        _jumpZoneDatas.Clear();
        ClearGridShow();
        current = null;
    }

    /// <summary>The first sound zone in file order that holds the point; none when no zone does.</summary>
    public SoundZone? GetSoundZoneData(Vector2 point) => _soundZoneDatas.Find(zone => zone.Contains(point));

    /// <summary>The shortest chain of neighbouring maps from current to target in the map table.</summary>
    public List<uint>? Search(uint current, uint target) => SearchMap(current, target, null);

    /// <summary>
    /// The shortest chain of neighbouring maps from current to target, both included; of equal
    /// chains the first found in frontier and neighbour order. None when the two are the same map
    /// or no chain reaches the target. A null table means the map table.
    /// </summary>
    public List<uint>? SearchMap(uint current, uint target, Dictionary<uint, MapData>? table)
    {
        if (table == null)
        {
            Init();
        }

        return MapChainSearch.Find(current, target, table ?? _mapDic);
    }

    /// <summary>Marks every cell that cannot be walked, dynamic blocks included.</summary>
    public void ShowClientUnWalkableGrid() => ShowGrid(ShowClientUnWalkableGrid, static (grid, x, y) => !grid.IsWalkable(x, y, false));

    /// <summary>Marks every safe-area cell.</summary>
    public void ShowClientSafeGrid() => ShowGrid(ShowClientSafeGrid, static (grid, x, y) => grid.IsSafeArea(x, y));

    /// <summary>Destroys the markers and empties their list.</summary>
    public void ClearGridShow()
    {
        if (_gridShowList == null)
        {
            return;
        }

        foreach (var marker in _gridShowList)
        {
            if (marker.IsAlive)
            {
                SceneObject.Destroy(marker);
            }
        }

        _gridShowList.Clear();
    }

    /// <summary>
    /// Loads the template first and shows the view again once it has arrived; a template that
    /// does not load is logged and the view stops, rather than asking for it again at once.
    /// </summary>
    private void ShowGrid(Action again, Func<AStar, float, float, bool> marks)
    {
        if (_gridCube == null)
        {
            AssetsFactory.Instance.LoadAssetAsync(GridCubePath, asset => OnGridCubeLoaded(asset, again), false);
            return;
        }

        _gridShowList ??= [];
        ClearGridShow();
        var grid = AStar.Instance;
        for (var column = 0; column < grid.ColCount; column++)
        {
            for (var row = 0; row < grid.RowCount; row++)
            {
                var centre = new Vector2(grid.GridSize * (column + 0.5f), grid.GridSize * (row + 0.5f));
                if (marks(grid, centre.X, centre.Y))
                {
                    _gridShowList.Add(PlaceMarker(_gridCube, column, row, centre, grid.GridSize));
                }
            }
        }
    }

    private void OnGridCubeLoaded(object? asset, Action again)
    {
        _gridCube = asset as PrefabAsset;
        AssetsFactory.Instance.UnloadAsset(GridCubePath, false);
        if (_gridCube == null)
        {
            Log.Warning("The grid marker could not be loaded: " + GridCubePath);
            return;
        }

        again();
    }

    /// <summary>A marker on the cell's centre, its depth following y as a role's does, sized to the cell.</summary>
    private static SceneObject PlaceMarker(PrefabAsset template, int column, int row, Vector2 centre, float cellSize)
    {
        var label = column.ToString(CultureInfo.InvariantCulture) + "-" + row.ToString(CultureInfo.InvariantCulture);
        var marker = template.Instantiate();
        marker.Name = label;
        marker.Transform.Position = new Vector3(centre, centre.Y);
        marker.Transform.LocalScale = new Vector3(cellSize);
        marker.AddComponent<GridMarkerTint>().TintColor = _markerTint;
        if (marker.GetComponentInChildren<UIText>(includeInactive: true) is { } text)
        {
            text.Text = label;
        }

        return marker;
    }
}
