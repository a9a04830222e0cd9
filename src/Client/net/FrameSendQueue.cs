namespace NetModule;

/// <summary>
/// The frames a connection has queued for its send thread, as one run of bytes in queue order,
/// and the signal that wakes that thread. Senders write each frame straight into the run under
/// <see cref="Gate"/> (re-entrant, so a channel can number its frames under the same lock) and
/// then <see cref="Wake"/> the thread; <see cref="Run"/> is the send thread's loop, which takes
/// every frame queued at a wake-up at once, by trading the filled run for the one it wrote last,
/// and writes them outside the lock in one go. The two runs grow to the largest burst queued
/// and are kept, so a steady stream of frames allocates nothing. The signal is the gate's
/// monitor, so the queue holds nothing that needs disposing.
/// </summary>
internal sealed class FrameSendQueue
{
    private const int InitialCapacity = 4096;

    private readonly object _gate = new();
    private byte[] _filling = new byte[InitialCapacity];
    private byte[] _written = new byte[InitialCapacity];
    private int _filled;
    private int _reserved;
    private bool _woken;
    private bool _sleeping;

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
        _filled += length;
        _reserved = 0;
    }

    /// <summary>
    /// Wakes the send thread: a frame is waiting, or the state changed and it should look. Only a
    /// sleeping thread is signalled, once: the frames queued before it runs again go with the
    /// first, and a busy thread finds the wake-up noted at its next wait.
    /// </summary>
    public void Wake()
    {
        lock (_gate)
        {
            _woken = true;
            if (_sleeping)
            {
                _sleeping = false;
                Monitor.Pulse(_gate);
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

    /// <summary>Sleeps until the next wake-up; one that came while the thread was writing counts.</summary>
    private void WaitForWake()
    {
        lock (_gate)
        {
            while (!_woken)
            {
                _sleeping = true;
                Monitor.Wait(_gate);
            }

            _sleeping = false;
            _woken = false;
        }
    }

    /// <summary>The queued frames, which the senders no longer touch; the run written last takes their place.</summary>
    private ReadOnlyMemory<byte> TakeAll()
    {
        lock (_gate)
        {
            if (_filled == 0)
            {
                return ReadOnlyMemory<byte>.Empty;
            }

            (_filling, _written) = (_written, _filling);
            var frames = new ReadOnlyMemory<byte>(_written, 0, _filled);
            _filled = 0;
            return frames;
        }
    }
}
