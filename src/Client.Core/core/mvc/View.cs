/*
 * Makes the base registry's protected operations public and overridable for mediators.
 */
using MVC.Patterns;

namespace MVC.Core;

/// <summary>The mediators, keyed by name.</summary>
public class View : Registry<Mediator>, IView
{
    public virtual bool HasMediator(string name) => Has(name);

    public virtual bool RegisterMediator(Mediator mediator) => Register(mediator);

    public virtual T? RetrieveMediator<T>()
        where T : Mediator => Retrieve<T>();

    public virtual bool UnregisterMediator(string name) => Unregister(name);

    /// <summary>
    /// No mediator may register another from its Start: adding during the enumeration makes it
    /// throw.
    /// </summary>
    public virtual void Start() => StartAll();
}
