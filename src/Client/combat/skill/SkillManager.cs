namespace Assets.Scripts.Skill;

/// <summary>
/// The store of the skill definitions and of the shared skill state. What it does now: it keeps
/// the map from rune (variant) skill ids to their main skill ids; the definitions come with the
/// skill tables.
/// </summary>
public class SkillManager : SchedulerRegister
{
    private readonly Dictionary<uint, uint> _realSkillMap = [];

    /// <summary>Maps runeId to mainId, replacing an earlier mapping.</summary>
    public void AddSkillMap(uint runeId, uint mainId) => _realSkillMap[runeId] = mainId;

    /// <summary>The main id last mapped for runeId, or runeId itself when none is.</summary>
    public uint RuneIdToMainId(uint runeId) => _realSkillMap.TryGetValue(runeId, out var mainId) ? mainId : runeId;
}
