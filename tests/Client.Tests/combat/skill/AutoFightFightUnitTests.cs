using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using Client.Tests.Combat.Fight;
using Client.Tests.Script;
using ContentBuilder;

namespace Client.Tests.Combat.Skill;

/// <summary>
/// The behaviours that steer a running skill, over live fight units of a started fight mediator:
/// the rush turned toward the seeker's target, and a running melee re-aimed at the next enemy in reach.
/// </summary>
public sealed class AutoFightFightUnitTests : IDisposable
{
    private const float Frame = 1f / 60;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SeekWorld _world;
    private readonly FightMediator _fight = new();
    private readonly FacadeComponents _components;

    public AutoFightFightUnitTests()
    {
        // The scripts start first: starting them closes the connections of an earlier run.
        ScriptFixture.Launch("recording");
        _world = new SeekWorld();
        _components = new FacadeComponents().Add(_fight);
        _fight.Start();
        AttackWhileRunning();
    }

    public void Dispose()
    {
        _components.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private FightScheduler Units => _fight.fightScheduler!;

    private Role Own => _world.Own;

    [Fact]
    public void The_rush_turns_toward_the_nearest_enemy_and_runs_at_it_with_the_enemy_selected()
    {
        var enemy = _world.Fight.Monster(10, new Vector2(5, 9));
        Own.Rotation = new Vector3(0, 90, 0); // facing right, away from the enemy above
        var rush = Rush();
        var steering = new RushAI(_world.Seeker, _world.Map, _fight);
        Units.StartFight(1, Own, null, null, rush, Vector2.Zero, Vector2.Zero, null);

        steering.Start(Own, rush, rush);
        var facing = Own.Rotation.Y;
        _world.Fight.Step(20, Frame);

        Assert.Same(enemy, _world.Seeker.Target);
        Assert.Same(enemy, _world.Map.clickedRole);
        Assert.Equal(0f, facing);
        Assert.True(Own.Position.Y > 5.5f && MathF.Abs(Own.Position.X - 5) < 0.01f, "ran up at the enemy: " + Own.Position);
    }

    [Fact]
    public void The_rush_takes_the_next_enemy_once_its_target_falls_and_the_steering_ends_with_the_rush()
    {
        var first = _world.Fight.Monster(10, new Vector2(5, 7));
        var second = _world.Fight.Monster(11, new Vector2(2, 5));
        var rush = Rush();
        var steering = new RushAI(_world.Seeker, _world.Map, _fight);
        Units.StartFight(1, Own, null, null, rush, Vector2.Zero, Vector2.Zero, null);
        steering.Start(Own, rush, rush);
        var aimedFirst = _world.Seeker.Target;

        first.roleData.Hp = 0;
        first.Life.Death(true);
        _world.Fight.Step(61, Frame);
        var gap = Vector2.Distance(Own.Position, second.Position);
        _world.Fight.Step(10, Frame);
        var closer = Vector2.Distance(Own.Position, second.Position);
        _fight.FightEnd(FightWorld.OwnId, rush.id);

        Assert.Same(first, aimedFirst);
        Assert.Same(second, _world.Seeker.Target);
        Assert.True(closer < gap - 0.3f, $"ran at the second enemy: {gap} then {closer}");
        Assert.True(_world.StepUntil(() => !steering.IsRunning, 3), "the steering outlived the rush");
    }

    /// <summary>
    /// Where the melee's first target goes (it falls, or walks out of reach), whether another enemy
    /// stands in reach; then the target the running unit strikes after the next lock tick.
    /// </summary>
    [Theory]
    [InlineData("falls", true, "second")]
    [InlineData("walks off", true, "second")]
    [InlineData("falls", false, "none")]
    [InlineData("stays", true, "first")]
    public void A_running_melee_is_re_aimed_at_the_nearest_enemy_in_reach(string firstGoes, bool secondInReach, string struck)
    {
        var first = _world.Fight.Monster(10, new Vector2(5, 6));
        var second = _world.Fight.Monster(11, secondInReach ? new Vector2(6.5f, 5) : new Vector2(11, 5));
        var melee = FightSkills.Melee(7, 3, 0.1f);
        var locking = new AutoLockNext(_world.Seeker, _world.Map, _fight);
        Units.StartFight(1, Own, first, null, melee, Vector2.Zero, first.Position, null);
        _world.Seeker.Target = first;
        locking.Start(Own, melee, melee);

        switch (firstGoes)
        {
            case "falls":
                first.roleData.Hp = 0;
                first.Life.Death(true);
                break;
            case "walks off":
                first.Position = new Vector2(5, 12);
                break;
        }

        _world.Fight.Step(20, Frame);

        var unit = Assert.IsType<FightUnit>(Units.fightUnitArray[0]);
        var expected = struck switch { "first" => first, "second" => second, _ => null };
        Assert.Same(expected, unit.Target);
        Assert.Same(expected, _world.Seeker.Target);
        Assert.True(locking.IsRunning);
    }

    /// <summary>The own role's states follow the sample table, in which a move does not end an attack, as a rush needs: it runs in the Attack state.</summary>
    private void AttackWhileRunning() => Own.stateMachine = new RoleStateMachine(Own.StateOwner, new RoleStateTable(RoleStateTablesContent.SampleRows()));

    /// <summary>A one-stage rush against hostile monsters.</summary>
    private static SkillData Rush()
    {
        var skill = FightSkills.Melee(7, 1);
        skill.childSkillType = SkillData.ChildSkillEnum.Rush;
        return skill;
    }
}
