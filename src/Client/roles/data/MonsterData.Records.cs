#pragma warning disable IDE1006, CA1051 // The nested records keep the field names the scripts use.
using System.Numerics;
using Protocol;

// The nested records of a monster record.
public partial class MonsterData
{
    /// <summary>The dynamic block a role puts on the map grid.</summary>
    public class BlockClass
    {
        public MaskType type;

        /// <summary>Width and depth in map units.</summary>
        public Vector2 size;
    }

    /// <summary>An item a monster may drop; the definition fills the id and the two task ids.</summary>
    public class BootyItemsClass
    {
        public uint id;
        public uint rate;
        public uint teamBootyType;
        public uint num;
        public uint directPakage;
        public uint minLevel;
        public uint maxLevel;
        public uint career;
        public uint taskId1;
        public uint taskId2;
    }

    /// <summary>How a collectable role is collected.</summary>
    public class CollectInfoClass
    {
        public bool once;

        /// <summary>Seconds the collection takes.</summary>
        public float time;

        public uint armDur;
        public uint skillId;
        public uint arm;
        public uint item;
        public uint itemDur;
        public uint secondarySkillType;
        public uint recipeId;
        public uint noDecHp;
        public uint type;
        public uint[] packageItem = new uint[4];
        public string actDescritpion = string.Empty;
        public uint flag;
        public uint icon;
    }

    /// <summary>A skill the role uses by itself.</summary>
    public class AISkillClass
    {
        public uint id;
        public uint level;
    }

    /// <summary>The owner of a pet, puppet or summoned role.</summary>
    public class OwnerClass
    {
        public uint id;
        public string? name;
    }

    public class MachineClass
    {
        public CsMachineOwnerType ownerType;
        public string ownerId = string.Empty;
        public uint driverId;
    }

    public class PKInfoClass
    {
        public uint serialNum;
        public PlayerData.PKModeEnum ownerPKMode;
        public string ownerClanId = string.Empty;
        public PKModeEnum mode;
        public string ownerId = string.Empty;
    }

    /// <summary>A world boss's shield from the server.</summary>
    public class BossShieldInfo
    {
        public int bossId;
        public int num;
    }

    /// <summary>One speech of a monster's skill.</summary>
    public sealed class SkillSpeechData
    {
        public uint skillId;
        public SkillSpeechCondition condition;
        public SkillSpeechChannel channel;
        public string? content;
    }

    /// <summary>Lines a monster says when it stops, at most once per interval; the timer is shared by every role of the definition.</summary>
    public sealed class ActionSpeechData
    {
        /// <summary>Seconds between two speeches.</summary>
        public float interval;

        /// <summary>Real time of the last speech.</summary>
        public float lastTime;

        public ActionSpeechEnum[] type = [];
        public string[] content = [];
    }

    /// <summary>A material bound at a mount point of the model.</summary>
    public sealed class BindMaterialClass
    {
        public string? mountPoint;
        public string? materialPath;
    }

    /// <summary>Random idle clips: a chance in percent and the clip names.</summary>
    public class IdleClass
    {
        public int probability;
        public string[] animation = [];

        /// <summary>One of the clips with the chance <see cref="probability"/>, else null.</summary>
        public string? GetAnimation()
        {
            if (Random.Shared.Next(100) >= probability || animation.Length == 0)
            {
                return null;
            }

            return animation[Random.Shared.Next(animation.Length)];
        }
    }
}
