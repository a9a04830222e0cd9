using System.Numerics;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Skill.Data;

/// <summary>
/// The target searches of combat. They reuse the two scratch lists of players and other roles,
/// copy no records and ask <see cref="RoleRelationship.CheckAttackable(SkillData, RoleData, RoleData)"/>
/// only after the cheap filters, so a search allocates nothing. Searches do not tell the scripts
/// of safe areas.
/// </summary>
public sealed class RoleTargetSearch
{
    private const MonsterData.ClientMiscEnum NotASearchTarget =
        MonsterData.ClientMiscEnum.DontAsSamrtSkillTarget | MonsterData.ClientMiscEnum.DisableSelect;

    private readonly List<RoleData> _playerList = [];
    private readonly List<RoleData> _monsterList = [];
    private readonly RoleManager _manager;
    private readonly RoleRelationship _relationship;
    private readonly Func<BuffManager?> _buffManager;

    /// <summary>Searches over the registry's records, hit by the relationship's rules, with the buff manager as it is when asked.</summary>
    public RoleTargetSearch(RoleManager manager, RoleRelationship relationship, Func<BuffManager?> buffManager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(relationship);
        ArgumentNullException.ThrowIfNull(buffManager);
        (_manager, _relationship, _buffManager) = (manager, relationship, buffManager);
    }

    /// <summary>
    /// The enemy to pick for the skill: for a non-warrior player's normal attack the attackable
    /// player with the lowest HP ratio in PvP reach; else a player, then (outside PvP) a monster,
    /// that has locked the own role; else the nearest attackable player, then (outside PvP) the
    /// nearest attackable other role. "Nearest" counts within the box |dx| &lt; maxX, |dy| &lt; maxY
    /// around the centre, the first in registry order on a tie.
    /// </summary>
    public RoleData? GetNearestEnemy(SkillData skillData, RoleData source, float centerX, float centerY, float maxDistanceX, float maxDistanceY,
        List<uint>? ignoreList)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(source);
        var center = new Vector2(centerX, centerY);
        var box = new Vector2(maxDistanceX, maxDistanceY);
        _manager.FilterRole(_playerList, true);
        if (skillData.isNormal && source is PlayerData player && !player.IsCareer(PlayerData.CareerEnum.Warrior)
            && GetHpLowestPlayer(_playerList, source, skillData) is { } weakest)
        {
            return weakest;
        }

        if (IsAnyOneLockMe(_playerList, skillData, source, center, box, ignoreList) is { } playerLocking)
        {
            return playerLocking;
        }

        if (!source.IsPvPState)
        {
            _manager.FilterRole(_monsterList, false);
            if (IsAnyOneLockMe(_monsterList, skillData, source, center, box, ignoreList) is { } monsterLocking)
            {
                return monsterLocking;
            }
        }

        if (NearestIn(_playerList, skillData, source, center, box, ignoreList) is { } nearestPlayer)
        {
            return nearestPlayer;
        }

