namespace MVC.Event;

/// <summary>One listener: its event id, priority and handler.</summary>
public sealed class EventData : IComparable<EventData>
{
    public EventData(int type, EventHandler handler, int priority)
    {
        Type = type;
        Handler = handler;
        Priority = priority;
    }

    public int Type { get; }

    public int Priority { get; }

    public EventHandler Handler { get; }

    /// <summary>
    /// −1 when the other listener has a strictly lower priority, +1 otherwise; never 0, so the
    /// order among equal priorities is the one the listener collection's placement gives.
    /// </summary>
    public int CompareTo(EventData? other) => other is not null && other.Priority < Priority ? -1 : 1;
}
