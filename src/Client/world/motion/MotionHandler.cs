using System.Numerics;
using Assets.PathFinding;

namespace Assets.Scripts.Motion;

/// <summary>
/// Runs the timed and per-frame motions: eased straight moves, joystick walking, pushes that stop
/// at walls, parabola and Bezier flights and homing. One pooled entry per moved object; a new
/// motion of an object replaces its running one in place, without the old end callback.
/// </summary>
public sealed partial class MotionHandler
{
    private readonly AStar _grid;
    private readonly MotionEntries<MovementData> _movables = new();

    internal MotionHandler(AStar grid) => _grid = grid;

    /// <summary>
    /// Steps every motion once. A motion that ends is unregistered, its source marked static and
    /// its end callback run; the callback may start or stop motions.
    /// </summary>
    /// <param name="dt">The frame's unscaled seconds.</param>
    /// <param name="timeScale">The frame's length in nominal frames.</param>
    public void Update(float dt, float timeScale)
    {
        var snapshot = _movables.TakeSnapshot();
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                var data = snapshot[i];
                if (data.IsPooled)
                {
                    continue;
                }

                data.elapse += dt;
                if (Step(data, timeScale))
                {
                    Finish(data);
                }
            }
        }
        finally
        {
            _movables.ClearSnapshot();
        }
    }

    public void Move(MotionScheduler.MotionParams movementParams) => Move(movementParams, CurveType.Normal);

    /// <summary>Starts or restarts the source's motion of the given kind.</summary>
    public MovementData Move(MotionScheduler.MotionParams movementParams, CurveType type)
    {
        ArgumentNullException.ThrowIfNull(movementParams);
        var source = movementParams.source
            ?? throw new ArgumentException("A motion needs a source.", nameof(movementParams));
        var data = _movables.Register(source);
        if (type is CurveType.Paracurve or CurveType.ParacurveAndTracker)
        {
            data.parabola ??= new Parabola();
        }
        else if (type == CurveType.Bezier)
        {
            data.bezierData ??= new Bezier();
        }

        data.movementParams.Copy(movementParams);
        data.curveType = type;
        data.isStart = false;
        data.elapse = 0f;
        if (movementParams.delay == 0f)
        {
            StartStep(data);
        }

        source.IsStatic = false;
        return data;
    }

    public void Paracurve(MotionScheduler.MotionParams movementParams) => Move(movementParams, CurveType.Paracurve);

    public void ParacurveAndTracker(MotionScheduler.MotionParams movementParams) =>
        Move(movementParams, CurveType.ParacurveAndTracker);

    public void Tracker(MotionScheduler.MotionParams movementParams) => Move(movementParams, CurveType.Tracker);

    public void Bezier(MotionScheduler.MotionParams movementParams) => Move(movementParams, CurveType.Bezier);

    /// <summary>The parameters of the movable's motion (running or in its delay), or nothing.</summary>
    public MotionScheduler.MotionParams? IsMoving(IMovable movable) => isMoving(movable)?.movementParams;

#pragma warning disable IDE1006 // Kept beside IsMoving under its own name: it answers the entry itself.
    public MovementData? isMoving(IMovable source) => _movables.Find(source);
