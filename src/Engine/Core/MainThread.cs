using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The engine's main thread and the hand-over queue into it. Other threads post actions; the
/// frame drains them in posting order at its start.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> _pending = new();
    private static int _threadId = Environment.CurrentManagedThreadId;

    static MainThread() => ResetRegistry.Register(typeof(MainThread), Reset);

    /// <summary>True when called on the thread that runs the frames.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Number of actions waiting for the next drain.</summary>
    public static int PendingCount => _pending.Count;

    /// <summary>Queues an action to run on the main thread at the start of the next frame.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Makes the calling thread the main thread (the host does this when it starts).</summary>
    public static void Claim() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs the actions queued so far; one that throws is logged and the rest still run.</summary>
    public static void Drain()
    {
        var count = _pending.Count;
        while (count-- > 0 && _pending.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    /// <summary>Drops every queued action (a host shutting down).</summary>
    public static void Clear() => _pending.Clear();

    /// <summary>Drops the queued actions and makes the calling thread the main thread.</summary>
    private static void Reset()
    {
        Clear();
        Claim();
    }
}
