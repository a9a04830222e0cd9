/*
 * Exposes the inherited protected registry operations as public virtual methods, adding no checks.
 */
using MVC.Patterns;

namespace MVC.Core;

/// <summary>The proxies, keyed by name.</summary>
public class Model : Registry<Proxy>, IModel
{
    public virtual bool RegisterProxy(Proxy proxy) => Register(proxy);

    public virtual bool HasProxy(string name) => Has(name);

    /// <summary>
    /// Finds only a proxy whose registered name equals T's simple name.
    /// </summary>
    public virtual T? RetrieveProxy<T>()
        where T : Proxy => Retrieve<T>();

    public virtual bool UnregisterProxy(string name) => Unregister(name);

    public virtual void Start() => StartAll();
}
