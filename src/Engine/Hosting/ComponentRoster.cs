namespace Engine;

/// <summary>
/// Components in the order they joined, walked every frame. One that leaves leaves a hole, and the
/// roster is compacted after each walk, so walks need no snapshot and allocate nothing. Each roster
/// keeps its components' places in its own slot of <see cref="Component.RosterPlaces"/>.
/// </summary>
internal sealed class ComponentRoster(int slot)
{
    private Component?[] _items = new Component?[256];
    private int _holes;

    /// <summary>How many places the roster spans, holes included.</summary>
    public int Count { get; private set; }

    /// <summary>How many components are on it.</summary>
    public int Members => Count - _holes;

    /// <summary>The component at <paramref name="index"/>, or null for a hole.</summary>
    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        if (component.RosterPlaces[slot] != 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        component.RosterPlaces[slot] = Count + 1;
        _items[Count++] = component;
    }

    public void Remove(Component component)
    {
        var place = component.RosterPlaces[slot];
        if (place != 0)
        {
            _items[place - 1] = null;
            component.RosterPlaces[slot] = 0;
            _holes++;
        }
    }

    /// <summary>Closes the holes, keeping the order.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var component = _items[read];
            if (component != null)
            {
                component.RosterPlaces[slot] = write + 1;
                _items[write++] = component;
            }
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    /// <summary>Empties the roster; its components count as off it.</summary>
    public void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            if (_items[i] is { } component)
            {
                component.RosterPlaces[slot] = 0;
            }
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
