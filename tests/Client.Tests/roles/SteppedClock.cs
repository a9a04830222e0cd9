namespace Client.Tests.Roles;

/// <summary>
/// A wall clock that the test moves on and a server thread reads; the time is kept as ticks, read
/// and written whole. It keeps the last time its reader saw, so that a test can keep the clock
/// within a lead of what the reader has acted on.
/// </summary>
internal sealed class SteppedClock : TimeProvider
{
    private long _ticks = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).UtcTicks;
    private long _seen;

    public SteppedClock() => _seen = _ticks;

    /// <summary>The time, remembered as the last one seen; the clock has one reader thread.</summary>
    public override DateTimeOffset GetUtcNow()
    {
        var ticks = Interlocked.Read(ref _ticks);
        Interlocked.Exchange(ref _seen, ticks);
        return new(ticks, TimeSpan.Zero);
    }

    public void Advance(TimeSpan span) => Interlocked.Add(ref _ticks, span.Ticks);

    /// <summary>
    /// Moves the time on unless that would put it more than <paramref name="lead"/> past the last
    /// time the reader saw. A reader held up between reading the time and sending what it decided
    /// then finds the clock at most the lead past that time once it goes on; a clock moved freely
    /// could by then have passed a moment the reader had set from it.
    /// </summary>
    public void AdvanceWithin(TimeSpan span, TimeSpan lead)
    {
        if (Interlocked.Read(ref _ticks) + span.Ticks - Interlocked.Read(ref _seen) <= lead.Ticks)
        {
            Advance(span);
        }
    }
}
