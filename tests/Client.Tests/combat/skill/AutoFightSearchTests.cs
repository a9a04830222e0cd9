/*
 * Checks how AutoFightSearchAI picks a target (Search), judges the current one
 * (IsCurrentTargetValid) and stores its mode (Save). The tests place monsters and players at set
 * offsets from the own role, write the settings straight into the seeker's rules object, and call
 * the rule at once without stepping a frame. Two tables hold most of the cases, and each row's
 * reason becomes the failure message. SearchSkill turns a row's text into a skill, and Monster
 * adds the priority and kind that the rules compare.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using static Assets.Scripts.Skill.AutoFightAI.AutoFightSearchAI;

namespace Client.Tests.Combat.Skill;

/// <summary>The auto-fight target rules over real roles in view: the search modes and preferences, target validity and the saved mode.</summary>
public sealed class AutoFightSearchTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SeekWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The seeker's own rules object, not a copy made for the test, so settings written here are
    /// those its searches use.
    /// </summary>
    private AutoFightSearchAI Rules => _world.Seeker.AutoFightConfig;

    /// <summary>
    /// Around the own role: monsters 10 (one unit right, priority 1, kind 500), 11 (five units off,
    /// priority 5, kind 501) and 12 (one unit left, priority 1, kind 500); rival players 30 (two
    /// units up) and 31 (three units right). Case: settings, skill, the id found (0 for none).
    /// </summary>
    public static TheoryData<string, int, int, uint, uint, bool, bool, string, uint> Searches => new()
    {
        // reason, mode, select priority, player, monster kind, all players, all monsters, skill, found
        { "the higher priority far away beats the near one", 0, 0, 0, 0, false, true, "far", 11 },
        { "monsters preferred", 0, (int)SelectPriorityEnum.Monster, 0, 0, false, false, "far", 11 },
        { "players preferred", 0, (int)SelectPriorityEnum.Player, 0, 0, false, false, "far", 30 },
        { "all players", 0, 0, 0, 0, true, true, "far", 30 },
        { "the nearer of the two picks", 0, (int)SelectPriorityEnum.Distance, 0, 0, false, false, "far", 30 },
        { "the first of two equally near of a kind", 0, 0, 0, 500, false, false, "far", 10 },
        { "the chosen player", 0, 0, 31, 0, false, true, "far", 31 },
        { "a chosen player not in view", 0, 0, 99, 0, false, true, "far", 0 },
        { "a chosen player not in view, any player goes", (int)ModeEnum.AllPlayer, 0, 99, 0, false, false, "far", 30 },
        { "no rule", 0, 0, 0, 0, false, false, "far", 0 },
        { "the lock alone, at any distance", (int)ModeEnum.LockTargetOnly, (int)SelectPriorityEnum.Player, 11, 0, false, false, "lock 11", 11 },
        { "a lock on nobody uses the usual rules", (int)ModeEnum.LockTargetOnly, (int)SelectPriorityEnum.Player, 0, 0, false, false, "lock 0", 30 },
        { "in place a skill of distance 10 searches 6", (int)ModeEnum.Stay, 0, 0, 0, false, true, "far", 11 },
        { "in place a circle searches its radius 2.5", (int)ModeEnum.Stay, 0, 0, 0, false, true, "circle", 10 },
        { "in place a charged circle searches a fifth of it", (int)ModeEnum.Stay, 0, 0, 0, false, true, "charged circle", 0 },
    };

    /// <summary>
    /// Choosing by distance compares one pick of each sort, not all roles: monster 11 wins among
    /// the monsters by priority 5, player 30 among the players by nearness, and 30 at two units
    /// then beats 11 at five. Monster 10, just one unit away, is already out by its priority of 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Searches))]
    public void Search_follows_the_modes_and_preferences(string reason, int mode, int priority, uint player, uint monsterKind, bool allPlayer,
        bool allMonster, string skillKind, uint found)
    {
        var own = _world.Own.Position;
        Monster(10, own + new Vector2(1, 0), 1, 500);
        // The offset (4, 3) is exactly 5 units long: inside the 6 searched in place with the
        // single-target skill, outside the circle's 2.5.
        Monster(11, own + new Vector2(4, 3), 5, 501);
        // As near as monster 10 and of the same kind and priority, so the order in which they were
        // added decides between them, and 10 is expected.
        Monster(12, own + new Vector2(-1, 0), 1, 500);
        _world.Rival(30, own + new Vector2(0, 2));
        _world.Rival(31, own + new Vector2(3, 0));
        (Rules.Mode, Rules.SelectPriority, Rules.AllPlayer, Rules.AllMonster) = (mode, priority, allPlayer, allMonster);
        (Rules.Player, Rules.Monster) = skillKind.StartsWith("lock", StringComparison.Ordinal) ? (0u, 0u) : (player, monsterKind);
        // In the lock rows the player and kind settings are cleared, and the locked id comes from
        // the skill text: "lock 11" locks 11, "lock 0" locks nobody. The 11 in the player column
        // of that row is therefore not used as a chosen player.
        Rules.LockTargetId = skillKind == "lock 11" ? 11u : 0u;
        var skill = SearchSkill(skillKind);

        var result = Rules.Search(_world.Own, skill, skill, 8, 8);

        // Nobody found counts as id 0. Assert.True is used so that the row's reason appears in the
        // message.
        Assert.True(found == (result?.Id ?? 0), reason + ": found " + result?.Id);
    }

    [Fact]
    public void A_lock_on_a_role_that_may_not_be_attacked_finds_nobody()
    {
        var peaceful = _world.Fight.Player(30, _world.Own.Position + new Vector2(1, 0), PlayerData.PKModeEnum.Peace);
        // A fair target close by, with all monsters allowed. The null result shows that a lock on
        // a forbidden role does not fall back to the usual rules, unlike a lock on nobody.
        Monster(10, _world.Own.Position + new Vector2(1, 1), 1, 500);
        (Rules.Mode, Rules.LockTargetId, Rules.AllMonster) = ((int)ModeEnum.LockTargetOnly, peaceful.roleData.Id, true);

        Assert.Null(Rules.Search(_world.Own, SearchSkill("far"), null, 8, 8));
    }

    [Fact]
    public void Equally_near_a_player_beats_a_monster_when_choosing_by_distance()
    {
        // Both stand two units away. The monster is added first and has priority 9, so neither
        // order nor priority can explain the player's win.
        Monster(10, _world.Own.Position + new Vector2(2, 0), 9, 500);
        _world.Rival(30, _world.Own.Position + new Vector2(-2, 0));
        Rules.SelectPriority = (int)SelectPriorityEnum.Distance;

        Assert.Equal(30u, Rules.Search(_world.Own, SearchSkill("far"), null, 8, 8)?.Id);
    }

    [Fact]
    public void Protecting_teammates_first_takes_whoever_locked_a_teammate()
    {
        ((PlayerData)_world.Own.roleData).teamData.id = "team";
        var mate = _world.Fight.Player(40, _world.Own.Position + new Vector2(0, 3), PlayerData.PKModeEnum.Peace);
        ((PlayerData)mate.roleData).teamData.id = "team";
        // Nearest and of the highest priority, so this monster wins unless protecting the teammate
        // overrules both.
        Monster(10, _world.Own.Position + new Vector2(1, 0), 9, 500);
        var attacker = Monster(11, _world.Own.Position + new Vector2(0, 4), 1, 501);
        // The lock refers to the teammate's data, not to its role in view. It is what lets monster
        // 11, farther off and of priority 1, win the first search.
        attacker.roleData.LockTarget = mate.roleData;
        (Rules.Mode, Rules.AllMonster) = ((int)ModeEnum.ProtectTeammate, true);

        Assert.Equal(11u, Rules.Search(_world.Own, SearchSkill("far"), null, 8, 8)?.Id);

        ((PlayerData)_world.Own.roleData).teamData.id = string.Empty;
        // With the own role out of the team, the same lock no longer concerns a teammate, and the
        // usual priority picks monster 10 (9 against 1).
        Assert.Equal(10u, Rules.Search(_world.Own, SearchSkill("far"), null, 8, 8)?.Id);
    }

    /// <summary>A monster of kind 500 ten units away, or a rival player there; case: settings, then validity.</summary>
    public static TheoryData<string, int, uint, uint, bool, bool, bool, bool> Validities => new()
    {
        // reason, mode, lock id, monster kind, all monsters, all players, target a player, valid
        { "locked alone at any distance", (int)ModeEnum.LockTargetOnly, 10, 0, false, false, false, true },
        { "locked in place is held to the reach", (int)(ModeEnum.LockTargetOnly | ModeEnum.Stay), 10, 0, true, false, false, false },
        { "monsters are fair", 0, 0, 0, true, false, false, true },
        { "the chosen kind", 0, 0, 500, false, false, false, true },
        { "monsters are fair, not players", 0, 0, 0, true, false, true, false },
        { "players are fair", 0, 0, 0, false, true, true, true },
        { "the any-player mode", (int)ModeEnum.AllPlayer, 0, 0, false, false, true, true },
        { "no rule", 0, 0, 0, false, false, false, false },
    };

    /// <summary>
    /// The target stands at the skill's full distance of 10, which is still valid in the ordinary
    /// modes. Fighting in place cuts the reach to 6, so the row that joins the lock with Stay fails
    /// although all monsters are allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Validities))]
    public void The_current_target_stays_valid_by_the_rules(string reason, int mode, uint lockId, uint kind, bool allMonster, bool allPlayer,
        bool isPlayer, bool valid)
    {
        var at = _world.Own.Position + new Vector2(10, 0);
        // Both kinds of target get id 10, so a lock id in a row can match either.
        var target = isPlayer ? _world.Rival(10, at) : Monster(10, at, 1, 500);
        (Rules.Mode, Rules.LockTargetId, Rules.Monster, Rules.AllMonster, Rules.AllPlayer) = (mode, lockId, kind, allMonster, allPlayer);
        var skill = SearchSkill("far");

        Assert.True(valid == Rules.IsCurrentTargetValid(_world.Own, target, skill, skill), reason);
    }

    /// <summary>The mode saved with a mode stored before (3): lock-only alone keeps the old one; the stored mode is what new rules start with.</summary>
    [Theory]
    [InlineData(8, 3)]
    [InlineData(9, 9)]
    [InlineData(0, 0)]
    public void Save_remembers_the_mode_unless_it_is_only_the_lock(int mode, int stored)
    {
        // Stores 3 first, so that the row for 8 can show an earlier value surviving. The 9 is the
        // lock joined with Stay and is stored whole, and 0 is stored like any other mode.
        Rules.Mode = 3;
        Rules.Save();
        Rules.Mode = mode;

        Rules.Save();

        // The default of -1 tells a missing entry from a stored 0.
        Assert.Equal(stored, PlatformProxy.PlayerPrefsX.GetInt(ModeKey, -1));
        // The constructor reads the stored mode, so a new rules object shows what the next start
        // would use.
        Assert.Equal(stored, new AutoFightSearchAI(_world.Fight.Rig.Proxy, _world.Fight.Roles).Mode);
    }

    /// <summary>
    /// Both "circle" and "charged circle" contain the word and get radius 2.5; other texts, the
    /// lock ones included, get a single-target skill of distance 10.
    /// </summary>
    private static SkillData SearchSkill(string kind)
    {
        var skill = kind.Contains("circle", StringComparison.Ordinal)
            ? SeekWorld.Skill(SkillData.SkillRangeEnum.Circle, 10, 2.5f, SkillData.HitPointEnum.Current)
            : SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 10);
        if (kind == "charged circle")
        {
            // The Collect preparation makes the circle a charged one, searched at a fifth of its
            // radius: 0.5, which leaves out even the monsters one unit away.
            skill.prepare = new SkillData.PrepareClass { type = SkillData.PrepareEnum.Collect };
        }

        return skill;
    }

    private Role Monster(uint id, Vector2 at, int priority, uint kind)
    {
        // Priority and kind are set after the monster has joined the world, so call this before
        // the search that is to compare them.
        var monster = _world.Fight.Monster(id, at);
        ((MonsterData)monster.roleData).attackPriority = priority;
        monster.roleData.SerialNum = kind;
        return monster;
    }
}
