using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using static Assets.Scripts.Skill.SeekTargetReach;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>
/// The auto-fight target rules, edited by the scripts: which player or monster kind to attack,
/// whether players and monsters are fair targets, whom to prefer, and the mode bits (fight in
/// place, protect teammates, any player, one locked target). The target seeker asks it for the
/// next target while auto-fight chooses by itself and whether the current one is still acceptable.
/// The mode is remembered in the player preferences.
/// </summary>
public sealed class AutoFightSearchAI
{
    /// <summary>The player preference holding <see cref="Mode"/>.</summary>
    public const string ModeKey = "AufightSearchAI-Mode";

#pragma warning disable IDE1006, CA1051 // The settings keep the field names the scripts read and write.
    /// <summary>The <see cref="ModeEnum"/> bits.</summary>
    public int Mode;

    /// <summary>The id of a player to attack; 0 for none.</summary>
    public uint Player;

    /// <summary>The serial number of a monster kind to attack; 0 for none.</summary>
    public uint Monster;

    /// <summary>The one role to attack in lock-only mode.</summary>
    public uint LockTargetId;

    /// <summary>Players are fair targets.</summary>
    public bool AllPlayer;

    /// <summary>Monsters are fair targets.</summary>
    public bool AllMonster;

    /// <summary>A <see cref="SelectPriorityEnum"/>: whom to prefer.</summary>
    public int SelectPriority;
#pragma warning restore IDE1006, CA1051

    private const float Everywhere = float.MaxValue;

    private readonly RoleProxy _roleProxy;
    private readonly RoleMediator _roleMediator;
    private readonly List<RoleData> _tmpRoleList = [];

    /// <summary>Rules over the proxy's records; the mode comes from the player preferences (0 when none is stored).</summary>
    public AutoFightSearchAI(RoleProxy roleProxy, RoleMediator roleMediator)
    {
        ArgumentNullException.ThrowIfNull(roleProxy);
        ArgumentNullException.ThrowIfNull(roleMediator);
        (_roleProxy, _roleMediator) = (roleProxy, roleMediator);
        Mode = PlatformProxy.PlayerPrefsX.GetInt(ModeKey, 0);
    }

    /// <summary>The mode bits.</summary>
    [Flags]
    public enum ModeEnum
    {
        None = 0,
        Stay = 1,
        ProtectTeammate = 2,
        AllPlayer = 4,
        LockTargetOnly = 8,
    }

    /// <summary>Whom to prefer when no player or monster kind is chosen.</summary>
    public enum SelectPriorityEnum
    {
        None = 0,
        Player = 1,
        Monster = 2,
        Distance = 3,
    }

    /// <summary>
    /// The next target under the rules, from one pass over the enemies in reach (the whole map,
    /// or the skill's reach when fighting in place): the locked role alone in lock-only mode;
    /// else whoever targets a teammate; the chosen player; the nearest of the chosen monster kind;
    /// else the preferred of the nearest player and the monster of highest priority. None when
    /// no rule finds one. The two distances given do not bound the search.
    /// </summary>
    public RoleData? Search(Role attacker, SkillData realSkill, SkillData? checkSkill, float distanceX, float distanceY)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(realSkill);
        _ = (distanceX, distanceY);
        var hitSkill = checkSkill ?? realSkill;
        if (Has(ModeEnum.LockTargetOnly) && LockTargetId != 0)
        {
            var locked = _roleProxy.manager.GetRoleData(LockTargetId);
            return locked != null && _roleProxy.CheckAttackable(hitSkill, _roleMediator.ctrlRole?.roleData, locked) ? locked : null;
        }

        var box = Has(ModeEnum.Stay) ? StayDistance(realSkill, checkSkill, realSkill.skillRange.GetDistance(attacker.roleData.IsPvPState)) : Everywhere;
        _tmpRoleList.Clear();
        _roleProxy.GetAllEnemy(attacker.roleData, hitSkill, box, box, _tmpRoleList);
        if (Has(ModeEnum.ProtectTeammate) && MyTeamId is { Length: > 0 } team && NearestLockingTeammate(attacker.roleData, team) is { } protector)
        {
            return protector;
        }

        if (Player != 0)
        {
            return ChosenPlayer() ?? (Has(ModeEnum.AllPlayer) ? NearestPlayer(attacker.roleData) : null);
        }

