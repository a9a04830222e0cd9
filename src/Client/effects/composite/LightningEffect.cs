using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// A lightning bolt of ten points from the attacker's body centre to the target's (or, without a
/// target, along the attacker's facing over the distance), redrawn every frame for the bolt view's
/// row duration; then it reports its end. The start view sits at the attacker end, the end view at
/// the far end, each 10 nearer in depth than the point.
/// </summary>
public sealed class LightningEffect
{
    public const int SampleCount = 10;

    private const float ViewDepthLift = 10f;
    private const float SamePoint = 1e-5f;

    private readonly Role _attacker;
    private readonly Role? _target;
    private readonly EffectView? _start;
    private readonly EffectView _lightning;
    private readonly EffectView _end;
    private readonly LineRenderer? _line;
    private readonly float _total;
    private readonly float _distance;
    private readonly Callback_1<LightningEffect>? _endCallback;
    private readonly SchedulerCallback _step;
    private float _elapse;

    public LightningEffect(Role attacker, Role? target, EffectView? start, EffectView lightning, EffectView end, float distance, Callback_1<LightningEffect>? endCallback)
    {
        _attacker = attacker ?? throw new ArgumentNullException(nameof(attacker));
        _lightning = lightning ?? throw new ArgumentNullException(nameof(lightning));
        _end = end ?? throw new ArgumentNullException(nameof(end));
        (_target, _start, _distance, _endCallback) = (target, start, distance, endCallback);
        _total = lightning.data.duration;
        LineRenderer? found = null;
        _line = CompositeParts.Line(ref found, lightning, SampleCount);
        _step = Step;
        Step(0f);
        if (!IsOver)
        {
            Scheduler.Instance.RepeatCall(0f, _step);
        }
    }

    /// <summary>The bolt view.</summary>
    public EffectView Lightning => _lightning;

    public EffectView? Start => _start;

    public EffectView End => _end;

    /// <summary>True once the bolt's duration has passed (the end has been reported).</summary>
    public bool IsOver { get; private set; }

    /// <summary>Cancels the redraw.</summary>
    public void Stop() => Scheduler.Instance.CancelCallback(_step);

    private void Step(float elapsed)
    {
        _elapse += elapsed;
        if (!IsOver && (_total <= 0f || _elapse / _total >= 1f))
        {
            IsOver = true;
            Stop();
            _endCallback?.Invoke(this);
        }

        if (!CompositeParts.Exists(_attacker))
        {
            return;
        }

        var from = CompositeParts.BodyCentre(_attacker);
        var to = CompositeParts.Exists(_target) ? CompositeParts.BodyCentre(_target!) : from + CompositeParts.OnGround(_attacker.Direction * _distance);
        Draw(from, to);
        if (_start?.transform is { } start)
        {
            start.LocalPosition = new Vector3(from.X, from.Y, from.Y - ViewDepthLift);
        }

        if (_end.transform is { } end)
        {
            end.LocalPosition = new Vector3(to.X, to.Y, to.Y - ViewDepthLift);
        }
    }

    private void Draw(Vector3 from, Vector3 to)
    {
        if (_line is not { IsAlive: true } line)
        {
            return;
        }

        var span = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = span.Length();
        var unit = length > SamePoint ? span / length : Vector2.Zero;
        for (var i = 0; i < SampleCount; i++)
        {
            var point = new Vector2(from.X, from.Y) + (unit * (length * i / (SampleCount - 1)));
            line.SetPosition(i, new Vector3(point, from.Y));
        }
    }
}
