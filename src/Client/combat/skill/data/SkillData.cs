using System.Globalization;
using System.Numerics;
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
    /// <summary>The tables store cool-downs, preparation and combo times in 100 ms.</summary>
    private const float TableTenthsToSeconds = 100 * 0.001f;

    private const float TableDistanceToMap = 0.01f;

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
    public SkillData(X_skilldef row, IReadOnlyDictionary<uint, ChildSkillData> stages)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(stages);
        ReadIdentity(row);
        ReadTimesAndCosts(row);
        ReadRange(row);
        ReadConditions(row);
        ReadFlags(row);
        children = TableLists.Resolve(TableLists.Unsigned(row.ChildSkill), stages);
        transformChildren = TableLists.Unsigned(row.TransformChildren) is { } transformIds ? TableLists.Resolve(transformIds, stages) : children;
    }

    private static uint U(int cell) => unchecked((uint)cell);

    private void ReadIdentity(X_skilldef row)
    {
        id = U(row.SkillID);
        level = U(row.Level);
        name = row.Name ?? string.Empty;
        description = row.SkillDesc ?? string.Empty;
        shortcutIndex = U(row.ShortcutIdx);
        isNormal = shortcutIndex % 10 == 0;
        joyStickCtrl = (JoyStickCtrlEnum)row.UseJoyStick;
        skillIndex = row.SkillIndex == 0 ? 1 : U(row.SkillIndex);
        icon = row.IconID1.ToString(CultureInfo.InvariantCulture);
        recordType = (RecordEnum)row.recordType;
        category = (CategoryEnum)row.BindSkill;
        career = (PlayerData.CareerEnum)row.Learn_Career;
        uiSort = U(row.UISort);
        uiSpecialBloodNum = U(row.UISpecialBloodNum);
        tipsId = U(row.SkillTips);
        shortShow = row.short_show;
        elementType = row.ElementType;
        autoFightAI = (AutoFightAIEnum)row.AutoFightAI;
        lightningType = (LightningEnum)row.lightningType;
        childSkillType = lightningType == LightningEnum.Ball ? ChildSkillEnum.Lightning : (ChildSkillEnum)row.ChildType;
    }

    private void ReadTimesAndCosts(X_skilldef row)
    {
        commonCD = row.CommCool * TableTenthsToSeconds;
        selfCD = row.SelfCool * TableTenthsToSeconds;
        selfPVPCD = row.SelfCoolPvp != 0 ? row.SelfCoolPvp * TableTenthsToSeconds : selfCD;
        comboTime = row.ComboTime * TableTenthsToSeconds;
        actionTime = row.ActionTime;
        groupId = U(row.GroupId);
        groupCd = row.GroupCd;
        monBallisticTime = row.MonBallisticTime * 0.1f;
        guideTime = row.GuideTime;
        costMp = U(row.MPUse);
        costSp = U(row.SPUse);
        continueNum = U(row.ContinueNum);
        tmpEnergeUse = U(row.TmpEnergeUse);
        monsterGuideTimes = row.PilotNum;
        returnDistance = row.returnDistance * TableDistanceToMap;
        if (TableLists.Unsigned(row.Collect) is [var max, var cost])
        {
            collectInfo = new CollectInfoClass { max = max, cost = cost };
        }

        if (row.PrepareTime != 0)
        {
            prepare = new PrepareClass
            {
                type = (PrepareEnum)row.PrepareType,
                ntype = U(row.PrepareType),
                time = row.PrepareTime * TableTenthsToSeconds,
                uiStyle = U(row.Prepare_BreakSkill),
            };
        }
    }

    /// <summary>The distances, and the range entries read in triples: kind, x and y (a y of circles and sectors is an angle, halved).</summary>
    private void ReadRange(X_skilldef row)
    {
        skillRange.hitPoint = (HitPointEnum)row.HitPoint;
        skillRange.SetDistance(row.Distance, row.DistancePvp);
        if (TableLists.Unsigned(row.Range_hisa) is not { } numbers)
        {
            return;
        }

        var count = (numbers.Length + 2) / 3;
        skillRange.iType = numbers[0];
        skillRange.rangeType = new SkillRangeEnum[count];
        skillRange.rangeValue = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            var kind = (SkillRangeEnum)At(numbers, 3 * k);
            var angular = kind is SkillRangeEnum.Circle or SkillRangeEnum.Sector;
            skillRange.rangeType[k] = kind;
            skillRange.rangeValue[k] = new Vector2(At(numbers, (3 * k) + 1) * TableDistanceToMap, At(numbers, (3 * k) + 2) * (angular ? 0.5f : TableDistanceToMap));
        }
    }

    private static uint At(uint[] numbers, int index) => index < numbers.Length ? numbers[index] : 0;

    private void ReadConditions(X_skilldef row)
    {
        target = new TargetClass { type = (TargetType)row.TargetType, maxCount = U(row.TargetNum) };
        useCondition = (UseConditionEnum)row.NoFightStatUse;
        learnLevelLimit = U(row.LearnLevelLimit);
        useItem = U(row.UseItemID);
        nextSkill = TableLists.Unsigned(row.NextSkill);
        int[] learn = [row.Learn_LevelMin, row.Learn_Career, row.Learn_PreSkillID, row.Learn_ItemID, row.Learn_ItemNum,
            row.Learn_TaskID, row.Learn_MoneyAttrID, row.Learn_MoneyVal, row.Learn_Mode, row.Learn_Exp];
        if (Array.Exists(learn, cell => cell != 0))
        {
            learnCondition = new LearnConditionClass
            {
                level = U(row.Learn_LevelMin),
                itemId = U(row.Learn_ItemID),
                itemNum = U(row.Learn_ItemNum),
                preSkill = U(row.Learn_PreSkillID),
                taskId = U(row.Learn_TaskID),
                moneyType = U(row.Learn_MoneyAttrID),
                money = U(row.Learn_MoneyVal),
                learnWay = U(row.Learn_Mode),
                exp = U(row.Learn_Exp),
            };
        }
    }

    private void ReadFlags(X_skilldef row)
    {
        enableMove = row.MoveAttack != 0;
        enablePrepareMove = row.MovePrepare != 0;
        enableForDeadTarget = row.DeadTarget != 0;
        isNoHurt = row.NoHurtSkill != 0;
        isThroughBlock = row.ThroughLoMagic != 0;
        hasHitTime = row.AtkType != 0;
        disableInPvP = row.DisableInPvP != 0;
        ctrlflag = U(row.CtrlFlag);
        misc = (MiscEnum)row.ClientMisc;
        monsterSkill = U(row.MonsterSkill);
        combat = U(row.CombatChange);
    }
}
