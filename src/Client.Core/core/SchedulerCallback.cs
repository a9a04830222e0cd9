/// <summary>
/// A scheduled call. It receives the seconds since its previous call (for the first call of a
/// repeating schedule, since its delay ended; for a single call, since it was scheduled). Two
/// callbacks are equal when they have the same target and method, so a fresh delegate of the
/// same method cancels or replaces a schedule.
/// </summary>
public delegate void SchedulerCallback(float elapsed);
