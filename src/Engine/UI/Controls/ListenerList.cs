namespace Engine.UI;

/// <summary>
/// The listeners of a control event in the order they were added. <see cref="Current"/> is a
/// snapshot made again only after a change, so a run allocates nothing in the steady state and a
/// change during a run takes effect from the next one.
/// </summary>
internal sealed class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = [];
    private TDelegate[] _snapshot = [];
    private bool _changed;

    public int Count => _listeners.Count;

    public TDelegate[] Current
    {
        get
        {
            if (_changed)
            {
                _snapshot = [.. _listeners];
                _changed = false;
            }

            return _snapshot;
        }
    }

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void Remove(TDelegate listener) => _changed |= _listeners.Remove(listener);

    public void Clear()
    {
        _listeners.Clear();
        _changed = true;
    }
}
