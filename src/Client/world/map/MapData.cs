using System.Runtime.CompilerServices;
#pragma warning disable IDE1006, CA1051 // The record keeps the map subsystem's own field names, which the scripts read.
using System.Globalization;
using System.Numerics;
using Engine;
using NConfig;

namespace Assets.Scripts.Map;

/// <summary>
/// One map of the world, built from its row of the map table and its variants: ids, the paths of
/// its map XML and grid file, flags and restrictions, layer sizes, the area-map layout, light, the
/// parts and mount it imposes, PK and revive settings and the values only the scripts read. The
/// map manager builds every record once and keeps it for the run; the map file reader writes the
/// layer sizes when the map is entered.
/// </summary>
public partial class MapData
{
    private const string MapFolder = "Assets/Res/Map/";

    public uint id;
    public string name = string.Empty;
    public MiscEnum misc;
    public uint realMap;
    public uint searchMapId;
    public string assetPath = string.Empty;
    public string maskPath = string.Empty;
    public int bgm;
    public uint[]? modelId;
    public uint[]? clothes;
    public uint hat;
    public uint back;
    public List<uint>? hidePart;
    public PkInfoClass pkInfo = new();
    public RestrictEnum restrict;
    public GrassEnum grass;
    public VaraintData? varaintData;
    public ReviveConfigClass reviveConfig = new();
    public int maxOnline;
    public int mapLines;
    public Vector2 Size;
    public Vector2 Vista2DSize;
    public Vector2 Close2DSize;
    public Vector2 FrontSize;
    public Vector2 ThumbnailSize;
    public Vector2 AreaMapOpenOffest;
    public Vector2 AreaMapCloseOffest;
    public Vector2 AreaMapOpenScale;
    public Vector2 AreaMapCloseScale;
    public float AreamMapRoleRingScale;
    public float mapWidth;
    public float mapHeight;
    public int showMapName;
    public int areaMapBg;
    public uint mapFightType;
    public string monsterLv = string.Empty;
    public uint[]? sibling;
    public LightInfoClass lightInfo = new();
    public int mapMinLv;
    public string? needItems;
    public int hung;
    public int worldLevel;
    public int dungeonEffect;
    public int q_map_public;
    public int minTransferLevel;

    /// <summary>A record filled from its map-table row and the map's variants (both lists null without variants).</summary>
    public MapData(X_mapdef row, List<uint>? realMapVaraint, List<uint>? weatherVaraint) => InitWithMapdef(row, realMapVaraint, weatherVaraint);

    /// <summary>A blank record with every field at its default, for a map that has no table row.</summary>
    internal MapData()
    {
    }

    [ProcessLifetime] // the context; the process's clock registers its reset at its first use
    private static readonly InstanceContext<StrongBox<Func<DateTime>>> _localClock = new(typeof(MapData), static () => new StrongBox<Func<DateTime>>(DeviceClock));

    /// <summary>The device's local clock (the process's choice, unless the running flow has its own), read once per variant choice.</summary>
    internal static Func<DateTime> LocalClock
    {
        get => _localClock.Value.Value!;
        set => _localClock.Value.Value = value;
    }

    /// <summary>Gives the running flow a clock choice of its own, the device's, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _localClock.Own(new StrongBox<Func<DateTime>>(DeviceClock));

    /// <summary>Fills the record from the row and the variants, in the order of the columns' use.</summary>
    public void InitWithMapdef(X_mapdef row, List<uint>? realMapVaraint, List<uint>? weatherVaraint)
    {
        ArgumentNullException.ThrowIfNull(row);
        id = (uint)row.MapID;
        realMap = (uint)row.ReferMapID;
        assetPath = XmlPath(realMap);
        if (realMapVaraint is { Count: > 0 } && weatherVaraint != null)
        {
            varaintData = new VaraintData(realMapVaraint, weatherVaraint);
        }

        maskPath = MaskFile(realMap);
        searchMapId = (uint)row.SearchMapID;
        name = row.Name ?? string.Empty;
        misc = (MiscEnum)row.ClientMisc;
        bgm = row.BGM;
        StringUtils.Parse(row.ModelId, ',', out uint[]? models);
        modelId = models is { Length: > 0 } ? [models[0], models.Length > 1 ? models[1] : models[0]] : null;
        StringUtils.Parse(row.Clothes, ',', out clothes);
        hat = (uint)row.Hat;
        back = (uint)row.Back;
        StringUtils.Parse(row.HidePart, ',', out uint[]? hidden);
        hidePart = hidden == null ? null : [.. hidden];
        pkInfo = new PkInfoClass { enable = row.MapLimit_PK == 1, pkMode = (uint)row.MapLimit_EnabledPKMode, pkRange = (uint)row.MapLimit_EnabledPKRange };
        ReadLayout(row);
        lightInfo = LightInfoClass.From(row.Light_dir, row.Light_selfShadowDir, row.Light_shadowDir);
        ReadAreaMap(row);
        reviveConfig = new ReviveConfigClass
        {
            costItemId = row.ReviveCostItemId,
            costNum = row.MapReviveInitItemNum,
            costType = (uint)row.MapReviveCostType,
            costAddNum = row.MapReviveAddNum,
            maxAddCount = row.MapReviveAddTopRoud,
        };
        ReadScriptValues(row);
    }

    internal static string XmlPath(uint map) => Folder(map) + map.ToString(CultureInfo.InvariantCulture) + ".xml";

    internal static string MaskFile(uint map) => Folder(map) + "mask.bytes";

    private static string Folder(uint map) => MapFolder + map.ToString(CultureInfo.InvariantCulture) + "/";

    private void ReadLayout(X_mapdef row)
    {
        restrict = (RestrictEnum)row.CtrlFlag;
        mapWidth = row.MapWidth;
        mapHeight = row.MapHeight;
        showMapName = row.ShowMapName;
        monsterLv = row.MonsterLv ?? string.Empty;
        StringUtils.Parse(row.Sibling, ',', out sibling);
        areaMapBg = row.AreaMapBg;
        grass = (GrassEnum)row.Grass;
    }

    private void ReadAreaMap(X_mapdef row)
    {
        mapFightType = (uint)row.MapFightType;
        StringUtils.Parse(row.AreamapOffestO, out AreaMapOpenOffest);
        StringUtils.Parse(row.AreamapScaleO, out AreaMapOpenScale);
        StringUtils.Parse(row.AreamapOffestC, out AreaMapCloseOffest);
        StringUtils.Parse(row.AreamapScaleC, out AreaMapCloseScale);
        StringUtils.Parse(row.MapSize, out Size);
        StringUtils.Parse(row.ThumbnailSize, out ThumbnailSize);
        AreamMapRoleRingScale = row.AreaMapRoleRingScale;
    }

    private void ReadScriptValues(X_mapdef row)
    {
        mapMinLv = row.q_map_min_level;
        needItems = row.q_map_currency_hia;
        hung = row.Hung;
        maxOnline = row.q_max_online;
        mapLines = row.q_map_lines;
        worldLevel = row.q_worldLevel;
        dungeonEffect = row.DungeonEffect;
        q_map_public = row.q_map_public;
        minTransferLevel = row.q_map_reincarnation_min;
    }

    /// <summary>The variant of the five-minute slot of the local clock, taken on the member's first read.</summary>
    private static int VariantIndex(int count) => LocalClock().Minute / 5 % count;

    private static DateTime DeviceClock() => DateTime.Now;
}
