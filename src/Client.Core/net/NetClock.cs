using System.Diagnostics;
using System.Runtime.CompilerServices;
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

    [ProcessLifetime] // the context; the process's clock registers its reset at its first use
    private static readonly InstanceContext<StrongBox<Func<double>>> _source = new(typeof(NetClock), static () => new StrongBox<Func<double>>(RealTimeSinceStartup));

    /// <summary>The running flow's clock: the process's own unless one is set in its place.</summary>
    public static Func<double> Source
    {
        get => _source.Value.Value!;
        set => _source.Value.Value = value;
    }

    public static double Now => Source();

    /// <summary>Whether the clock is the process's own, not one set in its place.</summary>
    public static bool IsOwn => Source == RealTimeSinceStartup;

    /// <summary>Gives the running flow the process's own clock as its own setting until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _source.Own(new StrongBox<Func<double>>(RealTimeSinceStartup));

    private static double RealTimeSinceStartup() =>
        EngineHost.Current != null ? GameTime.RealTimeSinceStartupAsDouble : Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
