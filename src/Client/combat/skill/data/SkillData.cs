namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051 // The skill records keep the field names the scripts and the fights use.

/// <summary>
/// One skill definition at one level. What it holds now: its id and level; the stages, ranges and
/// flags come with the skill tables.
/// </summary>
public sealed class SkillData
{
    public uint id;

    public uint level;
}
