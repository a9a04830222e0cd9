using Engine;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill;

/// <summary>
/// The store of every skill definition, by skill id and level, read from the skill tables when
/// the store is made; and three small pieces of shared skill state: the counter skill a buff
/// grants, the map from rune (variant) skill ids to their main ids, and the pet's passive skills.
/// </summary>
public class SkillManager : SchedulerRegister
{
    private readonly Dictionary<uint, Dictionary<uint, SkillData>> _skillDic = [];
    private readonly Dictionary<uint, Dictionary<uint, SkillData>> _usedSkillCache = [];
    private readonly CounterSkillClass _counterSkill = new();
    private readonly List<PassiveSkillData> _petPassiveData = [];
    private readonly Dictionary<uint, uint> _realSkillMap = [];

    public SkillManager() => Init();

    /// <summary>The counter skill currently granted to the player's role.</summary>
    public CounterSkillClass CounterSkill => _counterSkill;

    /// <summary>The passive skills of the player's pet; no table fills it.</summary>
    public List<PassiveSkillData> PetPassiveSkill => _petPassiveData;

    /// <summary>Reads every skill of the tables.</summary>
    public void Init() => new SkillFactory().ReadSkillData(_skillDic);

    /// <summary>Forgets the skills looked up so far (a map is left); the definitions stay.</summary>
    public void ClearUsedSkillCache() => _usedSkillCache.Clear();

    /// <summary>The skill has been looked up since the cache was last cleared.</summary>
    internal bool IsLookedUp(uint skillId) => _usedSkillCache.ContainsKey(skillId);

    /// <summary>Forgets every definition and the counter skill, and reads the tables again.</summary>
    public void Reload()
    {
        _skillDic.Clear();
        _usedSkillCache.Clear();
        _counterSkill.data = null;
        Init();
    }

    /// <summary>
    /// The skill a message names: the id in the high 16 bits of its packed <paramref name="val1"/>, or
    /// the transferred id when that is not 0, at the level in the low 16 bits.
    /// </summary>
    public SkillData? GetPackedSkillData(uint val1, uint runeTransferedId) =>
        GetSkillData(runeTransferedId != 0 ? runeTransferedId : val1 >> 16, val1 & 0xFFFF);

    /// <summary>
    /// The skill at the level; none for id 0 or a missing level. An id the table lacks is logged as
    /// a warning each time it is asked for.
    /// </summary>
    public SkillData? GetSkillData(uint skillId, uint level)
    {
        if (skillId == 0)
        {
            return null;
        }

        if (_usedSkillCache.TryGetValue(skillId, out var cached))
        {
            if (cached.TryGetValue(level, out var hit))
            {
                return hit;
            }

            if (_skillDic[skillId].TryGetValue(level, out var found))
            {
                cached[level] = found;
            }

            return found;
        }

        if (!_skillDic.TryGetValue(skillId, out var levels))
        {
            Log.Warning("can't find skill:" + skillId);
            return null;
        }

        if (!levels.TryGetValue(level, out var skill))
        {
            return null;
        }

        _usedSkillCache[skillId] = new Dictionary<uint, SkillData> { [level] = skill };
        return skill;
    }

    /// <summary>Puts a definition made outside the tables into the store, replacing one of the same id and level.</summary>
    internal void Add(SkillData skill)
    {
        _usedSkillCache.Remove(skill.id);
        if (!_skillDic.TryGetValue(skill.id, out var levels))
        {
            _skillDic[skill.id] = levels = [];
        }

        levels[skill.level] = skill;
    }

    /// <summary>Every level of the skill in table order; none for id 0 or an id without rows.</summary>
    public SkillData[]? GetSkillLvArray(uint skillId) =>
        skillId != 0 && _skillDic.TryGetValue(skillId, out var levels) ? [.. levels.Values] : null;

    /// <summary>
    /// The level-1 skills of the career or of the shared career, main skills only, by learn level.
    /// With a shared career, shortcut 15 and the shared career's skills from shortcut 20 on are left out.
    /// </summary>
    public SkillData[] GetSkillDatasByCareer(int career, int shareCareer)
    {
        var kept = new List<SkillData>();
        foreach (var levels in _skillDic.Values)
        {
            if (!levels.TryGetValue(1, out var skill) || skill.IsSecondary)
            {
                continue;
            }

            var owner = (int)skill.career;
            if (owner != career && owner != shareCareer)
            {
                continue;
            }

            if (shareCareer >= 1 && (skill.shortcutIndex == 15 || (skill.shortcutIndex > 19 && owner == shareCareer)))
            {
                continue;
            }

            kept.Add(skill);
        }

        return [.. kept.OrderBy(s => s.learnLevelLimit)];
    }

    /// <summary>The record exists and is a normal attack.</summary>
    public static bool IsNormalSkill(SkillData? skillData) => skillData?.isNormal == true;

    /// <summary>Maps runeId to mainId, replacing an earlier mapping.</summary>
    public void AddSkillMap(uint runeId, uint mainId) => _realSkillMap[runeId] = mainId;

    /// <summary>The main id last mapped for runeId, or runeId itself when none is.</summary>
    public uint RuneIdToMainId(uint runeId) => _realSkillMap.TryGetValue(runeId, out var mainId) ? mainId : runeId;
}
