namespace Assets.Scripts.Motion;

/// <summary>
/// The entries of one handler: at most one per movable, a pool of free entries in release order,
/// and the snapshot of the entries stepped in the current frame. The pool never hands out an
/// entry of the current snapshot, so an entry stopped and restarted while the frame is stepped
/// is never stepped twice; an entry is released at most once.
/// </summary>
internal sealed class MotionEntries<T>
    where T : PooledEntry, new()
{
    private readonly Dictionary<IMovable, T> _registered = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> _cache = [];
    private readonly List<T> _snapshot = [];

    public T? Find(IMovable movable) => _registered.GetValueOrDefault(movable);

    /// <summary>The movable's entry, or a pooled or new one registered for it.</summary>
    public T Register(IMovable movable)
    {
        if (!_registered.TryGetValue(movable, out var entry))
        {
            entry = Take();
            _registered[movable] = entry;
        }

        return entry;
    }

    /// <summary>Drops the movable's registration if it still names this entry.</summary>
    public void Unregister(IMovable movable, T entry)
    {
        if (_registered.TryGetValue(movable, out var current) && ReferenceEquals(current, entry))
        {
            _registered.Remove(movable);
        }
    }

    /// <summary>Unregisters and pools the movable's entry; false when it has none.</summary>
    public bool Stop(IMovable movable)
    {
        if (!_registered.Remove(movable, out var entry))
        {
            return false;
        }

        Release(entry);
        return true;
    }

    public void Release(T entry)
    {
        if (entry.IsPooled)
        {
            return;
        }

        entry.IsPooled = true;
        _cache.Add(entry);
    }

    /// <summary>Copies the registered entries into the frame's snapshot and returns it.</summary>
    public List<T> TakeSnapshot()
    {
        foreach (var entry in _registered.Values)
        {
            entry.IsInSnapshot = true;
            _snapshot.Add(entry);
        }

        return _snapshot;
    }

    public void ClearSnapshot()
    {
        foreach (var entry in _snapshot)
        {
            entry.IsInSnapshot = false;
        }

        _snapshot.Clear();
    }

    /// <summary>Drops every entry, the pool and the snapshot.</summary>
    public void Clear()
    {
        _registered.Clear();
        _cache.Clear();
        ClearSnapshot();
    }

    /// <summary>The first pooled entry not in the current snapshot, or a new one.</summary>
    private T Take()
    {
        for (var i = 0; i < _cache.Count; i++)
        {
            var entry = _cache[i];
            if (!entry.IsInSnapshot)
            {
                _cache.RemoveAt(i);
                entry.IsPooled = false;
                return entry;
            }
        }

        return new T();
    }
}
