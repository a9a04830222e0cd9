using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Component types by name, filled explicitly at start-up (<c>Register&lt;T&gt;("Name")</c>), and a
/// factory per type for cloning. Prefab loading, cloning and lookup by type name use it; nothing is
/// discovered by reflection. It is configuration and survives a new host; flows side by side (tests)
/// may fill and read it at once.
/// </summary>
[ProcessLifetime] // names of the code's own types; registering a pair again changes nothing
public static class ComponentRegistry
{
    private static readonly ConcurrentDictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Type, Func<Component>> _factories = [];

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/>. Registering the same pair again does nothing.</summary>
    public static void Register<T>(string name)
        where T : Component, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Func<Component> factory = static () => new T();
        var entry = _byName.GetOrAdd(name, new Entry(typeof(T), factory));
        if (entry.Type != typeof(T))
        {
            throw new ArgumentException($"'{name}' is already registered for {entry.Type.Name}.", nameof(name));
        }

        _factories.TryAdd(typeof(T), factory);
    }

    public static bool IsRegistered(string name) => _byName.ContainsKey(name);

    /// <summary>The type registered under <paramref name="name"/>, or null.</summary>
    public static Type? TypeOf(string name) => _byName.TryGetValue(name, out var entry) ? entry.Type : null;

    /// <summary>A new, unattached component of the type registered under <paramref name="name"/>, or null.</summary>
    public static Component? Create(string name) => _byName.TryGetValue(name, out var entry) ? entry.Factory() : null;

    /// <summary>The registered names.</summary>
    public static IEnumerable<string> Names => _byName.Keys;

    /// <summary>A new component of the same type as <paramref name="template"/> (cloning).</summary>
    internal static Component CreateLike(Component template)
    {
        var type = template.GetType();
        if (_factories.TryGetValue(type, out var factory))
        {
            return factory();
        }

        throw new InvalidOperationException(
            $"Cannot clone a {type.Name}: it was neither added with AddComponent<{type.Name}>() nor registered with ComponentRegistry.Register<{type.Name}>(name).");
    }

    /// <summary>Remembers how to make a <typeparamref name="T"/>, once per type, so that clones can copy it.</summary>
    internal static void RememberFactory<T>()
        where T : Component, new()
    {
        if (!FactoryKnown<T>.Value)
        {
            _factories.TryAdd(typeof(T), static () => new T());
            FactoryKnown<T>.Value = true;
        }
    }

    private readonly record struct Entry(Type Type, Func<Component> Factory);

    [ProcessLifetime] // whether the type's factory is known, a fact of the code
    private static class FactoryKnown<T>
    {
        public static bool Value;
    }
}
