using MVC.Event;

namespace MVC.Patterns;

/// <summary>
/// What proxies, mediators and commands share: a registry name, timers, events raised on the
/// global facade, retrieval of proxies, and a <see cref="Start"/> called once when the facade starts.
/// </summary>
public abstract class FacadeMember : SchedulerRegister, IEventDispatcher
{
    protected FacadeMember(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The registry key, by convention the class name.</summary>
    public string Name { get; }

    public virtual void DispatchEvent(int type) => Facade.Global.DispatchEvent(type);

    public virtual void DispatchEvent(int type, object? data) => Facade.Global.DispatchEvent(type, data);

    public virtual void DispatchEvent(int type, object? data, object? sender) =>
        Facade.Global.DispatchEvent(type, data, sender);

    /// <summary>Does nothing; components override it to look up their partners and subscribe to events.</summary>
    public virtual void Start()
    {
    }

    public T? RetrieveProxy<T>()
        where T : Proxy => Facade.Global.RetrieveProxy<T>();
}
