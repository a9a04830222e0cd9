/*
 * Runs the overloads of FightCalculator.Calculate, plus CheckAttackable and PrepareEnd, against a
 * FightWorld and compares the returned value with the request that went out. The constructor
 * registers a use of skill 7 by the own role, so the tests start with that use under way. Sent
 * takes a message out for inspection and NothingSentSince proves that no further one followed, so
 * a test has to read its expected requests before that check. Skills come from Area or
 * FightRoles.Ranged, and TestProjectile stands in for a flying effect that remembers whom it has
 * hit.
 */
using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Protocol;
using static Assets.Scripts.Skill.Data.SkillData;

namespace Client.Tests.Combat.Fight;

/// <summary>What the client-side hit tests of the own uses ask the game peer, form by form.</summary>
public sealed class FightCalculatorTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly FightWorld _world = new();
    private readonly FightCalculator _calculator;

    public FightCalculatorTests()
    {
        _calculator = new FightCalculator(_world.Roles, _world.Skills, _world.Rig.Proxy);
        _world.Skills.SkillAttackRequest(_world.Own.roleData, true, 7, Vector2.Zero, Vector2.Zero, 0, null);
        // Takes out the attack request that the line above caused, so that the tests see only the
        // messages of their own calls.
        _world.Sent<CsSkillAtkReq>();
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Monsters 10, 11 and 12 are each 0.5 from the attack point (5, 5.5), inside the radius of 1.
    /// With a count of 2 the locked 11 takes the first place and 10, added earliest, the second, so
    /// 12 is left out although it is in range.
    /// </summary>
    [Fact]
    public void An_area_hit_frame_names_the_locked_target_first_and_stops_at_the_skill_count()
    {
        _world.Monster(10, new Vector2(5, 6));
        var locked = _world.Monster(11, new Vector2(5.5f, 5.5f));
        _world.Monster(12, new Vector2(4.5f, 5.5f));
        _world.Monster(13, new Vector2(40, 40));
        var skill = Area(maxCount: 2);

        var found = _calculator.Calculate(skill, null, _world.Own, locked, new Vector2(5, 5.5f), false);

        var (type, hit) = _world.Sent<CsSkillHitReq>();
        Assert.True(found);
        Assert.Equal((int)CsMsgType.MSG_SKILL_HIT_REQ, type);
        Assert.Equal([11, 10], hit.target_ids);
        Assert.Equal(Utils.VectorToUint(5, 5.5f), hit.atk_pos);
    }

    /// <summary>
    /// The last argument tells a projectile from a hit frame. Both calls return false on an empty
    /// area, but the frame still sends a request with an empty target list, so the return value
    /// alone does not show whether the server was asked.
    /// </summary>
    [Fact]
    public void A_hit_frame_over_an_empty_area_still_asks_but_a_projectile_that_found_nobody_does_not()
    {
        var skill = Area(maxCount: 5);

        var byFrame = _calculator.Calculate(skill, null, _world.Own, null, new Vector2(5, 5.5f), false);
        var (_, hit) = _world.Sent<CsSkillHitReq>();
        var byProjectile = _calculator.Calculate(skill, null, _world.Own, null, new Vector2(5, 5.5f), true);

        Assert.False(byFrame);
        Assert.Empty(hit.target_ids);
        Assert.False(byProjectile);
        Assert.True(_world.NothingSentSince());
    }

    [Theory]
    [InlineData("hit frames ask the server", true)]
    [InlineData("without hit frames nothing is sent", false)]
    public void A_single_target_stage_hits_only_an_attackable_locked_target(string reason, bool hasHitTime)
    {
        var target = _world.Monster(10, new Vector2(5, 6));
        var skill = FightRoles.Ranged(SkillRangeEnum.Single, Vector2.Zero, 3);
        (skill.id, skill.hasHitTime, skill.target.type, skill.target.maxCount) = (7, hasHitTime, TargetType.HostilityMonster, 1);

        // The own role is no hostile monster, so this call must fail without sending. A request
        // from it would be left over after the single read below and break the final check.
        var refused = _calculator.Calculate(skill, null, _world.Own, _world.Own, _world.Own.Position, false);
        var hit = _calculator.Calculate(skill, null, _world.Own, target, target.Position, false);

        Assert.False(refused, reason);
        Assert.True(hit, reason);
        if (hasHitTime)
        {
            Assert.Equal([10], _world.Sent<CsSkillHitReq>().Body.target_ids);
        }

        // With hit frames the one request has been read by now; without them the hit is still
        // reported as true, but there was never anything to read.
        Assert.True(_world.NothingSentSince(), reason);
    }

    /// <summary>
    /// The pet stands at (6, 6) and the own role at (5, 5), about 1.41 apart and so outside the
    /// skill's radius of 1. The own role is named because the target type is Self, while the
    /// request itself carries the pet's id 30.
    /// </summary>
    [Fact]
    public void A_self_skill_of_the_own_pet_names_the_own_role()
    {
        var pet = _world.Monster(30, new Vector2(6, 6));
        pet.roleData.IsMyPet = true;
        // The pet needs a registered use of its own, since the constructor registered one for the
        // own role only. The request is again read away before the hit is tested.
        _world.Skills.SkillAttackRequest(pet.roleData, true, 7, Vector2.Zero, Vector2.Zero, 0, null);
        _world.Sent<CsSkillAtkReq>();
        var skill = Area(maxCount: 1);
        skill.target.type = TargetType.Self;

        Assert.True(_calculator.Calculate(skill, null, pet, null, pet.Position, false));
        var (_, hit) = _world.Sent<CsSkillHitReq>();

        Assert.Equal(30, hit.id);
        Assert.Equal([(int)FightWorld.OwnId], hit.target_ids);
    }

    /// <summary>
    /// Both monsters are 0.2 from the projectile, within its radius of 0.5, and the skill allows 5
    /// targets. Even so the first test takes 10, the second takes 11 because 10 is already in the
    /// hit list, and the third finds nobody and sends nothing.
    /// </summary>
    [Fact]
    public void A_projectile_registers_at_most_one_role_per_test_and_never_the_same_role_twice()
    {
        _world.Monster(10, new Vector2(5, 5.8f));
        _world.Monster(11, new Vector2(5, 5.8f));
        var view = new TestProjectile(_world.Own, new Vector2(5, 6), 0.5f, RemoteSkillData.AtkMomentEnum.Collision);
        var skill = Area(maxCount: 5);

        // ToList makes the three tests run here, before the requests are read. Each result is
        // joined with targetList at once, because the next Calculate replaces the contents of that
        // list.
        var tests = Enumerable.Range(0, 3).Select(_ => _calculator.Calculate(skill, null, view, null, false) + ":" + string.Join(",", _calculator.targetList)).ToList();
        var asked = Enumerable.Range(0, 2).Select(_ => _world.Sent<CsSkillHitReq>().Body.target_ids.ToArray()).ToList();

        Assert.Equal(["True:10", "True:11", "False:"], tests);
        Assert.Equal([[10], [11]], asked);
        Assert.Equal([10u, 11u], view.HitOrder);
        Assert.True(_world.NothingSentSince());
    }

    /// <summary>
    /// With the attack moment None the hit returns true and attaches the projectile but sends no
    /// request, unlike the Collision moment in the test above.
    /// </summary>
    [Fact]
    public void A_projectile_that_sticks_after_a_hit_hangs_under_its_target()
    {
        var target = _world.Monster(10, new Vector2(5, 5.8f));
        var view = new TestProjectile(_world.Own, new Vector2(5, 6), 0.5f, RemoteSkillData.AtkMomentEnum.None) { IsAttachAfterHit = true };

        Assert.True(_calculator.Calculate(Area(maxCount: 1), null, view, null, false));

        Assert.Same(target.transform, view.transform.Parent);
        Assert.True(_world.NothingSentSince());
    }

    /// <summary>
    /// The last two rows differ only in the target type. A dead monster is refused when the type
    /// would match it alive, and taken when the type is AllyPlayer, which a monster does not match.
    /// </summary>
    [Theory]
    [InlineData("a living hostile target", false, TargetType.HostilityMonster, false, true)]
    [InlineData("a dead target of a normal skill", true, TargetType.HostilityMonster, false, false)]
    [InlineData("a dead target the rule allows is still refused", true, TargetType.HostilityMonster, true, false)]
    [InlineData("a dead target only a dead-target skill takes", true, TargetType.AllyPlayer, true, true)]
    public void A_dead_role_is_a_projectile_target_only_for_dead_target_skills_the_rule_refuses(string reason, bool dead, TargetType kinds,
        bool forDead, bool expected)
    {
        var role = _world.Monster(10, new Vector2(5, 6));
        role.Life.UpdateHp(dead ? 0u : 100u);
        var skill = Area(maxCount: 1);
        (skill.target.type, skill.enableForDeadTarget) = (kinds, forDead);
        // The projectile is at the origin, about 7.8 from the role and far beyond its radius of 1,
        // so CheckAttackable judges the role's state and kind and not the distance.
        var view = new TestProjectile(_world.Own, Vector2.Zero, 1, RemoteSkillData.AtkMomentEnum.None);

        Assert.True(expected == _calculator.CheckAttackable(view, skill, role), reason);
    }

    /// <summary>
    /// The monsters are 0.4 and 0.8 from the summon, and both go into one request. It is an attack
    /// request, not a hit request: id holds the owner, mon_id the summon, and both positions are
    /// the summon's own.
    /// </summary>
    [Fact]
    public void A_summoned_monster_hits_for_its_owner_and_hits_no_role_twice_in_its_life()
    {
        var summon = _world.Monster(40, new Vector2(20, 20), width: 1f);
        _world.Monster(10, new Vector2(20.4f, 20));
        _world.Monster(11, new Vector2(20.8f, 20));
        var skill = Area(maxCount: 5);
        // The caller owns this list and must pass the same one for the whole life of the summon.
        // The first call adds 10 and 11 to it, which is why the second call finds nobody and sends
        // nothing.
        var hitRoles = new List<uint>();

        var first = _calculator.Calculate(summon, _world.Own, skill, null, hitRoles);
        var (_, attack) = _world.Sent<CsSkillAtkReq>();
        var again = _calculator.Calculate(summon, _world.Own, skill, null, hitRoles);

        Assert.True(first);
        Assert.False(again);
        Assert.Equal(((int)FightWorld.OwnId, 40), (attack.id, attack.mon_id));
        Assert.Equal([10, 11], attack.target_ids);
        Assert.Equal((Utils.VectorToUint(20, 20), Utils.VectorToUint(20, 20)), (attack.move_pos, attack.atk_pos));
        Assert.Equal([10u, 11u], hitRoles);
        Assert.True(_world.NothingSentSince());
    }

    /// <summary>
    /// The own role at (5, 5) faces up, so the centre is (5, 6). Monster 10 is 0.5 from it and
    /// monster 11 is 2.5 away. Measured from the role itself both would be 1.5 away, beyond the
    /// radius of 1.
    /// </summary>
    [Fact]
    public void A_rush_hits_around_the_point_one_unit_ahead()
    {
        _world.Monster(10, new Vector2(5, 6.5f));
        _world.Monster(11, new Vector2(5, 3.5f));

        Assert.True(_calculator.Calculate(_world.Own, Area(maxCount: 5), null));
        var (_, hit) = _world.Sent<CsSkillHitReq>();

        Assert.Equal([10], hit.target_ids);
        Assert.Equal(Utils.VectorToUint(5, 6), hit.atk_pos);
    }

    [Fact]
    public void The_end_of_a_preparation_sends_the_attack_at_the_target_for_a_single_target_skill()
    {
        var target = _world.Monster(10, new Vector2(5, 7));
        var skill = FightRoles.Ranged(SkillRangeEnum.Single, Vector2.Zero, 3);
        skill.id = 7;

        // For a single target skill the target's position (5, 7) replaces the point (9, 9) passed
        // in, both in the returned value and in atk_pos. The first point goes out unchanged as
        // move_pos, and skill_seq is 1, not the 2 given as the last argument.
        var used = _calculator.PrepareEnd(_world.Own, target, skill, new Vector2(5, 5.5f), new Vector2(9, 9), 2);
        var (type, attack) = _world.Sent<CsSkillAtkReq>();

        Assert.Equal(new Vector2(5, 7), used);
        Assert.Equal((int)CsMsgType.MSG_SKILL_ATK_REQ, type);
        Assert.Equal([10], attack.target_ids);
        Assert.Equal((Utils.VectorToUint(5, 7), Utils.VectorToUint(5, 5.5f), 1), (attack.atk_pos, attack.move_pos, attack.skill_seq));
    }

    /// <summary>A circle skill of id 7 with hit frames that hits hostile monsters within 1 of the attack point.</summary>
    private static SkillData Area(uint maxCount)
    {
        // Each call builds a new skill, so a test can change its target type or flags without
        // affecting another. The radius is the 1 in the range value; the 3 is the reach.
        var skill = FightRoles.Ranged(SkillRangeEnum.Circle, new Vector2(1, 0), 3);
        (skill.id, skill.hasHitTime, skill.target.type, skill.target.maxCount) = (7, true, TargetType.HostilityMonster, maxCount);
        return skill;
    }

    /// <summary>A projectile standing still at a point: the fight side's view of a flying effect, with its hit list.</summary>
    private sealed class TestProjectile(Role owner, Vector2 at, float radius, RemoteSkillData.AtkMomentEnum moment) : IProjectileView
    {
        private readonly SceneObject _object = new("projectile");

        public List<uint> HitOrder { get; } = [];

        public Role? Owner => owner;

        public Vector2 Position => at;

        public float HitRadius => radius;

        public RemoteSkillData? RemoteSkill { get; } = new() { atkMoment = moment };

        public ChildSkillData? Skill => null;

        public Role? Target { get; set; }

        public bool IsAttachAfterHit { get; init; }

        /// <summary>
        /// Returns the transform of one kept scene object, so the parent set by the calculator is
        /// still there when a test reads it.
        /// </summary>
        public Transform transform => _object.Transform;

        /// <summary>
        /// Reads the list that AddHitRole fills, which is how a hit in one test excludes that role
        /// from the next.
        /// </summary>
        public bool IsAlreadyHit(uint id) => HitOrder.Contains(id);

        public void AddHitRole(uint id) => HitOrder.Add(id);
    }
}
