using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// A line from a start view at the attacker to an end view at the fight unit's target (or at the
/// last point it was seen, or the destination it was given), redrawn every 0.1 s from construction
/// until <see cref="Stop"/>. It only moves the end view and writes the line's points; the views
/// belong to the effect mediator. Views that are gone are skipped.
/// </summary>
public abstract class ConnectionEffect : SchedulerRegister
{
    private const float Interval = 0.1f;

    private readonly SchedulerCallback _step;
    private LineRenderer? _line;
    private Vector2 _destination;

    protected ConnectionEffect(uint id, FightUnit fightUnit, EffectView? start, EffectView? connection, EffectView? end, Vector2 destination)
    {
        Id = id;
        FightUnit = fightUnit ?? throw new ArgumentNullException(nameof(fightUnit));
        Start = start;
        Connection = connection;
        End = end;
        _destination = destination;
        _step = Step;
    }

    public uint Id { get; }

    public Role? Attacker => FightUnit.Attacker;

    public Role? Target => FightUnit.Target;

    public EffectView? Start { get; }

    public EffectView? End { get; }

    public EffectView? Connection { get; }

    /// <summary>The point the line ends at when the fight unit has no living target.</summary>
    public Vector2 Destination => _destination;

    protected FightUnit FightUnit { get; }

    /// <summary>How many points the line gets.</summary>
    protected abstract int PointCount { get; }

    /// <summary>Draws once now, then every 0.1 s.</summary>
    public void Init()
    {
        Step(0f);
        RepeatCall(Interval, _step);
    }

    /// <summary>Cancels the redraw; the views stay as they are.</summary>
    public void Stop() => CancelCallback(_step);

    /// <summary>Where the line ends on a living target.</summary>
    protected abstract Vector2 TargetPoint(Role target);

    /// <summary>Writes the line's points from the start to the end point.</summary>
    protected abstract void Draw(LineRenderer line, Vector3 start, Vector2 end);

    private void Step(float elapsed)
    {
        if (CompositeParts.Line(ref _line, Connection, PointCount) is not { } line || !CompositeParts.TryPosition(Start, out var start))
        {
            return;
        }

        if (CompositeParts.IsLiving(Target))
        {
            _destination = TargetPoint(Target!);
        }

        CompositeParts.PlaceAt(End, CompositeParts.OnGround(_destination));
        Draw(line, start, _destination);
    }
}
