using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// One main thread and the hand-over queue into it: the thread that runs a host's frames (the one
/// that made the queue until a host claims another) and the actions other threads posted for it.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private int _threadId = Environment.CurrentManagedThreadId;

    /// <summary>True when called on the thread that runs the frames.</summary>
    public bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Number of actions waiting for the next drain.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Queues an action to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Makes the calling thread the main thread (the host does this when it starts).</summary>
    public void Claim() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs the actions queued so far; one that throws is logged and the rest still run.</summary>
    public void Drain()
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
    public void Clear() => _pending.Clear();
}
