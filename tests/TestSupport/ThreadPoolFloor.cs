namespace TestSupport;

/// <summary>
/// Raises the thread pool's minimum for a test host. The host runs a test flow per core at once,
/// and each expects the pool a game process has to itself (a connect, a download, a decode on a
/// pool thread). Beyond its minimum the pool starts threads only gradually, and more slowly still
/// while every core is busy, so on a loaded machine a flow's short pool item (a loopback connect)
/// waited behind the other flows' items for over ten seconds. A floor of several threads a core
/// lets every flow's items start at once.
/// </summary>
public static class ThreadPoolFloor
{
    /// <summary>Pool threads the host may start at once without waiting, for each core.</summary>
    public const int ThreadsPerCore = 8;

    /// <summary>Raises the pool's minimum of worker and I/O threads to the floor; a higher minimum is kept.</summary>
    public static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        var floor = Environment.ProcessorCount * ThreadsPerCore;
        ThreadPool.SetMinThreads(Math.Max(workers, floor), Math.Max(io, floor));
    }
}
