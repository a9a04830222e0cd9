namespace TestSupport;

/// <summary>
/// Counts the bytes the running thread allocates while an action runs. The runtime hands each thread
/// an allocation context (up to 8 KB) and counts the thread's bytes from it; the part of the context
/// the thread has not used yet can land in the count while the action runs although the action
/// allocated none of it, on a busy test process now and then. A gen0 collection first takes back
/// every thread's context, so the count starts with no unused part and holds only what the action
/// allocates.
/// </summary>
public static class ThreadAllocation
{
    /// <summary>The bytes <paramref name="action"/> allocates on this thread.</summary>
    public static long Measure(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        GC.Collect(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
