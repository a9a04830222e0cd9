using System.Numerics;
using Assets.Scripts.Motion;
using Assets.Scripts.Skill.Data;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// The seven flights of a projectile view: each fills the view's one motion record from the
/// projectile's force and starts it on the motion scheduler. Positions are the view's local map
/// coordinates. A flight answers false when it cannot start (a zero speed without a forced
/// duration, or a ping-pong flight, which the motion scheduler does not run).
/// </summary>
internal static class ProjectileFlights
{
    private const float MinLength = 1e-5f;

    /// <summary>How far ahead of its thrower a ping-pong projectile without a target aims.</summary>
    private const float PingPongReach = 6f;

    private const float FullTurn = 6.28f;

    private const float TrackerDuration = 3f;

    /// <summary>Starts the flight of the projectile's kind; <paramref name="returnPoint"/> is where a ping-pong flight comes back to.</summary>
    public static bool Start(RemoteEffectView view, RemoteSkillData remote, Transform? returnPoint)
    {
        var force = remote.force;
        if (force == null)
        {
            return false;
        }

        return remote.remoteType switch
        {
            RemoteSkillData.RemoteTypeEnum.None => true,
            RemoteSkillData.RemoteTypeEnum.Diagonal => LinearMove(view, force, 0f),
            RemoteSkillData.RemoteTypeEnum.Straight => StraightMove(view, force),
            RemoteSkillData.RemoteTypeEnum.Paracurve => ParacurveMove(view, force, tracking: false),
            RemoteSkillData.RemoteTypeEnum.PingPong => PingPongMove(view, force, returnPoint),
            RemoteSkillData.RemoteTypeEnum.Tracker => view.target == null ? StraightMove(view, force) : TrackerMove(view, force),
            RemoteSkillData.RemoteTypeEnum.ParacurveAndTracker => ParacurveMove(view, force, tracking: view.target != null),
            RemoteSkillData.RemoteTypeEnum.Bezier => BezierMove(view, force),
            _ => false,
        };
    }

    /// <summary>The destination, moved by a random share of the force's random radius in a random direction.</summary>
    public static Vector2 RandomDestination(Vector2 destination, RemoteSkillData.ForceInfo force)
    {
        if (force.randomRadius == 0f)
        {
            return destination;
        }

        var angle = SharedRandom.Range(0f, FullTurn);
        var radius = SharedRandom.Range(0f, force.randomRadius);
        return destination + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
    }

    private static MotionScheduler.MotionParams Prepare(RemoteEffectView view)
    {
        var p = view.moveParams;
        p.Clear();
        p.source = view;
        p.endCallback = view.MoveEndCallback;
        return p;
    }

    /// <summary>A linear flight toward the destination raised by the height, at the force's speed; none at a zero speed.</summary>
    private static bool LinearMove(RemoteEffectView view, RemoteSkillData.ForceInfo force, float height)
    {
        if (force.intensity == 0f)
        {
            return false;
        }

        var p = Prepare(view);
        var position = view.Position;
        var way = new Vector2(view.destination.X - position.X, view.destination.Y - position.Y + height);
        var length = way.Length();
        p.offset = length <= MinLength ? Vector3.Zero : new Vector3(way / length, 0f);
        p.distance = length;
        p.duration = length / force.intensity;
        p.delay = force.delay;
        p.ease = MotionScheduler.Ease.Linear;
        MotionScheduler.Instance.Move(p);
        return true;
    }

    /// <summary>A linear flight that keeps its height above the thrower's feet, turned along its way when longer than one unit.</summary>
    private static bool StraightMove(RemoteEffectView view, RemoteSkillData.ForceInfo force)
    {
        var height = view.transform!.LocalPosition.Y - view.owner!.transform.LocalPosition.Y;
        if (!LinearMove(view, force, height))
        {
            return false;
        }

        if (Vector2.Distance(view.Position, view.destination) > 1f)
        {
            var offset = view.moveParams.offset;
            var a = MathF.Atan2(offset.Y, offset.X) * Utils.DegreesPerRadian;
            view.transform!.LocalEulerAngles = new Vector3(-a, 90f, a);
        }

        return true;
    }

