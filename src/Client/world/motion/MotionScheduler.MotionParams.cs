using System.Numerics;

namespace Assets.Scripts.Motion;

public sealed partial class MotionScheduler
{
#pragma warning disable IDE1006 // The record's field names are the ones every caller fills in.

    /// <summary>
    /// The parameters of one motion. Callers keep one record and reuse it: the scheduler copies
    /// it when a motion starts.
    /// </summary>
    public sealed class MotionParams
    {
        public Ease ease;

        /// <summary>The object to move; one motion per source in each handler.</summary>
        public IMovable? source;

        /// <summary>The object tracking motions home onto.</summary>
        public IMovable? target;

        /// <summary>Joystick direction in radians, counter-clockwise from +x.</summary>
        public float radian;

        /// <summary>
        /// In, Out, Linear: the unit direction. None: the displacement per nominal frame.
        /// JoyStick: the step per nominal frame. Tracking: x is the step length per nominal frame.
        /// </summary>
        public Vector3 offset;

        /// <summary>Seconds of a timed motion.</summary>
        public float duration;

        /// <summary>Called once with the source when the motion ends by itself.</summary>
        public Action<IMovable>? endCallback;

        /// <summary>Map units covered by In, Out and Linear.</summary>
        public float distance;

        /// <summary>Seconds to wait before the motion starts.</summary>
        public float delay;

        /// <summary>When set, a timed motion ends when the source is grounded instead of when its time is up.</summary>
        public bool isWaitingForTouchdown;

        /// <summary>End point of curves; aim point of tracking without a target.</summary>
        public Vector2 destination;

        /// <summary>
        /// The parabola's top point: x its place as a fraction of the way (0 counts as 0.1), y its
        /// height above the higher end point.
        /// </summary>
        public Vector2 peak;

        /// <summary>First Bezier control point, as an offset from the start.</summary>
        public Vector3 bezierCtrl1;

        /// <summary>Second Bezier control point, as an offset from the destination.</summary>
        public Vector3 bezierCtrl2;

        public void Clear()
        {
            ease = Ease.None;
            source = null;
            target = null;
            endCallback = null;
            radian = 0f;
            duration = 0f;
            distance = 0f;
            delay = 0f;
            offset = Vector3.Zero;
            destination = Vector2.Zero;
            peak = Vector2.Zero;
            bezierCtrl1 = Vector3.Zero;
            bezierCtrl2 = Vector3.Zero;
            isWaitingForTouchdown = false;
        }

        public void Copy(MotionParams other)
        {
            ArgumentNullException.ThrowIfNull(other);
            ease = other.ease;
            source = other.source;
            target = other.target;
            radian = other.radian;
            offset = other.offset;
            duration = other.duration;
            endCallback = other.endCallback;
            distance = other.distance;
            delay = other.delay;
            isWaitingForTouchdown = other.isWaitingForTouchdown;
            destination = other.destination;
            peak = other.peak;
            bezierCtrl1 = other.bezierCtrl1;
            bezierCtrl2 = other.bezierCtrl2;
        }
    }
}
