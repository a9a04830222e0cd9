namespace NetModule;

/// <summary>
/// The frames a connection has queued for its send thread, and the signal that wakes that thread.
/// Senders add under <see cref="Gate"/> (re-entrant, so a channel can number its frames under the
/// same lock) and then <see cref="Wake"/> the thread; <see cref="Run"/> is the send thread's loop,
/// which hands over every frame queued at a wake-up at once, so they go out in one gathered write.
/// The signal is the gate's monitor, so the queue holds nothing that needs disposing.
/// </summary>
internal sealed class FrameSendQueue<TFrame>
{
    /// <summary>The most frames handed over at once; a socket write takes a bounded number of buffers.</summary>
    public const int MaxBatch = 256;

    private readonly Queue<TFrame> _frames = new();
    private bool _woken;
    private bool _sleeping;

    /// <summary>The lock that guards the queue; channels also guard their sequence numbers with it.</summary>
    public object Gate => _frames;

    public void Add(TFrame frame)
    {
        lock (_frames)
        {
            _frames.Enqueue(frame);
        }
    }

    /// <summary>
    /// Wakes the send thread: a frame is waiting, or the state changed and it should look. Only a
    /// sleeping thread is signalled; a busy one finds the wake-up noted at its next wait.
    /// </summary>
    public void Wake()
    {
        lock (_frames)
        {
            _woken = true;
            if (_sleeping)
            {
                Monitor.Pulse(_frames);
            }
        }
    }

    /// <summary>
    /// Writes the queued frames, up to <see cref="MaxBatch"/> at a time in queue order, while
    /// <paramref name="connected"/> holds, sleeping until woken when the queue is empty; ends when
    /// the connection is no longer up or a write fails. The batch list is reused, so a steady
    /// stream of frames allocates nothing here.
    /// </summary>
    public void Run(Func<bool> connected, Func<List<TFrame>, bool> writeAll)
    {
        var batch = new List<TFrame>(MaxBatch);
        while (connected())
        {
            while (connected() && TakeBatch(batch))
            {
                if (!writeAll(batch))
                {
                    return;
                }
            }

            WaitForWake();
        }
    }

    /// <summary>Sleeps until the next wake-up; one that came while the thread was writing counts.</summary>
    private void WaitForWake()
    {
        lock (_frames)
        {
            _sleeping = true;
            while (!_woken)
            {
                Monitor.Wait(_frames);
            }

            _sleeping = false;
            _woken = false;
        }
    }

    private bool TakeBatch(List<TFrame> batch)
    {
        batch.Clear();
        lock (_frames)
        {
            while (batch.Count < MaxBatch && _frames.TryDequeue(out var frame))
            {
                batch.Add(frame);
            }
        }

        return batch.Count > 0;
    }
}
