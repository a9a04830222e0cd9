/*
 * Gives names to the numbers of the skill-definition columns. Most of the enumerations are single
 * choices compared by equality, while TargetType and MiscEnum are bit sets whose members are
 * powers of two and may be combined in one number. The Properties part tests bits of MiscEnum and
 * also hands some choices out as plain integers, and GetMoveDistance depends on ChildSkillEnum.
 * Changing a member's number therefore changes what existing table rows mean.
 */
namespace Assets.Scripts.Skill.Data;

#pragma warning disable CA1008, CA1027, CA1711, CA1720 // The enumerations keep the skill table's own values and names.

// The enumerations of the skill-definition columns, as the table stores them.
public sealed partial class SkillData
{
    /// <summary>
    /// SkillData.UseJoystick is true for anything but None.
    /// </summary>
    public enum JoyStickCtrlEnum
    {
        None = 0,
        Direction = 1,
        AtkPosAndDir = 2,
        MovPosAndDir = 3,
        All = 4,
    }

    public enum RecordEnum
    {
        None = 0,
        Record = 1,
        Return = 2,
    }

    public enum PrepareEnum
    {
        None = 0,
        Chant = 1,
        Collect = 2,
    }

    public enum UseConditionEnum
    {
        None = 0,
        PrepareInNonFight = 1,
        AttackInNoFight = 2,
        PrepareInFight = 3,
        AttackInFight = 4,
    }

    public enum CategoryEnum
    {
        None = 0,
        Buff = 1,
        Temporary = 2,
        Equipment = 3,
        Guild = 4,
        Machine = 5,
        Transform = 6,
        TransformSwitch = 7,
        CarrierSkill = 8,
    }

    public enum AutoFightAIEnum
    {
        None = 0,
        MoveAroundTarget = 1,
        Rush = 2,
        AutoLockNext = 3,
        AutoTurn = 4,
        AddHP = 5,
    }

    /// <summary>
    /// Grab changes GetMoveDistance for OverDistance moves: with centres 5 apart and a base move of
    /// 3 it gives 2, where the other kinds give the gap to the target's edge.
    /// </summary>
    public enum ChildSkillEnum
    {
        Normal = 0,
        Grab = 1,
        Rush = 2,
        Lightning = 3,
        MultiTracker = 4,
    }

    public enum LightningEnum
    {
        None = 0,
        Line = 1,
        Ball = 2,
    }

    public enum HitPointEnum
    {
        None = 0,
        Current = 1,
        AfterMove = 2,
    }

    /// <summary>
    /// GetType also answers None for an index outside the list, so None does not prove that such an
    /// entry exists.
    /// </summary>
    public enum SkillRangeEnum
    {
        None = 0,
        Single = 1,
        Rectangle = 2,
        Circle = 3,
        Sector = 4,
        Annulus = 5,
        /// <summary>
        /// The number 6 has no member, so the values are not consecutive and must not be used as
        /// array positions without allowing for the hole.
        /// </summary>
        Horizontal = 7,
    }

    /// <summary>The kinds of role a skill may hit; the relationship queries answer with the same bits.</summary>
    [Flags]
    public enum TargetType
    {
        /// <summary>
        /// HasFlag(None) is true for any value, so an empty set has to be tested with == None.
        /// </summary>
        None = 0,
        /// <summary>
        /// Bits add up: 3 stands for hostile monsters and hostile players, and a role matches when
        /// its own bit is among them.
        /// </summary>
        HostilityMonster = 1,
        HostilityPlayer = 2,
        NeutralPlayer = 4,
        NeutralMonster = 8,
        AllyMonster = 16,
        AllyPlayer = 32,
        Self = 64,
        MyPet = 128,
        AllyPet = 256,
        NeutralPet = 512,
        HostilityPet = 1024,
        Teammate = 2048,
        Empty = 4096,
        GunnerTower = 8192,
    }

    /// <summary>
    /// A skill may carry several of these at once. The number 33 is Guide plus Secondary, so
    /// IsGuide and IsSecondary are true and TriggerOnTouchDown is false.
    /// </summary>
    [Flags]
    public enum MiscEnum
    {
        None = 0,
        Guide = 1,
        TransformSub = 2,
        NotSmartSkill = 4,
        EnableBreak = 8,
        TriggerOnTouchDown = 16,
        Secondary = 32,
        NoTargetMoveNoSelfMove = 64,
        ExitTransform = 128,
        LockRotation = 256,
        ItemSkill = 512,
        CDAfterBuff = 1024,
        StopIfTargetDie = 2048,
        DontSelectNewTarget = 4096,
        DontTriggerGiftSkill = 8192,
        DontSeekFarTarget = 16384,
        ForceLockTarget = 32768,
        CDAfterSkill = 65536,
        UnmountAfterSkill = 131072,
        DontTurn = 262144,
        CancelTarget = 524288,
        StoreAtkPos = 1048576,
        UseStoredAtkPos = 2097152,
        ShowBreakEffect = 4194304,
        DontBreakSearchPath = 8388608,
        RepleasePuppet = 16777216,
        EnterTransform = 33554432,
        CalculateTotalHurt = 67108864,
        /// <summary>
        /// This is bit 27, the highest in use. A new flag has to take an unused power of two, the
        /// next being 268435456; any other number would overlap existing flags.
        /// </summary>
        FinishHitIfNoTarget = 134217728,
    }
}
