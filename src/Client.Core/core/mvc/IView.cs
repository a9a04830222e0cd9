/*
 * Gives access to mediators, which Facade.Start starts second, after the proxies and before the
 * commands.
 */
using MVC.Patterns;

namespace MVC.Core;

/// <summary>The registry of mediators.</summary>
public interface IView
{
    bool HasMediator(string name);

    bool RegisterMediator(Mediator mediator);

    T? RetrieveMediator<T>()
        where T : Mediator;

    bool UnregisterMediator(string name);

    void Start();
}
