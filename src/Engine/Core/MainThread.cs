namespace Engine;

/// <summary>
/// The engine's main thread and the hand-over queue into it, those of the running flow's
/// <see cref="MainThreadQueue"/>. Other threads post actions; the frame drains them in posting
/// order at its start. The game has one queue, the process's, made at the first use; a test may
/// give itself one of its own (<see cref="OwnFresh"/>), whose main thread is the one its host
/// starts on.
/// </summary>
public static class MainThread
{
    [ProcessLifetime] // the context; the process's queue registers its reset at its first use
    private static readonly InstanceContext<MainThreadQueue> _queue = new(typeof(MainThread), static () => new MainThreadQueue());

    /// <summary>The queue of the running flow.</summary>
    private static MainThreadQueue Current => _queue.Value;

    /// <summary>True when called on the thread that runs the frames.</summary>
    public static bool IsCurrent => Current.IsCurrent;

    /// <summary>Number of actions waiting for the next drain.</summary>
    public static int PendingCount => Current.PendingCount;

    /// <summary>
    /// Gives the running flow (a test) an empty queue of its own, with the calling thread as its
    /// main thread until a host claims another, until the handle is disposed.
    /// </summary>
    public static IDisposable OwnFresh() => _queue.Own(new MainThreadQueue());

    /// <summary>Queues an action to run on the main thread at the start of the next frame.</summary>
    public static void Post(Action action) => Current.Post(action);

    /// <summary>Makes the calling thread the main thread (the host does this when it starts).</summary>
    public static void Claim() => Current.Claim();

    /// <summary>Runs the actions queued so far; one that throws is logged and the rest still run.</summary>
    public static void Drain() => Current.Drain();

    /// <summary>Drops every queued action (a host shutting down).</summary>
    public static void Clear() => Current.Clear();
}
