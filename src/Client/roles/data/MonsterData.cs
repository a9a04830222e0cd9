#pragma warning disable IDE1006, CA1051 // The role records keep the field names the scripts and the other role parts use.

/// <summary>
/// The record of a table-defined role (monster, NPC, pet, mount, carrier). So far it carries the
/// speech records, the born effects and the bound materials; the rest comes with the monster
/// definitions.
/// </summary>
public class MonsterData : RoleData
{
    /// <summary>Effect ids played at birth.</summary>
    public uint[]? bornEffect;

    /// <summary>Extra materials bound at mount points of the model; none when the definition binds none.</summary>
    public BindMaterialClass[]? bindMaterial;

    /// <summary>When a skill speech is said.</summary>
    public enum SkillSpeechCondition
    {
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
        Bubble = 0,
        Emoji = 1,
        Effect = 2,
    }

    public BindMaterialClass[]? BindMaterial => bindMaterial;

    public uint[]? BornEffect => bornEffect;

    /// <summary>One speech of a monster's skill.</summary>
    public sealed class SkillSpeechData
    {
        public uint skillId;
        public SkillSpeechCondition condition;
        public int channel;
        public string? content;
    }

    /// <summary>A material bound at a mount point of the model.</summary>
    public sealed class BindMaterialClass
    {
        public string? mountPoint;
        public string? materialPath;
    }
}
