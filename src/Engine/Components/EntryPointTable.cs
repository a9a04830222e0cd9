namespace Engine;

/// <summary>
/// A component's named entry points: name → handler taking an optional string argument. Filled
/// once per component by <c>DeclareEntryPoints</c>, with method groups
/// (<c>table.Add("OnNativeMessage", OnNativeMessage)</c>).
/// </summary>
public sealed class EntryPointTable
{
    private readonly Dictionary<string, Action<string?>> _handlers = new(StringComparer.Ordinal);

    public int Count => _handlers.Count;

    public IEnumerable<string> Names => _handlers.Keys;

    /// <summary>Adds an entry point; a name may be declared once.</summary>
    public void Add(string name, Action<string?> handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryAdd(name, handler))
        {
            throw new ArgumentException($"The entry point '{name}' is declared twice.", nameof(name));
        }
    }

    /// <summary>Adds an entry point that takes no argument.</summary>
    public void Add(string name, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add(name, _ => handler());
    }

    public bool Contains(string name) => _handlers.ContainsKey(name);

    public bool TryGet(string name, out Action<string?> handler) => _handlers.TryGetValue(name, out handler!);
}
