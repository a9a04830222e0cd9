/*
 * Holds one row of the skill table, that is, one skill at one level, as 62 ints, 9 texts and 2
 * floats. Columns walks all of them in a fixed order and gives the visitor each column name with a
 * reference to its field; the properties read and write the same fields. The class applies no
 * rules of its own: cooldowns, costs, ranges and learning conditions are stored as they come, and
 * links to other skills or items stay unresolved numbers or texts.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Skill definitions, one row per skill and level; 73 columns, keyed by <c>id</c>.</summary>
public sealed class X_skilldef : ConfigTable<X_skilldef>
{
    /// <summary>
    /// Key of the row, and not the same as SkillID. Since each level of a skill has its own row,
    /// several rows can share a SkillID, while id has to tell them apart.
    /// </summary>
    private int _id;
    private int _SkillID;
    /// <summary>
    /// Text, not an int like SkillID, so it cannot be used as a skill number without being parsed
    /// first. Null until set.
    /// </summary>
    private string? _ChildSkill;
    private string? _TransformChildren;
    private int _ChildType;
    /// <summary>
    /// Together with SkillID this says which skill and level the row describes. Nothing here
    /// enforces that the pair is unique.
    /// </summary>
    private int _Level;
    private string? _Name;
    /// <summary>
    /// One of two float columns, the other being GroupCd. The remaining times in this row are ints,
    /// and no unit is recorded here, so check the unit at the point of use before adding or
    /// comparing them.
    /// </summary>
    private float _ActionTime;
    private int _ShortcutIdx;
    private int _UseJoyStick;
    private int _ClientMisc;
    private int _MonsterSkill;
    private int _IconID1;
    private int _recordType;
    private int _returnDistance;
    private string? _ArmType;
    /// <summary>
    /// The cooldown columns are held side by side without being combined; which of them applies is
    /// decided by the caller.
    /// </summary>
    private int _CommCool;
    private int _SelfCool;
    /// <summary>
    /// Separate from SelfCool, with no fallback between them: a 0 here is returned as 0, not
    /// replaced by the SelfCool value. Distance and DistancePvp are stored in the same independent
    /// way.
    /// </summary>
    private int _SelfCoolPvp;
    private int _ComboTime;
    private int _TargetType;
    private int _MovePrepare;
    private int _MoveAttack;
    private int _HitPoint;
    /// <summary>
    /// Raw text under the column's full name, suffix included. The class does not split it, so its
    /// layout matters to the reader of the property.
    /// </summary>
    private string? _Range_hisa;
    private int _Distance;
    private int _DistancePvp;
    private string? _Collect;
    private int _MPUse;
    private int _SPUse;
    private int _ContinueNum;
    private int _TargetNum;
    private int _PrepareTime;
    private int _PrepareType;
    private int _Prepare_BreakSkill;
    private int _DeadTarget;
    /// <summary>
    /// Another text kept whole. The long name has to stay the same in the literal passed by
    /// Columns, because that is the name the visitor receives.
    /// </summary>
    private string? _SkillResult_SkillResultID_hiia;
    private int _PilotNum;
    private int _NoHurtSkill;
    private int _SkillIndex;
    /// <summary>
    /// Text like ChildSkill, whereas BindSkill and Learn_PreSkillID are ints; handling that suits
    /// one of these columns does not carry over to the others.
    /// </summary>
    private string? _NextSkill;
    private string? _SkillDesc;
    private int _BindSkill;
    private int _TmpEnergeUse;
    private int _ThroughLoMagic;
    private int _NoFightStatUse;
    /// <summary>
    /// Start of the ten Learn_ columns, which run to Learn_Exp. LearnLevelLimit follows them but
    /// has no underscore after Learn, so a search for the prefix "Learn_" misses it.
    /// </summary>
    private int _Learn_LevelMin;
    private int _Learn_Career;
    private int _Learn_PreSkillID;
    private int _Learn_ItemID;
    private int _Learn_ItemNum;
    private int _Learn_TaskID;
    private int _Learn_MoneyAttrID;
    private int _Learn_MoneyVal;
    private int _Learn_Mode;
    private int _Learn_Exp;
    private int _LearnLevelLimit;
    private int _lightningType;
    private int _AtkType;
    private int _UseItemID;
    private int _CtrlFlag;
    private int _GroupId;
    /// <summary>
    /// Float, while the CommCool, SelfCool and SelfCoolPvp columns are ints. Casting it to int
    /// drops the fraction, for example 1.5 becomes 1.
    /// </summary>
    private float _GroupCd;
    private int _CombatChange;
    private int _AutoFightAI;
    private int _ElementType;
    private int _MonBallisticTime;
    /// <summary>
    /// An int whose name reads as a negative: a caller tests the number itself, and the default of
    /// an unfilled row is 0.
    /// </summary>
    private int _DisableInPvP;
    private int _UISort;
    private int _UISpecialBloodNum;
    private int _SkillTips;
    private int _GuideTime;
    private int _short_show;

    /// <summary>
    /// Differs from the next property in more than case: id is the row key, SkillID the skill. Both
    /// are ints, so passing one where the other is meant compiles without complaint.
    /// </summary>
    public int id { get => _id; set => _id = value; }
    public int SkillID { get => _SkillID; set => _SkillID = value; }
    /// <summary>
    /// May be null; check before splitting or parsing.
    /// </summary>
    public string? ChildSkill { get => _ChildSkill; set => _ChildSkill = value; }
    public string? TransformChildren { get => _TransformChildren; set => _TransformChildren = value; }
    public int ChildType { get => _ChildType; set => _ChildType = value; }
    public int Level { get => _Level; set => _Level = value; }
    public string? Name { get => _Name; set => _Name = value; }
    public float ActionTime { get => _ActionTime; set => _ActionTime = value; }
    public int ShortcutIdx { get => _ShortcutIdx; set => _ShortcutIdx = value; }
    public int UseJoyStick { get => _UseJoyStick; set => _UseJoyStick = value; }
    public int ClientMisc { get => _ClientMisc; set => _ClientMisc = value; }
    public int MonsterSkill { get => _MonsterSkill; set => _MonsterSkill = value; }
    public int IconID1 { get => _IconID1; set => _IconID1 = value; }
    /// <summary>
    /// Starts in lower case, as do id, returnDistance, lightningType and short_show. C# is
    /// case-sensitive, and so is a reflection lookup by default, so the spelling must be kept.
    /// </summary>
    public int recordType { get => _recordType; set => _recordType = value; }
    public int returnDistance { get => _returnDistance; set => _returnDistance = value; }
    public string? ArmType { get => _ArmType; set => _ArmType = value; }
    public int CommCool { get => _CommCool; set => _CommCool = value; }
    public int SelfCool { get => _SelfCool; set => _SelfCool = value; }
    public int SelfCoolPvp { get => _SelfCoolPvp; set => _SelfCoolPvp = value; }
    public int ComboTime { get => _ComboTime; set => _ComboTime = value; }
    public int TargetType { get => _TargetType; set => _TargetType = value; }
    public int MovePrepare { get => _MovePrepare; set => _MovePrepare = value; }
    public int MoveAttack { get => _MoveAttack; set => _MoveAttack = value; }
    public int HitPoint { get => _HitPoint; set => _HitPoint = value; }
    public string? Range_hisa { get => _Range_hisa; set => _Range_hisa = value; }
    public int Distance { get => _Distance; set => _Distance = value; }
    public int DistancePvp { get => _DistancePvp; set => _DistancePvp = value; }
    public string? Collect { get => _Collect; set => _Collect = value; }
    public int MPUse { get => _MPUse; set => _MPUse = value; }
    public int SPUse { get => _SPUse; set => _SPUse = value; }
    public int ContinueNum { get => _ContinueNum; set => _ContinueNum = value; }
    public int TargetNum { get => _TargetNum; set => _TargetNum = value; }
    public int PrepareTime { get => _PrepareTime; set => _PrepareTime = value; }
    public int PrepareType { get => _PrepareType; set => _PrepareType = value; }
    public int Prepare_BreakSkill { get => _Prepare_BreakSkill; set => _Prepare_BreakSkill = value; }
    public int DeadTarget { get => _DeadTarget; set => _DeadTarget = value; }
    /// <summary>
    /// Returns the stored text unchanged on every read; a caller that parses it often may want to
    /// keep the parsed result, as this class does not cache one.
    /// </summary>
    public string? SkillResult_SkillResultID_hiia { get => _SkillResult_SkillResultID_hiia; set => _SkillResult_SkillResultID_hiia = value; }
    public int PilotNum { get => _PilotNum; set => _PilotNum = value; }
    public int NoHurtSkill { get => _NoHurtSkill; set => _NoHurtSkill = value; }
    public int SkillIndex { get => _SkillIndex; set => _SkillIndex = value; }
    public string? NextSkill { get => _NextSkill; set => _NextSkill = value; }
    public string? SkillDesc { get => _SkillDesc; set => _SkillDesc = value; }
    public int BindSkill { get => _BindSkill; set => _BindSkill = value; }
    public int TmpEnergeUse { get => _TmpEnergeUse; set => _TmpEnergeUse = value; }
    public int ThroughLoMagic { get => _ThroughLoMagic; set => _ThroughLoMagic = value; }
    public int NoFightStatUse { get => _NoFightStatUse; set => _NoFightStatUse = value; }
    public int Learn_LevelMin { get => _Learn_LevelMin; set => _Learn_LevelMin = value; }
    public int Learn_Career { get => _Learn_Career; set => _Learn_Career = value; }
    public int Learn_PreSkillID { get => _Learn_PreSkillID; set => _Learn_PreSkillID = value; }
    public int Learn_ItemID { get => _Learn_ItemID; set => _Learn_ItemID = value; }
    public int Learn_ItemNum { get => _Learn_ItemNum; set => _Learn_ItemNum = value; }
    public int Learn_TaskID { get => _Learn_TaskID; set => _Learn_TaskID = value; }
    public int Learn_MoneyAttrID { get => _Learn_MoneyAttrID; set => _Learn_MoneyAttrID = value; }
    public int Learn_MoneyVal { get => _Learn_MoneyVal; set => _Learn_MoneyVal = value; }
    public int Learn_Mode { get => _Learn_Mode; set => _Learn_Mode = value; }
    public int Learn_Exp { get => _Learn_Exp; set => _Learn_Exp = value; }
    public int LearnLevelLimit { get => _LearnLevelLimit; set => _LearnLevelLimit = value; }
    public int lightningType { get => _lightningType; set => _lightningType = value; }
    public int AtkType { get => _AtkType; set => _AtkType = value; }
    public int UseItemID { get => _UseItemID; set => _UseItemID = value; }
    public int CtrlFlag { get => _CtrlFlag; set => _CtrlFlag = value; }
    public int GroupId { get => _GroupId; set => _GroupId = value; }
    public float GroupCd { get => _GroupCd; set => _GroupCd = value; }
    public int CombatChange { get => _CombatChange; set => _CombatChange = value; }
    public int AutoFightAI { get => _AutoFightAI; set => _AutoFightAI = value; }
    public int ElementType { get => _ElementType; set => _ElementType = value; }
    public int MonBallisticTime { get => _MonBallisticTime; set => _MonBallisticTime = value; }
    public int DisableInPvP { get => _DisableInPvP; set => _DisableInPvP = value; }
    public int UISort { get => _UISort; set => _UISort = value; }
    public int UISpecialBloodNum { get => _UISpecialBloodNum; set => _UISpecialBloodNum = value; }
    public int SkillTips { get => _SkillTips; set => _SkillTips = value; }
    public int GuideTime { get => _GuideTime; set => _GuideTime = value; }
    public int short_show { get => _short_show; set => _short_show = value; }

    /// <summary>
    /// Passes 73 columns, and the sequence of calls is the sequence the visitor sees. If a visitor
    /// works by position rather than by name, inserting a call in the middle shifts every column
    /// after it.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        // Checked first, so a null visitor fails with a named argument here instead of a null
        // dereference at the first column.
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("id", ref _id);
        columns.Int("SkillID", ref _SkillID);
        columns.String("ChildSkill", ref _ChildSkill);
        columns.String("TransformChildren", ref _TransformChildren);
        columns.Int("ChildType", ref _ChildType);
        columns.Int("Level", ref _Level);
        columns.String("Name", ref _Name);
        // Float must be used here because the field is a float. Changing the field to int without
        // changing this call stops the build, which makes type mistakes easier to catch than name
        // mistakes.
        columns.Float("ActionTime", ref _ActionTime);
        columns.Int("ShortcutIdx", ref _ShortcutIdx);
        columns.Int("UseJoyStick", ref _UseJoyStick);
        columns.Int("ClientMisc", ref _ClientMisc);
        columns.Int("MonsterSkill", ref _MonsterSkill);
        columns.Int("IconID1", ref _IconID1);
        columns.Int("recordType", ref _recordType);
        columns.Int("returnDistance", ref _returnDistance);
        columns.String("ArmType", ref _ArmType);
        columns.Int("CommCool", ref _CommCool);
        // SelfCool and SelfCoolPvp differ by a suffix and share a type. Crossing their fields
        // would compile and give each property the other's value, so compare literal and field
        // when editing.
        columns.Int("SelfCool", ref _SelfCool);
        columns.Int("SelfCoolPvp", ref _SelfCoolPvp);
        columns.Int("ComboTime", ref _ComboTime);
        columns.Int("TargetType", ref _TargetType);
        columns.Int("MovePrepare", ref _MovePrepare);
        columns.Int("MoveAttack", ref _MoveAttack);
        columns.Int("HitPoint", ref _HitPoint);
        columns.String("Range_hisa", ref _Range_hisa);
        columns.Int("Distance", ref _Distance);
        columns.Int("DistancePvp", ref _DistancePvp);
        columns.String("Collect", ref _Collect);
        columns.Int("MPUse", ref _MPUse);
        columns.Int("SPUse", ref _SPUse);
        columns.Int("ContinueNum", ref _ContinueNum);
        columns.Int("TargetNum", ref _TargetNum);
        columns.Int("PrepareTime", ref _PrepareTime);
        columns.Int("PrepareType", ref _PrepareType);
        columns.Int("Prepare_BreakSkill", ref _Prepare_BreakSkill);
        columns.Int("DeadTarget", ref _DeadTarget);
        columns.String("SkillResult_SkillResultID_hiia", ref _SkillResult_SkillResultID_hiia);
        columns.Int("PilotNum", ref _PilotNum);
        columns.Int("NoHurtSkill", ref _NoHurtSkill);
        columns.Int("SkillIndex", ref _SkillIndex);
        columns.String("NextSkill", ref _NextSkill);
        columns.String("SkillDesc", ref _SkillDesc);
        columns.Int("BindSkill", ref _BindSkill);
        // The spelling is the same in field, property and literal. Changing the literal changes
        // the name given to the visitor, while changing only the C# identifiers does not.
        columns.Int("TmpEnergeUse", ref _TmpEnergeUse);
        columns.Int("ThroughLoMagic", ref _ThroughLoMagic);
        columns.Int("NoFightStatUse", ref _NoFightStatUse);
        columns.Int("Learn_LevelMin", ref _Learn_LevelMin);
        columns.Int("Learn_Career", ref _Learn_Career);
        columns.Int("Learn_PreSkillID", ref _Learn_PreSkillID);
        columns.Int("Learn_ItemID", ref _Learn_ItemID);
        columns.Int("Learn_ItemNum", ref _Learn_ItemNum);
        columns.Int("Learn_TaskID", ref _Learn_TaskID);
        columns.Int("Learn_MoneyAttrID", ref _Learn_MoneyAttrID);
        columns.Int("Learn_MoneyVal", ref _Learn_MoneyVal);
        columns.Int("Learn_Mode", ref _Learn_Mode);
        columns.Int("Learn_Exp", ref _Learn_Exp);
        columns.Int("LearnLevelLimit", ref _LearnLevelLimit);
        columns.Int("lightningType", ref _lightningType);
        columns.Int("AtkType", ref _AtkType);
        columns.Int("UseItemID", ref _UseItemID);
        columns.Int("CtrlFlag", ref _CtrlFlag);
        columns.Int("GroupId", ref _GroupId);
        // Second and last Float call; the calls around it are Int, so a block edit over these
        // lines must leave it out.
        columns.Float("GroupCd", ref _GroupCd);
        columns.Int("CombatChange", ref _CombatChange);
        columns.Int("AutoFightAI", ref _AutoFightAI);
        columns.Int("ElementType", ref _ElementType);
        columns.Int("MonBallisticTime", ref _MonBallisticTime);
        columns.Int("DisableInPvP", ref _DisableInPvP);
        columns.Int("UISort", ref _UISort);
        columns.Int("UISpecialBloodNum", ref _UISpecialBloodNum);
        columns.Int("SkillTips", ref _SkillTips);
        columns.Int("GuideTime", ref _GuideTime);
        // Last column, number 73. A column added to the table needs its own call in this method as
        // well as a field; otherwise it is never visited.
        columns.Int("short_show", ref _short_show);
    }
}
