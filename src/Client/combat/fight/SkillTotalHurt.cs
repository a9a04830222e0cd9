using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>The summed damage of one skill of mine, shown once its use has ended.</summary>
public struct SkillTotalHurt
{
    /// <summary>The use that produced the damage has ended.</summary>
    public bool isFightEnd;

    public SkillData skillData;

    /// <summary>The sum of value and carrier value of every counted hurt.</summary>
    public int hurtValue;

    /// <summary>Real time since start-up (seconds) of the last change.</summary>
    public float refreshTime;
}
