namespace MVC.Event;

/// <summary>
/// The listeners of one event id, higher priorities first. After each addition the new last
/// entry is placed as a sort with <see cref="EventData.CompareTo"/> would place it: with two
/// entries they are exchanged unless the first is strictly higher; with three, the pairs
/// (1, 2), (1, 3), (2, 3) are compare-exchanged; with more, the new entry moves forward past every
/// entry of strictly lower priority and stops behind the last of equal or higher priority.
/// </summary>
public sealed class EventCollection
{
    private readonly List<EventData> _eventList = [];

    public int Count => _eventList.Count;

    public IReadOnlyList<EventData> EventList => _eventList;

    public void Add(EventData data)
    {
        _eventList.Add(data);
        PlaceLast();
    }

    /// <summary>Removes the first listener with an equal handler; the rest keep their order.</summary>
    public void Remove(EventHandler handler)
    {
        for (var index = 0; index < _eventList.Count; index++)
        {
            if (_eventList[index].Handler.Equals(handler))
            {
                _eventList.RemoveAt(index);
                return;
            }
        }
    }

    public void Clear() => _eventList.Clear();

    private void PlaceLast()
    {
        switch (_eventList.Count)
        {
            case 2:
                ExchangeUnlessAhead(0, 1);
                break;
            case 3:
                ExchangeUnlessAhead(0, 1);
                ExchangeUnlessAhead(0, 2);
                ExchangeUnlessAhead(1, 2);
                break;
            case > 3:
                MoveLastForward();
                break;
        }
    }

    private void ExchangeUnlessAhead(int first, int second)
    {
        if (_eventList[first].CompareTo(_eventList[second]) > 0)
        {
            (_eventList[first], _eventList[second]) = (_eventList[second], _eventList[first]);
        }
    }

    private void MoveLastForward()
    {
        var index = _eventList.Count - 1;
        var entry = _eventList[index];
        while (index > 0 && entry.CompareTo(_eventList[index - 1]) < 0)
        {
            _eventList[index] = _eventList[index - 1];
            index--;
        }

        _eventList[index] = entry;
    }
}
