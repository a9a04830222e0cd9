using System.Numerics;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using static Assets.Scripts.Skill.SeekTarget;

namespace Client.Tests.Combat.Skill;

/// <summary>The target seeker on real roles: finding, chasing and reaching targets, and the hit roles of a use.</summary>
public sealed class SeekTargetTests : IDisposable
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
    /// A single-target skill of distance 2 against a monster of width 0.2 along +x (no slant
    /// shortening), the seek box 8: within reach it succeeds at once; beyond reach but within the
    /// box it chases; a new target beyond the box diagonal is refused; a current one there is chased.
    /// </summary>
    public static TheoryData<float, float, bool, bool, DistanceEnum, bool> Reaches => new()
    {
        // dx, dy, already the target, seek answer, verdict, chasing afterwards
        { 1f, 0f, false, true, DistanceEnum.Moderation, false },
        { 2.1f, 0f, false, true, DistanceEnum.Moderation, false },
        { 2.2f, 0f, false, true, DistanceEnum.TooFar, true },
        { 7f, 7f, false, false, DistanceEnum.OutOfRange, false },
        { 7f, 7f, true, true, DistanceEnum.TooFar, true },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void Seek_takes_a_target_in_reach_at_once_and_chases_one_within_the_search_limit(float dx, float dy, bool current, bool answer,
        DistanceEnum verdict, bool chasing)
    {
        var monster = _world.Fight.Monster(10, _world.Own.Position + new Vector2(dx, dy));
        if (current)
        {
            _world.Seeker.Target = monster;
        }

        var seek = _world.Seeker.Seek(SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2), null, false, false);

        Assert.Equal(answer, seek);
        Assert.Equal(verdict, _world.Seeker.DistanceType);
        Assert.Equal(chasing, _world.Seeker.IsSearching);
        Assert.Same(monster, _world.Seeker.Target);
        Assert.Equal(verdict == DistanceEnum.Moderation ? ["success pvp=False"] : [], _world.Mediator.Outcomes);
    }

    /// <summary>
    /// At one map unit a second the 0.2 s check finds the role within 0.64 of the reach (0.56 for
    /// a circle at the current point, whose verdict also counts 0.7 of the reach), at most one
    /// check's walk inside it.
    /// </summary>
    [Theory]
    [InlineData(SkillData.SkillRangeEnum.Single, SkillData.HitPointEnum.None, 0.64f)]
    [InlineData(SkillData.SkillRangeEnum.Circle, SkillData.HitPointEnum.Current, 0.56f)]
    public void A_chase_walks_into_reach_and_then_succeeds_once(SkillData.SkillRangeEnum type, SkillData.HitPointEnum hitPoint, float share)
    {
        _world.Own.roleData.Speed = 100;
        var monster = _world.Fight.Monster(10, _world.Own.Position + new Vector2(5, 0));
        var skill = SeekWorld.Skill(type, 2, 1, hitPoint);

        Assert.True(_world.Seeker.Seek(skill, null, false, false));
        Assert.Equal(monster.Position, _world.SentPath()[^1]);
        Assert.True(_world.StepUntil(() => _world.Mediator.Outcomes.Count > 0, 10));

        var gap = SeekTargetReach.Gap(_world.Own, monster);
        Assert.InRange(gap, (2 * share) - 0.25f, 2 * share);
        Assert.Equal(["success pvp=False"], _world.Mediator.Outcomes);
        Assert.False(_world.Seeker.IsSearching);
        Assert.Equal([10], _world.Seeker.Targets);
    }

    [Fact]
    public void A_self_skill_succeeds_at_once_without_moving_or_selecting_and_keeps_the_target()
    {
        var monster = _world.Fight.Monster(10, _world.Own.Position + new Vector2(5, 0));
        _world.Seeker.Target = monster;
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Circle, 2);
        skill.target.type = SkillData.TargetType.Self;

        Assert.True(_world.Seeker.Seek(skill, null, false, false));

        Assert.Equal(["success pvp=False"], _world.Mediator.Outcomes);
        Assert.Equal([1], _world.Seeker.Targets);
        Assert.Same(monster, _world.Seeker.Target);
        Assert.False(_world.Map.HasSelectRole);
        Assert.True(_world.Own.IsStatic);
    }

    [Fact]
    public void Fighting_in_place_under_auto_fight_never_chases_a_target_out_of_reach()
    {
        var monster = _world.Fight.Monster(10, _world.Own.Position + new Vector2(4, 0));
        _world.Seeker.AutoFightConfig.Mode = (int)Assets.Scripts.Skill.AutoFightAI.AutoFightSearchAI.ModeEnum.Stay;
        _world.Seeker.AutoFight(true);
        _world.Seeker.Target = monster;
        var skill = SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2);

        Assert.False(_world.Seeker.Seek(skill, null, true, false));

        Assert.Equal(DistanceEnum.TooFar, _world.Seeker.DistanceType);
        Assert.False(_world.Seeker.IsSearching);
        Assert.Same(monster, _world.Seeker.Target);
    }

    [Fact]
    public void A_chase_whose_target_is_dropped_ends_as_one_failure_on_the_next_check()
    {
        var monster = _world.Fight.Monster(10, _world.Own.Position + new Vector2(6, 0));
        Assert.True(_world.Seeker.Seek(SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2), null, false, false));
        _world.Fight.Step(3);

        _world.Seeker.Target = null;

        Assert.True(_world.StepUntil(() => !_world.Seeker.IsSearching, 0.3f));
        _world.Fight.Step(30);
        Assert.Equal(["fail"], _world.Mediator.Outcomes);
        Assert.NotSame(monster, _world.Seeker.Target);
    }

    [Fact]
    public void Stop_search_before_any_seek_reports_one_failure()
    {
        _world.Seeker.StopSearch();
        _world.Seeker.StopSearch();

        Assert.Equal(["fail"], _world.Mediator.Outcomes);
    }

    /// <summary>
    /// The verdict of a skill of distance 2 (a circle at the current point of radius 2.5 for
    /// "stay circle") against a monster along +x, as gap against reach and limit (the seek box 8).
    /// </summary>
    public static TheoryData<string, float, float, string, bool, DistanceEnum> Distances => new()
    {
        // case, dx, monster width, skill, auto-fight (mode Stay for "stay circle"), verdict
        { "overlapping counts as in reach", 0.3f, 1f, "single", false, DistanceEnum.Moderation },
        { "beyond the limit by hand", 9f, 0.2f, "single", false, DistanceEnum.OutOfRange },
        { "nothing is out of range under auto-fight", 9f, 0.2f, "single", true, DistanceEnum.TooFar },
        { "a charge keeps a fifth of the reach under auto-fight", 1f, 0.2f, "charge", true, DistanceEnum.TooFar },
        { "a charge keeps its reach by hand", 1f, 0.2f, "charge", false, DistanceEnum.Moderation },
        { "a circle at the current point counts 0.7 of the reach", 1.6f, 0.2f, "circle", false, DistanceEnum.TooFar },
        { "fighting in place a circle reaches its radius", 1.8f, 0.2f, "stay circle", true, DistanceEnum.Moderation },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Check_distance_compares_the_gap_with_the_reach_and_the_search_limit(string reason, float dx, float width, string kind, bool autoFight,
        DistanceEnum verdict)
    {
        var monster = _world.Fight.Monster(10, _world.Own.Position + new Vector2(dx, 0), width);
        var skill = kind switch
        {
            "circle" or "stay circle" => SeekWorld.Skill(SkillData.SkillRangeEnum.Circle, 2, 2.5f, SkillData.HitPointEnum.Current),
            _ => SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2),
        };
        if (kind == "charge")
        {
            skill.prepare = new SkillData.PrepareClass { type = SkillData.PrepareEnum.Collect };
        }

        if (kind == "stay circle")
        {
            _world.Seeker.AutoFightConfig.Mode = (int)Assets.Scripts.Skill.AutoFightAI.AutoFightSearchAI.ModeEnum.Stay;
        }

        if (autoFight)
        {
            _world.Seeker.AutoFight(true);
        }

        Assert.True(verdict == _world.Seeker.CheckDistance(_world.Own, monster, skill, false), reason);
    }
}
