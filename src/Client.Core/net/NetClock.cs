using System.Diagnostics;
using Engine;

namespace NetModule;

/// <summary>
/// Real time since start-up in seconds: the engine's real-time clock while a host runs its
/// frames, otherwise (a benchmark, a tool without a host) a monotonic clock started with the
/// process.
/// </summary>
public static class NetClock
{
    private static readonly long _start = Stopwatch.GetTimestamp();

    public static Func<double> Source { get; set; } = RealTimeSinceStartup;

    static NetClock() => ResetRegistry.RegisterDefaults(typeof(NetClock));

    public static double Now => Source();

    /// <summary>Whether the clock is the process's own, not one set in its place.</summary>
    public static bool IsOwn => Source == RealTimeSinceStartup;

    private static double RealTimeSinceStartup() =>
        EngineHost.Current != null ? GameTime.RealTimeSinceStartupAsDouble : Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
