using MVC.Patterns;
using Qelvar.Kernal;

namespace Client.Tests.Effects;

/// <summary>
/// Puts test instances of proxies and mediators into the game facade, or takes the registered
/// one out, and puts back what was there when disposed.
/// </summary>
internal sealed class FacadeSwap : IDisposable
{
    private readonly List<Action> _restore = [];

    public FacadeSwap Proxy<T>(T? proxy)
        where T : Proxy
    {
        var facade = GameFacade.Instance;
        var name = typeof(T).Name;
        var previous = facade.RetrieveProxy<T>();
        facade.UnregisterProxy(name);
        if (proxy != null)
        {
            facade.RegisterProxy(proxy);
        }

        _restore.Add(() =>
        {
            facade.UnregisterProxy(name);
            if (previous != null)
            {
                facade.RegisterProxy(previous);
            }
        });
        return this;
    }

    /// <summary>Registers the mediator under its class name in place of the registered one; null only takes that one out.</summary>
    public FacadeSwap Mediator<T>(T? mediator)
        where T : Mediator
    {
        var facade = GameFacade.Instance;
        var name = typeof(T).Name;
        var previous = facade.RetrieveMediator<T>();
        facade.UnregisterMediator(name);
        if (mediator != null)
        {
            facade.RegisterMediator(mediator);
        }

        _restore.Add(() =>
        {
            facade.UnregisterMediator(name);
            if (previous != null)
            {
                facade.RegisterMediator(previous);
            }
        });
        return this;
    }

    public void Dispose()
    {
        for (var i = _restore.Count - 1; i >= 0; i--)
        {
            _restore[i]();
        }
    }
}
