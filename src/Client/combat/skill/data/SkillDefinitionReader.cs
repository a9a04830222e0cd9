/*
 * Converts one raw skill row into the game's skill record, writing into an object the caller
 * supplies and keeping no state between calls. Fill runs five readers over the same row, then
 * resolves the stage ids through the dictionary. Cells are scaled, cast or parsed as lists on the
 * way. Parts that depend on optional cells are assigned only when those cells are filled, so a
 * record filled a second time can keep earlier values there.
 */
using System.Globalization;
using System.Numerics;
using NConfig;
using static Assets.Scripts.Skill.Data.SkillData;

namespace Assets.Scripts.Skill.Data;

/// <summary>
/// How a skill record is filled from its skill-definition row: cool-downs in seconds, distances in
/// map units, targets, range shapes, preparation, learn conditions, flags and its stages.
/// </summary>
internal static class SkillDefinitionReader
{
    /// <summary>The tables store cool-downs, preparation and combo times in 100 ms.</summary>
    private const float TableTenthsToSeconds = 100 * 0.001f;

    private const float TableDistanceToMap = 0.01f;

    /// <summary>Fills the record from one skill-definition row; the stages are looked up in <paramref record.name="stages"/>.</summary>
    public static void Fill(SkillData record, X_skilldef row, IReadOnlyDictionary<uint, ChildSkillData> stages)
    {
        // Both checks come before the first write, so a null argument here leaves the record
        // untouched.
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(stages);
        ReadIdentity(record, row);
        ReadTimesAndCosts(record, row);
        ReadRange(record, row);
        ReadConditions(record, row);
        ReadFlags(record, row);
        record.children = TableLists.Resolve(TableLists.Unsigned(row.ChildSkill), stages);
        // A blank TransformChildren cell gives null, and the record then takes what was just
        // assigned to children, so that line has to run first.
        record.transformChildren = TableLists.Unsigned(row.TransformChildren) is { } transformIds ? TableLists.Resolve(transformIds, stages) : record.children;
    }

    /// <summary>
    /// Keeps the 32 bits of a negative cell instead of throwing: -1 becomes 4294967295.
    /// </summary>
    private static uint U(int cell) => unchecked((uint)cell);

    private static void ReadIdentity(SkillData record, X_skilldef row)
    {
        record.id = U(row.SkillID);
        record.level = U(row.Level);
        record.name = row.Name ?? string.Empty;
        record.description = row.SkillDesc ?? string.Empty;
        record.shortcutIndex = U(row.ShortcutIdx);
        // True for 0, 10, 20 and so on. The unsigned value is tested, so a cell of -10 wraps to
        // 4294967286 and gives false.
        record.isNormal = record.shortcutIndex % 10 == 0;
        record.joyStickCtrl = (JoyStickCtrlEnum)row.UseJoyStick;
        record.skillIndex = row.SkillIndex == 0 ? 1 : U(row.SkillIndex);
        record.icon = row.IconID1.ToString(CultureInfo.InvariantCulture);
        record.recordType = (RecordEnum)row.recordType;
        record.category = (CategoryEnum)row.BindSkill;
        record.career = (PlayerData.CareerEnum)row.Learn_Career;
        record.uiSort = U(row.UISort);
        record.uiSpecialBloodNum = U(row.UISpecialBloodNum);
        record.tipsId = U(row.SkillTips);
        record.shortShow = row.short_show;
        record.elementType = row.ElementType;
        record.autoFightAI = (AutoFightAIEnum)row.AutoFightAI;
        record.lightningType = (LightningEnum)row.lightningType;
        // Ball lightning overrides the ChildType cell, so lightningType has to be set before this
        // line.
        record.childSkillType = record.lightningType == LightningEnum.Ball ? ChildSkillEnum.Lightning : (ChildSkillEnum)row.ChildType;
    }

