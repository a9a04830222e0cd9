using System.Numerics;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using BenchmarkDotNet.Attributes;
using Engine;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// The headless tick with 1,000 roles on the map walking the server's moves: one frame of the
/// motion scheduler, in which every role steps along its path and a role that arrived is sent on
/// its next server walk through the role mediator's move handler. The goal is under 2 ms a frame
/// and no allocation per frame in the steady state beyond the event records of the dispatches
/// that send the roles on (the event bus makes one per dispatch).
/// </summary>
[MemoryDiagnoser]
public class RoleMoveBenchmark
{
    private const int RoleCount = 1_000;
    private const int GridSide = 64;
    private const float Frame = 1f / 60f;

    private readonly List<Role> _roles = [];
    private HeadlessHost _host = null!;
    private RoleMediator _mediator = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        BenchWalkGrids.LoadOpen(GridSide);
        _mediator = new RoleMediator([]);
        GameFacade.Instance.RegisterMediator(_mediator);
        _mediator.Start();
        for (var i = 0; i < RoleCount; i++)
        {
            var at = Place(i);
            var record = new MonsterData { Id = (uint)(i + 1), Name = "m", type = RoleData.Type.Monster, Position = new Vector3(at, at.Y), Speed = 300 };
            GameFacade.Instance.DispatchEvent(MEventType.ADD_ROLE_TO_MAP, record);
            _roles.Add(_mediator.GetRole(record.Id)!);
        }

        for (var i = 0; i < 600; i++)
        {
            Tick();
        }

        if (_roles.TrueForAll(role => role.IsStatic))
        {
            throw new InvalidOperationException("No role walks: the benchmark would measure standing roles.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    /// <summary>One frame: every role steps; up to 20 standing roles are sent walking to their next corner.</summary>
    [Benchmark]
    public void Tick()
    {
        MotionScheduler.Instance.Update(Frame);
        for (var sent = 0; sent < 20; _next = (_next + 1) % RoleCount)
        {
            var role = _roles[_next];
            sent++;
            if (role.IsStatic)
            {
                Walk(role, _next);
            }
        }
    }

    private static void Walk(Role role, int index)
    {
        var move = MEventType.RoleMoveParams;
        (move.roleId, move.moveType, move.current, move.direction) = (role.roleData.Id, CsMoveType.MOVE_WALK, role.Position, 0);
        move.path.Clear();
        var home = Place(index);
        move.path.Add(role.Position.X > home.X ? home : home + new Vector2(3f, 2f));
        GameFacade.Instance.DispatchEvent(MEventType.ROLE_MOVE, move);
    }

    private static Vector2 Place(int index) => new(2.5f + (index % 50), 2.5f + ((index / 50) * 2.5f % 55f));
}
