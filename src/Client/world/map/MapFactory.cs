using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Assets.PathFinding;
using Assets.Scripts.Map.Data;
using Engine.Assets;
using Engine.Rendering;
using NConfig;
using Qelvar.Scripts.Assets.Xml;

namespace Assets.Scripts.Map;

/// <summary>
/// Reads the map table into map records, and a map's XML and grid file into its record, the
/// tile, widget, sound-zone and jump-zone lists and the path finder's grid. Holds no state.
/// </summary>
public sealed class MapFactory
{
    /// <summary>The map without files: the character-creation map.</summary>
    private const uint CreateRoleMap = 1;

    /// <summary>Fills the table with one record per map-table row, with the map's variant lists.</summary>
    public void ReadMapData(Dictionary<uint, MapData> mapDic)
    {
        ArgumentNullException.ThrowIfNull(mapDic);
        var realMapVaraint = new Dictionary<uint, List<uint>>();
        var weatherVaraint = new Dictionary<uint, List<uint>>();
        ReadMapVaraint(realMapVaraint, weatherVaraint);
        foreach (var row in X_mapdef.GetList())
        {
            var mapId = (uint)row.MapID;
            var data = new MapData(row, realMapVaraint.GetValueOrDefault(mapId), weatherVaraint.GetValueOrDefault(mapId));
            if (!mapDic.TryAdd(data.id, data))
            {
                throw new InvalidDataException("X_mapdef: a second row with the map id " + data.id.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// The variant lists per map id, in table order: the variants' reference maps in one table and
    /// their weathers in the other, so position k of both comes from the same row.
    /// </summary>
    public void ReadMapVaraint(Dictionary<uint, List<uint>> realMapVaraint, Dictionary<uint, List<uint>> weatherVaraint)
    {
        ArgumentNullException.ThrowIfNull(realMapVaraint);
        ArgumentNullException.ThrowIfNull(weatherVaraint);
        foreach (var row in X_mapvaraint.GetList())
        {
            var mapId = (uint)row.mapId;
            Append(realMapVaraint, mapId, (uint)row.realMapId);
            Append(weatherVaraint, mapId, (uint)row.weather);
        }
    }

    /// <summary>
    /// Reads the current map's XML into its record and the four lists, then hands the grid to the
    /// path finder; both files are released once read. Map 1 has no files: its sizes become 1.
    /// </summary>
    public void InitDatas(MapData current, List<CellData> cells, List<WidgetData> widgets, List<SoundZone> soundZones, List<JumpZone> jumpZones)
    {
        ArgumentNullException.ThrowIfNull(current);
        Install(current, current.id == CreateRoleMap ? null : Read(current), cells, widgets, soundZones, jumpZones);
    }

    /// <summary>
    /// Reads the map's XML (base sizes into its record, the records into a new content) and builds
    /// its walk grid from the grid file; both files are released. A missing or malformed file raises an error.
    /// </summary>
    public MapContent Read(MapData current)
    {
        ArgumentNullException.ThrowIfNull(current);
        XDocument document;
        try
        {
            document = SafeXml.Parse(LoadText(current.AssetPath).Text);
        }
        finally
        {
            AssetsFactory.Instance.UnloadAsset(current.AssetPath, true);
        }

        var content = new MapContent();
        ParseBaseInfo(document, current);
        ParseCellInfo(document, content.Cells);
        ParseWidgetInfo(document, content.Widgets);
        ParseSoundZoneInfo(document, content.SoundZones);
        ParseJumpZoneInfo(document, content.JumpZones);
        try
        {
            content.Grid = AStar.Instance.Load(GridDocument(document), LoadText(current.MaskPath).Bytes);
        }
        finally
        {
            AssetsFactory.Instance.UnloadAsset(current.MaskPath, true);
        }

        return content;
    }

    /// <summary>
    /// Reads a map's XML and grid file by their paths, for a tool that shows a map without its table
    /// record: its cells into <paramref name="cells"/> and its walk grid put in force. A missing or
    /// malformed file raises an error, and then the grid in force stays.
    /// </summary>
    public void ReadCellsAndGrid(string assetPath, string maskPath, List<CellData> cells)
    {
        var document = SafeXml.Parse(LoadText(assetPath).Text);
        var grid = AStar.Instance.Load(GridDocument(document), LoadText(maskPath).Bytes);
        ParseCellInfo(document, cells);
        AStar.Instance.Install(grid);
    }

    /// <summary>
    /// Puts read content in force: the four lists are refilled in place and the grid handed to the
    /// path finder. No content (map 1) only sets the map's sizes to 1 and leaves lists and grid.
    /// </summary>
    public void Install(MapData current, MapContent? content, List<CellData> cells, List<WidgetData> widgets, List<SoundZone> soundZones, List<JumpZone> jumpZones)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (content == null)
        {
            current.mapWidth = current.mapHeight = 1;
            current.Size = Vector2.One;
            return;
        }

        AStar.Instance.Install(content.Grid!);
        Refill(cells, content.Cells);
        Refill(widgets, content.Widgets);
        Refill(soundZones, content.SoundZones);
        Refill(jumpZones, content.JumpZones);
    }

    /// <summary>The sizes of the map and its layers, read only when the document has a "mapSize".</summary>
    public void ParseBaseInfo(XDocument document, MapData target)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(target);
        if (First(document, "mapSize") is not { } mapSize)
        {
            return;
        }

        target.Size = Size(mapSize);
        target.Vista2DSize = Size(Required(document, "vista2DSize"));
        target.Close2DSize = Size(Required(document, "close2DSize"));
        if (First(document, "thumbnailSize") is { } thumbnail)
        {
            target.ThumbnailSize = Size(thumbnail);
        }

        target.FrontSize = First(document, "frontSize") is { } front ? Size(front) : Vector2.Zero;
    }

    public void ParseCellInfo(XDocument document, List<CellData> target) => Refill(document, "cellData", target, element =>
    {
        XmlToolKits.ParseNode(element, "size", out Vector2 size);
        XmlToolKits.ParseNode(element, "position", out Vector2 position);
        XmlToolKits.ParseNode(element, "assetPath", out string assetPath);
        XmlToolKits.ParseNode(element, "layer", out string layer);
        return new CellData(new Rect(position.X, position.Y, TileEdge(size.X), TileEdge(size.Y)), assetPath, MapLayer.StringToEnum(layer));
    });

    public void ParseWidgetInfo(XDocument document, List<WidgetData> target) => Refill(document, "widget", target, element =>
    {
        XmlToolKits.ParseNode(element, "layer", out string layer);
        XmlToolKits.ParseNode(element, "type", out int type);
        XmlToolKits.ParseNode(element, "assetPath", out string assetPath);
        XmlToolKits.ParseNode(element, "isAlwaysShow", out bool isAlwaysShow);
        XmlToolKits.ParseNode(element, "position", out Vector3 position);
        XmlToolKits.ParseNode(element, "rotation", out Vector3 rotation);
        XmlToolKits.ParseNode(element, "scale", out Vector3 scale);
        return new WidgetData
        {
            Layer = MapLayer.StringToEnum(layer),
            Type = (WidgetData.TypeEnum)type,
            AssetPath = assetPath,
            IsAlwaysShow = isAlwaysShow,
            Position = position,
            Rotation = rotation,
            Scale = scale,
        };
    });

    public void ParseSoundZoneInfo(XDocument document, List<SoundZone> target) => Refill(document, "soundZone", target, element =>
    {
        XmlToolKits.ParseNode(element, "id", out int id);
        return new SoundZone(id, Rectangle(element, "rect"));
    });

    public void ParseJumpZoneInfo(XDocument document, List<JumpZone> target) => Refill(document, "jumpZone", target, element =>
    {
        XmlToolKits.ParseNode(element, "id", out int id);
        XmlToolKits.ParseNode(element, "jumpType", out int jumpType);
        return new JumpZone(id, jumpType, Rectangle(element, "startRect"), Rectangle(element, "endRect"));
    });

    /// <summary>A tile edge in 1/100 map units rounded up to a power of two: 10 becomes 10.24, 5.12 stays.</summary>
    internal static float TileEdge(float value)
    {
        var n = (int)(value * 100);
        return n > 0 && (n & (n - 1)) != 0 ? BitOperations.RoundUpToPowerOf2((uint)n) * 0.01f : value;
    }

    private static void Append(Dictionary<uint, List<uint>> lists, uint mapId, uint value)
    {
        if (!lists.TryGetValue(mapId, out var list))
        {
            lists[mapId] = list = [];
        }

        list.Add(value);
    }

    /// <summary>The map XML as the walk grid reads its "grid" element.</summary>
    private static XmlDocument GridDocument(XDocument document)
    {
        var gridDocument = new XmlDocument();
        using var reader = document.CreateReader();
        gridDocument.Load(reader);
        return gridDocument;
    }

    private static void Refill<T>(List<T> target, List<T> source)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Clear();
        target.AddRange(source);
    }

    private static TextAsset LoadText(string path) =>
        AssetsProxy.Proxy_LoadOrGetAsset(path) as TextAsset ?? throw new FileNotFoundException("The map file could not be loaded: " + path, path);

    private static void Refill<T>(XDocument document, string tag, List<T> target, Func<XElement, T> read)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(target);
        target.Clear();
        foreach (var element in document.Descendants(tag))
        {
            target.Add(read(element));
        }
    }

    private static XElement? First(XDocument document, string tag) => document.Descendants(tag).FirstOrDefault();

    private static XElement Required(XDocument document, string tag) =>
        First(document, tag) ?? throw new InvalidDataException("The map XML has a \"mapSize\" but no \"" + tag + "\".");

    private static Vector2 Size(XElement element) => new(Number(element, "width"), Number(element, "height"));

    private static float Number(XElement element, string name) =>
        XmlToolKits.ParseNode(element, name, out float value)
            ? value
            : throw new InvalidDataException("The map XML element \"" + element.Name.LocalName + "\" has no number in \"" + name + "\".");

    /// <summary>Four parts give the rectangle, and a part that is not a number is an error; any other count is empty.</summary>
    private static Rect Rectangle(XElement element, string name)
    {
        XmlToolKits.ParseNode(element, name, ',', out string[]? parts);
        if (parts is not { Length: 4 })
        {
            return default;
        }

        return XmlToolKits.ParseNode(element, name, out Rect rect)
            ? rect
            : throw new InvalidDataException("The map XML element \"" + element.Name.LocalName + "\" has a bad rectangle in \"" + name + "\".");
    }
}
