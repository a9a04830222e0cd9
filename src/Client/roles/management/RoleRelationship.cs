using System.Globalization;
using Assets.PathFinding;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.Skill.Data;
using Engine;
using Protocol;
using static Assets.Scripts.Skill.Data.SkillData.TargetType;

/// <summary>
/// Who may hit whom: what one role is to another, as the target-type bits a skill's target type is
/// matched against, and whether a skill of one role may hit another. The answers read the records,
/// the current map and the buffs and change nothing.
/// </summary>
public sealed class RoleRelationship
{
    private const int TeammateAllyPlayer = (int)(Teammate | AllyPlayer);

    private readonly RoleManager _manager;
    private readonly Func<MapManager?> _mapManager;
    private readonly Func<BuffManager?> _buffManager;

    /// <summary>The rules over the registry's records, with the map manager and the buff manager as they are when asked.</summary>
    public RoleRelationship(RoleManager manager, Func<MapManager?> mapManager, Func<BuffManager?> buffManager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(mapManager);
        ArgumentNullException.ThrowIfNull(buffManager);
        (_manager, _mapManager, _buffManager) = (manager, mapManager, buffManager);
    }

    private MapData? CurrentMap => _mapManager()?.current;

    /// <summary>The source may treat the target as hostile: blessings, duels, PK areas, beginner protection, safe areas, hate, camps, then the PK modes.</summary>
    public bool PlayerHitPlayerFilter(PlayerData? source, PlayerData? target)
    {
        if (source == null || target == null)
        {
            return false;
        }

        if (IsBlessingPair(source, target))
        {
            return true;
        }

        if (!target.InMachine)
        {
            if (target.Id == source.CompeteId)
            {
                return true;
            }

            if (source.IsInPKArea && target.IsInPKArea)
            {
                return source.teamData.id != target.teamData.id || source.teamData.id.Length == 0;
            }

            if (CurrentMap is { } map && map.restrict.HasFlag(MapData.RestrictEnum.BeginnerProtect)
                && (source.Level < Config.BeginnerProtected || target.Level < Config.BeginnerProtected))
            {
                return false;
            }
        }

        if (source.IsInSafeArea || target.IsInSafeArea)
        {
            return false;
        }

        if (source.IsMyRole && source.IsInHateList(unchecked((int)target.Id)))
        {
            return true;
        }

        return (source.Camp != 0 && target.Camp != 0 && source.Camp != target.Camp) || CheckPlayerPKMode(source, target);
    }

    /// <summary>Whether the source's PK mode and range let it attack the target.</summary>
    public bool CheckPlayerPKMode(PlayerData source, PlayerData target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        var red = target.pkInfo.value >= Config.PKValue;
        var pkEnabled = CurrentMap?.pkInfo.enable == true;
        var range = (PlayerData.PKRangeEnum)source.pkInfo.range;
        var sameClan = ClanId(source) == ClanId(target);
        switch ((PlayerData.PKModeEnum)source.pkInfo.mode)
        {
            case PlayerData.PKModeEnum.Killing or PlayerData.PKModeEnum.Fight:
                if (!pkEnabled || (source.pkInfo.pkPeace == 1 && target.pkInfo.mode == (uint)PlayerData.PKModeEnum.Peace)
                    || (range.HasFlag(PlayerData.PKRangeEnum.Team) && SameTeam(source, target)))
                {
                    return false;
                }

                return !range.HasFlag(PlayerData.PKRangeEnum.Clan) || !sameClan || ClanId(source).Length == 0;
            case PlayerData.PKModeEnum.Server:
                return pkEnabled && source.Camp != target.Camp;
            case PlayerData.PKModeEnum.COUNTRY:
                return pkEnabled && source.CountryId != target.CountryId;
            case PlayerData.PKModeEnum.Practice or PlayerData.PKModeEnum.Camp:
                return PracticeAllows(source, target, range, red, sameClan);
            default:
                return red;
        }
    }

    /// <summary>What the target is to the source, as target-type bits: itself, a hostile, neutral or allied player, a hostile or allied monster, or nothing (an NPC).</summary>
    public int GetRelationship(RoleData source, RoleData target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        if (source == target)
        {
            return (int)Self;
        }

        if (target is PlayerData targetPlayer)
        {
            return source is PlayerData sourcePlayer ? PlayerRelationship(sourcePlayer, targetPlayer) : (int)HostilityPlayer;
        }

        return target is MonsterData monster ? MonsterRelationship(source, monster) : (int)HostilityMonster;
    }

