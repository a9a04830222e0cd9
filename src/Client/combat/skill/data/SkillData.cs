using NConfig;

namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051, CA1819 // The skill records keep the field names the scripts and the fights use.

/// <summary>
/// One skill at one level, built once from its skill-definition row: cool-downs in seconds,
/// distances in map units, targets, range shapes, preparation, learn conditions, flags and its
/// stages. Nothing changes a record after it is built but the scripts' name and description.
/// </summary>
public sealed partial class SkillData
{
    public uint id;
    public uint level;
    public string name = string.Empty;
    public uint shortcutIndex;
    public JoyStickCtrlEnum joyStickCtrl;
    public uint skillIndex = 1;
    public string icon = "0";
    public RecordEnum recordType;
    public float returnDistance;
    public List<uint> armType = [];
    public float commonCD;
    public float selfCD;
    public float selfPVPCD;
    public float comboTime;
    public bool enableMove;
    public bool enablePrepareMove;
    public SkillRangeClass skillRange = new();
    public CollectInfoClass? collectInfo;
    public uint costMp;
    public uint costSp;
    public uint continueNum;
    public TargetClass target = new();
    public PrepareClass? prepare;
    public bool enableForDeadTarget;
    public bool isNoHurt;
    public int monsterGuideTimes;
    public uint[]? nextSkill;
    public string description = string.Empty;
    public CategoryEnum category;
    public uint tmpEnergeUse;
    public bool isThroughBlock;
    public UseConditionEnum useCondition;
    public PlayerData.CareerEnum career;
    public LearnConditionClass? learnCondition;
    public uint learnLevelLimit;
    public LightningEnum lightningType;
    public bool hasHitTime;
    public uint useItem;
    public uint ctrlflag;
    public MiscEnum misc;
    public uint monsterSkill;
    public float actionTime;
    public uint groupId;
    public float groupCd;
    public uint combat;
    public AutoFightAIEnum autoFightAI;
    public int elementType;
    public float monBallisticTime;
    public bool disableInPvP;
    public uint uiSort;
    public uint uiSpecialBloodNum;
    public uint tipsId;
    public ChildSkillEnum childSkillType;
    public bool isNormal = true;
    public float guideTime;
    public ChildSkillData[]? children;
    public ChildSkillData[]? transformChildren;
    public int shortShow;

    /// <summary>An empty definition (level 0 of skill 0), for the scripts and for tests.</summary>
    public SkillData()
    {
    }

    /// <summary>Builds the definition of one skill-definition row; the stages are looked up in <paramref name="stages"/>.</summary>
    public SkillData(X_skilldef row, IReadOnlyDictionary<uint, ChildSkillData> stages) => SkillDefinitionReader.Fill(this, row, stages);
}
