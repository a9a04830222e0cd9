namespace Engine.Rendering;

/// <summary>A list that belongs to the running host: a new host finds it empty. Main thread only.</summary>
internal sealed class HostScopedList<T>
{
    private readonly List<T> _items = [];
    private EngineHost? _host;

    /// <summary>The items of the current host (emptied first when the host changed).</summary>
    public List<T> Items
    {
        get
        {
            if (!ReferenceEquals(_host, EngineHost.Current))
            {
                _items.Clear();
                _host = EngineHost.Current;
            }

            return _items;
        }
    }
}