    /// <summary>
    /// Whether the skill of the source may hit the target. A position in a safe area of the walk
    /// grid refuses every attack, and the scripts are told of it; with no grid loaded no position
    /// counts as safe.
    /// </summary>
    public bool CheckAttackable(SkillData? skillData, RoleData? source, RoleData? target) =>
        CheckAttackable(skillData, source, target, tellScriptsOfSafeArea: true);

    private static bool IsSameTeamId(string? a, string? b) => !string.IsNullOrEmpty(a) && a == b;

    private static bool SameTeam(PlayerData a, PlayerData b) => IsSameTeamId(a.teamData.id, b.teamData.id);

    private static string ClanId(PlayerData player) => player.clanInfo.id ?? string.Empty;

    private static bool PracticeAllows(PlayerData source, PlayerData target, PlayerData.PKRangeEnum range, bool red, bool sameClan)
    {
        var practiceTarget = target.pkInfo.mode == (uint)PlayerData.PKModeEnum.Practice;
        if (SameTeam(source, target))
        {
            if (range.HasFlag(PlayerData.PKRangeEnum.Team))
            {
                return false;
            }

            if (range.HasFlag(PlayerData.PKRangeEnum.Clan))
            {
                return !sameClan && (red || ((PlayerData.PKRangeEnum)target.pkInfo.range).HasFlag(PlayerData.PKRangeEnum.Clan));
            }

            return red || practiceTarget;
        }

        if (range.HasFlag(PlayerData.PKRangeEnum.Clan) && sameClan && ClanId(source).Length > 0)
        {
            return false;
        }

        return red || practiceTarget;
    }

