using System.Numerics;

namespace Assets.Scripts.Motion;

#pragma warning disable IDE1006 // The entry's field names are the ones its readers use.

/// <summary>One running motion of the motion handler; pooled and reused with its curves.</summary>
public sealed class MovementData : PooledEntry
{
    /// <summary>The handler's own copy of the caller's parameters.</summary>
    public readonly MotionScheduler.MotionParams movementParams = new();

    /// <summary>The source's speed when the joystick offset was last computed.</summary>
    public float lastSpeed;

    /// <summary>Seconds since the motion was started, delay included.</summary>
    public float elapse;

    /// <summary>Whether the start step has run.</summary>
    public bool isStart;

    /// <summary>Where a straight motion started; the homing leg's start for the parabola kinds.</summary>
    public Vector3 startPosition;

    public MotionHandler.CurveType curveType;

    /// <summary>Made the first time the entry serves a parabola, then kept.</summary>
    public Parabola? parabola;

    /// <summary>Made the first time the entry serves a Bezier curve, then kept.</summary>
    public Bezier? bezierData;
}
