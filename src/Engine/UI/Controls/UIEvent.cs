namespace Engine.UI;

/// <summary>
/// A control's event without an argument (a button's click): listeners run in the order they were
/// added; one added or removed during a run takes effect from the next run. A listener's exception
/// goes to the caller of <see cref="Invoke"/> (the event system logs it).
/// </summary>
public sealed class UIEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener, whoever added it.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.Current)
        {
            listener();
        }
    }
}
