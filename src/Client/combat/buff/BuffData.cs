using Engine.Rendering;

namespace Assets.Scripts.Buff.Data;

#pragma warning disable IDE1006, CA1051, CA1819 // The buff records keep the field names the scripts and the other buff parts use.

/// <summary>
/// A buff definition of one id and level, and the buff a role carries: a shallow copy of the
/// definition with its run-time values (remaining and total time, stack count, who applied it,
/// whether its effects have been shown). Definition lists are shared between the copies.
/// </summary>
public sealed partial class BuffData
{
    public uint id;
    public uint level;
    public string name = string.Empty;
    public string iconId = "0";

    /// <summary>Ride models: entry 0 for male roles, entry 1 for female ones; none when the buff rides nothing.</summary>
    public uint[]? modelId;

    public uint[]? itemId;
    public uint[]? effectId;
    public EffectTriggerClass? effectTrigger;

    /// <summary>Effects of a mark shown on the marked roles; none when the buff is no mark.</summary>
    public uint[]? markEffect;

    public TransformEnum transform;
    public bool isDeathClear;
    public uint bindSkill;
    public List<ResultData>? result;
    public string destription = string.Empty;
    public bool canCancel;
    public uint statusFlag;
    public bool isNotShow;
    public bool isNeedShowSpecial;
    public uint addModelId;
    public MiscEnum misc;
    public GhostDataClass? ghostData;

    /// <summary>The buff's effects have been shown (instance state).</summary>
    public bool IsEffectTriggered;

    public bool isFightModel;

    /// <summary>Remaining time in seconds (instance state).</summary>
    public float time;

    /// <summary>Total time in seconds (instance state).</summary>
    public float totalTime;

    /// <summary>Stack count (instance state).</summary>
    public uint overlay;

    /// <summary>The role that applied the buff (instance state).</summary>
    public uint applyId;

    /// <summary>The applier's relation as the server gave it (instance state).</summary>
    public uint relation;

    public uint rolePose;
    public uint mountPose;

    /// <summary>A notification to the scripts when the buff is added to a monster; none for most buffs.</summary>
    public NotifyMonsterClass? notifyMonster;

    public enum TransformEnum
    {
        None = 0,
        Transform = 1,
        Sub = 2,
    }

    /// <summary>Compared as whole values: <see cref="Mark"/> is the value 2; stealth is bit 1.</summary>
    public enum MiscEnum
    {
        None = 0,
        Stealth = 1,
        Mark = 2,
    }

    /// <summary>The server's result kinds a buff may carry.</summary>
    public enum ResultEnum
    {
        DisableProp = 27,
        DisableSkill = 28,
        Speed = 29,
        Invincible = 30,
        Fear = 38,
        DisableMove = 61,
        DisableRide = 123,
        GodBlessingBonus = 125,
        GodBlessingActivity = 126,
        DisableCollect = 129,
        CounterSkill = 155,
        Taunt = 157,
        StartCD = 161,
        BulletTime = 162,
        FightEnd = 171,
        StopFight = 180,
        PlayAnimation = 181,
        Freeze = 185,
        FaceEmoji = 186,
        DisableSkillExtra = 208,
    }

    /// <summary>The first result of the kind, or none.</summary>
    public ResultData? GetResult(int kind)
    {
        if (result == null)
        {
            return null;
        }

        foreach (var entry in result)
        {
            if (entry.id == kind)
            {
                return entry;
            }
        }

        return null;
    }

    public bool HasResult(int kind) => GetResult(kind) != null;

    public ResultData? GetResult(ResultEnum kind) => GetResult((int)kind);

    public bool HasResult(ResultEnum kind) => HasResult((int)kind);

    /// <summary>A shallow copy.</summary>
    public BuffData Clone() => (BuffData)MemberwiseClone();

    /// <summary>One result of a buff: its kind and four values.</summary>
    public sealed class ResultData
    {
        public int id;
        public int[] value = new int[4];
    }

    /// <summary>Effects played again and again while the buff lasts: every <see cref="interval"/> seconds.</summary>
    public sealed class EffectTriggerClass
    {
        public float interval;
        public uint[] effectId = [];
    }

    public sealed class GhostDataClass
    {
        public float interval;
        public Color color;
    }

    /// <summary>The monster (by serial number; 0 for any role) whose buff tells the scripts the notify id.</summary>
    public sealed class NotifyMonsterClass
    {
        public int monsterId;
        public int notifyId;
    }
}
