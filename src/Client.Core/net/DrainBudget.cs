namespace NetModule;

/// <summary>
/// The real-time budget of one drain of the received queue, looked at after every message. Reading
/// the real-time clock costs more than a short handler takes, so while the clock is the process's
/// own (<see cref="NetClock.IsOwn"/>) the system's coarse millisecond count is looked at first and
/// the clock is read only once that count comes near the budget: the count lags real time by at
/// most one tick of the system's timer (a few milliseconds, about 16 on some systems), well inside
/// <see cref="CoarseSlackMilliseconds"/>. A clock set in its place is read after every message.
/// </summary>
internal readonly struct DrainBudget
{
    /// <summary>How far short of the budget the coarse count starts the clock's reads.</summary>
    private const long CoarseSlackMilliseconds = 50;

    private readonly double _start;
    private readonly double _seconds;
    private readonly long _coarseStart;
    private readonly long _coarseUntilClock;

    /// <summary>A budget of <paramref name="seconds"/> of real time from now.</summary>
    public DrainBudget(double seconds)
    {
        _start = NetClock.Now;
        _seconds = seconds;
        _coarseStart = Environment.TickCount64;
        _coarseUntilClock = NetClock.IsOwn ? (long)(seconds * 1000) - CoarseSlackMilliseconds : 0;
    }

    /// <summary>Whether more than the budget's real time has passed since it began.</summary>
    public bool IsSpent =>
        Environment.TickCount64 - _coarseStart >= _coarseUntilClock && NetClock.Now - _start > _seconds;
}