        return source.IsPvPState ? null : NearestIn(_monsterList, skillData, source, center, box, ignoreList);
    }

    /// <summary>
    /// Appends, in registry order, every role the skill of the attacker may hit whose box reaches
    /// the attacker: |dx| − w &lt; maxX and |dy| − w &lt; maxY, w half the role's model width. The
    /// list is not emptied first; invincible roles and roles a search never targets are left out.
    /// </summary>
    public void GetAllEnemy(RoleData attacker, SkillData skillData, float maxDistanceX, float maxDistanceY, List<RoleData> result)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(result);
        var buffs = _buffManager();
        foreach (var role in _manager.RoleList)
        {
            var halfWidth = role.Model.Size.X * 0.5f;
            if (MathF.Abs(role.Position.X - attacker.Position.X) - halfWidth < maxDistanceX
                && MathF.Abs(role.Position.Y - attacker.Position.Y) - halfWidth < maxDistanceY
                && !IsSkippedBySearch(role)
                && buffs?.HasBuff(role.Id, BuffData.ResultEnum.Invincible) != true
                && _relationship.CheckAttackable(skillData, attacker, role, tellScriptsOfSafeArea: false))
            {
                result.Add(role);
            }
        }
    }

    private static bool InBox(RoleData role, Vector2 center, Vector2 box) =>
        MathF.Abs(role.Position.X - center.X) < box.X && MathF.Abs(role.Position.Y - center.Y) < box.Y;

    private static float SquaredDistance(RoleData role, Vector2 center)
    {
        var (dx, dy) = (role.Position.X - center.X, role.Position.Y - center.Y);
        return (dx * dx) + (dy * dy);
    }

    /// <summary>Hidden in grass, a player in a machine, a monster a search never targets or one being born.</summary>
    private static bool IsSkippedBySearch(RoleData role) => role.IsHideInGrass || role switch
    {
        PlayerData player => player.InMachine,
        MonsterData monster => (monster.clientMisc & NotASearchTarget) != 0 || monster.IsBornState,
        _ => false,
    };

    private static bool IsIgnored(RoleData role, List<uint>? ignoreList) => ignoreList != null && ignoreList.Contains(role.Id);

    /// <summary>The nearest role of the list in the box that has locked the own role and may be hit.</summary>
    private RoleData? IsAnyOneLockMe(List<RoleData> list, SkillData skillData, RoleData source, Vector2 center, Vector2 box, List<uint>? ignoreList)
    {
        var own = _manager.MyRoleData;
        RoleData? nearest = null;
        var best = float.MaxValue;
        foreach (var role in list)
        {
            var skipped = role.IsHideInGrass || IsIgnored(role, ignoreList) || role is PlayerData { InMachine: true } || role is MonsterData { IsBornState: true };
            if (skipped || own == null || role.LockTarget != own || !InBox(role, center, box)
                || !_relationship.CheckAttackable(skillData, source, role, tellScriptsOfSafeArea: false))
            {
                continue;
            }

            if (SquaredDistance(role, center) is var squared && squared < best)
            {
                (nearest, best) = (role, squared);
            }
        }

        return nearest;
    }

    /// <summary>The nearest role of the list in the box that a search may target and the skill may hit.</summary>
    private RoleData? NearestIn(List<RoleData> list, SkillData skillData, RoleData source, Vector2 center, Vector2 box, List<uint>? ignoreList)
    {
        RoleData? nearest = null;
        var best = float.MaxValue;
        foreach (var role in list)
        {
            if (!InBox(role, center, box) || IsSkippedBySearch(role) || IsIgnored(role, ignoreList)
                || !_relationship.CheckAttackable(skillData, source, role, tellScriptsOfSafeArea: false))
            {
                continue;
            }

            if (SquaredDistance(role, center) is var squared && squared < best)
            {
                (nearest, best) = (role, squared);
            }
        }

        return nearest;
    }

    /// <summary>
    /// The player with the lowest HP ratio that the skill reaches in PvP: its PvP distance, shortened
    /// for the direction from the source, beyond the gap to the player (distance less half its width).
    /// </summary>
    private RoleData? GetHpLowestPlayer(List<RoleData> players, RoleData source, SkillData skillData)
    {
        RoleData? weakest = null;
        var lowest = float.MaxValue;
        var reach = skillData.skillRange.GetDistance(true);
        foreach (var role in players)
        {
            if (role.IsHideInGrass || role is PlayerData { InMachine: true } || !_relationship.CheckAttackable(skillData, source, role, tellScriptsOfSafeArea: false))
            {
                continue;
            }

            var (dx, dy) = (role.Position.X - source.Position.X, role.Position.Y - source.Position.Y);
            var gap = MathF.Sqrt((dx * dx) + (dy * dy)) - (role.Model.Size.X * 0.5f);
            if (Utils.LengthAfterProjector(reach, Utils.Atan2(dy, dx)) <= gap)
            {
                continue;
            }

            var ratio = role.Hp / (float)role.MaxHp;
            if (ratio < lowest)
            {
                (weakest, lowest) = (role, ratio);
            }
        }

        return weakest;
    }
}
