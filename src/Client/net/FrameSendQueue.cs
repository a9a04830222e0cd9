namespace NetModule;

/// <summary>
/// The frames a connection has queued for its send thread, and the event that wakes that thread.
/// Senders add under <see cref="Gate"/> (re-entrant, so a channel can number its frames under the
/// same lock) and then <see cref="Wake"/> the thread; <see cref="Run"/> is the send thread's loop.
/// </summary>
internal sealed class FrameSendQueue<TFrame>
{
    private readonly Queue<TFrame> _frames = new();
    private readonly AutoResetEvent _wake = new(false);

    /// <summary>The lock that guards the queue; channels also guard their sequence numbers with it.</summary>
    public object Gate => _frames;

    public void Add(TFrame frame)
    {
        lock (_frames)
        {
            _frames.Enqueue(frame);
        }
    }

    /// <summary>Wakes the send thread: a frame is waiting, or the state changed and it should look.</summary>
    public void Wake() => _wake.Set();

    /// <summary>
    /// Writes queued frames while <paramref name="connected"/> holds, sleeping until woken when the
    /// queue is empty; ends when the connection is no longer up or a write fails.
    /// </summary>
    public void Run(Func<bool> connected, Func<TFrame, bool> write)
    {
        while (connected())
        {
            while (connected() && TryTake(out var frame))
            {
                if (!write(frame))
                {
                    return;
                }
            }

            _wake.WaitOne();
        }
    }

    private bool TryTake(out TFrame frame)
    {
        lock (_frames)
        {
            return _frames.TryDequeue(out frame!);
        }
    }
}
