/*
 * Times a full cycle of adding, playing and removing effects on 50 roles in a headless world.
 * Setup builds the roles under the scene layer, then runs the measured Round itself three times as
 * the warm-up. Round takes back the same role and effect pairs it added, so effects do not pile up
 * from one call to the next; a new step that adds effects needs a matching removal.
 */
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;

namespace Bench;

/// <summary>
/// 500 effects (ten sample effects on each of 50 roles) added through the effect mediator, played
/// for a second of frames and returned to their pools, once the pools are warm. The goal is no
/// allocation per round: views, timers and templates are all reused.
/// </summary>
[MemoryDiagnoser]
public class EffectPoolBenchmark
{
    private const int RoleCount = 50;
    private const float Frame = 1f / 60f;

    private static readonly uint[] _effects =
    [
        (uint)EffectTablesContent.Aura, (uint)EffectTablesContent.Burst, (uint)EffectTablesContent.Quad, (uint)EffectTablesContent.Streak,
        (uint)EffectTablesContent.FadingAura, (uint)EffectTablesContent.TurningQuad, (uint)EffectTablesContent.RandomQuad,
        (uint)EffectTablesContent.ScaledAura, (uint)EffectTablesContent.TwinklingAura, (uint)EffectTablesContent.FastAura,
    ];

    private readonly Role[] _roles = new Role[RoleCount];
    private HeadlessHost _host = null!;
    private EffectMediator _mediator = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = EffectBenchWorld.NewHost();
        (_mediator, _, var layer) = EffectBenchWorld.Start(_host);
        for (var i = 0; i < RoleCount; i++)
        {
            // Ids start at 1, so the roles get 1 to 50.
            _roles[i] = new Role(new MonsterData { Id = (uint)(i + 1), Name = "bench" }, 0, null, null, null, 0);
            _roles[i].transform.SetParent(layer, keepWorld: false);
            new SceneObject("Head").Transform.SetParent(_roles[i].transform, keepWorld: false);
            new SceneObject("Foot").Transform.SetParent(_roles[i].transform, keepWorld: false);
        }

        for (var warm = 0; warm < 3; warm++)
        {
            Round();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public int Round()
    {
        foreach (var role in _roles)
        {
            foreach (var id in _effects)
            {
                _mediator.AddEffect(role, id);
            }
        }

        // Counted while the round's effects are still on, before the frames and the removal, and
        // returned so the benchmark has a result to consume.
        var alive = EffectView.AliveCount;
        for (var frame = 0; frame < 60; frame++)
        {
            // Sixty steps of 1/60 s make the one second, with host, scheduler and loader advanced
            // by the same amount.
            _host.Step(Frame);
            Scheduler.Instance.Update(Frame);
            AssetsFactory.Instance.Update(Frame);
        }

        foreach (var role in _roles)
        {
            foreach (var id in _effects)
            {
                _mediator.RemoveEffect(role, id, true);
            }
        }

        return alive;
    }
}
