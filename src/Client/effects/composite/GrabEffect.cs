using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// A chain from an attach point to a paw view: the paw slides along the attacker's facing over the
/// set distance and time (its slide clip "10100" playing), then lands, plays its grab clip "10400"
/// and drops the ground effect just ahead of where it landed. The chain's start follows the attach
/// point every frame; its far end follows the paw. Inert while the chain view has no line renderer.
/// </summary>
public sealed class GrabEffect
{
    public const string SlideClip = "10100";
    public const string GrabClip = "10400";

    private const float ChainLift = 0.6f;
    private const float GroundAhead = 0.5f;

    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly FlowSerial _serialNumber = new(typeof(GrabEffect));

    private readonly Transform _start;
    private readonly float _pawMoveDistance;
    private readonly float _pawMoveDuration;
    private readonly Role _attacker;
    private readonly Vector3 _startPosition;
    private readonly uint _groundEffectId;
    private readonly EffectMediator _effectMediator;
    private readonly SchedulerCallback _step;
    private LineRenderer? _line;
    private Animator? _animator;
    private float _elapse;
    private bool _isArrival;

    public GrabEffect(EffectMediator effectMediator, Role attacker, Transform start, EffectView chain, EffectView paw, uint groundEffectId, float pawMoveDistance, float pawMoveDuration)
    {
        _effectMediator = effectMediator ?? throw new ArgumentNullException(nameof(effectMediator));
        _attacker = attacker ?? throw new ArgumentNullException(nameof(attacker));
        _start = start ?? throw new ArgumentNullException(nameof(start));
        Chain = chain ?? throw new ArgumentNullException(nameof(chain));
        Paw = paw ?? throw new ArgumentNullException(nameof(paw));
        (_groundEffectId, _pawMoveDistance, _pawMoveDuration) = (groundEffectId, pawMoveDistance, pawMoveDuration);
        _startPosition = paw.transform?.LocalPosition ?? Vector3.Zero;
        Id = _serialNumber.Next();
        _step = Step;
        Step(0f);
        Scheduler.Instance.RepeatCall(0f, _step);
    }

    /// <summary>Gives the running flow ids of its own, from 1, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _serialNumber.OwnFresh();

    public uint Id { get; }

    public EffectView Chain { get; }

    public EffectView Paw { get; }

    /// <summary>The ground effect's view once the paw has landed (none when it was refused).</summary>
    public EffectView? GroundEffect { get; private set; }

    /// <summary>Cancels the steps.</summary>
    public void Stop() => Scheduler.Instance.CancelCallback(_step);

    private void Step(float elapsed)
    {
        if (CompositeParts.Line(ref _line, Chain, 2) is not { } line || Paw.transform is not { } paw)
        {
            return;
        }

        if (_animator == null && paw.Owner.GetComponentInChildren<Animator>() is { } animator)
        {
            _animator = animator;
            animator.Play(SlideClip);
        }

        if (_start.IsAlive)
        {
            line.SetPosition(0, _start.Position);
        }

        line.SetPosition(1, paw.Position + new Vector3(0f, ChainLift, 0f));
        if (_pawMoveDistance == 0f || _pawMoveDuration == 0f || _isArrival)
        {
            return;
        }

        _elapse += elapsed;
        var t = _elapse / _pawMoveDuration;
        var facing = CompositeParts.Exists(_attacker) ? _attacker.Direction : Vector2.Zero;
        if (t >= 1f)
        {
            Land(paw, facing);
            return;
        }

        paw.LocalPosition = Ahead(facing, _pawMoveDistance * t);
    }

    private void Land(Transform paw, Vector2 facing)
    {
        _isArrival = true;
        var landed = Ahead(facing, _pawMoveDistance);
        paw.LocalPosition = landed;
        if (_animator is { IsAlive: true } animator)
        {
            animator.Play(GrabClip);
        }

        GroundEffect = _effectMediator.AddEffect(_attacker, _groundEffectId);
        if (GroundEffect?.transform is { } ground)
        {
            ground.LocalPosition = new Vector3(landed.X + (facing.X * GroundAhead), landed.Y + (facing.Y * GroundAhead), landed.Y - GroundAhead);
        }
    }

    /// <summary>The paw's start moved along the facing, at depth z = y.</summary>
    private Vector3 Ahead(Vector2 facing, float distance)
    {
        var point = new Vector2(_startPosition.X, _startPosition.Y) + (facing * distance);
        return new Vector3(point, point.Y);
    }
}
