/*
 * Carries one map's settings as plain ints, floats and strings, with no parsing, range checks or
 * links between columns. Each value lives in a private field with two ways in: a property for
 * ordinary callers, and Columns, which lends the field by reference to a visitor. Columns fixes
 * the name, type and order in which the visitor meets the fields, so it has to change together
 * with them. Until something is stored, numbers are 0 and strings are null.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Map definitions, one row per map; 49 columns, keyed by <c>id</c>.</summary>
public sealed class X_mapdef : ConfigTable<X_mapdef>
{
    private int _id;
    /// <summary>
    /// Stored apart from id, which is the key of the row. Setting one leaves the other alone, so a
    /// row with id 7 and MapID 3 is kept exactly like that.
    /// </summary>
    private int _MapID;
    private int _ReferMapID;
    private int _SearchMapID;
    /// <summary>
    /// Null until the setter or a visitor stores text. Null and an empty string stay distinct here,
    /// because nothing turns one into the other.
    /// </summary>
    private string? _Name;
    private int _Hung;
    private int _ClientMisc;
    private int _BGM;
    private int _DungeonEffect;
    private string? _ModelId;
    private string? _Clothes;
    /// <summary>
    /// Hat and Back are numbers while Clothes and ModelId are text, so an unfilled Hat reads 0 and
    /// an unfilled Clothes reads null. A stored 0 looks the same as a Hat that was never filled.
    /// </summary>
    private int _Hat;
    private int _Back;
    private string? _HidePart;
    /// <summary>
    /// The MapLimit_ prefix belongs to three flat column names, with no nested object behind it.
    /// Setting MapLimit_PK to 0 leaves the other two as they were.
    /// </summary>
    private int _MapLimit_PK;
    private int _MapLimit_EnabledPKMode;
    private int _MapLimit_EnabledPKRange;
    private int _CtrlFlag;
    /// <summary>
    /// Width and height are the two float columns of this row; a fraction such as 12.5 survives
    /// here, which an int field could not hold.
    /// </summary>
    private float _MapWidth;
    private float _MapHeight;
    private int _ShowMapName;
    private string? _MonsterLv;
    private string? _Sibling;
    private int _AreaMapBg;
    private int _Grass;
    /// <summary>
    /// The three Light_ values are kept as raw text. Whoever reads them has to parse them and cope
    /// with null.
    /// </summary>
    private string? _Light_dir;
    private string? _Light_selfShadowDir;
    private string? _Light_shadowDir;
    private int _MapFightType;
    /// <summary>
    /// Offset and scale come as two pairs, one ending in O and one in C. The four strings are
    /// independent, so filling one pair does not supply a fallback for the other.
    /// </summary>
    private string? _AreamapOffestO;
    private string? _AreamapScaleO;
    private string? _AreamapOffestC;
    private string? _AreamapScaleC;
    /// <summary>
    /// Text that is held separately from the numeric MapWidth and MapHeight. Changing those does
    /// not update this string, so code that edits a row must set each one itself.
    /// </summary>
    private string? _MapSize;
    private string? _ThumbnailSize;
    private int _AreaMapRoleRingScale;
    private int _ReviveCostItemId;
    private int _MapReviveInitItemNum;
    private int _MapReviveCostType;
    private int _MapReviveAddNum;
    private int _MapReviveAddTopRoud;
    /// <summary>
    /// The minimum and maximum are stored without being compared with each other, and an unfilled
    /// maximum reads 0. A reader has to decide what 0 means before using it as an upper bound.
    /// </summary>
    private int _q_map_min_level;
    private int _q_worldLevel;
    private int _q_map_max_level;
    private int _q_map_reincarnation_min;
    private string? _q_map_currency_hia;
    private int _q_map_public;
    private int _q_map_lines;
    private int _q_max_online;

    /// <summary>
    /// Assigning the key changes this object only; the setter does not move the row in any
    /// collection that was built with the old value.
    /// </summary>
    public int id { get => _id; set => _id = value; }
    public int MapID { get => _MapID; set => _MapID = value; }
    public int ReferMapID { get => _ReferMapID; set => _ReferMapID = value; }
    public int SearchMapID { get => _SearchMapID; set => _SearchMapID = value; }
    public string? Name { get => _Name; set => _Name = value; }
    public int Hung { get => _Hung; set => _Hung = value; }
    public int ClientMisc { get => _ClientMisc; set => _ClientMisc = value; }
    public int BGM { get => _BGM; set => _BGM = value; }
    public int DungeonEffect { get => _DungeonEffect; set => _DungeonEffect = value; }
    public string? ModelId { get => _ModelId; set => _ModelId = value; }
    public string? Clothes { get => _Clothes; set => _Clothes = value; }
    public int Hat { get => _Hat; set => _Hat = value; }
    public int Back { get => _Back; set => _Back = value; }
    public string? HidePart { get => _HidePart; set => _HidePart = value; }
    public int MapLimit_PK { get => _MapLimit_PK; set => _MapLimit_PK = value; }
    public int MapLimit_EnabledPKMode { get => _MapLimit_EnabledPKMode; set => _MapLimit_EnabledPKMode = value; }
    public int MapLimit_EnabledPKRange { get => _MapLimit_EnabledPKRange; set => _MapLimit_EnabledPKRange = value; }
    public int CtrlFlag { get => _CtrlFlag; set => _CtrlFlag = value; }
    public float MapWidth { get => _MapWidth; set => _MapWidth = value; }
    public float MapHeight { get => _MapHeight; set => _MapHeight = value; }
    public int ShowMapName { get => _ShowMapName; set => _ShowMapName = value; }
    public string? MonsterLv { get => _MonsterLv; set => _MonsterLv = value; }
    public string? Sibling { get => _Sibling; set => _Sibling = value; }
    public int AreaMapBg { get => _AreaMapBg; set => _AreaMapBg = value; }
    public int Grass { get => _Grass; set => _Grass = value; }
    public string? Light_dir { get => _Light_dir; set => _Light_dir = value; }
    public string? Light_selfShadowDir { get => _Light_selfShadowDir; set => _Light_selfShadowDir = value; }
    public string? Light_shadowDir { get => _Light_shadowDir; set => _Light_shadowDir = value; }
    public int MapFightType { get => _MapFightType; set => _MapFightType = value; }
    public string? AreamapOffestO { get => _AreamapOffestO; set => _AreamapOffestO = value; }
    public string? AreamapScaleO { get => _AreamapScaleO; set => _AreamapScaleO = value; }
    public string? AreamapOffestC { get => _AreamapOffestC; set => _AreamapOffestC = value; }
    public string? AreamapScaleC { get => _AreamapScaleC; set => _AreamapScaleC = value; }
    public string? MapSize { get => _MapSize; set => _MapSize = value; }
    public string? ThumbnailSize { get => _ThumbnailSize; set => _ThumbnailSize = value; }
    public int AreaMapRoleRingScale { get => _AreaMapRoleRingScale; set => _AreaMapRoleRingScale = value; }
    public int ReviveCostItemId { get => _ReviveCostItemId; set => _ReviveCostItemId = value; }
    public int MapReviveInitItemNum { get => _MapReviveInitItemNum; set => _MapReviveInitItemNum = value; }
    public int MapReviveCostType { get => _MapReviveCostType; set => _MapReviveCostType = value; }
    public int MapReviveAddNum { get => _MapReviveAddNum; set => _MapReviveAddNum = value; }
    public int MapReviveAddTopRoud { get => _MapReviveAddTopRoud; set => _MapReviveAddTopRoud = value; }
    public int q_map_min_level { get => _q_map_min_level; set => _q_map_min_level = value; }
    public int q_worldLevel { get => _q_worldLevel; set => _q_worldLevel = value; }
    public int q_map_max_level { get => _q_map_max_level; set => _q_map_max_level = value; }
    public int q_map_reincarnation_min { get => _q_map_reincarnation_min; set => _q_map_reincarnation_min = value; }
    public string? q_map_currency_hia { get => _q_map_currency_hia; set => _q_map_currency_hia = value; }
    public int q_map_public { get => _q_map_public; set => _q_map_public = value; }
    public int q_map_lines { get => _q_map_lines; set => _q_map_lines = value; }
    public int q_max_online { get => _q_max_online; set => _q_max_online = value; }

    /// <summary>
    /// Works in both directions: a visitor that assigns through the ref fills the row, and one that
    /// only reads it can export or compare the row. The null check comes first, so a missing
    /// visitor throws before a field is touched.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        // The key is visited first, and the rest follow in field order. A visitor that works by
        // position rather than by name would depend on this sequence.
        columns.Int("id", ref _id);
        columns.Int("MapID", ref _MapID);
        columns.Int("ReferMapID", ref _ReferMapID);
        columns.Int("SearchMapID", ref _SearchMapID);
        columns.String("Name", ref _Name);
        columns.Int("Hung", ref _Hung);
        columns.Int("ClientMisc", ref _ClientMisc);
        columns.Int("BGM", ref _BGM);
        columns.Int("DungeonEffect", ref _DungeonEffect);
        columns.String("ModelId", ref _ModelId);
        columns.String("Clothes", ref _Clothes);
        columns.Int("Hat", ref _Hat);
        columns.Int("Back", ref _Back);
        columns.String("HidePart", ref _HidePart);
        columns.Int("MapLimit_PK", ref _MapLimit_PK);
        columns.Int("MapLimit_EnabledPKMode", ref _MapLimit_EnabledPKMode);
        columns.Int("MapLimit_EnabledPKRange", ref _MapLimit_EnabledPKRange);
        columns.Int("CtrlFlag", ref _CtrlFlag);
        // Float is required here because a ref argument must match the field's type exactly;
        // passing a float field to Int would not compile.
        columns.Float("MapWidth", ref _MapWidth);
        columns.Float("MapHeight", ref _MapHeight);
        columns.Int("ShowMapName", ref _ShowMapName);
        columns.String("MonsterLv", ref _MonsterLv);
        columns.String("Sibling", ref _Sibling);
        columns.Int("AreaMapBg", ref _AreaMapBg);
        columns.Int("Grass", ref _Grass);
        columns.String("Light_dir", ref _Light_dir);
        columns.String("Light_selfShadowDir", ref _Light_selfShadowDir);
        columns.String("Light_shadowDir", ref _Light_shadowDir);
        columns.Int("MapFightType", ref _MapFightType);
        // The literal is what the visitor receives as the column name, and its spelling matches
        // the field and property. Renaming the property alone would not change the name used here.
        columns.String("AreamapOffestO", ref _AreamapOffestO);
        columns.String("AreamapScaleO", ref _AreamapScaleO);
        columns.String("AreamapOffestC", ref _AreamapOffestC);
        columns.String("AreamapScaleC", ref _AreamapScaleC);
        columns.String("MapSize", ref _MapSize);
        columns.String("ThumbnailSize", ref _ThumbnailSize);
        columns.Int("AreaMapRoleRingScale", ref _AreaMapRoleRingScale);
        columns.Int("ReviveCostItemId", ref _ReviveCostItemId);
        columns.Int("MapReviveInitItemNum", ref _MapReviveInitItemNum);
        columns.Int("MapReviveCostType", ref _MapReviveCostType);
        columns.Int("MapReviveAddNum", ref _MapReviveAddNum);
        columns.Int("MapReviveAddTopRoud", ref _MapReviveAddTopRoud);
        columns.Int("q_map_min_level", ref _q_map_min_level);
        columns.Int("q_worldLevel", ref _q_worldLevel);
        columns.Int("q_map_max_level", ref _q_map_max_level);
        columns.Int("q_map_reincarnation_min", ref _q_map_reincarnation_min);
        // A String call in a run of Int calls, matching the nullable string field. If the column's
        // type changes, the field, the property and this call must change together.
        columns.String("q_map_currency_hia", ref _q_map_currency_hia);
        columns.Int("q_map_public", ref _q_map_public);
        columns.Int("q_map_lines", ref _q_map_lines);
        columns.Int("q_max_online", ref _q_max_online);
    }
}
