/*
 * Drives a role proxy through a RelationshipWorld, whose records go straight into the registry,
 * and reads three answers from it: PlayerHitPlayerFilter for one player against another,
 * GetRelationship as a bit mask, and CheckAttackable for a skill aimed at a target. xUnit builds a
 * new instance for each case, so a case starts with its own world and Dispose tears it down
 * afterwards. Some theories feed plain settings, while others feed a text label that a switch
 * turns into settings on top of a common setup. Names such as HostilityPlayer come from the static
 * import of SkillData.TargetType and are bits that can be combined.
 */
using System.Numerics;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Map;
using Engine;
using Protocol;
using static Assets.Scripts.Skill.Data.SkillData.TargetType;

namespace Client.Tests.Roles;

/// <summary>Who may hit whom: the player filter and its PK modes, the relationship bits and the attack checks.</summary>
public sealed class RelationshipTests : IDisposable
{
    /// <summary>
    /// The modes are written as uint because they go straight into pkInfo.mode, the field that
    /// RelationshipWorld fills by casting PlayerData.PKModeEnum.Peace.
    /// </summary>
    private const uint Peace = 1;
    private const uint Practice = 2;
    private const uint Killing = 3;
    private const uint Server = 6;
    private const uint Country = 7;
    /// <summary>
    /// These go into pkInfo.range. For a source in Killing mode the range names who is spared:
    /// TeamRange spares a member of the same team, ClanRange a member of the same clan, and NoRange
    /// goes with the rows that share neither.
    /// </summary>
    private const uint NoRange = 0;
    private const uint TeamRange = 2;
    private const uint ClanRange = 4;
    /// <summary>
    /// Short names for the Blessings table. The world's status table has rows for just these two
    /// results, so Bless can hand out no other.
    /// </summary>
    private const BuffData.ResultEnum Bonus = BuffData.ResultEnum.GodBlessingBonus;
    private const BuffData.ResultEnum Activity = BuffData.ResultEnum.GodBlessingActivity;

    /// <summary>
    /// Field initialisers run in textual order, so the engine and client state holders exist before
    /// the world and the log capture are built on top of them.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RelationshipWorld _world = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Releases in the reverse of the order of construction, so the world is gone before the client
    /// and engine state it was built under are released.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>source mode, source range, same team, same clan, target mode, target range, target red, map PK on → hostile.</summary>
    public static TheoryData<uint, uint, bool, bool, uint, uint, bool, bool, bool> PkModes => new()
    {
        { Peace, NoRange, false, false, Peace, NoRange, true, true, true },
        { Peace, NoRange, false, false, Peace, NoRange, false, true, false },
        { Killing, NoRange, false, false, Peace, NoRange, false, false, false },
        { Killing, NoRange, false, false, Peace, NoRange, false, true, true },
        { Killing, TeamRange, true, false, Peace, NoRange, false, true, false },
        { Killing, TeamRange, false, false, Peace, NoRange, false, true, true },
        { Killing, ClanRange, false, true, Peace, NoRange, false, true, false },
        { Killing, ClanRange, false, false, Peace, NoRange, false, true, true },
        { Practice, NoRange, true, false, Practice, NoRange, false, true, true },
        { Practice, NoRange, true, false, Peace, NoRange, false, true, false },
        { Practice, NoRange, false, false, Peace, NoRange, true, true, true },
        { Practice, TeamRange, true, false, Practice, NoRange, true, true, false },
        { Practice, ClanRange, true, false, Peace, ClanRange, false, true, true },
        { Practice, ClanRange, true, false, Peace, NoRange, false, true, false },
        { Practice, ClanRange, true, true, Practice, ClanRange, true, true, false },
        { Practice, ClanRange, false, true, Practice, NoRange, true, true, false },
        { Server, NoRange, false, false, Peace, NoRange, false, true, true },
        { Server, NoRange, false, false, Peace, NoRange, false, false, false },
        { Country, NoRange, false, false, Peace, NoRange, false, true, true },
    };

