/*
 * Checks which roles the seeker puts into Targets for one use of a skill, which role it returns as
 * the main target, and what aim hint it gives a skill button. Each test places monsters at offsets
 * from the own role, builds a skill with SeekWorld.Skill and calls CalculateTarget,
 * CheckAttackable or SmartIndicator directly, so no chase has to run first. Results are read both
 * from the return values and from the state the seeker keeps, Targets and Target.
 */
using System.Numerics;
using Assets.Scripts.Skill.Data;

namespace Client.Tests.Combat.Skill;

/// <summary>The roles a use of the seeker hits, per kind of target, and the aim hint of a skill button.</summary>
public sealed class SeekTargetHitTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Field initialisers run from top to bottom, so the engine and client state exist before the
    /// world is built on them; keep this order.
    /// </summary>
    private readonly SeekWorld _world = new();

    public void Dispose()
    {
        // The world goes first because its Dispose still switches auto-fight off on the seeker,
        // while the client and engine state are there.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Monsters 10 to 14 stand within a unit of the own role (10 the locked one), 15 far away.
    /// Case: skill kind, locked (10) or not, max count, then the ids and the main target expected.
    /// </summary>
    public static TheoryData<string, bool, uint, int[], uint> Kinds => new()
    {
        { "single", true, 1, [10], 10 },
        { "single far", true, 1, [], 0 },
        { "single", false, 1, [], 0 },
        { "area", true, 3, [10, 11, 12], 10 },
        { "area", true, 1, [10], 10 },
        { "area", false, 2, [10, 11], 10 },
        { "grab", false, 1, [10, 11, 12, 13, 14], 10 },
        { "self", true, 5, [1], 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Calculate_target_fills_the_hit_ids_by_the_kind_of_skill(string kind, bool locked, uint maxCount, int[] ids, uint main)
    {
        var own = _world.Own.Position;
        // The farthest offset, (0.4, 0.4), is about 0.57 away, so all five lie well inside the
        // radius of 2. ToList places the monsters at once and only once; a lazy sequence would
        // create them again on each pass.
        var roles = new[] { new Vector2(0.5f, 0), new Vector2(0, 0.5f), new Vector2(-0.5f, 0), new Vector2(0, -0.5f), new Vector2(0.4f, 0.4f) }
            .Select((offset, i) => _world.Fight.Monster((uint)(10 + i), own + offset)).ToList();
        // At 9 units against a skill distance of 2, this role is a miss even when it is the locked
        // one, as in "single far".
        var far = _world.Fight.Monster(15, own + new Vector2(9, 0));
        var skill = kind switch
        {
            "single" or "single far" => SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2, maxCount: maxCount),
            _ => SeekWorld.Skill(SkillData.SkillRangeEnum.Circle, 2, 2, SkillData.HitPointEnum.Current, maxCount),
        };
        // A grab is expected to hit all five near monsters although its max count is 1.
        if (kind == "grab")
        {
            skill.childSkillType = SkillData.ChildSkillEnum.Grab;
        }

        // Aimed at the caster, the skill hits role 1 alone, even with monster 10 locked and room
        // for five.
        if (kind == "self")
        {
            skill.target.type = SkillData.TargetType.Self;
        }

        var lockedRole = !locked ? null : kind == "single far" ? far : roles[0];
        var result = _world.Seeker.CalculateTarget(skill, _world.Own, lockedRole, out var enterPvP, Vector2.Zero);

        Assert.Equal(ids, _world.Seeker.Targets);
        // No main target comes back as null and is compared as 0.
        Assert.Equal(main, result?.roleData.Id ?? 0);
        Assert.False(enterPvP);
    }

    /// <summary>
    /// Both monsters stand 0.5 away, so distance does not decide between them; the one placed first
    /// is expected. The choice must reach the map's clicked role as well as the seeker.
    /// </summary>
    [Fact]
    public void An_area_skill_without_a_map_selection_makes_the_first_hit_role_the_target_and_selects_it()
    {
        var first = _world.Fight.Monster(10, _world.Own.Position + new Vector2(0.5f, 0));
        _world.Fight.Monster(11, _world.Own.Position + new Vector2(-0.5f, 0));

        _world.Seeker.CalculateTarget(SeekWorld.Skill(SkillData.SkillRangeEnum.Circle, 2, 2, SkillData.HitPointEnum.Current, 2), _world.Own, null,
            out _, Vector2.Zero);

        Assert.Same(first, _world.Seeker.Target);
        Assert.Same(first, _world.Map.clickedRole);
    }

    [Fact]
    public void A_given_attack_point_with_x_zero_is_replaced_by_the_skill_s_own()
    {
        _world.Fight.Monster(10, _world.Own.Position + new Vector2(0.5f, 0));
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Circle, 2, 1, SkillData.HitPointEnum.Current, 3);

        // The own role stands at (5, 5) and the monster at (5.5, 5). The point (0, 5) is 5.5 from
        // the monster, outside the radius of 1, so a hit proves the point was replaced. The point
        // (40, 40) is used as given and hits nothing.
        _world.Seeker.CalculateTarget(skill, _world.Own, null, out _, new Vector2(0, 5));
        // The copy keeps the first result apart from what the second call does to Targets.
        var fromZeroX = _world.Seeker.Targets.ToArray();
        _world.Seeker.CalculateTarget(skill, _world.Own, null, out _, new Vector2(40, 40));

        Assert.Equal([10], fromZeroX);
        Assert.Empty(_world.Seeker.Targets);
    }

    /// <summary>A dead hostile monster far away, against a skill for hostile monsters or one the relationship rules refuse on it.</summary>
    [Theory]
    [InlineData(true, SkillData.TargetType.AllyPlayer, true)]
    [InlineData(true, SkillData.TargetType.HostilityMonster, false)]
    [InlineData(false, SkillData.TargetType.AllyPlayer, false)]
    public void A_dead_role_counts_as_attackable_only_for_a_skill_meant_for_the_dead_that_the_rules_refuse_wherever_it_lies(bool forDead,
        SkillData.TargetType targets, bool attackable)
    {
        // About 42 units away against a skill distance of 2, so the case expecting true also shows
        // that reach is not weighed there.
        var dead = _world.Fight.Monster(10, _world.Own.Position + new Vector2(30, 30));
        dead.roleData.Hp = 0;
        dead.Life.Death(true);
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2);
        (skill.enableForDeadTarget, skill.target.type) = (forDead, targets);

        Assert.Equal(attackable, _world.Seeker.CheckAttackable(_world.Own.Position, skill, _world.Own, dead));
    }

    [Fact]
    public void The_aim_hint_without_any_enemy_is_half_the_distance_along_the_own_facing()
    {
        // A client rotation of 90 about y is degree 0 in the hint, along +x. The distance is a
        // share of the skill's, so 0.5 stands for 2 of 4 units.
        _world.Own.Rotation = new Vector3(0, 90, 0);
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 4);

        _world.Seeker.SmartIndicator(skill, skill, out var degree, out var distance);

        Assert.Equal((0f, 0.5f), (degree, distance));
    }

    [Fact]
    public void The_aim_hint_points_at_the_nearest_enemy_in_reach_as_a_share_of_the_distance()
    {
        _world.Fight.Monster(10, _world.Own.Position + new Vector2(0, 2));
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 4);

        _world.Seeker.SmartIndicator(skill, skill, out var degree, out var distance);

        // The monster lies 2 units along +y: 90 degrees counted from +x, and 2 / 4 = 0.5 of the
        // distance. Asking for the hint must not select the monster, hence the null target.
        Assert.Equal(90f, degree, 3);
        Assert.Equal(0.5f, distance, 3);
        Assert.Null(_world.Seeker.Target);
    }
}
