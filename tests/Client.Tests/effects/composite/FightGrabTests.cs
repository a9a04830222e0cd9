/*
 * Plays a grab skill through the fight scheduler on roles with a shown model and follows the chain
 * and paw from the throw to the end of the pull. Grab starts the use, StepUntilThrown or a loop
 * steps to the frame in which the grab effect appears, and the test then lets the pull finish or
 * stops it. Chain and paw are looked up both in grabEffectDic and among the world's running
 * effects, so neither a leftover entry nor a leftover view goes unnoticed.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Client.Tests.Effects.Composite;

/// <summary>The grab unit of an attacker whose model is shown: the chain and paw it throws, and that they go when the pull ends or the use stops.</summary>
public sealed class FightGrabTests : IDisposable
{
    /// <summary>The landing point straight east of the attacker, 3 away: the paw flies 0.3 s at 10 per second.</summary>
    private static readonly Vector2 _landing = new(3f, 0f);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompositeWorld _world = new(withFigures: true);

    /// <summary>
    /// The field initialisers have run before this body, so the launcher object can be looked up
    /// here; if it were missing, the constructor would throw and the test fail at once.
    /// </summary>
    public FightGrabTests() => Engine.SceneObject.Find("Launcher")!.AddComponent<MotionPump>();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_chain_runs_from_the_right_hand_to_the_paw_which_lands_ahead_and_both_go_when_the_pull_ends()
    {
        var attacker = FacingEast(_world.MakeShownRole(1, 0f, 0f));
        var hidden = attacker.Appearance.IsModeHidden;
        var unit = Grab(attacker);

        var hand = attacker.Model.GetMountPoint(MountPoint.RightHand)!;
        var handBeforeFrame = hand.Position;
        // Keeps the hand's position from before each step, so that after the loop it is the one
        // the throwing frame started with. Checking IsBusying ends the loop if the use finishes
        // without a throw, and Assert.Single then reports it.
        while (_world.Mediator.Composites.grabEffectDic.Count == 0 && unit.IsBusying)
        {
            handBeforeFrame = hand.Position; // the chain is drawn in the frame's scheduler step, before the clip poses the hand anew
            _world.Step();
        }

        var grab = Assert.Single(_world.Mediator.Composites.grabEffectDic).Value;
        var (chain, paw) = (grab.Chain, grab.Paw);
        var thrown = (Chain: Assert.Single(_world.Running(CompositeWorld.Chain)), Paw: Assert.Single(_world.Running(CompositeWorld.Paw)));
        var chainStart = CompositeWorld.LineOf(chain).GetPosition(0);
        _world.Step(4); // the paw has landed, the pull has begun
        var landed = Round(paw.transform!.LocalPosition);
        var groundShown = _world.Running(CompositeWorld.Ground).Any();
        StepWhile(() => unit.IsBusying);

        Assert.False(hidden);
        Assert.Same(chain, thrown.Chain);
        Assert.Same(paw, thrown.Paw);
        // If the mount point were the role's own transform, the comparison with the chain's start
        // would say nothing about the hand.
        Assert.NotSame(attacker.transform, hand);
        Assert.Equal(handBeforeFrame, chainStart);
        Assert.Equal(new Vector3(3f, 0f, 0f), landed);
        Assert.True(groundShown);
        Assert.Equal(_landing, attacker.Position);
        Assert.Empty(_world.Mediator.Composites.grabEffectDic);
        Assert.Empty(_world.Running(CompositeWorld.Chain).Concat(_world.Running(CompositeWorld.Paw)));
    }

    /// <summary>
    /// The paw needs 0.3 s to land and the stop comes in the frame of the throw, so this covers a
    /// use cut off before the pull.
    /// </summary>
    [Fact]
    public void Stopping_the_use_in_flight_takes_the_chain_and_the_paw_down()
    {
        var attacker = FacingEast(_world.MakeShownRole(1, 0f, 0f));
        var unit = Grab(attacker);
        StepUntilThrown();

        unit.StopFight();
        _world.Step();

        Assert.False(unit.IsBusying);
        Assert.Empty(_world.Mediator.Composites.grabEffectDic);
        Assert.Empty(_world.Running(CompositeWorld.Chain).Concat(_world.Running(CompositeWorld.Paw)));
    }

    /// <summary>A chain without its attach point, and a paw without a record.</summary>
    public static TheoryData<uint, uint> Unmade => new()
    {
        { CompositeWorld.Unhung, CompositeWorld.Paw },
        { CompositeWorld.Chain, 999 },
    };

    /// <summary>
    /// Each row spoils one half and leaves the other valid: a chain that cannot be hung with a good
    /// paw, then a good chain with an unknown paw. Both ids are counted, so the valid half must not
    /// stay behind alone, and the attacker must still reach the landing point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unmade))]
    public void A_chain_or_paw_that_makes_no_grab_is_taken_back_and_the_pull_still_lands(uint chainId, uint pawId)
    {
        var attacker = FacingEast(_world.MakeShownRole(1, 0f, 0f));
        var unit = Grab(attacker, chainId, pawId);

        _world.Step(5); // past the throw at 0.32 s
        var shown = _world.Running(chainId).Concat(_world.Running(pawId)).Count();
        StepWhile(() => unit.IsBusying);

        Assert.Equal(0, shown);
        Assert.Empty(_world.Mediator.Composites.grabEffectDic);
        Assert.Equal(_landing, attacker.Position);
    }

    private FightUnitBase Grab(Role attacker, uint chainId = CompositeWorld.Chain, uint pawId = CompositeWorld.Paw)
    {
        // The grab unit's inputs by position: the attacker effect is the chain, the first remote
        // entry the paw with its speed of 10, the second the ground effect shown at the landing.
        // The pull takes the 0.3 s of attackerMove.
        var stage = new ChildSkillData
        {
            id = 800,
            actName = [int.Parse(ContentBuilder.SampleFigures.Attack, System.Globalization.CultureInfo.InvariantCulture)],
            attackerEffect = [chainId],
            remoteData = [new RemoteSkillData { effectId = [pawId], force = new RemoteSkillData.ForceInfo { intensity = 10f } }, new RemoteSkillData { effectId = [CompositeWorld.Ground] }],
            attackerMove = new ChildSkillData.MoveData { duration = 0.3f },
            finishType = ChildSkillData.FinishTypeEnum.AnimationEnd,
        };
        var skill = new SkillData { id = 8, childSkillType = SkillData.ChildSkillEnum.Grab, children = [stage] };
        _world.Scheduler.StartFight(0, attacker, null, null, skill, _landing, _landing, null);
        // The Grab type of the skill makes the scheduler choose this unit; Single relies on one
        // use per world.
        var unit = Assert.IsType<FightUnitGrab>(Assert.Single(_world.Scheduler.fightUnitArray));
        Assert.True(unit.IsBusying);
        return unit;
    }

    /// <summary>Frames of 0.1 s until the hook leaves (0.32 s after the attack clip is entered); its grab effect.</summary>
    private GrabEffect StepUntilThrown()
    {
        // With the hook leaving at 0.32 s, the fourth frame (0.4 s) is the earliest that can end
        // this wait.
        StepWhile(() => _world.Mediator.Composites.grabEffectDic.Count == 0);
        return Assert.Single(_world.Mediator.Composites.grabEffectDic).Value;
    }

    private void StepWhile(Func<bool> condition) => Wait.FramesUntil(() => !condition(), "the end of the wait", () => _world.Step(), 50);

    /// <summary>
    /// The landing point lies on the x axis, so the facing is checked as well as set; the tolerance
    /// allows for rounding in the angle's conversion.
    /// </summary>
    private static Role FacingEast(Role role)
    {
        role.roleData.Rotation = new Vector2(0f, 90f);
        Assert.True(Vector2.Distance(Vector2.UnitX, role.Direction) < 1e-5f);
        return role;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
