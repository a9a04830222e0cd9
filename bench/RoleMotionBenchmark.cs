using System.Numerics;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The headless tick with 1,000 role objects walking by the joystick move on an open 200 × 200
/// grid: one frame of the motion scheduler and the frame scheduler (the roles' smooth turns and
/// state timers). Every 100 frames each role turns round, so turns and state changes stay in the
/// measure. Goal: under 2 ms a frame and nothing allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class RoleMotionBenchmark
{
    private const int RoleCount = 1000;
    private const int GridSide = 200;
    private const float Frame = 1f / 60f;
    private const int TurnEvery = 100;

    private readonly Role[] _roles = new Role[RoleCount];
    private readonly uint[] _headings = new uint[RoleCount];
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        BenchWalkGrids.LoadOpen(GridSide);
        for (var i = 0; i < RoleCount; i++)
        {
            var record = new MonsterData { Id = (uint)(i + 1), Name = "walker", type = RoleData.Type.Monster, hp = 1 };
            record.Speed = 120f;
            record.Position = new Vector3(20 + (i % 40 * 4), 20 + (i / 40 * 6), 0f);
            var role = new Role(record, 0, null, null, null, 1);
            role.Enable();
            _roles[i] = role;
            _headings[i] = (uint)(i * 37 % 360);
            role.Move(_headings[i]);
        }

        for (var warm = 0; warm < 3 * TurnEvery; warm++)
        {
            Tick();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var role in _roles)
        {
            role.Destroy();
        }

        _host.Shutdown();
    }

    /// <summary>One headless frame with every role walking.</summary>
    [Benchmark]
    public void Tick()
    {
        if (++_frame % TurnEvery == 0)
        {
            TurnRound();
        }

        MotionScheduler.Instance.Update(Frame);
        Scheduler.Instance.Update(Frame);
    }

    private void TurnRound()
    {
        for (var i = 0; i < RoleCount; i++)
        {
            _headings[i] = (_headings[i] + 180) % 360;
            _roles[i].Move(_headings[i]);
        }
    }
}
