namespace Engine.Raylib;

/// <summary>
/// Items made on first use per size and bounded: after each frame an item no frame used for
/// <paramref name="unusedFrames"/> frames is disposed, one whose weight grew past
/// <paramref name="maxWeight"/> is disposed so that its next use makes it anew, and the least recently
/// used go while more than <paramref name="maxItems"/> are kept. Items are disposed only between frames.
/// </summary>
internal sealed class SizeKeyedCache<T>(Func<int, T> make, Func<T, int> weight, int maxItems, int maxWeight, int unusedFrames) : IDisposable
    where T : IDisposable
{
    private readonly Dictionary<int, (T Item, long LastFrame)> _items = [];
    private long _frame;

    /// <summary>The sizes kept.</summary>
    public IReadOnlyCollection<int> Sizes => _items.Keys;

    /// <summary>The item of that size, made when none is kept; it counts as used in this frame.</summary>
    public T Of(int size)
    {
        var item = _items.TryGetValue(size, out var kept) ? kept.Item : make(size);
        _items[size] = (item, _frame);
        return item;
    }

    /// <summary>Ends a frame: disposes the items left unused, grown past their weight, or past the number kept.</summary>
    public void EndFrame()
    {
        foreach (var (size, (item, last)) in _items.ToList())
        {
            if (_frame - last >= unusedFrames || weight(item) > maxWeight)
            {
                Free(size);
            }
        }

        while (_items.Count > maxItems)
        {
            Free(_items.MinBy(pair => pair.Value.LastFrame).Key);
        }

        _frame++;
    }

    public void Dispose()
    {
        foreach (var (item, _) in _items.Values)
        {
            item.Dispose();
        }

        _items.Clear();
    }

    private void Free(int size)
    {
        _items[size].Item.Dispose();
        _items.Remove(size);
    }
}
