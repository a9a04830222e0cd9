/*
 * Exposes the fields of a buff under public names, with no checks, conversions or change notices.
 * Getter-only properties cover values that callers may read but not replace, while the settable
 * ones write straight through to the field. Arrays and lists are handed out without copying, so
 * changing an element changes the buff itself.
 */
namespace Assets.Scripts.Buff.Data;

#pragma warning disable CA1819 // The scripts read the id lists as they are stored.

// The view of a buff the scripts and the buff parts read; the instance values are settable.
public sealed partial class BuffData
{
    public uint Id => id;

    public uint Level => level;

    public string Name
    {
        get => name;
        set => name = value;
    }

    public string Destription
    {
        get => destription;
        set => destription = value;
    }

    public string IconId => iconId;

    public uint[]? ModelId => modelId;

    public uint[]? ItemId => itemId;

    public uint[]? EffectId => effectId;

    public EffectTriggerClass? EffectTriggerData => effectTrigger;

    public uint[]? MarkEffect => markEffect;

    public TransformEnum Transform => transform;

    public bool IsDeathClear => isDeathClear;

    public uint BindSkill => bindSkill;

    /// <summary>
    /// Null is possible, so test before iterating; adding or removing items alters this buff's own
    /// list.
    /// </summary>
    public List<ResultData>? Result => result;

    public bool CanCancel => canCancel;

    public uint StatusFlag => statusFlag;

    public bool IsNotShow => isNotShow;

    public bool IsNeedShowSpecial => isNeedShowSpecial;

    public uint AddModelId => addModelId;

    public MiscEnum Misc => misc;

    public GhostDataClass? GhostData => ghostData;

    public bool IsFightModel
    {
        get => isFightModel;
        set => isFightModel = value;
    }

    /// <summary>
    /// Setting this leaves TotalTime as it was; a caller that needs both changed must set both.
    /// </summary>
    public float Time
    {
        get => time;
        set => time = value;
    }

    public float TotalTime
    {
        get => totalTime;
        set => totalTime = value;
    }

    public uint Overlay
    {
        get => overlay;
        set => overlay = value;
    }

    public uint ApplyId
    {
        get => applyId;
        set => applyId = value;
    }

    public uint Relation
    {
        get => relation;
        set => relation = value;
    }

    public uint RolePose => rolePose;

    public uint MountPose => mountPose;

    /// <summary>
    /// Null makes BuffChangeNotices skip the buff when it sends notify ids.
    /// </summary>
    public NotifyMonsterClass? NotifyMonster => notifyMonster;
}
