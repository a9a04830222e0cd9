using MVC.Patterns;

namespace MVC.Core;

/// <summary>
/// Components keyed by their name, iterated in registration order (a new entry takes the slot a
/// removal freed most recently). Retrieval by class uses the class's simple name as the key.
/// </summary>
public abstract class Registry<TComponent>
    where TComponent : FacadeMember
{
    private readonly Dictionary<string, TComponent> _components = [];

    /// <summary>Adds the component under its name; false, and no change, when the name is taken.</summary>
    protected bool Register(TComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return _components.TryAdd(component.Name, component);
    }

    protected bool Has(string name) => _components.ContainsKey(name);

    /// <summary>
    /// The component registered under the simple name of <typeparamref name="T"/>, or none; a
    /// component of another class under that name raises <see cref="InvalidCastException"/>.
    /// </summary>
    protected T? Retrieve<T>()
        where T : TComponent =>
        _components.TryGetValue(typeof(T).Name, out var component) ? (T)component : null;

    protected bool Unregister(string name) => _components.Remove(name);

    /// <summary>Starts every component in registration order; an exception ends the start there.</summary>
    protected void StartAll()
    {
        foreach (var component in _components.Values)
        {
            component.Start();
        }
    }
}
