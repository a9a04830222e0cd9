namespace Lua51;

/// <summary>
/// The compiled objects that Lua holds, by small integer handle. A userdata carries the handle;
/// its <c>__gc</c> frees the slot, and freed slots are reused.
/// </summary>
public sealed class ObjectHandleTable
{
    private readonly List<object?> _objects = [];
    private readonly Stack<int> _free = new();

    /// <summary>How many objects are held.</summary>
    public int Count => _objects.Count - _free.Count;

    public int Add(object value)
    {
        if (_free.TryPop(out var handle))
        {
            _objects[handle] = value;
            return handle;
        }

        _objects.Add(value);
        return _objects.Count - 1;
    }

    public object? Get(int handle) => (uint)handle < (uint)_objects.Count ? _objects[handle] : null;

    public void Free(int handle)
    {
        if ((uint)handle >= (uint)_objects.Count || _objects[handle] is null)
        {
            return;
        }

        _objects[handle] = null;
        _free.Push(handle);
    }

    public void Clear()
    {
        _objects.Clear();
        _free.Clear();
    }
}
