#pragma warning disable IDE1006 // Q_map_public keeps the table column's spelling.
namespace Assets.Scripts.Map;

// The record's read-only view: the plain fields, the flags and the variant-chosen files.
public partial class MapData
{
    public uint Id => id;

    public string Name => name;

    public int MapMinLv => mapMinLv;

    public string? NeedItems => needItems;

    public int Hung => hung;

    public int MaxOnline => maxOnline;

    public int MapLines => mapLines;

    public int WorldLevel => worldLevel;

    public int DungeonEffect => dungeonEffect;

    public int Q_map_public => q_map_public;

    public int MinTransferLevel => minTransferLevel;

    public bool IsClientOnly => misc.HasFlag(MiscEnum.ClientOnly);

    /// <summary>The map whose files are loaded: the plain reference map, or the chosen variant's.</summary>
    public uint RealMap => varaintData?.ChooseRealMap() ?? realMap;

    public uint SearchMapId => searchMapId;

    /// <summary>The path of the map XML: the plain one, or the chosen variant's.</summary>
    public string AssetPath => varaintData?.ChooseAssetPath() ?? assetPath;

    /// <summary>The path of the grid file: the plain one, or the chosen variant's.</summary>
    public string MaskPath => varaintData?.ChooseMaskPath() ?? maskPath;

    /// <summary>0 without variants, else the chosen variant's weather.</summary>
    public uint Weather => varaintData?.ChooseWeather() ?? 0;

    public int BGM => bgm;

    public uint[]? Clothes => clothes;

    public uint Hat => hat;

    public uint Back => back;

    public List<uint>? HidePart => hidePart;

    public GrassEnum Grass => grass;

    public MiscEnum Misc => misc;

    public uint[]? ModelId => modelId;

    public uint[]? Sibling => sibling;

    public PkInfoClass PKInfo => pkInfo;

    public RestrictEnum Restrict => restrict;

    public LightInfoClass LightInfo => lightInfo;

    public ReviveConfigClass ReviveConfig => reviveConfig;

    /// <summary>The map imposes clothes, a hat or a back part, or hides parts.</summary>
    public bool IsChangePart => clothes != null || hat != 0 || back != 0 || hidePart != null;

    public bool IsShowMini => !misc.HasFlag(MiscEnum.HideMiniMap);

    public bool IsOpenAreaMap => !misc.HasFlag(MiscEnum.HideAreaMap);

    /// <summary>Machines cannot be driven on the map: its restrictions forbid them.</summary>
    public bool CantDrive => restrict.HasFlag(RestrictEnum.ForbidMachine);

    public int MiscForLua => (int)misc;

    public bool IsDungeon => id > 10000;
}
