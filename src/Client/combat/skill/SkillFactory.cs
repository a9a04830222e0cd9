using Engine;
using Assets.Scripts.Skill.Data;
using NConfig;

namespace Assets.Scripts.Skill;

/// <summary>
/// Builds the skill definitions from the three skill tables: projectiles first, then the stages
/// that use them, then one definition per skill row with its stages. A repeated key keeps its
/// first row and logs the one it drops.
/// </summary>
public sealed class SkillFactory
{
    /// <summary>
    /// Fills the map of skill id → level → definition in table order. A level without a name or
    /// description takes them from the level of the same skill read before it.
    /// </summary>
    public void ReadSkillData(Dictionary<uint, Dictionary<uint, SkillData>> skills)
    {
        ArgumentNullException.ThrowIfNull(skills);
        var stages = new Dictionary<uint, ChildSkillData>();
        ReadChildSkillData(stages);
        var levels = new LevelTable<SkillData>(skills, "skill", TakeTextsOf);
        foreach (var row in CombatTables.Rows<X_skilldef>())
        {
            var skill = new SkillData(row, stages);
            levels.Add(skill.id, skill.level, skill);
        }
    }

    private static void TakeTextsOf(SkillData skill, SkillData previous)
    {
        skill.name = skill.name.Length == 0 ? previous.name : skill.name;
        skill.description = skill.description.Length == 0 ? previous.description : skill.description;
    }

    /// <summary>One stage per stage row, keyed by its id, after the projectiles they name.</summary>
    public void ReadChildSkillData(Dictionary<uint, ChildSkillData> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var projectiles = new Dictionary<uint, RemoteSkillData>();
        ReadRemoteSkillData(projectiles);
        foreach (var row in CombatTables.Rows<X_skillsub>())
        {
            AddOnce(stages, new ChildSkillData(row, projectiles), s => s.id, "stage");
        }
    }

    /// <summary>One projectile per projectile row, keyed by its id.</summary>
    public void ReadRemoteSkillData(Dictionary<uint, RemoteSkillData> projectiles)
    {
        ArgumentNullException.ThrowIfNull(projectiles);
        foreach (var row in CombatTables.Rows<X_skillremote>())
        {
            AddOnce(projectiles, new RemoteSkillData(row), p => p.id, "projectile");
        }
    }

    private static void AddOnce<T>(Dictionary<uint, T> records, T record, Func<T, uint> key, string kind)
    {
        if (!records.TryAdd(key(record), record))
        {
            Log.Warning("The skill tables repeat " + kind + " " + key(record) + "; the first row is kept.");
        }
    }
}
