using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine.Tweens;

namespace Assets.Scripts.MiniWorld;

// Acceleration runs: one request gives three runs, each rushing at double speed to three monsters
// and knocking them away, spinning, before the rounds go on.
public sealed partial class MiniWorldMediator
{
    private const float CrashHold = 1.1f;
    private const float SpinDegreesPerStep = 10f;
    private static readonly Vector2 _crashReach = new(5f, 3f);

    private readonly List<Role> _acceleratorMonster = [];
    private bool _waitAccelerate;
    private int _accelerateTimes;
    private float _crashDuration;
    private Callback_1<bool>? _accelerateStart;

    /// <summary>The run monsters of the current run.</summary>
    public IReadOnlyList<Role> AcceleratorMonsters => _acceleratorMonster;

    /// <summary>Runs done for the current request.</summary>
    public int AccelerateTimes => _accelerateTimes;

    /// <summary>True while a run waits for the next round to start.</summary>
    public bool WaitAccelerate => _waitAccelerate;

    /// <summary>Asks for three acceleration runs; the callback hears true once, when the first begins.</summary>
    public void Accelerate(Callback_1<bool>? accelerateStart)
    {
        _accelerateStart = accelerateStart;
        _accelerateTimes = 0;
        var view = _miniWorldView;
        if (IsStandby && view != null && State == StateEnum.None)
        {
            Distance = DrawDistance();
            view.UpdateDestination(Distance, 2f);
            StartRun();
        }
        else if (IsStandby && view != null && State == StateEnum.Idle)
        {
            StartRun();
        }
        else
        {
            _waitAccelerate = true;
        }
    }

    /// <summary>Three monsters of the list the distance ahead of the view's left edge, one above the other, facing the party.</summary>
    public void AddAcceleratorMonster(float distance)
    {
        if (_miniWorldView is not { } view)
        {
            return;
        }

        for (var i = 0; i < 3; i++)
        {
            if (CreateMonster(view) is { } role)
            {
                view.Stage(role, new Vector2(view.CameraX + distance - 1f + 1.5f, i + 1f));
                _acceleratorMonster.Add(role);
            }
        }
    }

    /// <summary>Stops the run monsters' knock-away and removes them.</summary>
    public void RemoveAccelerateMonster()
    {
        foreach (var role in _acceleratorMonster)
        {
            Tweening.Kill(role.transform);
            RemoveRole(role);
        }

        _acceleratorMonster.Clear();
    }

    private void StartRun()
    {
        AddAcceleratorMonster(Distance);
        State = StateEnum.Accelerate;
    }

    private void RunAccelerate(MiniWorldView view, float elapsed)
    {
        if (_accelerateStart is { } started)
        {
            _accelerateStart = null;
            started(true);
        }

        Distance -= view.Move(AccelerateFactor);
        if (_crashDuration > 0f)
        {
            _crashDuration -= elapsed;
            if (_crashDuration <= 0f)
            {
                EndRun();
            }
        }
        else if (Distance <= 0f)
        {
            CrashMonster(CrashDuration);
            _crashDuration = CrashHold;
        }
    }

    private void EndRun()
    {
        _crashDuration = 0f;
        RemoveAccelerateMonster();
        State = StateEnum.None;
        _accelerateTimes++;
        if (_accelerateTimes < MaxAccelerateTimes)
        {
            _waitAccelerate = true;
        }
    }

    /// <summary>Each run monster flies 5 units on and 3 up or down over the time, turning 10 degrees a step.</summary>
    private void CrashMonster(float duration)
    {
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(-SpinDegreesPerStep));
        foreach (var role in _acceleratorMonster)
        {
            var transform = role.transform;
            var from = transform.LocalPosition;
            var rise = Random.Shared.Next(2) == 0 ? _crashReach.Y : -_crashReach.Y;
            var to = from + new Vector3(_crashReach.X, rise, 0f);
            Tweening.To(() => transform.LocalPosition, value =>
            {
                transform.LocalPosition = value;
                transform.LocalRotation *= spin;
            }, to, duration, Vector3.Lerp, transform);
        }
    }
}
