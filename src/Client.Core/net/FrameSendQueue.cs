namespace NetModule;

/// <summary>
/// The frames a connection has queued for its send thread, as one run of bytes in queue order,
/// and the signal that wakes that thread. Senders write each frame straight into the run under
/// <see cref="Gate"/> (re-entrant, so a channel can number its frames under the same lock) and
/// then <see cref="Wake"/> the thread; <see cref="Run"/> is the send thread's loop, which takes
/// every frame queued at a wake-up at once, by trading the filled run for the one it wrote last,
/// and writes them outside the lock in one go. The two runs grow to the largest burst queued
/// and are kept, so a steady stream of frames allocates nothing.
/// The thread sleeps on a monitor of its own, not on the gate, so a sender never shares a lock
/// with its wake-up: a woken thread does not contend with senders still queueing, and a wake-up
/// costs a sender one atomic write, and the signal only when the thread sleeps. Before it sleeps
/// the thread watches the queue a short while, so frames that follow closely need no wake-up.
/// </summary>
internal sealed class FrameSendQueue
{
    private const int InitialCapacity = 4096;

    /// <summary>How many short spins the send thread watches the queue for before it sleeps.</summary>
    private const int WatchSpins = 30;

    private readonly object _gate = new();
    private readonly object _signal = new();
    private byte[] _filling = new byte[InitialCapacity];
    private byte[] _written = new byte[InitialCapacity];
    private int _filled;
    private int _reserved;
    private int _woken;
    private int _sleeping;

    /// <summary>The lock that guards the queue; channels also guard their sequence numbers with it.</summary>
    public object Gate => _gate;

    /// <summary>
    /// Room for one frame of at most <paramref name="maxLength"/> bytes behind the queued ones; the
    /// caller holds <see cref="Gate"/>, writes the frame there and queues it with <see cref="Commit"/>.
    /// </summary>
    public Span<byte> Reserve(int maxLength)
    {
        if (_filled + maxLength > _filling.Length)
        {
            Array.Resize(ref _filling, Math.Max(2 * _filling.Length, _filled + maxLength));
        }

        _reserved = maxLength;
        return _filling.AsSpan(_filled, maxLength);
    }

    /// <summary>Queues the first <paramref name="length"/> bytes of the room <see cref="Reserve"/> gave; the caller holds <see cref="Gate"/>.</summary>
    public void Commit(int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, _reserved);
        Volatile.Write(ref _filled, _filled + length);
        _reserved = 0;
    }

    /// <summary>
    /// Wakes the send thread: a frame is waiting, or the state changed and it should look. Only a
    /// sleeping thread is signalled; a busy or watching one finds the wake-up noted.
    /// </summary>
    public void Wake()
    {
        // The exchange is a full fence: either the thread sees the note (and the frames queued
        // before it) before it sleeps, or this side sees it asleep and signals it.
        Interlocked.Exchange(ref _woken, 1);
        if (Volatile.Read(ref _sleeping) == 1)
        {
            lock (_signal)
            {
                Monitor.Pulse(_signal);
            }
        }
    }

    /// <summary>
    /// Writes the queued frames, all those queued at a time in queue order, while
    /// <paramref name="connected"/> holds, sleeping until woken when the queue is empty; ends when
    /// the connection is no longer up or a write fails.
    /// </summary>
    public void Run(Func<bool> connected, Func<ReadOnlyMemory<byte>, bool> writeAll)
    {
        while (connected())
        {
            while (connected() && TakeAll() is { IsEmpty: false } frames)
            {
                if (!writeAll(frames))
                {
                    return;
                }
            }

            WaitForWake();
        }
    }

    /// <summary>
    /// Watches a short while for the next wake-up, then sleeps until it comes; one that came while
    /// the thread was writing counts. The note is cleared before the queue is taken again.
    /// </summary>
    private void WaitForWake()
    {
        var spin = new SpinWait();
        for (var i = 0; i < WatchSpins && Volatile.Read(ref _woken) == 0; i++)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }

        if (Volatile.Read(ref _woken) == 0)
        {
            Sleep();
        }

        Interlocked.Exchange(ref _woken, 0);
    }

    private void Sleep()
    {
        lock (_signal)
        {
            Interlocked.Exchange(ref _sleeping, 1);
            while (Volatile.Read(ref _woken) == 0)
            {
                Monitor.Wait(_signal);
            }

            Volatile.Write(ref _sleeping, 0);
        }
    }

    /// <summary>The queued frames, which the senders no longer touch; the run written last takes their place.</summary>
    private ReadOnlyMemory<byte> TakeAll()
    {
        if (Volatile.Read(ref _filled) == 0)
        {
            return ReadOnlyMemory<byte>.Empty;
        }

        lock (_gate)
        {
            (_filling, _written) = (_written, _filling);
            var frames = new ReadOnlyMemory<byte>(_written, 0, _filled);
            _filled = 0;
            return frames;
        }
    }
}
