namespace NetModule;

/// <summary>
/// The received messages waiting for the main thread, oldest first, and the pool of free records.
/// A receive thread holds <see cref="Gate"/> (with the registries and connection slots) for one
/// read, keeps that read's messages on its channel and links them in behind the others a group
/// at a time and at the read's end, under the queue's own short lock. The main thread moves
/// everything linked in so far to its own chain in one step and runs the handlers from there
/// without either lock, so a long drain never holds a receive thread up, and a receive thread
/// never holds up a drain for longer than that one step. Records whose handlers ran go back to the pool at the
/// next step. Every main-thread operation holds the main lock (re-entrant, so handlers may
/// unregister or clear while a drain runs). Lock order: main lock, gate, queue lock.
/// </summary>
internal sealed class ReceivedQueue : IReadHandOver
{
    /// <summary>How many records of one read go on together before the read ends.</summary>
    private const int HandOverGroup = 32;

    private readonly object _mainLock = new();
    private readonly object _queueLock = new();
    private readonly MessageChain _incoming = new();
    private readonly MessageChain _pending = new();
    private readonly MessageChain _spent = new();
    private readonly MessageChain _pool = new();

    /// <summary>The lock of the receive side; the handler registries and the connection slots share it.</summary>
    public object Gate { get; } = new();

    object IReadHandOver.Lock => Gate;

    /// <summary>The number of queued messages, read without a lock.</summary>
    public int Count => _incoming.Count + _pending.Count;

    /// <summary>
    /// Whether the queue, with the messages the channel's read holds, has room for one more; the
    /// caller holds <see cref="Gate"/>. The queue's count is read when a group begins to gather
    /// and again only when that figure says full, not for every message: the main thread changes
    /// the count as it runs handlers (it only lowers it meanwhile), and reading it costs the
    /// receive thread a wait for the main thread's memory.
    /// </summary>
    public bool HasRoomFor(SocketChannel channel, int limit)
    {
        if (channel.Staged.Count == 0)
        {
            channel.QueuedBeforeStaged = Count;
        }

        if (channel.QueuedBeforeStaged + channel.Staged.Count < limit)
        {
            return true;
        }

        channel.QueuedBeforeStaged = Count;
        return channel.QueuedBeforeStaged + channel.Staged.Count < limit;
    }

    /// <summary>A free record for a message of one read of <paramref name="channel"/>; the caller holds <see cref="Gate"/>.</summary>
    public static MessageData Rent(SocketChannel channel) => channel.Free.TakeFirst() ?? new MessageData();

    /// <summary>
    /// Keeps a filled record with the read it came in; the caller holds <see cref="Gate"/>. A long
    /// read's records go on in groups of <see cref="HandOverGroup"/>, so the main thread runs the
    /// first of them while the receive thread still decodes the rest.
    /// </summary>
    public void Stage(SocketChannel channel, MessageData data)
    {
        channel.Staged.Add(data);
        if (channel.Staged.Count >= HandOverGroup)
        {
            ((IReadHandOver)this).EndOfRead(channel);
        }
    }

    /// <summary>Links the read's records in behind the others and hands the channel the free records for its next read.</summary>
    void IReadHandOver.EndOfRead(SocketChannel channel)
    {
        lock (_queueLock)
        {
            _incoming.TakeAll(channel.Staged);
            channel.Free.TakeAll(_pool);
        }
    }

    /// <summary>A free record for a message queued one at a time.</summary>
    public MessageData Rent()
    {
        lock (_queueLock)
        {
            return _pool.TakeFirst() ?? new MessageData();
        }
    }

    /// <summary>Queues a filled record behind the others at once.</summary>
    public void Add(MessageData data)
    {
        lock (_queueLock)
        {
            _incoming.Add(data);
        }
    }

    /// <summary>
    /// Main thread: runs the queued messages in arrival order until none is left, the channels
    /// end the drain (no active connection) or more than <paramref name="budget"/> seconds of real
    /// time have passed; at least one runs. A message of a connection no longer open is dropped
    /// unrun. Messages that arrive meanwhile wait for the next drain.
    /// </summary>
    public void Dispatch(ChannelSet channels, double budget)
    {
        if (Count == 0)
        {
            return;
        }

        lock (_mainLock)
        {
            lock (_queueLock)
            {
                _pool.TakeAll(_spent);
                _pending.TakeAll(_incoming);
            }

            var drain = new DrainBudget(budget);
            while (_pending.TakeFirst() is { } data)
            {
                if (data.IsIntId || channels.IsOpen(data.Channel))
                {
                    data.DispatchMessage();
                }

                data.Reset();
                _spent.Add(data);
                if (channels.Active == null || drain.IsSpent)
                {
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Clears one handler of every queued record of the message; records left with none leave the
    /// queue. Called after the registry change, which waited for any read in progress to end.
    /// </summary>
    public void Strip(bool intId, int id, bool isBytesCallback)
    {
        lock (_mainLock)
        {
            lock (_queueLock)
            {
                _incoming.Strip(intId, id, isBytesCallback, _pool);
                _pending.Strip(intId, id, isBytesCallback, _pool);
            }
        }
    }

    /// <summary>Gives every queued record back to the pool and empties the queue.</summary>
    public void Clear()
    {
        lock (_mainLock)
        {
            lock (_queueLock)
            {
                Recycle(_pending);
                Recycle(_incoming);
            }
        }
    }

    private void Recycle(MessageChain chain)
    {
        while (chain.TakeFirst() is { } data)
        {
            data.Reset();
            _pool.Add(data);
        }
    }
}
