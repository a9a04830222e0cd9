using System.Numerics;

namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051, CA1819 // The skill records keep the field names the scripts and the fights use.

// The nested records of a skill definition: its range, targets, charge, preparation and learning.
public sealed partial class SkillData
{
    /// <summary>Distances never reach further than this, in map units.</summary>
    public const float MaxDistance = 6f;

    /// <summary>Where a skill strikes and which shapes it covers; distances in map units.</summary>
    public sealed class SkillRangeClass
    {
        public HitPointEnum hitPoint;
        public float distance;
        public float pvpDistance;
        public SkillRangeEnum[]? rangeType;
        public uint iType;
        public Vector2[]? rangeValue;

        /// <summary>The kind of range entry <paramref name="index"/>; none when there is no such entry.</summary>
        public SkillRangeEnum GetType(int index) =>
            rangeType != null && index >= 0 && index < rangeType.Length ? rangeType[index] : SkillRangeEnum.None;

        /// <summary>The values of range entry <paramref name="index"/>; (0, 0) when there is no such entry.</summary>
        public Vector2 GetValue(int index) =>
            rangeValue != null && index >= 0 && index < rangeValue.Length ? rangeValue[index] : Vector2.Zero;

        /// <summary>The PvP or the normal distance, never more than <see cref="MaxDistance"/>.</summary>
        public float GetDistance(bool isPVPState) => MathF.Min(isPVPState ? pvpDistance : distance, MaxDistance);

        /// <summary>Takes table units (1/100 map unit); a PvP distance of 0 means the normal one.</summary>
        public void SetDistance(float distance, float pvpDistance)
        {
            this.distance = distance * 0.01f;
            this.pvpDistance = pvpDistance == 0 ? this.distance : pvpDistance * 0.01f;
        }
    }

    public sealed class TargetClass
    {
        public TargetType type;
        public uint maxCount;
    }

    /// <summary>A charging skill: how many charges it takes at most and what each costs.</summary>
    public sealed class CollectInfoClass
    {
        public uint max;
        public uint cost;
    }

    /// <summary>The preparation phase; time in seconds, the style of the casting bar for the scripts.</summary>
    public sealed class PrepareClass
    {
        public PrepareEnum type;
        public float time;
        public uint ntype;
        public uint uiStyle;
    }

    public sealed class LearnConditionClass
    {
        public uint level;
        public uint itemId;
        public uint itemNum;
        public uint preSkill;
        public uint taskId;
        public uint moneyType;
        public uint money;
        public uint learnWay;
        public uint exp;
    }
}
