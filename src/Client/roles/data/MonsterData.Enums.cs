/*
 * Names the numbers that monster definitions and their nested records carry, so the rest of
 * MonsterData can branch on them. Init reads the sub type and the clientMisc bits to pick the kind
 * and the model's loading flags, and the Rotation setter reads the ignoreRotation bits. Types
 * marked Flags combine by bitwise or. The numbers are data values, so renumbering a member changes
 * what existing rows mean.
 */
#pragma warning disable IDE1006 // The enumerations keep the table's own value names.

// The enumerations of the monster-definition columns.
public partial class MonsterData
{
    /// <summary>The SubType column.</summary>
    public enum SubTypeEnum
    {
        Micro = 0,
        Weak = 1,
        Soft = 2,
        Normal = 3,
        Hard = 4,
        Rare = 5,
        Elite = 6,
        Boss = 7,
        Top = 8,
        ExpressCar = 9,
        TeamExpressCar = 10,
        FriendMonster = 11,
        FriendMonster2 = 12,
        Machine = 13,
        Factory = 14,
        Totem = 55,
        FiendBoss = 94,
        ClanCrystal = 95,
        ClanDTower = 96,
        ClanBoss = 97,
        GunnerTower = 98,
        Temporary = 99,
        Landmine = 100,
        Collection = 102,
        NonRobExpressCar = 103,
        NonRobTeamExpressCar = 104,
        Building = 105,
        Patrol = 106,
        Skill1 = 107,
        Skill2 = 108,
        Puppet = 109,
        Transfer = 110,
        Skill3 = 111,
        Skill4 = 112,
        Skill5 = 113,
        Collider = 114,
        Crack1 = 117,
        Crack2 = 118,
        Bullet = 119,
        ClanFlag = 122,
        /// <summary>
        /// Init consults this only for serial numbers outside its fixed ranges: 250000 with this
        /// sub type becomes a carrier, 450000 stays a monster.
        /// </summary>
        Carrier = 123,
    }

    /// <summary>Bits of the MiscType column.</summary>
    [Flags]
    public enum MiscEnum
    {
        None = 0,
        NoAttack = 1,
        NoStop = 2,
        NoPress = 4,
        Trace = 8,
        IgnoreDynMask = 16,
        HitOneHp = 32,
        NoPWorldVal = 64,
        BubChgMap = 128,
        ClanBuild = 256,
        NoRestoreHp = 512,
        RandMove = 1024,
        Cow = 2048,
        Banner = 4096,
        StrongRes = 8192,
        NoDynBak = 16384,
        Bomb = 134217728,
    }

    /// <summary>Bits of the clientMisc column.</summary>
    [Flags]
    public enum ClientMiscEnum
    {
        None = 0,
        DisableSelect = 1,
        NotShowSelectBox = 2,
        ShowCountdown = 4,
        HideInMiniMap = 8,
        NoBrokenEffect = 16,
        DontAsSamrtSkillTarget = 32,
        HasFightPose = 64,
        /// <summary>
        /// Only one of three causes: Init also sets the model's NotFade for a nonzero dartCarType
        /// or a skill sub type.
        /// </summary>
        NotFade = 128,
        UseSyncLoad = 256,
        IsShowChant = 512,
        IsShowBaseBoard = 1024,
        CoordinateInCenter = 2048,
        LayerClose2D = 4096,
        NoShadow = 8192,
        FurRenderInUI = 16384,
        AimLine = 65536,
        Eye = 131072,
        NoDeathAction = 262144,
    }

    /// <summary>Bits of the ignoreRotation column.</summary>
    [Flags]
    public enum IgnoreRotationEnum
    {
        None = 0,
        /// <summary>
        /// Tested last by the Rotation setter, so Zero or Horizontal wins when combined: 1 + 8 = 9
        /// still gives (0, 0).
        /// </summary>
        KeepDesignRotation = 1,
        IgnoreAttackRotation = 2,
        Use2DRotate = 4,
        Zero = 8,
        AirWarZero = 16,
        /// <summary>
        /// Keeps X and snaps Y to two headings: 180 and 360 give 270, while 0 and 179 give 90.
        /// </summary>
        Horizontal = 32,
        LockPlayer = 64,
    }

    /// <summary>
    /// Distinct from PlayerData.PKModeEnum; PKInfoClass holds one of each, so don't cast between
    /// them by number.
    /// </summary>
    public enum PKModeEnum
    {
        None = 0,
        Player = 1,
        Team = 2,
        Clan = 3,
        Camp = 4,
        Protect = 5,
        Neutral = 6,
    }

    public enum ElementTypeEnum
    {
        None = 0,
        Water = 1,
        Fire = 2,
        Land = 3,
        Wind = 4,
        Light = 5,
        Dark = 6,
    }

    /// <summary>What a dynamic block blocks.</summary>
    public enum MaskType
    {
        None = 0,
        Walk = 1,
        Skill = 2,
        /// <summary>
        /// Equals Walk | Skill (1 | 2), so a bit test for either one matches it.
        /// </summary>
        WalkAndSill = 3,
    }

    /// <summary>Rider parts a mount hides (bits).</summary>
    [Flags]
    public enum HidePartEnum
    {
        None = 0,
        Hat = 1,
        Back = 2,
    }

    /// <summary>When a skill speech is said.</summary>
    public enum SkillSpeechCondition
    {
        /// <summary>
        /// No member is 0, so a SkillSpeechData whose condition was not set matches no name here.
        /// </summary>
        Chant = 32,
        Attack = 36,
        Hurt = 38,
    }

    /// <summary>Where a skill speech is shown.</summary>
    public enum SkillSpeechChannel
    {
        Effect = 7,
        Bubble = 21,
        Emoji = 25,
        NotifyTip = 27,
    }

    /// <summary>How an idle speech is shown.</summary>
    public enum ActionSpeechEnum
    {
        /// <summary>
        /// Numbered apart from SkillSpeechChannel, where Bubble is 21, so the two can't be cast
        /// into each other.
        /// </summary>
        Bubble = 0,
        Emoji = 1,
        Effect = 2,
    }
}