    /// <summary>
    /// A parabola over the force's peak (with its random spread) to the random destination, or,
    /// tracking, to the target itself; its time is the forced one less the delays, else distance over speed.
    /// </summary>
    private static bool ParacurveMove(RemoteEffectView view, RemoteSkillData.ForceInfo force, bool tracking)
    {
        var duration = view.customDuration - force.delay - view.data.delay.X;
        if (duration <= 0f)
        {
            if (force.intensity == 0f)
            {
                return false;
            }

            duration = Vector2.Distance(view.Position, view.destination) / force.intensity;
        }

        var p = Prepare(view);
        p.duration = duration;
        p.destination = tracking ? view.destination : RandomDestination(view.destination, force);
        p.peak = force.peak;
        if (force.ctrl1RandomValue != Vector2.Zero)
        {
            p.peak.X += SharedRandom.Range(force.ctrl1RandomValue.X, force.ctrl1RandomValue.Y);
        }

        if (force.ctrl2RandomValue != Vector2.Zero)
        {
            p.peak.Y += SharedRandom.Range(force.ctrl2RandomValue.X, force.ctrl2RandomValue.Y);
        }

        if (tracking)
        {
            p.target = view.target;
            MotionScheduler.Instance.ParacurveAndTracker(p);
        }
        else
        {
            MotionScheduler.Instance.Paracurve(p);
        }

        return true;
    }

    /// <summary>
    /// Aims at the target's body centre (or 6 units ahead of the thrower) and hands the flight to
    /// the motion scheduler, which runs no ping-pong flight: it cannot start.
    /// </summary>
    private static bool PingPongMove(RemoteEffectView view, RemoteSkillData.ForceInfo force, Transform? returnPoint)
    {
        var p = Prepare(view);
        var from = view.transform!.Position;
        var aim = view.target is { IsAlive: true } target
            ? target.transform.Position + new Vector3(0f, target.Height * 0.5f, 0f)
            : view.owner!.transform.Position + new Vector3(view.owner.Direction * PingPongReach, 0f);
        var way = aim - from;
        var length = way.Length();
        p.offset = length <= MinLength ? Vector3.Zero : way / length * force.intensity;
        MotionScheduler.Instance.PingPong(p, returnPoint, view.FarthestCallback);
        return false;
    }

    /// <summary>Homes onto the target at the force's speed per nominal frame for at most three seconds; none at a zero speed.</summary>
    private static bool TrackerMove(RemoteEffectView view, RemoteSkillData.ForceInfo force)
    {
        if (force.intensity == 0f)
        {
            return false;
        }

        var p = Prepare(view);
        var step = force.intensity * Config.timePerFrame;
        p.duration = TrackerDuration;
        p.target = view.target;
        p.destination = view.destination;
        p.offset = new Vector3(step, step, step);
        MotionScheduler.Instance.Tracker(p);
        return true;
    }

    /// <summary>A cubic curve through the force's two jittered control points to the random destination; none at a zero speed.</summary>
    private static bool BezierMove(RemoteEffectView view, RemoteSkillData.ForceInfo force)
    {
        if (force.intensity == 0f)
        {
            return false;
        }

        var p = Prepare(view);
        p.delay = force.delay;
        p.duration = Vector2.Distance(view.Position, view.destination) / force.intensity;
        var r1 = SharedRandom.Range(force.ctrl1RandomValue.X, force.ctrl1RandomValue.Y);
        var r2 = SharedRandom.Range(force.ctrl2RandomValue.X, force.ctrl2RandomValue.Y);
        p.bezierCtrl1 = new Vector3(force.ctrl1.X + r1, force.ctrl1.Y + r1, 0f);
        p.bezierCtrl2 = new Vector3(force.ctrl2.X + r2, force.ctrl2.Y + r2, 0f);
        p.destination = RandomDestination(view.destination, force);
        MotionScheduler.Instance.Bezier(p);
        return true;
    }
}
