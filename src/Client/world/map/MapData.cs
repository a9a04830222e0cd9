#pragma warning disable IDE1006, CA1051 // The record keeps the map subsystem's own field names, which the scripts read.
using System.Globalization;
using System.Numerics;
using NConfig;

namespace Assets.Scripts.Map;

/// <summary>
/// One map of the world, built from its row of the map table: its ids, the paths of its map XML
/// and grid file, its flags, music and sizes. The map manager builds every record once and keeps
/// it for the run; the map file reader writes the layer sizes when the map is entered.
/// </summary>
public class MapData
{
    private const string MapFolder = "Assets/Res/Map/";

    public uint id;
    public string name = string.Empty;
    public int misc;
    public uint realMap;
    public uint searchMapId;
    public string assetPath = string.Empty;
    public string maskPath = string.Empty;
    public int bgm;
    public Vector2 Size;
    public Vector2 Vista2DSize;
    public Vector2 Close2DSize;
    public Vector2 FrontSize;
    public Vector2 ThumbnailSize;
    public float mapWidth;
    public float mapHeight;

    /// <summary>A record filled from its map-table row.</summary>
    public MapData(X_mapdef row) => InitWithMapdef(row);

    /// <summary>A blank record with every field at its default, for a map that has no table row.</summary>
    internal MapData()
    {
    }

    /// <summary>The client-only flag of <see cref="misc"/>: the map exists only on the client.</summary>
    public const int ClientOnlyFlag = 1;

    public uint Id => id;

    public string Name => name;

    public uint RealMap => realMap;

    public uint SearchMapId => searchMapId;

    /// <summary>The path of the map XML.</summary>
    public string AssetPath => assetPath;

    /// <summary>The path of the grid file.</summary>
    public string MaskPath => maskPath;

    public int BGM => bgm;

    public bool IsClientOnly => (misc & ClientOnlyFlag) != 0;

    public int MiscForLua => misc;

    public bool IsDungeon => id > 10000;

    /// <summary>Fills the ids, the file paths, the flags, the music and the sizes from the row.</summary>
    public void InitWithMapdef(X_mapdef row)
    {
        ArgumentNullException.ThrowIfNull(row);
        id = (uint)row.MapID;
        realMap = (uint)row.ReferMapID;
        var folder = MapFolder + realMap.ToString(CultureInfo.InvariantCulture) + "/";
        assetPath = folder + realMap.ToString(CultureInfo.InvariantCulture) + ".xml";
        maskPath = folder + "mask.bytes";
        searchMapId = (uint)row.SearchMapID;
        name = row.Name ?? string.Empty;
        misc = row.ClientMisc;
        bgm = row.BGM;
        mapWidth = row.MapWidth;
        mapHeight = row.MapHeight;
        StringUtils.Parse(row.MapSize, out Size);
        StringUtils.Parse(row.ThumbnailSize, out ThumbnailSize);
    }
}
