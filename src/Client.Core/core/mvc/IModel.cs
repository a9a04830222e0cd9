/*
 * Gives access to proxies by name or type; Start called on a Facade through this interface also
 * starts mediators and commands.
 */
using MVC.Patterns;

namespace MVC.Core;

/// <summary>The registry of proxies.</summary>
public interface IModel
{
    bool RegisterProxy(Proxy proxy);

    bool HasProxy(string name);

    T? RetrieveProxy<T>()
        where T : Proxy;

    bool UnregisterProxy(string name);

    void Start();
}
