/*
 * Measures what one frame costs while many projectiles are in flight. Setup starts a headless
 * host, registers the proxy and mediators, launches the projectiles with Attack and End as
 * callbacks, then warms up through Step. The measured Step calls go on with that same scene, so
 * state carries over from call to call until Cleanup shuts the host down.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using NConfig;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// One frame of 200 projectiles in flight (straight, parabola, curve and homing ones, each asking
/// its hit test every frame) on the frame scheduler and the motion scheduler. The goal is no
/// allocation per frame: every view reuses its one motion record and its cached callbacks.
/// </summary>
[MemoryDiagnoser]
public class ProjectileFlightBenchmark
{
    private const int Count = 200;
    private const float Frame = 1f / 60f;
    private const uint ProjectileEffect = 990001;

    /// <summary>Slow enough that no flight ends however long the run.</summary>
    private const float Crawl = 1e-6f;

    /// <summary>
    /// Picked by index modulo the length, so 200 projectiles give 50 of each kind.
    /// </summary>
    private static readonly RemoteSkillData.RemoteTypeEnum[] _kinds =
    [
        RemoteSkillData.RemoteTypeEnum.Straight, RemoteSkillData.RemoteTypeEnum.Paracurve,
        RemoteSkillData.RemoteTypeEnum.Bezier, RemoteSkillData.RemoteTypeEnum.Tracker,
    ];

    private HeadlessHost _host = null!;
    /// <summary>
    /// Grows with each Attack call, warm-up included, and is not reset between steps.
    /// </summary>
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        Config.loadConfig(PackageContent.TablePackBytes());
        _host.Start();
        var layer = SceneManager.ActiveScene.CreateObject("Scene/Close3D").Transform;
        GameFacade.Instance.RegisterProxy(new EffectProxy());
        GameFacade.Instance.RegisterMediator(new RoleMediator([layer, null]));
        var mediator = new EffectMediator([layer, null]);
        GameFacade.Instance.RegisterMediator(mediator);
        mediator.Start();
        mediator.Manager.Init();
        // The launches below refer to the effect by this id, so the entry must be in place before
        // them.
        mediator.Manager.effectDic[ProjectileEffect] = new EffectData(new X_effect { id = (int)ProjectileEffect, size = "0.5,0.5" });
        var thrower = Role(1, layer, Vector2.Zero);
        var target = Role(2, layer, new Vector2(40f, 0f));
        Func<IProjectileView, bool> attack = Attack;
        Action<IProjectileView?> end = End;
        for (var i = 0; i < Count; i++)
        {
            var remote = new RemoteSkillData
            {
                effectId = [ProjectileEffect],
                remoteType = _kinds[i % _kinds.Length],
                collisionTest = RemoteSkillData.CollisionTestEnum.Effect,
                finishType = RemoteSkillData.FinishTypeEnum.Collision,
                force = new RemoteSkillData.ForceInfo { intensity = Crawl },
            };
            // The vector runs from (40, 0) to (40, 19.9), so no two projectiles share one, while
            // all share the two delegates created before the loop.
            mediator.AddRemoteEffect(thrower, target, Vector3.Zero, new Vector2(40f, i * 0.1f), null, remote, attack, end, 1, 1e9f);
        }

        // Ten untimed frames, so that first-use work does not land in the measurement.
        for (var warm = 0; warm < 10; warm++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    /// <summary>
    /// All three clocks advance by the same 1/60 s. Returning the count gives BenchmarkDotNet a
    /// result to consume.
    /// </summary>
    [Benchmark]
    public int Step()
    {
        _host.Step(Frame);
        Scheduler.Instance.Update(Frame);
        MotionScheduler.Instance.Update(Frame);
        return _hits;
    }

    /// <summary>
    /// The height is repeated as the depth: (40, 0) becomes (40, 0, 0).
    /// </summary>
    private static Role Role(uint id, Transform layer, Vector2 at)
    {
        var role = new Role(new MonsterData { Id = id, Name = "bench" }, 0, null, null, null, 0);
        role.transform.SetParent(layer, keepWorld: false);
        role.transform.LocalPosition = new Vector3(at, at.Y);
        return role;
    }

    /// <summary>
    /// Counts the call and answers false; the projectiles finish on collision, so answering true
    /// could thin out the load.
    /// </summary>
    private bool Attack(IProjectileView view)
    {
        _hits++;
        return false;
    }

    private void End(IProjectileView? view)
    {
    }
}
