using System.Diagnostics;

namespace NetModule;

/// <summary>
/// Real time since start-up in seconds, on a monotonic clock. The host may point
/// <see cref="Source"/> at the engine's own real-time clock at start-up.
/// </summary>
public static class NetClock
{
    private static readonly long _start = Stopwatch.GetTimestamp();

    public static Func<double> Source { get; set; } = SinceStart;

    public static double Now => Source();

    private static double SinceStart() => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
