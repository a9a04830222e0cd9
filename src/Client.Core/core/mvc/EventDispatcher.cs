namespace MVC.Event;

/// <summary>
/// A synchronous event bus with integer ids. A dispatch calls every listener of the id, higher
/// priorities first, over a snapshot taken when it starts: listeners added meanwhile are first
/// called by the next dispatch, listeners removed meanwhile are still called by this one. A
/// listener's exception ends the dispatch and reaches the dispatching code.
/// </summary>
public class EventDispatcher : IEventDispatcher, IEventListener
{
    private readonly Queue<EventCollection> _eventCollectionCache = new();
    private readonly Dictionary<int, EventCollection> _eventList = [];

    // Snapshot lists are reused; a nested dispatch takes its own.
    private readonly Stack<List<EventData>> _snapshots = new();

    public virtual void DispatchEvent(int type) => DispatchEvent(type, null, null);

    public virtual void DispatchEvent(int type, object? data) => DispatchEvent(type, data, null);

    public virtual void DispatchEvent(int type, object? data, object? sender)
    {
        if (!_eventList.TryGetValue(type, out var collection))
        {
            return;
        }

        var args = new MEventArgs(type, data, sender);
        var snapshot = _snapshots.Count > 0 ? _snapshots.Pop() : [];
        snapshot.AddRange(collection.EventList);
        try
        {
            foreach (var listener in snapshot)
            {
                listener.Handler(args);
            }
        }
        finally
        {
            snapshot.Clear();
            _snapshots.Push(snapshot);
        }
    }

    /// <summary>Adds a listener; the same handler added twice is called twice.</summary>
    public virtual void AddEventListener(int type, EventHandler handler, int priority)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_eventList.TryGetValue(type, out var collection))
        {
            collection = _eventCollectionCache.Count > 0 ? _eventCollectionCache.Dequeue() : new EventCollection();
            _eventList.Add(type, collection);
        }

        collection.Add(new EventData(type, handler, priority));
    }

    /// <summary>Removes every listener of the id.</summary>
    public virtual void RemoveEventListener(int type)
    {
        if (_eventList.TryGetValue(type, out var collection))
        {
            Release(type, collection);
        }
    }

    /// <summary>Removes one listener with an equal handler.</summary>
    public virtual void RemoveEventListener(int type, EventHandler handler)
    {
        if (!_eventList.TryGetValue(type, out var collection))
        {
            return;
        }

        collection.Remove(handler);
        if (collection.Count == 0)
        {
            Release(type, collection);
        }
    }

    private void Release(int type, EventCollection collection)
    {
        collection.Clear();
        _eventList.Remove(type);
        _eventCollectionCache.Enqueue(collection);
    }
}
