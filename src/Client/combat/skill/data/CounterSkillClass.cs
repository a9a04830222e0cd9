namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051 // The skill side's own field names.

/// <summary>The counter skill a buff grants the player's role, and when it was last used (seconds).</summary>
public sealed class CounterSkillClass
{
    public SkillData? data;
    public float lastUseTime;
}
