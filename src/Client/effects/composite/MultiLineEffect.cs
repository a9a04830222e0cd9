using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// A fan of lines from one start view to several targets (curves or straight lines), one line and
/// one end view per target, redrawn every 0.1 s. A target that dies, leaves or runs beyond the
/// maximum distance has its pair hidden; when every target is lost in one step the all-dead callback
/// runs (again at each later step while they stay lost). Without targets one line runs along the
/// attacker's facing to the last free point at half the maximum distance. The effect stops itself
/// once its start view is gone.
/// </summary>
public sealed class MultiLineEffect : SchedulerRegister
{
    public const int BezierSamplePoint = 50;
    public const int StraightLineSamplePoint = 21;

    private const float Interval = 0.1f;
    private const float CurveDepth = 100f;
    private const float StraightStep = 0.05f;

    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly FlowSerial _serialNumber = new(typeof(MultiLineEffect));

    private readonly Role?[]? _targetArray;
    private readonly Role _attacker;
    private readonly Vector2 _destination;
    private readonly LineRenderer?[] _lines;
    private readonly Bezier? _bezier;
    private readonly float _maxDistance;
    private readonly Callback_0? _allTargetDead;
    private readonly bool _isBezier;
    private readonly SchedulerCallback _step;

    public MultiLineEffect(bool isBezier, Role attacker, Role?[]? targetArray, EffectView start, EffectView[] line, EffectView[] end, float maxDistance, Callback_0? allTargetDead)
    {
        _attacker = attacker ?? throw new ArgumentNullException(nameof(attacker));
        Start = start;
        Line = line ?? throw new ArgumentNullException(nameof(line));
        End = end ?? throw new ArgumentNullException(nameof(end));
        Id = _serialNumber.Next();
        (_isBezier, _targetArray, _maxDistance, _allTargetDead) = (isBezier, targetArray, maxDistance, allTargetDead);
        if (targetArray == null && CompositeParts.Exists(attacker))
        {
            _destination = AStar.Instance.Raycast(attacker.Position, attacker.Direction, maxDistance * 0.5f, false);
        }

        _lines = new LineRenderer?[line.Length];
        _bezier = isBezier ? new Bezier() : null;
        _step = Step;
        Step(0f);
        RepeatCall(Interval, _step);
    }

    /// <summary>Gives the running flow ids of its own, from 1, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _serialNumber.OwnFresh();

    public uint Id { get; }

    public Role Attacker => _attacker;

    public EffectView? Start { get; }

    public EffectView[] Line { get; }

    public EffectView[] End { get; }

    /// <summary>Cancels the redraw.</summary>
    public void Stop() => CancelCallback(_step);

    /// <summary>Twenty-one points from B toward E, 5 % of the way apart, at depth 0.</summary>
    public static void DrawStraightLine(LineRenderer renderer, Vector2 from, Vector2 to)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var span = to - from;
        var length = span.Length();
        var unit = length > 0f ? span / length : Vector2.Zero;
        renderer.SetPosition(0, CompositeParts.OnGround(from));
        for (var k = 1; k < StraightLineSamplePoint; k++)
        {
            renderer.SetPosition(k, CompositeParts.OnGround(from + (unit * (length * StraightStep * k))));
        }
    }

    /// <summary>Fifty points of the cubic curve from B (first control point B + C) to E (the second control point), at depth 100.</summary>
    public void DrawBezier(LineRenderer renderer, Vector2 from, Vector2 control, Vector2 to)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var bezier = _bezier ?? throw new InvalidOperationException("A straight multi-line draws no curves.");
        bezier.Set(CompositeParts.OnGround(from), CompositeParts.OnGround(control), Vector3.Zero, CompositeParts.OnGround(to));
        for (var i = 1; i <= BezierSamplePoint; i++)
        {
            renderer.SetPosition(i - 1, bezier.GetPoint(i / (float)BezierSamplePoint) with { Z = CurveDepth });
        }
    }

    private void Step(float elapsed)
    {
        if (!CompositeParts.TryPosition(Start, out var start) || !CompositeParts.Exists(_attacker))
        {
            Stop();
            return;
        }

        var from = new Vector2(start.X, start.Y);
        var lost = 0;
        for (var i = 0; i < Line.Length; i++)
        {
            if (Line[i]?.transform == null || (_targetArray != null && !CompositeParts.Exists(_targetArray[i])) || End[i]?.transform == null
                || CompositeParts.Line(ref _lines[i], Line[i], _isBezier ? BezierSamplePoint : StraightLineSamplePoint) is not { } renderer)
            {
                continue;
            }

            if (!TryEndPoint(i, out var to))
            {
                CompositeParts.SetActive(End[i], false);
                CompositeParts.SetActive(Line[i], false);
                lost++;
                continue;
            }

            CompositeParts.PlaceAt(End[i], CompositeParts.OnGround(to));
            if (_isBezier)
            {
                DrawBezier(renderer, from, _attacker.Direction * 2f, to);
            }
            else
            {
                DrawStraightLine(renderer, from, to);
            }
        }

        if (_targetArray != null && lost == _targetArray.Length)
        {
            _allTargetDead?.Invoke();
        }
    }

    /// <summary>The destination without targets; else the target's body centre while it is shown, alive and within reach.</summary>
    private bool TryEndPoint(int index, out Vector2 point)
    {
        point = _destination;
        if (_targetArray == null)
        {
            return true;
        }

        var target = _targetArray[index]!;
        if (!target.ActiveSelf || target.stateMachine.IsDead || Vector2.Distance(target.Position, _attacker.Position) > _maxDistance)
        {
            return false;
        }

        var centre = CompositeParts.BodyCentre(target);
        point = new Vector2(centre.X, centre.Y);
        return true;
    }
}