    private static void ReadTimesAndCosts(SkillData record, X_skilldef row)
    {
        record.commonCD = row.CommCool * TableTenthsToSeconds;
        record.selfCD = row.SelfCool * TableTenthsToSeconds;
        // Zero means no separate PvP value: SelfCool 50 with SelfCoolPvp 0 gives 5 seconds for
        // both. This needs selfCD to be set already.
        record.selfPVPCD = row.SelfCoolPvp != 0 ? row.SelfCoolPvp * TableTenthsToSeconds : record.selfCD;
        record.comboTime = row.ComboTime * TableTenthsToSeconds;
        // Copied without the tenths factor, as are groupCd and guideTime below, unlike the
        // cool-downs.
        record.actionTime = row.ActionTime;
        record.groupId = U(row.GroupId);
        record.groupCd = row.GroupCd;
        record.monBallisticTime = row.MonBallisticTime * 0.1f;
        record.guideTime = row.GuideTime;
        record.costMp = U(row.MPUse);
        record.costSp = U(row.SPUse);
        record.continueNum = U(row.ContinueNum);
        record.tmpEnergeUse = U(row.TmpEnergeUse);
        record.monsterGuideTimes = row.PilotNum;
        record.returnDistance = row.returnDistance * TableDistanceToMap;
        // Matches a list of exactly two numbers: "5,20" gives max 5 and cost 20, while one or
        // three items leave collectInfo as it was.
        if (TableLists.Unsigned(row.Collect) is [var max, var cost])
        {
            record.collectInfo = new CollectInfoClass { max = max, cost = cost };
        }

        if (row.PrepareTime != 0)
        {
            // The PrepareType cell is stored twice, as the enum and as the plain number. A row
            // with PrepareTime 0 does not get here.
            record.prepare = new PrepareClass
            {
                type = (PrepareEnum)row.PrepareType,
                ntype = U(row.PrepareType),
                time = row.PrepareTime * TableTenthsToSeconds,
                uiStyle = U(row.Prepare_BreakSkill),
            };
        }
    }

    /// <summary>The distances, and the range entries read in triples: kind, x and y (a y of circles and sectors is an angle, halved).</summary>
    private static void ReadRange(SkillData record, X_skilldef row)
    {
        record.skillRange.hitPoint = (HitPointEnum)row.HitPoint;
        // These two go in as table numbers, without the map-unit factor that the range values
        // below receive.
        record.skillRange.SetDistance(row.Distance, row.DistancePvp);
        if (TableLists.Unsigned(row.Range_hisa) is not { } numbers)
        {
            return;
        }

        // Rounds up so that an incomplete last triple still gets an entry: 3 numbers give 1, 4
        // give 2. A parsed list has at least one item, so numbers[0] exists.
        var count = (numbers.Length + 2) / 3;
        record.skillRange.iType = numbers[0];
        record.skillRange.rangeType = new SkillRangeEnum[count];
        record.skillRange.rangeValue = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            var kind = (SkillRangeEnum)At(numbers, 3 * k);
            var angular = kind is SkillRangeEnum.Circle or SkillRangeEnum.Sector;
            record.skillRange.rangeType[k] = kind;
            // For a circle, 300 and 90 become (3, 45); for a kind that is neither circle nor
            // sector, 300 and 200 become (3, 2).
            record.skillRange.rangeValue[k] = new Vector2(At(numbers, (3 * k) + 1) * TableDistanceToMap, At(numbers, (3 * k) + 2) * (angular ? 0.5f : TableDistanceToMap));
        }
    }

    /// <summary>
    /// Reading past the end gives 0, which fills up a short last triple.
    /// </summary>
    private static uint At(uint[] numbers, int index) => index < numbers.Length ? numbers[index] : 0;

    private static void ReadConditions(SkillData record, X_skilldef row)
    {
        record.target = new TargetClass { type = (TargetType)row.TargetType, maxCount = U(row.TargetNum) };
        record.useCondition = (UseConditionEnum)row.NoFightStatUse;
        record.learnLevelLimit = U(row.LearnLevelLimit);
        record.useItem = U(row.UseItemID);
        record.nextSkill = TableLists.Unsigned(row.NextSkill);
        // Learn_Career can cause a condition to be made but is not copied into it; ReadIdentity
        // stores it in record.career. When all ten cells are 0, learnCondition is not assigned.
        int[] learn = [row.Learn_LevelMin, row.Learn_Career, row.Learn_PreSkillID, row.Learn_ItemID, row.Learn_ItemNum,
            row.Learn_TaskID, row.Learn_MoneyAttrID, row.Learn_MoneyVal, row.Learn_Mode, row.Learn_Exp];
        if (Array.Exists(learn, cell => cell != 0))
        {
            record.learnCondition = new LearnConditionClass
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

    /// <summary>
    /// Any non-zero cell, a negative one too, turns a flag on. CtrlFlag, MonsterSkill and
    /// CombatChange keep their whole number instead.
    /// </summary>
    private static void ReadFlags(SkillData record, X_skilldef row)
    {
        record.enableMove = row.MoveAttack != 0;
        record.enablePrepareMove = row.MovePrepare != 0;
        record.enableForDeadTarget = row.DeadTarget != 0;
        record.isNoHurt = row.NoHurtSkill != 0;
        record.isThroughBlock = row.ThroughLoMagic != 0;
        record.hasHitTime = row.AtkType != 0;
        record.disableInPvP = row.DisableInPvP != 0;
        record.ctrlflag = U(row.CtrlFlag);
        record.misc = (MiscEnum)row.ClientMisc;
        record.monsterSkill = U(row.MonsterSkill);
        record.combat = U(row.CombatChange);
    }
}
