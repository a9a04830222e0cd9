namespace NetModule;

/// <summary>
/// A first-in first-out chain of message records linked through <see cref="MessageData.Next"/>:
/// adding, taking the oldest and moving a whole chain behind another cost the same at any length
/// and allocate nothing. Not locked: each owner guards its chains. <see cref="Count"/> may be read
/// from another thread as a snapshot.
/// </summary>
internal sealed class MessageChain
{
    private MessageData? _first;
    private MessageData? _last;
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public void Add(MessageData data)
    {
        data.Next = null;
        if (_last == null)
        {
            _first = data;
        }
        else
        {
            _last.Next = data;
        }

        _last = data;
        Volatile.Write(ref _count, _count + 1);
    }

    public MessageData? TakeFirst()
    {
        var data = _first;
        if (data == null)
        {
            return null;
        }

        _first = data.Next;
        if (_first == null)
        {
            _last = null;
        }

        data.Next = null;
        Volatile.Write(ref _count, _count - 1);
        return data;
    }

    /// <summary>Moves every record of <paramref name="other"/> behind this chain's, in order; <paramref name="other"/> is left empty.</summary>
    public void TakeAll(MessageChain other)
    {
        if (other._first == null)
        {
            return;
        }

        if (_last == null)
        {
            _first = other._first;
        }
        else
        {
            _last.Next = other._first;
        }

        _last = other._last;
        Volatile.Write(ref _count, _count + other._count);
        other._first = null;
        other._last = null;
        Volatile.Write(ref other._count, 0);
    }

    /// <summary>
    /// Clears one handler of every record of the message and moves the records left with none to
    /// <paramref name="spent"/>; the others keep their order.
    /// </summary>
    public void Strip(bool intId, int id, bool isBytesCallback, MessageChain spent)
    {
        MessageData? before = null;
        var data = _first;
        while (data != null)
        {
            var next = data.Next;
            if (data.Is(intId, id))
            {
                data.Clear(isBytesCallback);
            }

            if (data.Is(intId, id) && data.IsEmpty)
            {
                Unlink(before, data);
                data.Reset();
                spent.Add(data);
            }
            else
            {
                before = data;
            }

            data = next;
        }
    }

    private void Unlink(MessageData? before, MessageData data)
    {
        if (before == null)
        {
            _first = data.Next;
        }
        else
        {
            before.Next = data.Next;
        }

        if (ReferenceEquals(_last, data))
        {
            _last = before;
        }

        Volatile.Write(ref _count, _count - 1);
    }
}
