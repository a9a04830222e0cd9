/*
 * Drives line effects between two rows of roles in a headless host and times 60 fixed frames of
 * them. Setup creates the roles, starts a fight unit per pair, attaches the lines through the
 * mediator and runs a few rounds untimed. Round then only moves the targets and advances the host,
 * the scheduler and the asset loader by hand, so the lines made in Setup are reused by every
 * round.
 */
using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;

namespace Bench;

/// <summary>
/// A second of frames of running line composites while their roles move: 20 curved and 20 straight
/// connections, 10 fans of three curved lines and 20 aim lines over 40 roles, redrawn by the frame
/// scheduler. The goal is no allocation per round: the steps only write points into the lines.
/// </summary>
[MemoryDiagnoser]
public class CompositeLineBenchmark
{
    private const int PairCount = 20;
    private const float Frame = 1f / 60f;

    private readonly Role[] _attackers = new Role[PairCount];
    private readonly Role[] _targets = new Role[PairCount];
    private HeadlessHost _host = null!;
    /// <summary>
    /// Carries on from round to round, so the targets' motion continues without a jump where a new
    /// round begins.
    /// </summary>
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _host = EffectBenchWorld.NewHost();
        var (mediator, roles, layer) = EffectBenchWorld.Start(_host);
        var handler = new FightScheduler(mediator).hitResultHandler;
        var skill = new SkillData { id = 1, children = [new ChildSkillData { id = 100, finishType = ChildSkillData.FinishTypeEnum.AnimationEnd }] };
        for (var i = 0; i < PairCount; i++)
        {
            // Attackers get ids 1 to 20 and targets 101 to 120; the two ranges would overlap if
            // PairCount went above 100.
            _attackers[i] = EffectBenchWorld.MakeRole(layer, (uint)(i + 1), new Vector2(i, 0f));
            _targets[i] = EffectBenchWorld.MakeRole(layer, (uint)(i + 101), new Vector2(i, 3f));
            roles.roleList.AddRange([_attackers[i], _targets[i]]);
        }

        // A second loop is needed because a fan reaches targets of later pairs, which must already
        // exist.
        for (var i = 0; i < PairCount; i++)
        {
            var unit = new FightUnit(null, null, handler);
            unit.StartFight(new FightScheduler.Params { attacker = _attackers[i], skillData = skill, target = _targets[i] });
            mediator.AddBezier(unit, CompositeEffectContent.Connection, Vector2.Zero);
            mediator.AddStraightLine(unit, CompositeEffectContent.Connection, Vector2.Zero);
            mediator.AddAimLine(_targets[i], (uint)CompositeEffectContent.ConnectionLine, _attackers[i], 0);
            if (i % 2 == 0)
            {
                // The index wraps at the end of the row: for i = 18 the fan goes to targets 18, 19
                // and 0.
                int[] fan = [(int)_targets[i].roleData.Id, (int)_targets[(i + 1) % PairCount].roleData.Id, (int)_targets[(i + 2) % PairCount].roleData.Id];
                mediator.AddMultiLineEffect(true, _attackers[i], fan, CompositeEffectContent.Connection, 50f, null);
            }
        }

        // Three rounds, 180 frames, run before measuring so that work done only on first use stays
        // out of the timed rounds.
        for (var warm = 0; warm < 3; warm++)
        {
            Round();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public float Round()
    {
        for (var frame = 0; frame < 60; frame++)
        {
            _time += Frame;
            var sway = MathF.Sin(_time);
            for (var i = 0; i < PairCount; i++)
            {
                // Each target swings at most one unit either side of its own column, and is moved
                // before the updates below so that they run with this frame's position.
                _targets[i].Position = new Vector2(i + sway, 3f);
            }

            _host.Step(Frame);
            Scheduler.Instance.Update(Frame);
            AssetsFactory.Instance.Update(Frame);
        }

        return _time;
    }
}
