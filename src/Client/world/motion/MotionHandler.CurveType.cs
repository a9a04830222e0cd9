namespace Assets.Scripts.Motion;

public sealed partial class MotionHandler
{
    /// <summary>The kind of a running motion.</summary>
    public enum CurveType
    {
        Normal = 0,
        Paracurve = 1,
        PingPong = 2,
        Tracker = 3,
        ParacurveAndTracker = 4,
        Bezier = 5,
    }
}