#pragma warning restore IDE1006

    /// <summary>Ends the movable's motion with no callback and no change of its static flag.</summary>
    public bool Stop(IMovable movable) => _movables.Stop(movable);

    public void Clear() => _movables.Clear();

    private static float HeightOf(IMovable target) => target is IRoleMovable role ? role.Height : 0f;

    /// <summary>Places the source on a straight motion at fraction f of its distance.</summary>
    private static void Place(MovementData data, IMovable source, float fraction)
    {
        var p = data.movementParams;
        source.Position = MotionMath.Flat(data.startPosition) + (MotionMath.Flat(p.offset) * (fraction * p.distance));
    }

    private static bool TimedEnd(MovementData data, IMovable source)
    {
        var p = data.movementParams;
        return p.isWaitingForTouchdown ? source.IsGrounded : data.elapse - (p.delay + p.duration) >= 0f;
    }

    /// <summary>Runs once, at the first step after the delay.</summary>
    private static void StartStep(MovementData data)
    {
        var p = data.movementParams;
        var source = p.source!;
        var position = source.Position;
        data.isStart = true;
        data.lastSpeed = source.Speed;
        switch (data.curveType)
        {
            case CurveType.Paracurve:
            case CurveType.ParacurveAndTracker:
                data.parabola!.Reset(position, p.destination, p.peak.X, p.peak.Y);
                data.startPosition = Vector3.Zero;
                break;
            case CurveType.Bezier:
                data.bezierData!.Set(new Vector3(position, 0f), p.bezierCtrl1, p.bezierCtrl2, new Vector3(p.destination, 0f));
                break;
            default:
                data.startPosition = new Vector3(position, 0f);
                break;
        }
    }

    /// <summary>Steps one entry; true when its motion is finished.</summary>
    private bool Step(MovementData data, float timeScale)
    {
        var p = data.movementParams;
        if (data.elapse < p.delay)
        {
            return false;
        }

        if (!data.isStart)
        {
            StartStep(data);
        }

        var source = p.source!;
        var t = p.duration > 0f ? (data.elapse - p.delay) / p.duration : 1f;
        var clamped = MathF.Min(t, 1f);
        switch (data.curveType)
        {
            case CurveType.Paracurve:
                source.Position = data.parabola!.GetPoint(clamped);
                return TimedEnd(data, source);
            case CurveType.Bezier:
                source.Position = MotionMath.Flat(data.bezierData!.GetPoint(clamped * clamped));
                return TimedEnd(data, source);
            case CurveType.Tracker:
                return TrackStep(p, source, timeScale);
            case CurveType.ParacurveAndTracker:
                return ParacurveAndTrackStep(data, source, clamped);
            default:
                EaseStep(data, source, t, timeScale);
                return TimedEnd(data, source);
        }
    }

    private void EaseStep(MovementData data, IMovable source, float t, float timeScale)
    {
        switch (data.movementParams.ease)
        {
            case MotionScheduler.Ease.Linear:
                Place(data, source, MathF.Min(t, 1f));
                break;
            case MotionScheduler.Ease.Out:
                Place(data, source, t > 1f ? 1f : 1f - MotionMath.Pow4(1f - t));
                break;
            case MotionScheduler.Ease.In:
                Place(data, source, t > 1f ? 1f : MotionMath.Pow4(t));
                break;
            case MotionScheduler.Ease.JoyStick:
                JoyStickStep(data, source, timeScale);
                break;
            default:
                PushStep(data.movementParams, source, timeScale);
                break;
        }
    }

    /// <summary>Steps along the radian at the source's current speed, sliding along walls.</summary>
    private void JoyStickStep(MovementData data, IMovable source, float timeScale)
    {
        var p = data.movementParams;
        var speed = source.Speed;
        if (speed != data.lastSpeed)
        {
            data.lastSpeed = speed;
            p.offset = new Vector3(MathF.Cos(p.radian) * speed, MathF.Sin(p.radian) * speed, 0f);
        }

        var movement = p.offset * timeScale;
        var position = source.Position;
        _grid.TrimMovement(new Vector3(position, 0f), ref movement);
        source.Position = position + MotionMath.Flat(movement);
    }

    /// <summary>Pushes by the offset, stopping at the last free 0.1-unit sample before a wall.</summary>
    private void PushStep(MotionScheduler.MotionParams p, IMovable source, float timeScale)
    {
        var offset = MotionMath.Flat(p.offset);
        var length = offset.Length();
        var direction = MotionMath.DirectionOf(offset, length);
        source.Position = _grid.Raycast(source.Position, direction, timeScale * length, false);
    }

    /// <summary>
    /// Moves toward the target's body centre (or the destination) by one step; finished when the
    /// remaining distance before the step was at most the step.
    /// </summary>
    private static bool TrackStep(MotionScheduler.MotionParams p, IMovable source, float timeScale)
    {
        var aim = p.target != null
            ? p.target.Position + new Vector2(0f, HeightOf(p.target) * 0.5f)
            : p.destination;
        var d = aim - source.Position;
        var distance = d.Length();
        var direction = MotionMath.DirectionOf(d, distance);
        var step = p.offset.X * timeScale;
        source.Move(direction * step);
        return distance <= step;
    }

    /// <summary>
    /// The parabola for the first half of the time (or all of it without a target), then an
    /// accelerating glide from the parabola's midpoint onto the target.
    /// </summary>
    private static bool ParacurveAndTrackStep(MovementData data, IMovable source, float t)
    {
        var p = data.movementParams;
        var parabola = data.parabola!;
        if (t <= 0.5f || p.target == null)
        {
            source.Position = parabola.GetPoint(t);
            return t >= 1f;
        }

        if (data.startPosition.X == 0f)
        {
            data.startPosition = new Vector3(parabola.GetPoint(0.5f), 0f);
        }

        var u = MotionMath.Pow4((2f * t) - 1f);
        var start = MotionMath.Flat(data.startPosition);
        source.Position = start + (u * (p.target.Position - start));
        return u >= 1f;
    }

    /// <summary>Ends a finished entry, unless it was already stopped while it was stepped.</summary>
    private void Finish(MovementData data)
    {
        if (data.IsPooled)
        {
            return;
        }

        var source = data.movementParams.source!;
        source.IsStatic = true;
        _movables.Unregister(source, data);
        data.movementParams.endCallback?.Invoke(source);
        _movables.Release(data);
    }
}
