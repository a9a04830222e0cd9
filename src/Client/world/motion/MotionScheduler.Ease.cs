namespace Assets.Scripts.Motion;

public sealed partial class MotionScheduler
{
    /// <summary>The shape of a straight motion.</summary>
    public enum Ease
    {
        /// <summary>Each frame moves by offset × time scale, stopping at blocked cells.</summary>
        None = 0,

        /// <summary>Decelerating: covered fraction 1 − (1 − t)⁴.</summary>
        Out = 1,

        /// <summary>Accelerating: covered fraction t⁴.</summary>
        In = 2,

        /// <summary>Covered fraction t.</summary>
        Linear = 3,

        /// <summary>Each frame steps by the speed along the radian, trimmed at blocked cells.</summary>
        JoyStick = 4,
    }
}