    /// <summary>
    /// A Peace source is hostile to a red target only: rows one and two differ in nothing but red.
    /// Killing needs the map's PK switch and spares whom its range covers. Practice without a range
    /// is hostile to a target that is also in Practice, but to a Peace target only when that one is
    /// red. The target's range counts too: Practice with ClanRange against a Peace target that is
    /// not red is hostile when the target has ClanRange and not when it has NoRange.
    /// </summary>
    [Theory]
    [MemberData(nameof(PkModes))]
    public void The_pk_modes_decide_between_players_of_no_camp(uint mode, uint range, bool sameTeam, bool sameClan, uint targetMode, uint targetRange, bool red, bool mapPk, bool hostile)
    {
        // Ids 10 and 11 keep clear of the own role, which has id 1. In the assignments below the
        // countries differ in every row, so a Country row is never spared for a shared country,
        // and a Server row puts the target in camp 4 while the source's camp is left as it was.
        var (source, target) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));
        (source.pkInfo.mode, source.pkInfo.range, target.pkInfo.mode, target.pkInfo.range) = (mode, range, targetMode, targetRange);
        (source.teamData.id, target.teamData.id) = ("t1", sameTeam ? "t1" : "t2");
        (source.clanInfo.id, target.clanInfo.id) = ("c1", sameClan ? "c1" : "c2");
        (source.CountryId, target.CountryId, target.Camp) = (1, 2, mode == Server ? 4u : 0u);
        // Red starts exactly at Config.PKValue, so the two values used here sit on either side of
        // that limit.
        target.pkInfo.value = red ? Config.PKValue : Config.PKValue - 1;
        // The world's map starts with PK enabled, so the rows that expect the switch to stop a
        // fight have to turn it off here.
        _world.Map.pkInfo.enable = mapPk;

        Assert.Equal(hostile, _world.Proxy.PlayerHitPlayerFilter(source, target));
        // GetRelationship can return several bits at once, so the mask picks out the hostile one.
        // The bit has to agree with the filter in every row.
        Assert.Equal(hostile, (_world.Proxy.GetRelationship(source, target) & (int)HostilityPlayer) != 0);
    }

    /// <summary>
    /// Both players begin in Peace mode, so the first answer can come only from their camps. The
    /// later steps take the target out of its camp and let the modes decide.
    /// </summary>
    [Fact]
    public void Different_camps_are_hostile_whatever_the_modes_and_killing_respects_a_peaceful_target_when_asked()
    {
        var (source, target) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));
        (source.Camp, target.Camp) = (3, 5);
        // Camps 3 and 5 differ and neither is 0, which is enough for hostility.
        Assert.True(_world.Proxy.PlayerHitPlayerFilter(source, target));

        // Camp 0 means no camp. The source keeps camp 3, yet the pair is no longer judged by camp,
        // as the refusal below shows.
        target.Camp = 0;
        (source.pkInfo.mode, source.pkInfo.pkPeace) = (Killing, 1);
        Assert.False(_world.Proxy.PlayerHitPlayerFilter(source, target));
        // pkPeace is the one value that changes between the two checks, so it alone decides
        // whether a Killing source spares a Peace target.
        source.pkInfo.pkPeace = 0;
        Assert.True(_world.Proxy.PlayerHitPlayerFilter(source, target));
    }

    /// <summary>
    /// Two empty ids are equal as text but are not a shared team, so the first row is hostile. Only
    /// the pair "t" and "t" protects.
    /// </summary>
    public static TheoryData<string, string, bool> PkAreaTeams => new() { { "", "", true }, { "t", "t", false }, { "t", "u", true } };

    /// <summary>
    /// Both players stay in Peace mode and both stand in the PK area, so the rows differ in nothing
    /// but the team ids.
    /// </summary>
    [Theory]
    [MemberData(nameof(PkAreaTeams))]
    public void In_a_pk_area_only_a_shared_non_empty_team_protects(string sourceTeam, string targetTeam, bool hostile)
    {
        var (source, target) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));
        (source.IsInPKArea, target.IsInPKArea, source.teamData.id, target.teamData.id) = (true, true, sourceTeam, targetTeam);

        Assert.Equal(hostile, _world.Proxy.PlayerHitPlayerFilter(source, target));
    }

    /// <summary>
    /// The steps run on one pair and build on each other, so their order matters: each one sets or
    /// clears what would otherwise hide the rule under test.
    /// </summary>
    [Fact]
    public void Beginner_protection_safe_areas_duels_and_hate_decide_before_the_modes()
    {
        var (source, target) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));
        // A red target would be hostile in Peace mode, so each refusal that follows shows that an
        // earlier rule has won.
        target.pkInfo.value = Config.PKValue;
        _world.Map.restrict = MapData.RestrictEnum.BeginnerProtect;
        var threshold = Config.BeginnerProtected;
        // One level below the threshold is the highest level that is still protected.
        target.Level = threshold - 1;
        Assert.False(_world.Proxy.PlayerHitPlayerFilter(source, target));
        // Protection works both ways: the beginner can't be hit and can't hit either.
        Assert.False(_world.Proxy.PlayerHitPlayerFilter(target, source));
        // A duel is marked by holding the other player's id in CompeteId. It beats beginner
        // protection, although the target's level is still below the threshold.
        source.CompeteId = target.Id;
        Assert.True(_world.Proxy.PlayerHitPlayerFilter(source, target));

        (source.CompeteId, target.Level, source.IsInSafeArea) = (0, threshold, true);
        // The duel is over and the target has reached the threshold, so the source's own safe area
        // is what refuses the hit on a red target.
        Assert.False(_world.Proxy.PlayerHitPlayerFilter(source, target));

        // With the red value gone, the hate list is the only reason left for hostility. The own
        // role is used as source because it is the one that holds the entry.
        target.pkInfo.value = 0;
        _world.Own.AddHateRole((int)target.Id);
        Assert.True(_world.Proxy.PlayerHitPlayerFilter(_world.Own, target));
        // A missing source gives false instead of throwing.
        Assert.False(_world.Proxy.PlayerHitPlayerFilter(null, target));
    }

    /// <summary>
    /// The labels must match the case texts in the switch below letter for letter. A label without
    /// a case would silently test the common setup.
    /// </summary>
    public static TheoryData<string, bool> MixedRules => new()
    {
        { "one in the pk area, one outside", false },
        { "both at the beginner level", true },
        { "country mode on a map without pk", false },
        { "country mode between two countries", true },
        { "practice with clan range for two players of no clan", true },
        { "practice with clan range within one clan", false },
    };

    [Theory]
    [MemberData(nameof(MixedRules))]
    public void Mixed_and_boundary_cases_of_the_player_filter(string kind, bool hostile)
    {
        // Different, non-empty teams in all cases, so that no result comes from a shared team.
        var (source, target) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));
        (source.teamData.id, target.teamData.id) = ("t", "u");
        switch (kind)
        {
            // The PK area rule needs both players inside. With one outside the modes decide, and
            // Peace against a target that is not red is not hostile.
            case "one in the pk area, one outside":
                (source.IsInPKArea, target.IsInPKArea) = (true, false);
                break;
            // A level equal to the threshold is no longer protected, so the red target can be hit.
            // This is the upper side of the limit, where threshold - 1 is the lower.
            case "both at the beginner level":
                _world.Map.restrict = MapData.RestrictEnum.BeginnerProtect;
                (source.Level, target.Level, target.pkInfo.value) = (Config.BeginnerProtected, Config.BeginnerProtected, Config.PKValue);
                break;
            // Different countries are not enough when the map has PK switched off.
            case "country mode on a map without pk":
                (source.pkInfo.mode, source.CountryId, target.CountryId, _world.Map.pkInfo.enable) = (Country, 1, 2, false);
                break;
            // The map keeps the enabled PK of the world's setup, so this case differs from the one
            // above in the switch alone.
            case "country mode between two countries":
                (source.pkInfo.mode, source.CountryId, target.CountryId) = (Country, 1, 2);
                break;
            // Equal but empty clan ids are not a shared clan, so ClanRange spares nobody and two
            // Practice players are hostile.
            case "practice with clan range for two players of no clan":
                (source.pkInfo.mode, source.pkInfo.range, target.pkInfo.mode) = (Practice, ClanRange, Practice);
                (source.clanInfo.id, target.clanInfo.id) = (string.Empty, string.Empty);
                break;
            // The same modes and range as the case above. Only the real shared id "c" makes the
            // difference.
            case "practice with clan range within one clan":
                (source.pkInfo.mode, source.pkInfo.range, target.pkInfo.mode) = (Practice, ClanRange, Practice);
                (source.clanInfo.id, target.clanInfo.id) = ("c", "c");
                break;
        }

        Assert.Equal(hostile, _world.Proxy.PlayerHitPlayerFilter(source, target));
    }

    /// <summary>source blessing, target blessing, target in a safe area → hostile.</summary>
    public static TheoryData<BuffData.ResultEnum?, BuffData.ResultEnum?, bool, bool> Blessings => new()
    {
        { Activity, Bonus, false, true },
        { Bonus, Activity, false, true },
        { Activity, Bonus, true, true },
        { Activity, Activity, false, false },
        { Activity, null, false, false },
        { null, Bonus, false, false },
    };

    /// <summary>
    /// Hostility needs the two different blessings, one on each side, in either order. The same
    /// blessing twice or a blessing on one side alone leaves two Peace players not hostile.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blessings))]
    public void A_blessing_pair_is_hostile_before_any_other_rule(BuffData.ResultEnum? sourceBlessing, BuffData.ResultEnum? targetBlessing, bool safeArea, bool hostile)
    {
        var (source, target) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));
        foreach (var (role, blessing) in new[] { (source, sourceBlessing), (target, targetBlessing) })
        {
            // Null in a row means that this role gets no blessing at all.
            if (blessing is { } result)
            {
                _world.Bless(role, result);
            }
        }

        // The third row sets this and still expects hostility, so the blessing pair is decided
        // ahead of the safe area.
        target.IsInSafeArea = safeArea;

        Assert.Equal(hostile, _world.Proxy.PlayerHitPlayerFilter(source, target));
    }

    [Fact]
    public void Two_players_of_other_teams_and_clans_that_are_not_hostile_are_neutral()
    {
        var (a, b) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));
        (a.teamData.id, b.teamData.id, a.clanInfo.id, b.clanInfo.id) = ("t", "u", "c", "d");

        // Compares the whole mask and not one bit, so no ally, team or hostile bit may be set
        // beside the neutral one.
        Assert.Equal((int)NeutralPlayer, _world.Proxy.GetRelationship(a, b));
    }

    /// <summary>
    /// The expected masks are written as numbers, so a change of a bit's value in TargetType shows
    /// up here. The steps add a clan and then a team to the same pair.
    /// </summary>
    [Fact]
    public void Relationships_between_players_are_self_teammate_ally_or_neutral()
    {
        var (a, b) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));

        Assert.Equal(64, _world.Proxy.GetRelationship(a, a));
        Assert.Equal(4, _world.Proxy.GetRelationship(a, b));
        (a.clanInfo.id, b.clanInfo.id) = ("c", "c");
        Assert.Equal(32, _world.Proxy.GetRelationship(a, b));
        (a.teamData.id, b.teamData.id) = ("t", "t");
        // 2080 is 2048 + 32: the shared team adds its bit and the clan's 32 from the step above
        // stays set.
        Assert.Equal(2080, _world.Proxy.GetRelationship(a, b));
    }

    /// <summary>
    /// The expected numbers are whole masks: 1 for a monster with no claim to friendship, 16 or 32
    /// for the two kinds of ally, and 0 for an Npc, which gets no bit at all.
    /// </summary>
    public static TheoryData<string, int> Monsters => new()
    {
        { "plain", 1 }, { "broken car", 16 }, { "friend", 16 }, { "friend2", 32 }, { "no attack", 16 },
        { "own camp", 16 }, { "other camp", 1 }, { "own team", 16 }, { "npc", 0 }, { "protect", 1 },
        { "friend2 no press", 32 },
        { "camp of a role of no camp", 1 }, { "team of a role of no team", 1 }, { "own clan", 16 }, { "clan of a role of no clan", 1 },
    };

    /// <summary>
    /// Camp, team and clan claims are compared with the source, which is the own role here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Monsters))]
    public void A_monster_is_an_ally_by_kind_flags_or_the_own_roles_camp_team_and_clan(string kind, int relationship)
    {
        // Camp 7 and team "t9" are set for every case, so that an owner id can match or miss them.
        // The cases for a role of no camp or team clear them again.
        var monster = _world.Monster(20, Vector2.One);
        (_world.Own.Camp, _world.Own.teamData.id) = (7, "t9");
        // "plain" has no case and keeps the monster as the world made it.
        switch (kind)
        {
            case "broken car": monster.dartCarType = MonsterData.BrokenCar; break;
            case "friend": monster.subType = MonsterData.SubTypeEnum.FriendMonster; break;
            case "friend2": monster.subType = MonsterData.SubTypeEnum.FriendMonster2; break;
            // The subtype wins over the flag: NoPress alone gives 16, but together with
            // FriendMonster2 the answer stays 32.
            case "friend2 no press": (monster.subType, monster.misc) = (MonsterData.SubTypeEnum.FriendMonster2, MonsterData.MiscEnum.NoPress); break;
            case "no attack": monster.misc = MonsterData.MiscEnum.NoPress; break;
            case "own camp": (monster.pkInfo.mode, monster.pkInfo.ownerId) = (MonsterData.PKModeEnum.Camp, "7"); break;
            // The owner id is compared as text. "7" matches camp 7 in the case above, while "07"
            // does not, though it is the same number.
            case "other camp": (monster.pkInfo.mode, monster.pkInfo.ownerId) = (MonsterData.PKModeEnum.Camp, "07"); break;
            case "own team": (monster.pkInfo.mode, monster.pkInfo.ownerId) = (MonsterData.PKModeEnum.Team, "t9"); break;
            case "npc": monster.type = RoleData.Type.Npc; break;
            case "protect": monster.pkInfo.mode = MonsterData.PKModeEnum.Protect; break;
            // Camp 0 and owner id "0" would match as text, but a role of no camp has nothing to
            // share, so the monster stays at 1. The empty team and clan cases follow the same
            // rule.
            case "camp of a role of no camp": (_world.Own.Camp, monster.pkInfo.mode, monster.pkInfo.ownerId) = (0, MonsterData.PKModeEnum.Camp, "0"); break;
            case "team of a role of no team": (_world.Own.teamData.id, monster.pkInfo.mode, monster.pkInfo.ownerId) = (string.Empty, MonsterData.PKModeEnum.Team, string.Empty); break;
            case "own clan": (_world.Own.clanInfo.id, monster.pkInfo.mode, monster.pkInfo.ownerId) = ("c3", MonsterData.PKModeEnum.Clan, "c3"); break;
            case "clan of a role of no clan": (_world.Own.clanInfo.id, monster.pkInfo.mode, monster.pkInfo.ownerId) = (string.Empty, MonsterData.PKModeEnum.Clan, string.Empty); break;
        }

        Assert.Equal(relationship, _world.Proxy.GetRelationship(_world.Own, monster));
    }

    /// <summary>
    /// The monster gets no PK mode here, so its standing depends on the map and on the own role's
    /// Country mode.
    /// </summary>
    [Fact]
    public void A_monster_without_pk_mode_is_an_ally_on_the_own_country_map_for_a_player_in_country_mode()
    {
        var monster = _world.Monster(20, Vector2.One);
        _world.Own.pkInfo.mode = Country;
        // 9 is the id of the current map in RelationshipWorld, so the own role now stands on its
        // own country's map.
        _world.MapProxy.manager.myCountryMap = 9;
        Assert.Equal(16, _world.Proxy.GetRelationship(_world.Own, monster));
        // -1 matches no longer, and the same monster falls back from 16 to 1.
        _world.MapProxy.manager.myCountryMap = -1;
        Assert.Equal(1, _world.Proxy.GetRelationship(_world.Own, monster));
    }

    /// <summary>
    /// Only "plain" and "owned by enemy player" may be attacked. The others each break one
    /// condition on a monster that would otherwise be a valid target.
    /// </summary>
    public static TheoryData<string, bool> Exclusions => new()
    {
        { "plain", true }, { "client made", false }, { "pet", false }, { "collection", false }, { "building", false },
        { "puppet", false }, { "bullet", false }, { "dead", false }, { "unowned machine", false }, { "own machine", false },
        { "same camp", false }, { "own tower", false }, { "owned by enemy player", true }, { "owned by missing player", false },
    };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void Some_targets_are_never_attackable(string kind, bool attackable)
    {
        var monster = _world.Monster(20, Vector2.One);
        // Registered for every case but used by one: it is the owner with id 30 that a monster can
        // point to. Being red makes it hostile to the own role in Peace mode.
        var enemy = _world.Player(30, new Vector2(5, 5));
        enemy.pkInfo.value = Config.PKValue;
        // A machine stores its owner as a global id, so the own role needs one that "own machine"
        // can repeat.
        _world.Own.GlobalId = "AB";
        switch (kind)
        {
            case "client made": monster.Id = RoleData.LocalRoleId; break;
            case "pet": monster.type = RoleData.Type.Pet; break;
            case "collection": monster.subType = MonsterData.SubTypeEnum.Collection; break;
            case "building": monster.subType = MonsterData.SubTypeEnum.Building; break;
            case "puppet": monster.subType = MonsterData.SubTypeEnum.Puppet; break;
            case "bullet": monster.subType = MonsterData.SubTypeEnum.Bullet; break;
            case "dead": monster.Hp = 0; break;
            case "unowned machine": monster.subType = MonsterData.SubTypeEnum.Machine; break;
            case "own machine":
                monster.subType = MonsterData.SubTypeEnum.Machine;
                (monster.Machine.ownerType, monster.Machine.ownerId) = (CsMachineOwnerType.MACHINE_OWNER_SELF, "AB");
                break;
            case "same camp": (monster.Camp, _world.Own.Camp) = (4, 4); break;
            // 1 is the own role's id, which makes the tower the own role's.
            case "own tower": (monster.subType, monster.Owner.id) = (MonsterData.SubTypeEnum.GunnerTower, 1); break;
            // The owner is looked up by id. Player 30 exists and is hostile, so the monster may be
            // attacked, while 31 in the next case is in no record and the attack is refused.
            case "owned by enemy player": monster.Owner.id = 30; break;
            case "owned by missing player": monster.Owner.id = 31; break;
        }

        // The skill accepts hostile monsters and hostile players, so it does not matter whether a
        // target is judged as a monster or through its owner.
        Assert.Equal(attackable, _world.Proxy.CheckAttackable(RelationshipWorld.Skill(HostilityMonster | HostilityPlayer), _world.Own, monster));
    }

    /// <summary>
    /// The target kinds of the skill decide here: the own tower is refused under a hostility mask,
    /// as the "own tower" case shows, but accepted when the skill names GunnerTower.
    /// </summary>
    [Fact]
    public void An_own_gunner_tower_is_hit_only_by_skills_aimed_at_towers_and_a_self_skill_only_hits_its_caster()
    {
        var tower = _world.Monster(20, Vector2.One);
        (tower.subType, tower.Owner.id) = (MonsterData.SubTypeEnum.GunnerTower, 1);
        // Same owner as the tower but an ordinary subtype, to show that ownership alone does not
        // open it to tower skills.
        var ownSummon = _world.Monster(21, Vector2.One);
        ownSummon.Owner.id = 1;

        Assert.True(_world.Proxy.CheckAttackable(RelationshipWorld.Skill(GunnerTower), _world.Own, tower));
        Assert.False(_world.Proxy.CheckAttackable(RelationshipWorld.Skill(GunnerTower), _world.Own, ownSummon));
        Assert.True(_world.Proxy.CheckAttackable(RelationshipWorld.Skill(Self), _world.Own, _world.Own));
        // Without the Self bit the caster is no target of its own skill.
        Assert.False(_world.Proxy.CheckAttackable(RelationshipWorld.Skill(HostilityPlayer), _world.Own, _world.Own));
    }

    [Fact]
    public void Refining_and_ghost_players_are_refused_and_other_players_are_judged_from_the_own_role()
    {
        var (source, target) = (_world.Player(10, Vector2.Zero), _world.Player(11, Vector2.One));
        var skill = RelationshipWorld.Skill(HostilityPlayer);
        // The red target gives a first success, so the refusals below are due to what each step
        // changes.
        target.pkInfo.value = Config.PKValue;
        Assert.True(_world.Proxy.CheckAttackable(skill, source, target));

        // Only the own role and the target change, never the source. The refusal therefore shows
        // that the attack is judged from the own role: in Killing mode with TeamRange it spares
        // its teammate.
        _world.Own.teamData.id = target.teamData.id = "t";
        _world.Own.pkInfo.mode = Killing;
        _world.Own.pkInfo.range = TeamRange;
        Assert.False(_world.Proxy.CheckAttackable(skill, source, target));

        // Takes the shared team away again, so that refining is the only reason left to refuse.
        _world.Own.teamData.id = string.Empty;
        target.Refining.isRefining = true;
        Assert.False(_world.Proxy.CheckAttackable(skill, source, target));
        (target.Refining.isRefining, target.State) = (false, CsStateFlag.STATE_GHOST);
        // Refining was cleared in the same step that set the ghost state, so this refusal rests on
        // the state alone.
        Assert.False(_world.Proxy.CheckAttackable(skill, source, target));
    }

    [Fact]
    public void A_missing_argument_is_logged_with_which_one_is_missing()
    {
        // Two arguments are missing in one call, and the one log line reports on all three.
        Assert.False(_world.Proxy.CheckAttackable(null, _world.Own, null));

        Assert.True(_log.Contains(LogLevel.Error, "skillData == null True source == null False target == null True"));
    }

    [Fact]
    public void An_attack_refused_for_a_safe_area_tells_the_scripts_who_attacked_whom()
    {
        // Started only here because this test runs scripts. The finally block shuts it down even
        // when a check fails.
        var host = new HeadlessHost();
        host.Start();
        try
        {
            // The recording scripts must be running before the attack, since the call they note is
            // the thing under test.
            Client.Tests.Script.ScriptFixture.Launch("recording");
            var monster = _world.Monster(20, new Vector2(0.5f, 0.5f));
            // With cells one unit wide, x = 1.5 puts the attacker in the second cell and x = 0.5
            // the monster in the first, the safe one.
            _world.Own.Position = new Vector3(1.5f, 0.5f, 0.5f);
            LoadGridWithASafeFirstCell();

            Assert.False(_world.Proxy.CheckAttackable(RelationshipWorld.Skill(HostilityMonster), _world.Own, monster));

            // The attacker's id comes first, then the target's: own role 1, monster 20.
            Assert.Contains("AttackInSafeArea|1|20", Client.Tests.Script.ScriptFixture.Calls());
        }
        finally
        {
            host.Shutdown();
        }
    }

    [Fact]
    public void Positions_in_a_safe_area_of_the_grid_refuse_attacks_and_without_a_grid_none_is_safe()
    {
        var monster = _world.Monster(20, new Vector2(0.5f, 0.5f));
        var skill = RelationshipWorld.Skill(HostilityMonster);
        _world.Own.Position = new Vector3(1.5f, 0.5f, 0.5f);
        // Has to come before the grid is loaded: the same two positions are then refused, so the
        // grid is the only difference.
        Assert.True(_world.Proxy.CheckAttackable(skill, _world.Own, monster));

        LoadGridWithASafeFirstCell();

        Assert.False(_world.Proxy.CheckAttackable(skill, _world.Own, monster));
        // x = 1.2 lies in the second cell, beside the attacker at 1.5, so neither of them is in
        // the safe area any more.
        monster.Position = new Vector3(1.2f, 0.5f, 0.5f);
        Assert.True(_world.Proxy.CheckAttackable(skill, _world.Own, monster));
    }

    /// <summary>A grid of two walkable cells in a row, the first of them a safe area.</summary>
    private static void LoadGridWithASafeFirstCell()
    {
        // Two cells of four bytes each, written as little-endian uints: the first at offset 0, the
        // second at offset 4.
        var mask = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(mask, Assets.PathFinding.Node.Mask.Walk | Assets.PathFinding.Node.Mask.SafeArea);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(mask.AsSpan(4), Assets.PathFinding.Node.Mask.Walk);
        // Parses into the shared AStar instance, so the grid stays in effect for the rest of the
        // test.
        Assets.PathFinding.AStar.Instance.Parse(World.GridArt.Document(1, 2, 1f), mask);
    }
}
