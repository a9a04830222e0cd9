/*
 * Checks which roles the combat proxy offers as enemies. Each test places monsters and players as
 * records around the own role, calls GetNearestEnemy or GetAllEnemy, and compares the answer with
 * the very records it placed. The search rules show through the positions: a rival that would win
 * on distance alone is put closer than the expected pick, so a rule that stopped working would
 * change the result.
 */
using System.Numerics;
using Assets.Scripts.Skill.Data;
using static Assets.Scripts.Skill.Data.SkillData.TargetType;

namespace Client.Tests.Roles;

/// <summary>The enemy picks of combat over records in the registry: boxes, locks, lowest HP, PvP and the appended lists.</summary>
public sealed class TargetSearchTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RelationshipWorld _world = new();
    private readonly SkillData _attack = RelationshipWorld.Skill(HostilityMonster | HostilityPlayer);

    /// <summary>
    /// Released in the reverse of the field order: the world was built last, on top of the engine
    /// and client state, so it goes first.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// With 2 given for each half of the box, 1.99 is in and 2 is out. The last row lies about 2.81
    /// from the centre and is still found, so each axis is tested by itself and not the distance.
    /// </summary>
    public static TheoryData<float, float, bool> BoxEdges => new()
    {
        { 1.99f, 0f, true }, { 2f, 0f, false }, { 0f, 2f, false }, { -1.99f, 1.99f, true },
    };

    [Theory]
    [MemberData(nameof(BoxEdges))]
    public void The_nearest_search_box_excludes_its_edge(float dx, float dy, bool found)
    {
        var monster = _world.Monster(20, new Vector2(dx, dy));

        var enemy = _world.Proxy.GetNearestEnemy(_attack, _world.Own, 0, 0, 2, 2, null);

        Assert.Equal(found ? monster : null, enemy);
    }

    [Fact]
    public void The_nearest_attackable_role_wins_the_first_on_a_tie_skipping_grass_ignored_and_unselectable_roles()
    {
        // The three roles to be skipped stand at 0.5, 0.6 and 0.7, all nearer than the expected
        // one at 1, so each would win if its rule failed.
        var hidden = _world.Monster(20, new Vector2(0.5f, 0));
        hidden.IsHideInGrass = true;
        var ignored = _world.Monster(21, new Vector2(0.6f, 0));
        var unselectable = _world.Monster(22, new Vector2(0.7f, 0));
        unselectable.clientMisc = MonsterData.ClientMiscEnum.DisableSelect;
        var first = _world.Monster(23, new Vector2(1, 0));
        // Exactly as far away as the first but added after it, which makes the tie.
        _world.Monster(24, new Vector2(0, 1));

        Assert.Same(first, _world.Proxy.GetNearestEnemy(_attack, _world.Own, 0, 0, 5, 5, [21]));
    }

    [Fact]
    public void A_role_that_locks_the_own_role_is_picked_before_a_nearer_one()
    {
        _world.Monster(20, new Vector2(0.5f, 0));
        var locking = _world.Monster(21, new Vector2(3, 0));
        locking.LockTarget = _world.Own;

        Assert.Same(locking, _world.Proxy.GetNearestEnemy(_attack, _world.Own, 0, 0, 5, 5, null));
    }

    [Fact]
    public void In_pvp_only_players_are_picked()
    {
        _world.Monster(20, new Vector2(0.5f, 0));
        _world.Own.IsPvPState = true;
        Assert.Null(_world.Proxy.GetNearestEnemy(_attack, _world.Own, 0, 0, 5, 5, null));

        var red = _world.Player(30, new Vector2(4, 0));
        red.pkInfo.value = Config.PKValue;
        Assert.Same(red, _world.Proxy.GetNearestEnemy(_attack, _world.Own, 0, 0, 5, 5, null));
    }

    [Theory]
    [InlineData(PlayerData.CareerEnum.Mage, true)]
    [InlineData(PlayerData.CareerEnum.PriestWhite, true)]
    [InlineData(PlayerData.CareerEnum.Warrior, false)]
    public void A_non_warriors_normal_attack_prefers_the_weakest_player_in_pvp_reach_along_its_shortened_reach(PlayerData.CareerEnum career, bool weakestFirst)
    {
        _world.Own.career = career;
        var monster = _world.Monster(20, new Vector2(0.5f, 0));
        var strong = _world.Player(30, new Vector2(1.5f, 0));
        var weak = _world.Player(31, new Vector2(-2.5f, 0));
        // Has the lowest HP of all but stands 9 away, outside the box of 5, so low HP does not win
        // from out of reach.
        var beyond = _world.Player(32, new Vector2(9, 0));
        foreach (var player in new[] { strong, weak, beyond })
        {
            player.pkInfo.value = Config.PKValue;
        }

        (weak.Hp, beyond.Hp) = (10, 1);
        var normal = RelationshipWorld.Skill(HostilityMonster | HostilityPlayer, normal: true);

        var enemy = _world.Proxy.GetNearestEnemy(normal, _world.Own, 0, 0, 5, 5, null);

        Assert.Same(weakestFirst ? weak : strong, enemy);
        Assert.NotSame(monster, enemy);
    }

    [Fact]
    public void All_enemies_are_appended_in_registry_order_with_the_box_grown_by_half_their_width()
    {
        // Its width of 1 adds 0.5 to the box of 2, so 2.2 falls inside 2.5; monster 21 at the same
        // point is given no size and stays out.
        var near = _world.Monster(20, new Vector2(2.2f, 0));
        near.Model.Size = new Vector2(1f, 1f);
        _world.Monster(21, new Vector2(2.2f, 0));
        var inside = _world.Monster(22, new Vector2(1, 0));
        var friend = _world.Monster(23, new Vector2(1, 1));
        friend.subType = MonsterData.SubTypeEnum.FriendMonster;
        var kept = _world.Monster(99, new Vector2(50, 50));
        var result = new List<RoleData> { kept };

        _world.Proxy.GetAllEnemy(_world.Own, _attack, 2, 2, result);

        // The far record put in beforehand survives, so the list is added to and not cleared; the
        // monster at 2.2 precedes the one at 1 because registry order counts, not distance.
        Assert.Equal([kept, near, inside], result);
    }
}
