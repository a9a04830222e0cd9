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
        if (Has(ModeEnum.ProtectTeammate) && MyTeamId is { Length: > 0 } team && Nearest(Rule.LocksTeammate, RecordPosition(attacker.roleData), team) is { } protector)
        {
            return protector;
        }

        if (Player != 0)
        {
            return ChosenPlayer() ?? (Has(ModeEnum.AllPlayer) ? Nearest(Rule.Player, RecordPosition(attacker.roleData)) : null);
        }

        return Monster != 0 ? Nearest(Rule.OfKind, attacker.Position) : PreferredPick(attacker);
    }

    /// <summary>
    /// The current target is still acceptable: the locked role in pure lock-only mode at any
    /// distance; otherwise within reach when fighting in place, and allowed by one of the rules.
    /// A chosen player or monster kind of 0 is none, so it allows nobody (players have no kind).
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
            || (Player != 0 && Player == record.Id)
            || (Monster != 0 && Monster == record.SerialNum)
            || (AllMonster && !record.IsPlayer)
            || ((AllPlayer || Has(ModeEnum.AllPlayer)) && record.IsPlayer);
    }

    /// <summary>The mode has the bit.</summary>
    public bool Has(ModeEnum bit) => (Mode & (int)bit) != 0;

    /// <summary>Remembers the mode in the player preferences, unless it is lock-only by itself.</summary>
    public void Save()
    {
        if (Mode != (int)ModeEnum.LockTargetOnly)
        {
            PlatformProxy.PlayerPrefsX.SetInt(ModeKey, Mode);
        }
    }

    /// <summary>Which candidates a nearest search looks at: those locking a teammate, players, or the chosen monster kind.</summary>
    private enum Rule
    {
        LocksTeammate,
        Player,
        OfKind,
    }

    /// <summary>Players and teammates' attackers are measured from the attacker's record, monsters from its view.</summary>
    private static Vector2 RecordPosition(RoleData record) => new(record.Position.X, record.Position.Y);

    private static float SquaredDistance(RoleData record, Vector2 to)
    {
        var (dx, dy) = (record.Position.X - to.X, record.Position.Y - to.Y);
        return (dx * dx) + (dy * dy);
    }

    private string? MyTeamId => (_roleMediator.myRole?.roleData as PlayerData)?.teamData.id;



    private bool IsOfTeam(RoleData? record, string team) => record is PlayerData player && player.teamData.id == team;

    /// <summary>The target has locked the controlled role, or is a player of my team that locked someone, under the protect rule.</summary>
    private bool ProtectsTeammate(RoleData record) =>
        Has(ModeEnum.ProtectTeammate) && MyTeamId is { Length: > 0 } team && record.LockTarget != null
        && (record.LockTarget == _roleMediator.ctrlRole?.roleData || IsOfTeam(record, team));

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

    /// <summary>The nearest candidate of the rule to the point, the first of equals in list order.</summary>
    private RoleData? Nearest(Rule rule, Vector2 from, string? team = null)
    {
        RoleData? best = null;
        var bestSquared = float.MaxValue;
        foreach (var candidate in _tmpRoleList)
        {
            if (Matches(rule, candidate, team) && SquaredDistance(candidate, from) is var squared && squared < bestSquared)
            {
                (best, bestSquared) = (candidate, squared);
            }
        }

        return best;
    }

    private bool Matches(Rule rule, RoleData candidate, string? team) => rule switch
    {
        Rule.LocksTeammate => IsOfTeam(candidate.LockTarget, team!),
        Rule.Player => candidate.IsPlayer,
        _ => candidate.SerialNum == Monster,
    };

    /// <summary>The player and monster picks in one walk of the candidates, as the preferences say, by distance the nearer of the two.</summary>
    private RoleData? PreferredPick(Role attacker)
    {
        var priority = (SelectPriorityEnum)SelectPriority;
        var byDistance = priority == SelectPriorityEnum.Distance;
        var playerFirst = AllPlayer || priority == SelectPriorityEnum.Player;
        var monsterOnly = !playerFirst && (priority == SelectPriorityEnum.Monster || AllMonster);
        if (!playerFirst && !monsterOnly && !byDistance)
        {
            return null;
        }

        var (player, monster) = Picks(attacker, playerFirst || byDistance, !playerFirst);
        if (playerFirst || monsterOnly)
        {
            return playerFirst ? player : monster;
        }

        if (player == null || monster == null)
        {
            return player ?? monster;
        }

        return SquaredDistance(monster, attacker.Position) < SquaredDistance(player, attacker.Position) ? monster : player;
    }

    /// <summary>
    /// The nearest player candidate to the attacker's record, and the non-player candidate of
    /// highest attack priority (never a negative one), the nearest to the attacker's view among
    /// equals; the first of equals in list order for both.
    /// </summary>
    private (RoleData? Player, RoleData? Monster) Picks(Role attacker, bool wantPlayer, bool wantMonster)
    {
        var (fromRecord, fromView) = (RecordPosition(attacker.roleData), attacker.Position);
        RoleData? player = null;
        MonsterData? monster = null;
        var (playerSquared, monsterSquared, bestPriority) = (float.MaxValue, float.MaxValue, -1);
        foreach (var candidate in _tmpRoleList)
        {
            if (candidate.IsPlayer)
            {
                if (wantPlayer && SquaredDistance(candidate, fromRecord) is var squared && squared < playerSquared)
                {
                    (player, playerSquared) = (candidate, squared);
                }
            }
            else if (wantMonster && candidate is MonsterData { attackPriority: >= 0 } kind && kind.attackPriority >= bestPriority
                && SquaredDistance(kind, fromView) is var toView && (kind.attackPriority > bestPriority || toView < monsterSquared))
            {
                (monster, bestPriority, monsterSquared) = (kind, kind.attackPriority, toView);
            }
        }

        return (player, monster);
    }
}
