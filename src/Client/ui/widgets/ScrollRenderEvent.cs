using Engine;

namespace Assets.UI;

/// <summary>A scroll view's event for an item view to fill: listeners get the data index and the view, in the order they were added.</summary>
public sealed class ScrollRenderEvent
{
    private readonly List<Action<int, Transform>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<int, Transform> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<int, Transform> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(int index, Transform item)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](index, item);
        }
    }
}