    /// <summary>Numbers as the server writes them, compared with a text without making one.</summary>
    private static bool IsDecimalOf(uint number, string text)
    {
        Span<char> digits = stackalloc char[10];
        return number.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture) && digits[..length].SequenceEqual(text);
    }

    private bool IsBlessingPair(PlayerData source, PlayerData target) =>
        _buffManager() is { } buffs
        && ((buffs.HasBuff(source.Id, BuffData.ResultEnum.GodBlessingActivity) && buffs.HasBuff(target.Id, BuffData.ResultEnum.GodBlessingBonus))
            || (buffs.HasBuff(source.Id, BuffData.ResultEnum.GodBlessingBonus) && buffs.HasBuff(target.Id, BuffData.ResultEnum.GodBlessingActivity)));

    private int PlayerRelationship(PlayerData source, PlayerData target)
    {
        if (PlayerHitPlayerFilter(source, target))
        {
            return (int)HostilityPlayer;
        }

        if (SameTeam(source, target))
        {
            return TeammateAllyPlayer;
        }

        var sameCamp = source.Camp != 0 && source.Camp == target.Camp;
        return sameCamp || (ClanId(target).Length > 0 && ClanId(source) == ClanId(target)) ? (int)AllyPlayer : (int)NeutralPlayer;
    }

    /// <summary>
    /// A monster's relation: friendly kinds and unattackable flags first, then its PK mode against
    /// the own role's camp, team or clan. A monster without PK mode is nothing to an NPC search, an
    /// ally on the own country's map for a player in country mode, and hostile otherwise (also to
    /// non-player sources).
    /// </summary>
    private int MonsterRelationship(RoleData source, MonsterData target)
    {
        if (target.IsBrokenCar || target.subType == MonsterData.SubTypeEnum.FriendMonster)
        {
            return (int)AllyMonster;
        }

        if (target.subType == MonsterData.SubTypeEnum.FriendMonster2)
        {
            return (int)AllyPlayer;
        }

        if ((target.misc & (MonsterData.MiscEnum.NoAttack | MonsterData.MiscEnum.NoPress)) != 0)
        {
            return (int)AllyMonster;
        }

        var own = _manager.MyRoleData;
        var ownerId = target.pkInfo.ownerId;
        switch (target.pkInfo.mode)
        {
            case MonsterData.PKModeEnum.Camp:
                return own == null || own.Camp == 0 || !IsDecimalOf(own.Camp, ownerId) ? (int)HostilityMonster : (int)AllyMonster;
            case MonsterData.PKModeEnum.Team:
                return own == null || own.teamData.id.Length == 0 || own.teamData.id != ownerId ? (int)HostilityMonster : (int)AllyMonster;
            case MonsterData.PKModeEnum.Clan:
                return own == null || ClanId(own).Length == 0 || ClanId(own) != ownerId ? (int)HostilityMonster : (int)AllyMonster;
            case MonsterData.PKModeEnum.None:
                if (target.IsNpc)
                {
                    return (int)None;
                }

                var countryMap = _mapManager()?.myCountryMap ?? -1;
                return source is PlayerData { pkInfo.mode: (uint)PlayerData.PKModeEnum.COUNTRY } && countryMap >= 0 && CurrentMap?.id == (uint)countryMap
                    ? (int)AllyMonster
                    : (int)HostilityMonster;
            default:
                return (int)HostilityMonster;
        }
    }

    /// <summary>The same question; a search asks it without telling the scripts of safe areas.</summary>
    internal bool CheckAttackable(SkillData? skillData, RoleData? source, RoleData? target, bool tellScriptsOfSafeArea)
    {
        if (skillData == null || source == null || target == null)
        {
            Log.Error("skillData == null " + (skillData == null ? "True" : "False") + " source == null " + (source == null ? "True" : "False")
                + " target == null " + (target == null ? "True" : "False"));
            return false;
        }

        if (target.IsCreatedByClient)
        {
            return false;
        }

        if (InSafeArea(source) || InSafeArea(target))
        {
            if (tellScriptsOfSafeArea)
            {
                RoleNotices.AttackInSafeArea(source.Id, target.Id);
            }

            return false;
        }

        if (source == target)
        {
            return skillData.target.type.HasFlag(Self);
        }

        if (target.IsDead && !skillData.enableForDeadTarget)
        {
            return false;
        }

        var relationship = target is PlayerData player ? PlayerTargetRelationship(player, source) : MonsterTargetRelationship(skillData, source, target);
        return relationship is { } bits && (bits & (int)skillData.target.type) != 0;
    }

    private static bool InSafeArea(RoleData role)
    {
        var grid = AStar.Instance;
        return grid.RowCount > 0 && grid.IsSafeArea(role.Position.X, role.Position.Y);
    }

    /// <summary>A refining player or a ghost is never hit; otherwise the own role's relation to the player decides, whoever attacks.</summary>
    private int? PlayerTargetRelationship(PlayerData target, RoleData source)
    {
        if (target.Refining.isRefining || target.State.HasFlag(CsStateFlag.STATE_GHOST))
        {
            return null;
        }

        return GetRelationship(_manager.MyRoleData ?? source, target);
    }

    /// <summary>The relation to a non-player target, or none when it can never be hit by this source.</summary>
    private int? MonsterTargetRelationship(SkillData skillData, RoleData source, RoleData target)
    {
        if (target.IsPet || target is not MonsterData monster)
        {
            return null;
        }

        var ownerId = monster.owner?.id ?? 0;
        if (ownerId != 0 && ownerId == source.Id)
        {
            return monster.subType == MonsterData.SubTypeEnum.GunnerTower && skillData.target.type.HasFlag(GunnerTower) ? (int)GunnerTower : null;
        }

        if (monster.IsBornState || monster.subType is MonsterData.SubTypeEnum.Collection or MonsterData.SubTypeEnum.Building
                or MonsterData.SubTypeEnum.Puppet or MonsterData.SubTypeEnum.Bullet)
        {
            return null;
        }

        if (monster.subType == MonsterData.SubTypeEnum.Machine && IsOwnOrUnownedMachine(monster, source))
        {
            return null;
        }

        if (source.Camp != 0 && source.Camp == monster.Camp)
        {
            return null;
        }

        if (ownerId != 0)
        {
            return _manager.GetRoleData(ownerId) is { } owner ? GetRelationship(_manager.MyRoleData ?? source, owner) : null;
        }

        return GetRelationship(source, monster);
    }

    private static bool IsOwnOrUnownedMachine(MonsterData monster, RoleData source)
    {
        var machine = monster.machine;
        if (machine == null || machine.ownerType == CsMachineOwnerType.MACHINE_OWNER_NONE)
        {
            return true;
        }

        return machine.ownerId.Length > 0 && source is PlayerData player && machine.ownerType == CsMachineOwnerType.MACHINE_OWNER_SELF
            && machine.ownerId == player.GlobalId;
    }
}
