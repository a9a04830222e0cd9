/*
 * Exposes the fields of a skill definition under property names. Most getters return the field
 * directly, and a few compute their answer on each read from an enumeration or from the misc bits,
 * so nothing is cached or can go stale. Name and Description are the only ones with setters. The
 * own cool-down and the stage lists are reached through GetSelfCD and GetChildren instead, because
 * they depend on PvP state or pose.
 */
namespace Assets.Scripts.Skill.Data;

#pragma warning disable CA1819 // The scripts read the stage and id lists as they are stored.

// The read-only view of a skill definition the scripts and the combat code use.
public sealed partial class SkillData
{
    public uint Id => id;

    public uint Level => level;

    /// <summary>
    /// The setter overwrites the field without a null check, and the new text is seen by everyone
    /// who holds this record.
    /// </summary>
    public string Name
    {
        get => name;
        set => name = value;
    }

    public string Description
    {
        get => description;
        set => description = value;
    }

    public uint ShortcutIndex => shortcutIndex;

    public JoyStickCtrlEnum JoyStickCtrl => joyStickCtrl;

    public bool UseJoystick => joyStickCtrl != JoyStickCtrlEnum.None;

    /// <summary>
    /// Starts at 1 in an empty definition, not at 0 like the other numbers.
    /// </summary>
    public uint SkillIndex => skillIndex;

    public string Icon => icon;

    public RecordEnum RecordType => recordType;

    public float ReturnDistance => returnDistance;

    public float CommonCD => commonCD;

    public float ComboTime => comboTime;

    /// <summary>
    /// Concerns the preparation phase only; movement during the stages is decided by EnableMove.
    /// </summary>
    public bool EnablePrepareMove => enablePrepareMove;

    /// <summary>
    /// Never more than 6 map units through its GetDistance, but its distance field is not capped:
    /// 800 table units are stored as 8, and GetDistance answers 6.
    /// </summary>
    public SkillRangeClass Range => skillRange;

    /// <summary>
    /// Null when the definition has no charge record, unlike Range and Target, which start as empty
    /// objects.
    /// </summary>
    public CollectInfoClass? CollectInfo => collectInfo;

    public uint CostMp => costMp;

    public uint CostSp => costSp;

    public uint ContinueNum => continueNum;

    public TargetClass Target => target;

    /// <summary>The preparation phase (its <see cref="PrepareClass.type"/> is the kind: chant or charge); none for a skill released at once.</summary>
    public PrepareClass? Prepare => prepare;

    public bool EnableForDeadTarget => enableForDeadTarget;

    public bool IsNoHurt => isNoHurt;

    public int MonsterGuideTimes => monsterGuideTimes;

    /// <summary>
    /// Hands out the stored array, not a copy, so callers must treat its elements as read-only.
    /// </summary>
    public uint[]? NextSkill => nextSkill;

    public CategoryEnum Category => category;

    /// <summary>
    /// The same value as a plain number, for callers that compare numbers: Guild gives 4.
    /// Renumbering the enumeration would break them.
    /// </summary>
    public int IntCategory => (int)category;

    public uint TmpEnergeUse => tmpEnergeUse;

    public bool IsThroughBlock => isThroughBlock;

    public UseConditionEnum UseCondition => useCondition;

    public PlayerData.CareerEnum Career => career;

    public int CareerInt => (int)career;

    public LearnConditionClass? LearnCondition => learnCondition;

    public uint LearnLevelLimit => learnLevelLimit;

    public LightningEnum LightningType => lightningType;

    public bool HasHitTime => hasHitTime;

    public uint UseItem => useItem;

    public uint CtrlFlag => ctrlflag;

    public MiscEnum Misc => misc;

    /// <summary>
    /// This and the two getters below each test one bit, so they can be true together. Other flags
    /// have to be tested on Misc.
    /// </summary>
    public bool IsGuide => misc.HasFlag(MiscEnum.Guide);

    public bool TriggerOnTouchDown => misc.HasFlag(MiscEnum.TriggerOnTouchDown);

    public bool IsSecondary => misc.HasFlag(MiscEnum.Secondary);

    public uint MonsterSkill => monsterSkill;

    public float ActionTime => actionTime;

    public uint GroupId => groupId;

    public float GroupCD => groupCd;

    public uint Combat => combat;

    public AutoFightAIEnum AutoFightAI => autoFightAI;

    public int ElementTye => elementType;

    public float MonBallisticTime => monBallisticTime;

    public bool DisableInPvP => disableInPvP;

    public uint UISort => uiSort;

    public uint SpecialBloodNum => uiSpecialBloodNum;

    public uint TipsId => tipsId;

    public ChildSkillEnum ChildSkillType => childSkillType;

    public int ChildSkillTypeForLua => (int)childSkillType;

    /// <summary>
    /// The field starts as true, so an empty definition counts as normal.
    /// </summary>
    public bool IsNormal => isNormal;

    public float GuideTime => guideTime;

    public int ShortShow => shortShow;
}
