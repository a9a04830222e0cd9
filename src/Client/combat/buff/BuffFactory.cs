using System.Globalization;
using Engine.Rendering;
using NConfig;

namespace Assets.Scripts.Buff.Data;

/// <summary>Reads the buff definitions of the status table.</summary>
public static class BuffFactory
{
    private const float ColourScale = 1f / 255f;

    /// <summary>
    /// One definition per row, in table order, filed by id and level; an empty name or description
    /// is taken from the level of the same status read before it. A repeated (id, level) keeps its
    /// first row and logs the one it drops.
    /// </summary>
    public static void ReadBuffData(Dictionary<uint, Dictionary<uint, BuffData>> buffDataDic)
    {
        ArgumentNullException.ThrowIfNull(buffDataDic);
        var levels = new LevelTable<BuffData>(buffDataDic, "status", TakeTextsOf);
        foreach (var row in CombatTables.Rows<X_statusdef>())
        {
            var buff = Definition(row);
            levels.Add(buff.id, buff.level, buff);
        }
    }

    private static void TakeTextsOf(BuffData buff, BuffData previous)
    {
        buff.name = buff.name.Length == 0 ? previous.name : buff.name;
        buff.destription = buff.destription.Length == 0 ? previous.destription : buff.destription;
    }

    /// <summary>The definition of one status row.</summary>
    public static BuffData Definition(X_statusdef row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var buff = new BuffData
        {
            id = unchecked((uint)row.StatusID),
            level = unchecked((uint)row.Level),
            name = row.Name ?? string.Empty,
            destription = row.StatusDesc ?? string.Empty,
            iconId = row.IconID.ToString(CultureInfo.InvariantCulture),
            modelId = RideModels(row.ModeID, row.ModeID_2),
            itemId = TableLists.Unsigned(row.ItemID),
            effectId = TableLists.Unsigned(row.EffectID),
            effectTrigger = EffectTrigger(row.EffectFrequence),
            markEffect = TableLists.Unsigned(row.MarkEffect),
            transform = (BuffData.TransformEnum)row.IsTransform,
            isDeathClear = row.DeadClear != 0,
            bindSkill = unchecked((uint)row.BindSkill_SkillID),
            result = BuffResults.Parse(row.Result_hiia, row.StatusID),
            canCancel = row.CanCancel != 0,
            statusFlag = unchecked((uint)row.StatusFlag),
            isNotShow = row.IsCltShow == 1,
            isNeedShowSpecial = row.IsCltShow == 2,
            addModelId = unchecked((uint)row.AddModelID),
            misc = (BuffData.MiscEnum)row.CltMiscFlag,
            ghostData = Ghost(row.Ghost),
            isFightModel = row.IsFightModel == 1,
            rolePose = unchecked((uint)row.Pose),
            mountPose = unchecked((uint)row.MountPose),
            notifyMonster = TableLists.Signed(row.notifyMonster) is [var monster, var notify]
                ? new BuffData.NotifyMonsterClass { monsterId = monster, notifyId = notify }
                : null,
        };
        return buff;
    }

    /// <summary>The male and female ride models; a female model of 0 rides the male one.</summary>
    private static uint[]? RideModels(int male, int female) =>
        male > 0 || female > 0 ? [unchecked((uint)male), unchecked((uint)(female == 0 ? male : female))] : null;

    /// <summary>The interval, then every further number as an effect id.</summary>
    private static BuffData.EffectTriggerClass? EffectTrigger(string? cell) =>
        TableLists.FloatsAtLeast(cell, 2) is { } n
            ? new BuffData.EffectTriggerClass { interval = n[0], effectId = [.. n.Skip(1).Select(v => (uint)v)] }
            : null;

    /// <summary>The interval, then r, g, b and a in 0–255.</summary>
    private static BuffData.GhostDataClass? Ghost(string? cell) =>
        TableLists.FloatsAtLeast(cell, 5) is { } n
            ? new BuffData.GhostDataClass { interval = n[0], color = new Color(n[1] * ColourScale, n[2] * ColourScale, n[3] * ColourScale, n[4] * ColourScale) }
            : null;
}
