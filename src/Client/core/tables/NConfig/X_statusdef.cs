/*
 * Holds one row of the statusdef table, with its values kept as the raw numbers and strings of the
 * columns. Columns presents the fields to a visitor one by one, by reference and under their
 * column names, and the properties give callers the same storage. The row neither validates values
 * nor links them to other tables, so identifiers in it are bare values that the caller has to look
 * up.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Status definitions (buffs and debuffs) per level; 26 columns, keyed by <c>id</c>.</summary>
public sealed class X_statusdef : ConfigTable<X_statusdef>
{
    private int _id;
    /// <summary>
    /// Separate from id, which is the table's key. The status number and its level are ordinary
    /// columns, so neither should be passed where a row key is expected.
    /// </summary>
    private int _StatusID;
    private int _Level;
    private string? _Name;
    private int _IconID;
    private int _IsFightModel;
    private int _ModeID;
    private int _ModeID_2;
    /// <summary>
    /// ItemID and EffectID are nullable strings, unlike StatusID, IconID, ModeID and the other
    /// identifier columns, which are ints. They need a null check and parsing before they can serve
    /// as numbers.
    /// </summary>
    private string? _ItemID;
    private string? _Ghost;
    private string? _EffectID;
    private string? _EffectFrequence;
    private string? _MarkEffect;
    private int _IsTransform;
    private int _Pose;
    private int _MountPose;
    private int _DeadClear;
    private int _BindSkill_SkillID;
    private string? _Result_hiia;
    private string? _StatusDesc;
    private int _CanCancel;
    private int _StatusFlag;
    private int _IsCltShow;
    private int _AddModelID;
    private int _CltMiscFlag;
    /// <summary>
    /// Column names are kept with their own casing: id and notifyMonster start in lower case, the
    /// rest in upper case. C# member names are case-sensitive, so a caller must use the same
    /// spelling.
    /// </summary>
    private string? _notifyMonster;

    public int id { get => _id; set => _id = value; }
    public int StatusID { get => _StatusID; set => _StatusID = value; }
    public int Level { get => _Level; set => _Level = value; }
    public string? Name { get => _Name; set => _Name = value; }
    public int IconID { get => _IconID; set => _IconID = value; }
    public int IsFightModel { get => _IsFightModel; set => _IsFightModel = value; }
    public int ModeID { get => _ModeID; set => _ModeID = value; }
    public int ModeID_2 { get => _ModeID_2; set => _ModeID_2 = value; }
    public string? ItemID { get => _ItemID; set => _ItemID = value; }
    public string? Ghost { get => _Ghost; set => _Ghost = value; }
    public string? EffectID { get => _EffectID; set => _EffectID = value; }
    public string? EffectFrequence { get => _EffectFrequence; set => _EffectFrequence = value; }
    public string? MarkEffect { get => _MarkEffect; set => _MarkEffect = value; }
    public int IsTransform { get => _IsTransform; set => _IsTransform = value; }
    public int Pose { get => _Pose; set => _Pose = value; }
    public int MountPose { get => _MountPose; set => _MountPose = value; }
    public int DeadClear { get => _DeadClear; set => _DeadClear = value; }
    public int BindSkill_SkillID { get => _BindSkill_SkillID; set => _BindSkill_SkillID = value; }
    public string? Result_hiia { get => _Result_hiia; set => _Result_hiia = value; }
    public string? StatusDesc { get => _StatusDesc; set => _StatusDesc = value; }
    public int CanCancel { get => _CanCancel; set => _CanCancel = value; }
    public int StatusFlag { get => _StatusFlag; set => _StatusFlag = value; }
    public int IsCltShow { get => _IsCltShow; set => _IsCltShow = value; }
    public int AddModelID { get => _AddModelID; set => _AddModelID = value; }
    public int CltMiscFlag { get => _CltMiscFlag; set => _CltMiscFlag = value; }
    public string? notifyMonster { get => _notifyMonster; set => _notifyMonster = value; }

    /// <summary>
    /// Visits the 26 columns in field order, starting with the key. A column added to the class
    /// must be added here too, or it keeps its default of 0 or null whatever the visitor supplies.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        // Runs first so that a null visitor fails with a named argument and leaves the row
        // unchanged.
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("id", ref _id);
        columns.Int("StatusID", ref _StatusID);
        columns.Int("Level", ref _Level);
        columns.String("Name", ref _Name);
        columns.Int("IconID", ref _IconID);
        columns.Int("IsFightModel", ref _IsFightModel);
        columns.Int("ModeID", ref _ModeID);
        columns.Int("ModeID_2", ref _ModeID_2);
        columns.String("ItemID", ref _ItemID);
        columns.String("Ghost", ref _Ghost);
        columns.String("EffectID", ref _EffectID);
        columns.String("EffectFrequence", ref _EffectFrequence);
        columns.String("MarkEffect", ref _MarkEffect);
        columns.Int("IsTransform", ref _IsTransform);
        columns.Int("Pose", ref _Pose);
        columns.Int("MountPose", ref _MountPose);
        columns.Int("DeadClear", ref _DeadClear);
        columns.Int("BindSkill_SkillID", ref _BindSkill_SkillID);
        columns.String("Result_hiia", ref _Result_hiia);
        columns.String("StatusDesc", ref _StatusDesc);
        columns.Int("CanCancel", ref _CanCancel);
        columns.Int("StatusFlag", ref _StatusFlag);
        columns.Int("IsCltShow", ref _IsCltShow);
        columns.Int("AddModelID", ref _AddModelID);
        columns.Int("CltMiscFlag", ref _CltMiscFlag);
        columns.String("notifyMonster", ref _notifyMonster);
    }
}