        return Monster != 0 ? NearestOfKind(attacker.Position) : PreferredPick(attacker);
    }

    /// <summary>
    /// The current target is still acceptable: the locked role in pure lock-only mode at any
    /// distance; otherwise within reach when fighting in place, and allowed by one of the rules.
    /// </summary>
    public bool IsCurrentTargetValid(Role attacker, Role? target, SkillData realSkill, SkillData? checkSkill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(realSkill);
        if (target == null)
        {
            return false;
        }

        var record = target.roleData;
        if (Mode == (int)ModeEnum.LockTargetOnly && LockTargetId == record.Id)
        {
            return true;
        }

        if (Has(ModeEnum.Stay) && Gap(attacker, target) > Reach(StayDistance(realSkill, checkSkill, SkillDistance(realSkill, attacker, target)), attacker, target))
        {
            return false;
        }

        return ProtectsTeammate(record)
            || Player == record.Id
            || Monster == record.SerialNum
            || (AllMonster && !record.IsPlayer)
            || ((AllPlayer || Has(ModeEnum.AllPlayer)) && record.IsPlayer);
    }

    /// <summary>Remembers the mode in the player preferences, unless it is lock-only by itself.</summary>
    public void Save()
    {
        if (Mode != (int)ModeEnum.LockTargetOnly)
        {
            PlatformProxy.PlayerPrefsX.SetInt(ModeKey, Mode);
        }
    }

    private static float SquaredDistance(RoleData record, Vector2 to)
    {
        var (dx, dy) = (record.Position.X - to.X, record.Position.Y - to.Y);
        return (dx * dx) + (dy * dy);
    }

    private string? MyTeamId => (_roleMediator.myRole?.roleData as PlayerData)?.teamData.id;

    private bool Has(ModeEnum bit) => (Mode & (int)bit) != 0;

    private bool IsOfTeam(RoleData? record, string team) => record is PlayerData player && player.teamData.id == team;

    /// <summary>The target has locked the controlled role, or is a player of my team that locked someone, under the protect rule.</summary>
    private bool ProtectsTeammate(RoleData record) =>
        Has(ModeEnum.ProtectTeammate) && MyTeamId is { Length: > 0 } team && record.LockTarget != null
        && (record.LockTarget == _roleMediator.ctrlRole?.roleData || IsOfTeam(record, team));

    /// <summary>The nearest candidate whose lock target is a player of my team.</summary>
    private RoleData? NearestLockingTeammate(RoleData attacker, string team)
    {
        RoleData? best = null;
        var bestSquared = float.MaxValue;
        var from = new Vector2(attacker.Position.X, attacker.Position.Y);
        foreach (var candidate in _tmpRoleList)
        {
            if (IsOfTeam(candidate.LockTarget, team) && SquaredDistance(candidate, from) is var squared && squared < bestSquared)
            {
                (best, bestSquared) = (candidate, squared);
            }
        }

        return best;
    }

    /// <summary>The chosen player among the candidates, the last one when several match.</summary>
    private RoleData? ChosenPlayer()
    {
        RoleData? chosen = null;
        foreach (var candidate in _tmpRoleList)
        {
            if (candidate.Id == Player)
            {
                chosen = candidate;
            }
        }

        return chosen;
    }

    /// <summary>The nearest player candidate to the attacker's record, the first of equals.</summary>
    private RoleData? NearestPlayer(RoleData attacker)
    {
        RoleData? best = null;
        var bestSquared = float.MaxValue;
        var from = new Vector2(attacker.Position.X, attacker.Position.Y);
        foreach (var candidate in _tmpRoleList)
        {
            if (candidate.IsPlayer && SquaredDistance(candidate, from) is var squared && squared < bestSquared)
            {
                (best, bestSquared) = (candidate, squared);
            }
        }

        return best;
    }

    /// <summary>The nearest candidate of the chosen monster kind to the attacker's view.</summary>
    private RoleData? NearestOfKind(Vector2 from)
    {
        RoleData? best = null;
        var bestSquared = float.MaxValue;
        foreach (var candidate in _tmpRoleList)
        {
            if (candidate.SerialNum == Monster && SquaredDistance(candidate, from) is var squared && squared < bestSquared)
            {
                (best, bestSquared) = (candidate, squared);
            }
        }

        return best;
    }

    /// <summary>The non-player candidate of highest attack priority (never a negative one), the nearest to the attacker's view among equals.</summary>
    private RoleData? TopPriorityMonster(Vector2 from)
    {
        RoleData? best = null;
        var (bestPriority, bestSquared) = (-1, float.MaxValue);
        foreach (var candidate in _tmpRoleList)
        {
            if (candidate is not MonsterData monster || monster.attackPriority < 0 || monster.attackPriority < bestPriority)
            {
                continue;
            }

            var squared = SquaredDistance(monster, from);
            if (monster.attackPriority > bestPriority || squared < bestSquared)
            {
                (best, bestPriority, bestSquared) = (monster, monster.attackPriority, squared);
            }
        }

        return best;
    }

    /// <summary>The player pick, the monster pick, or by distance the nearer of the two, as the preferences say.</summary>
    private RoleData? PreferredPick(Role attacker)
    {
        var priority = (SelectPriorityEnum)SelectPriority;
        var byDistance = priority == SelectPriorityEnum.Distance;
        var player = AllPlayer || priority == SelectPriorityEnum.Player || byDistance ? NearestPlayer(attacker.roleData) : null;
        var monster = AllMonster || priority == SelectPriorityEnum.Monster || byDistance ? TopPriorityMonster(attacker.Position) : null;
        if (AllPlayer || priority == SelectPriorityEnum.Player)
        {
            return player;
        }

        if (priority == SelectPriorityEnum.Monster || AllMonster)
        {
            return monster;
        }

        if (!byDistance || player == null || monster == null)
        {
            return byDistance ? player ?? monster : null;
        }

        return SquaredDistance(monster, attacker.Position) < SquaredDistance(player, attacker.Position) ? monster : player;
    }
}
